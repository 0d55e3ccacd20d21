/*
 * Records where an object has been and draws that path as a ribbon. LateUpdate drops expired
 * points and lays new ones; Draw and TryGetWorldBounds then read the stored points together with
 * the object's live position. The points and their birth times sit in parallel arrays, oldest
 * first, of which the first _count entries are live.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>A ribbon left behind a moving object; each point fades out over <see cref="Time"/> seconds.</summary>
public sealed class TrailRenderer : Renderer, ILateUpdate
{
    private Vector3[] _points = new Vector3[32];
    private float[] _born = new float[32];
    /// <summary>
    /// Scratch space for Draw, one longer than _points to leave room for the live head.
    /// </summary>
    private Vector3[] _ordered = new Vector3[33];
    private int _count;

    /// <summary>Seconds a point lasts.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; }

    public Colour StartColour { get; set; } = Colour.White;

    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0f);

    /// <summary>The object must move this far before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    public void Clear() => _count = 0;

    public void LateUpdate()
    {
        float now = Engine.Core.Time.TimeSinceStart;
        // Points are appended in time order, so expired ones form a prefix: ages 0.7, 0.6 and 0.2
        // with Time 0.5 give a drop of 2.
        int drop = 0;
        while (drop < _count && now - _born[drop] > Time) drop++;
        if (drop > 0)
        {
            Array.Copy(_points, drop, _points, 0, _count - drop);
            Array.Copy(_born, drop, _born, 0, _count - drop);
            _count -= drop;
        }
        // Ageing comes before this return, so a trail that stops emitting still fades away.
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(_points[_count - 1], p) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _count * 2);
            Array.Resize(ref _born, _count * 2);
        }
        _points[_count] = p;
        _born[_count] = now;
        _count++;
    }

    internal override bool IsTransparent => true;

    internal override void Draw(RenderContext context)
    {
        int n = _count + (Emitting ? 1 : 0);
        // A ribbon needs two positions; while emitting, one stored point plus the live head is
        // enough.
        if (n < 2) return;
        if (_ordered.Length < n) _ordered = new Vector3[_points.Length + 1];
        // Newest first: the head is where the object is now.
        int k = 0;
        if (Emitting) _ordered[k++] = Transform.Position;
        for (int i = _count - 1; i >= 0; i--) _ordered[k++] = _points[i];
        context.DrawRibbon(_ordered.AsSpan(0, n), StartWidth, EndWidth, StartColour, EndColour);
    }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        float pad = MathF.Max(StartWidth, EndWidth) * 0.5f;
        var here = Transform.Position;
        bounds = _count == 0 ? new Bounds(here, here) : Around(_points.AsSpan(0, _count), 0f);
        // Half the wider end is added on each side: widths 0.1 and 0 pad by 0.05.
        bounds = new Bounds(Vector3.Min(bounds.Min, here) - new Vector3(pad), Vector3.Max(bounds.Max, here) + new Vector3(pad));
        return true;
    }
}
