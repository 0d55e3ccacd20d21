/*
 * Keeps a resizable list of points and hands it to the render context as a ribbon each time it is
 * drawn. PositionCount sets how many points are live and must be raised before SetPosition can
 * fill them; SetPositions does both. Points in the transform's space are converted to world space
 * at draw time, so they follow the transform.
 */
using Engine.Core;
using Engine.Physics;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A ribbon through a list of points, turned toward the camera, its width and colour running from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// May be longer than the live count, so readers slice it to _count.
    /// </summary>
    private Vector3[] _positions = new Vector3[2];
    private Vector3[] _world = new Vector3[2];
    private int _count;

    public float StartWidth { get; set; } = 0.05f;

    public float EndWidth { get; set; } = 0.05f;

    public Colour StartColour { get; set; } = Colour.White;

    public Colour EndColour { get; set; } = Colour.White;

    /// <summary>Points are in world space; otherwise in this transform's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _count;
        set
        {
            // Shrinking keeps the array, so growing again brings back the old points until they
            // are overwritten.
            _count = Math.Max(value, 0);
            if (_positions.Length < _count) Array.Resize(ref _positions, _count);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    internal override bool IsTransparent => true;

    internal override void Draw(RenderContext context)
    {
        if (_count < 2) return;
        ReadOnlySpan<Vector3> points = _positions.AsSpan(0, _count);
        if (!UseWorldSpace)
        {
            // Sized to the whole positions array, so it is reallocated only after that array has
            // grown.
            if (_world.Length < _count) _world = new Vector3[_positions.Length];
            var m = Transform.LocalToWorldMatrix;
            for (int i = 0; i < _count; i++) _world[i] = Vector3.Transform(_positions[i], m);
            points = _world.AsSpan(0, _count);
        }
        context.DrawRibbon(points, StartWidth, EndWidth, StartColour, EndColour);
    }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        if (_count == 0)
        {
            bounds = default;
            return false;
        }
        // The margin is half the wider end: widths of 0.05 and 0.2 give 0.1.
        var local = Around(_positions.AsSpan(0, _count), MathF.Max(StartWidth, EndWidth) * 0.5f);
        bounds = UseWorldSpace ? local : WorldBox(local, Transform.LocalToWorldMatrix);
        return true;
    }
}
