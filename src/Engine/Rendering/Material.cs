using Engine.Core;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a tint, a texture (one made in code and given here, or one of the
/// <see cref="SurfaceTextures"/> named by <see cref="TextureName"/>), a roughness, and the shader
/// that draws it. A name that is not known is logged once, naming the material, and the surface
/// draws with the default (no texture, the lit shader).
/// </summary>
public sealed class Material
{
    public const string LitShader = "Lit";
    public const string UnlitShader = "Unlit";

    /// <summary>Matte: no highlight at all.</summary>
    public const float DefaultRoughness = 1f;

    private static int _nextId;

    private string? _textureName;
    private Texture? _surfaceTexture;
    private string _shaderName = LitShader;
    private float _roughness = DefaultRoughness;
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Vector4>? _vectors;
    private HashSet<string>? _keywords;

    public Material(string name, Colour colour, bool lit = true)
    {
        Name = name;
        Colour = colour;
        Lit = lit;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A lit surface showing a named surface texture under a tint.</summary>
    public Material(string name, Colour tint, string textureName, float roughness = DefaultRoughness) : this(name, tint)
    {
        TextureName = textureName;
        Roughness = roughness;
    }

    public string Name { get; }

    /// <summary>The tint: multiplies the texture; the surface's colour when it has none.</summary>
    public Colour Colour { get; set; }

    /// <summary>A texture of the caller's, drawn in place of a named one.</summary>
    public Texture? Texture { get; set; }

    /// <summary>
    /// One of <see cref="SurfaceTextures.Names"/>, tiled by the mesh's texture coordinates in metres
    /// (the primitives write them so), so texels keep their size on any box.
    /// </summary>
    public string? TextureName
    {
        get => _textureName;
        set
        {
            if (_textureName == value) return;
            _textureName = value;
            _surfaceTexture = null;
            if (string.IsNullOrEmpty(value)) return;
            _surfaceTexture = SurfaceTextures.Get(value);
            if (_surfaceTexture is null)
                Log.Error($"Material {Name} names the texture '{value}', which does not exist; it draws untextured");
        }
    }

    /// <summary>0 is polished (a small bright highlight), 1 is matte (none).</summary>
    public float Roughness
    {
        get => _roughness;
        set => _roughness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary><see cref="LitShader"/> or <see cref="UnlitShader"/>; another name draws lit, with a log line.</summary>
    public string ShaderName
    {
        get => _shaderName;
        set
        {
            if (_shaderName == value) return;
            _shaderName = value;
            if (value is not (LitShader or UnlitShader))
                Log.Error($"Material {Name} names the shader '{value}', which does not exist; it draws with the lit shader");
        }
    }

    /// <summary>Shaded by the sun, the sky and shadows; unlit surfaces show their colour as is (fog still reaches them).</summary>
    public bool Lit
    {
        get => _shaderName != UnlitShader;
        set => ShaderName = value ? LitShader : UnlitShader;
    }

    /// <summary>Blended over the solid world and drawn back to front; the alpha of <see cref="Colour"/> is its opacity.</summary>
    public bool Transparent { get; set; }

    /// <summary>Shift of the texture coordinates, for scrolling surfaces.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Repeats of the texture per unit of texture coordinate (per metre for named textures, times their own scale).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Tells materials apart cheaply when draws are sorted.</summary>
    internal int Id { get; }

    /// <summary>The texture drawn: the caller's, else the named one, else none.</summary>
    internal Texture? DrawnTexture => Texture ?? _surfaceTexture;

    /// <summary>Texture coordinates are multiplied by this to reach the texture's own size.</summary>
    internal Vector2 DrawnTextureScale =>
        Texture is null && _surfaceTexture is not null ? TextureScale / SurfaceTextures.TileMetres(_textureName!) : TextureScale;

    /// <summary>Sets a named value for effects that drive a surface by name; the built-in shaders draw without them.</summary>
    public void SetFloat(string name, float value) => (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;

    /// <summary>A named value set by <see cref="SetFloat"/>, or 0.</summary>
    public float GetFloat(string name) => _floats is not null && _floats.TryGetValue(name, out float value) ? value : 0f;

    /// <summary>Sets a named vector for effects that drive a surface by name; the built-in shaders draw without them.</summary>
    public void SetVector(string name, Vector4 value) => (_vectors ??= new Dictionary<string, Vector4>(StringComparer.Ordinal))[name] = value;

    /// <summary>A named vector set by <see cref="SetVector"/>, or zero.</summary>
    public Vector4 GetVector(string name) => _vectors is not null && _vectors.TryGetValue(name, out var value) ? value : Vector4.Zero;

    /// <summary>Switches a named shader variant on, for effects that pick one by name.</summary>
    public void EnableKeyword(string keyword) => (_keywords ??= new HashSet<string>(StringComparer.Ordinal)).Add(keyword);

    public void DisableKeyword(string keyword) => _keywords?.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords is not null && _keywords.Contains(keyword);

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Colour)
        {
            Texture = Texture,
            TextureOffset = TextureOffset,
            TextureScale = TextureScale,
            Transparent = Transparent,
            _roughness = _roughness,
            _shaderName = _shaderName,
            _textureName = _textureName,
            _surfaceTexture = _surfaceTexture,
            _floats = _floats is null ? null : new Dictionary<string, float>(_floats, StringComparer.Ordinal),
            _vectors = _vectors is null ? null : new Dictionary<string, Vector4>(_vectors, StringComparer.Ordinal),
            _keywords = _keywords is null ? null : new HashSet<string>(_keywords, StringComparer.Ordinal),
        };
        return copy;
    }
}
