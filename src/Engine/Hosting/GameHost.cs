using Engine.Audio;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Runs the world loop. The window host draws and takes real input; the headless host runs the same
/// loop on simulated time. Game code never asks which one it has.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly List<IDrawPass> _passes = new();
    private readonly Action _draw;

    protected GameHost()
    {
        // One delegate for the host's life: a method group passed each frame would allocate each frame.
        _draw = Draw;
        World = World.Reset();
        Engine.Input.Input.Reset();
        Current = this;
    }

    public static GameHost? Current { get; private set; }

    public World World { get; }

    public abstract bool IsHeadless { get; }

    /// <summary>Where the world's sound goes; the null device until the host opens a real one.</summary>
    public IAudioDevice AudioDevice { get; private set; } = null!;

    protected IReadOnlyList<IDrawPass> Passes => _passes;

    /// <summary>Gives the world its audio output; hosts call it once, from their constructor.</summary>
    protected void UseAudio(IAudioDevice device)
    {
        AudioDevice = device;
        World.AddSystem(new AudioSystem(device));
    }

    public void AddDrawPass(IDrawPass pass)
    {
        if (_passes.Contains(pass)) return;
        _passes.Add(pass);
        _passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveDrawPass(IDrawPass pass) => _passes.Remove(pass);

    /// <summary>Whether a pass drawn after <paramref name="order"/> will hide all that is drawn up to it this frame.</summary>
    internal bool CoveredAfter(int order)
    {
        // By index: enumerating the passes would allocate each frame.
        for (int i = 0; i < _passes.Count; i++)
        {
            if (_passes[i] is ICoveringPass cover && cover.Order > order && cover.CoversScreen()) return true;
        }
        return false;
    }

    /// <summary>Runs one frame of the given real length.</summary>
    public void RunFrame(float realDelta)
    {
        Engine.Input.Input.BeginFrame();
        World.Frame(realDelta, _draw);
    }

    protected abstract void Draw();

    /// <summary>Passes that hold resources (textures, meshes) release them with the host.</summary>
    public virtual void Dispose()
    {
        foreach (var pass in _passes)
        {
            if (pass is IDisposable d) d.Dispose();
        }
        _passes.Clear();
        if (ReferenceEquals(Current, this)) Current = null;
        GC.SuppressFinalize(this);
    }
}
