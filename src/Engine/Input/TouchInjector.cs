using System.Numerics;

namespace Engine.Input;

/// <summary>A pointer source driven by code: tests press, move and lift fingers and keys, then run a frame.</summary>
public sealed class TouchInjector : IPointerSource
{
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly List<Key> _keys = new();
    private float _wheel;

    public void Down(int fingerId, Vector2 position) => _down[fingerId] = position;

    public void Move(int fingerId, Vector2 position)
    {
        if (_down.ContainsKey(fingerId)) _down[fingerId] = position;
    }

    public void Up(int fingerId) => _down.Remove(fingerId);

    public void Wheel(float amount) => _wheel += amount;

    /// <summary>Holds a key down from the next frame until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key)
    {
        if (!_keys.Contains(key)) _keys.Add(key);
    }

    public void KeyUp(Key key) => _keys.Remove(key);

    void IPointerSource.PollKeys(List<Key> held) => held.AddRange(_keys);

    /// <summary>Where a hovering mouse rests (for wheel tests); null for a touch screen.</summary>
    public Vector2? Hover { get; set; }

    Vector2? IPointerSource.HoverPosition => Hover;

    private string _typed = "";

    /// <summary>Types text as the keyboard would; it arrives in the next frame ('\b' deletes).</summary>
    public void Type(string text) => _typed += text;

    string IPointerSource.ReadTyped()
    {
        var typed = _typed;
        _typed = "";
        return typed;
    }

    public void Clear()
    {
        _down.Clear();
        _keys.Clear();
        _wheel = 0f;
        Hover = null;
    }

    public float Poll(List<(int FingerId, Vector2 Position)> down)
    {
        foreach (var (id, pos) in _down) down.Add((id, pos));
        float wheel = _wheel;
        _wheel = 0f;
        return wheel;
    }
}
