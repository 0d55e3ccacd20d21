using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen, for the UI to show (a model in a menu).
/// Its size is in pixels. In a window the texture is made when a camera first draws into it, and
/// made again when the size changes; headless it is only a size.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    private static readonly List<RenderTarget> Loaded = new();

    private RenderTexture2D _texture;
    private bool _loaded;
    private int _loadedWidth, _loadedHeight;

    public RenderTarget(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Width over height, the aspect the camera's projection takes.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>
    /// The height in pixels of the whole view this picture is a part of, centred on the camera's axis;
    /// 0 when the picture is the whole view. The camera's field of view spans that height.
    /// </summary>
    public float ViewHeight { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>How many frames a camera has drawn into it.</summary>
    public int DrawnFrames { get; internal set; }

    /// <summary>The drawn texture; only while <see cref="IsLoaded"/>.</summary>
    internal Texture2D Texture => _texture.Texture;

    internal uint Framebuffer => _texture.Id;

    internal bool IsLoaded => _loaded;

    /// <summary>A new size, at least one pixel each way; the texture is remade at the next draw.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Makes the texture at the current size if it is not there yet; false when it cannot be made.</summary>
    internal bool Ensure()
    {
        if (IsDisposed) return false;
        if (_loaded && _loadedWidth == Width && _loadedHeight == Height) return true;
        Unload();
        var texture = Raylib.LoadRenderTexture(Width, Height);
        if (!Raylib.IsRenderTextureValid(texture)) return false;
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture.Texture, TextureWrap.Clamp);
        _texture = texture;
        _loaded = true;
        _loadedWidth = Width;
        _loadedHeight = Height;
        Loaded.Add(this);
        return true;
    }

    /// <summary>Releases every loaded texture: the window that holds them is going.</summary>
    internal static void UnloadAll()
    {
        for (int i = Loaded.Count - 1; i >= 0; i--) Loaded[i].Unload();
    }

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_texture);
        _loaded = false;
        Loaded.Remove(this);
    }

    public void Dispose()
    {
        IsDisposed = true;
        Unload();
    }
}
