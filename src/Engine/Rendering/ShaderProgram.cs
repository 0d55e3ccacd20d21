using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>A compiled shader and where its uniforms are; a uniform the shader lacks is skipped when set.</summary>
internal sealed unsafe class ShaderProgram
{
    private readonly int _uvOffset, _uvScale, _specular;
    private readonly int _lightDir, _lightColour, _ambientSky, _ambientGround, _eyePos, _fogColour, _fogDensity;
    private readonly int _lightVP, _shadowBias, _shadowTexel;

    public ShaderProgram(string name, Shader shader, bool ownsShader, bool shadows)
    {
        Name = name;
        Shader = shader;
        OwnsShader = ownsShader;
        Shadows = shadows;
        _uvOffset = Raylib.GetShaderLocation(shader, "uvOffset");
        _uvScale = Raylib.GetShaderLocation(shader, "uvScale");
        _specular = Raylib.GetShaderLocation(shader, "specular");
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColour = Raylib.GetShaderLocation(shader, "lightColour");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _eyePos = Raylib.GetShaderLocation(shader, "eyePos");
        _fogColour = Raylib.GetShaderLocation(shader, "fogColour");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _lightVP = Raylib.GetShaderLocation(shader, "lightVP");
        _shadowBias = Raylib.GetShaderLocation(shader, "shadowBias");
        _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>False for Raylib's default shader, which is not ours to unload.</summary>
    public bool OwnsShader { get; }

    /// <summary>Samples the shadow map, which must be bound in the second texture slot.</summary>
    public bool Shadows { get; }

    /// <summary>The material whose uniforms were set last this frame; another one sets them again.</summary>
    public int LastMaterial { get; set; }

    /// <summary>The frame's light, air and eye.</summary>
    public void SetFrame(in FrameLighting f)
    {
        LastMaterial = 0;
        Set(_lightDir, f.LightDirection);
        Set(_lightColour, f.LightColour);
        Set(_ambientSky, f.AmbientSky);
        Set(_ambientGround, f.AmbientGround);
        Set(_eyePos, f.Eye);
        Set(_fogColour, f.FogColour);
        Set(_fogDensity, f.FogDensity);
        if (!Shadows) return;
        if (_lightVP >= 0) Raylib.SetShaderValueMatrix(Shader, _lightVP, f.LightViewProjection);
        Set(_shadowBias, f.ShadowBias);
        Set(_shadowTexel, f.ShadowTexel);
    }

    public void SetMaterial(Material material)
    {
        if (LastMaterial == material.Id) return;
        LastMaterial = material.Id;
        var offset = material.TextureOffset;
        var scale = material.DrawnTextureScale;
        if (_uvOffset >= 0) Raylib.SetShaderValue(Shader, _uvOffset, &offset, ShaderUniformDataType.Vec2);
        if (_uvScale >= 0) Raylib.SetShaderValue(Shader, _uvScale, &scale, ShaderUniformDataType.Vec2);
        if (_specular >= 0)
        {
            // Polish gives a stronger, tighter highlight; fully rough surfaces skip it.
            float polish = (1f - material.Roughness) * (1f - material.Roughness);
            var s = new Vector2(polish * 0.6f, 8f + 88f * polish);
            Raylib.SetShaderValue(Shader, _specular, &s, ShaderUniformDataType.Vec2);
        }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    /// <summary>Compiles a program; one that does not compile logs a line and gives <paramref name="fallback"/>.</summary>
    public static ShaderProgram? Compile(string name, string vertex, string fragment, bool shadows, ShaderProgram? fallback)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib hands back its default program when compiling or linking fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error(fallback is null
                ? $"Shader {name} did not compile; drawing without it"
                : $"Shader {name} did not compile; drawing with the {fallback.Name} shader instead");
            if (shader.Id != 0) Raylib.UnloadShader(shader);
            return fallback;
        }
        return new ShaderProgram(name, shader, ownsShader: true, shadows);
    }
}

/// <summary>What every lit draw of one camera shares.</summary>
internal readonly record struct FrameLighting(
    Vector3 LightDirection,
    Vector3 LightColour,
    Vector3 AmbientSky,
    Vector3 AmbientGround,
    Vector3 Eye,
    Vector3 FogColour,
    float FogDensity,
    Matrix4x4 LightViewProjection,
    float ShadowBias,
    float ShadowTexel);
