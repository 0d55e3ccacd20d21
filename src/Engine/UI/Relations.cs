/*
 * Adjusts one owner object when its parent changes size. Add and Remove keep a list of distinct
 * relation types, and ApplyParentResize turns the parent's growth (dw, dh) into a new position and
 * size for the owner.
 */
namespace Engine.UI;

/// <summary>Edges of the parent an object keeps its distance to when the parent is resized.</summary>
public sealed class Relations
{
    private readonly GObject _owner;
    private readonly List<RelationType> _types = new();

    internal Relations(GObject owner) => _owner = owner;

    public int Count => _types.Count;

    public void Add(RelationType type)
    {
        if (!_types.Contains(type)) _types.Add(type);
    }

    public void Remove(RelationType type) => _types.Remove(type);

    public void Clear() => _types.Clear();

    internal void ApplyParentResize(float dw, float dh)
    {
        if (_types.Count == 0) return;
        float x = _owner.X, y = _owner.Y, w = _owner.Width, h = _owner.Height;
        // Effects add up on local copies, and the owner is set once after the loop. With dw = 100,
        // CenterCenter and WidthWidth together move x by 50 and widen by 100.
        foreach (var t in _types)
        {
            switch (t)
            {
                case RelationType.RightRight: x += dw; break;
                case RelationType.CenterCenter: x += dw / 2f; break;
                case RelationType.BottomBottom: y += dh; break;
                case RelationType.MiddleMiddle: y += dh / 2f; break;
                case RelationType.WidthWidth:
                case RelationType.RightExtRight: w += dw; break;
                case RelationType.HeightHeight:
                case RelationType.BottomExtBottom: h += dh; break;
            }
        }
        _owner.SetXY(x, y);
        _owner.SetSize(w, h);
    }
}
