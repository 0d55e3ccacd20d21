using System.Numerics;

namespace Engine.Navigation;

/// <summary>A path as corner points on the walk surface, from the start to its end, with how it ends.</summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[16];

    public PathStatus Status { get; private set; } = PathStatus.Invalid;

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>Copies the corners into <paramref name="results"/> and returns how many were written.</summary>
    public int GetCorners(Span<Vector3> results)
    {
        int n = Math.Min(results.Length, CornerCount);
        _corners.AsSpan(0, n).CopyTo(results);
        return n;
    }

    /// <summary>Forgets the corners; the path becomes invalid.</summary>
    public void ClearCorners()
    {
        CornerCount = 0;
        Status = PathStatus.Invalid;
    }

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    internal void Begin(PathStatus status)
    {
        Status = status;
        CornerCount = 0;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        Begin(other.Status);
        for (int i = 0; i < other.CornerCount; i++) Add(other._corners[i]);
    }
}
