using Engine.Core;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The cameras, lights and renderers of one world. In a window it adds the Raylib pass that draws
/// them; headless nothing draws, and registering is all a renderer costs.
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    private static RenderSystem? _current;

    private readonly World _world;
    private RaylibRenderPass? _pass;

    private RenderSystem(World world)
    {
        _world = world;
        if (GameHost.Current is { IsHeadless: false } host)
        {
            _pass = new RaylibRenderPass(this);
            host.AddDrawPass(_pass);
        }
    }

    public static RenderSystem Current
    {
        get
        {
            var w = World.Current;
            if (_current is null || !ReferenceEquals(_current._world, w))
            {
                _current?.Detach();
                _current = new RenderSystem(w);
                w.AddSystem(_current);
            }
            return _current;
        }
    }

    internal List<Camera> Cameras { get; } = new();

    internal List<Renderer> Renderers { get; } = new();

    internal List<Light> Lights { get; } = new();

    /// <summary>The sky, the ambient light and the fog.</summary>
    public Atmosphere Atmosphere { get; set; } = Atmosphere.For(SkyKind.Day);

    /// <summary>Light that reaches every surface, whichever way it faces: setting it sets both halves of the ambient light.</summary>
    public Colour Ambient
    {
        get => Atmosphere.AmbientSky;
        set
        {
            Atmosphere.AmbientSky = value;
            Atmosphere.AmbientGround = value;
        }
    }

    public Colour SkyTop
    {
        get => Atmosphere.SkyTop;
        set => Atmosphere.SkyTop = value;
    }

    /// <summary>The sky at the horizon, which is also the colour of the fog.</summary>
    public Colour SkyBottom
    {
        get => Atmosphere.Horizon;
        set => Atmosphere.Horizon = value;
    }

    /// <summary>Counts of the last drawn frame; zero headless.</summary>
    internal FrameStats LastFrame => _pass?.Stats ?? default;

    internal RaylibRenderPass? Pass => _pass;

    public int RendererCount => Renderers.Count;

    public bool Draws => _pass is not null;

    internal Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (c.IsOverlay) continue;
                if (c.GameObject.CompareTag(Camera.MainCameraTag)) return c;
                if (first is null || c.Depth < first.Depth) first = c;
            }
            return first;
        }
    }

    internal Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    internal void Add(Camera c)
    {
        if (!Cameras.Contains(c)) Cameras.Add(c);
    }

    internal void Remove(Camera c) => Cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!Lights.Contains(l)) Lights.Add(l);
    }

    internal void Remove(Light l) => Lights.Remove(l);

    internal void Add(Renderer r)
    {
        if (ReferenceSearch.LastIndexOf(Renderers, r) < 0) Renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = ReferenceSearch.LastIndexOf(Renderers, r);
        if (i >= 0) Renderers.RemoveAt(i);
    }

    private void Detach()
    {
        _world.RemoveSystem(this);
        if (_pass is null) return;
        GameHost.Current?.RemoveDrawPass(_pass);
        _pass.Dispose();
        _pass = null;
    }
}
