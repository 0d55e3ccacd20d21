namespace Engine.Navigation;

/// <summary>
/// The solid spans of every grid column while a bake runs: per column a list of solid intervals,
/// lowest first, each with the surface on its top. Overlapping spans are merged as they arrive.
/// </summary>
internal sealed class Heightfield
{
    /// <summary>Solids closer than this are one solid: a wall standing on a floor.</summary>
    private const float TouchGap = 0.01f;

    private readonly int[] _head;
    private readonly float _climb;
    private float[] _min;
    private float[] _max;
    private float[] _surface;
    private byte[] _area;
    private bool[] _walkable;
    private int[] _next;
    private int _count;
    private int _free = -1;

    public Heightfield(int width, int depth, float climb)
    {
        Width = width;
        Depth = depth;
        _climb = climb;
        _head = new int[width * depth];
        Array.Fill(_head, -1);
        // Most columns hold a floor and some a second span: room for that from the start saves regrowing.
        int capacity = Math.Max(1024, width * depth + width * depth / 4);
        _min = new float[capacity];
        _max = new float[capacity];
        _surface = new float[capacity];
        _area = new byte[capacity];
        _walkable = new bool[capacity];
        _next = new int[capacity];
    }

    public int Width { get; }

    public int Depth { get; }

    public int First(int column) => _head[column];

    public int Next(int span) => _next[span];

    public float Min(int span) => _min[span];

    public float Max(int span) => _max[span];

    public float Surface(int span) => _surface[span];

    public bool Walkable(int span) => _walkable[span];

    public byte Area(int span) => _area[span];

    /// <summary>Adds the solid [min, max] to a column; its top is walkable at <paramref name="surface"/> when <paramref name="walkable"/>.</summary>
    public void Add(int column, float min, float max, float surface, bool walkable, byte area)
    {
        if (!walkable) surface = max;
        int prev = -1;
        int cur = _head[column];
        while (cur >= 0)
        {
            if (_max[cur] < min - TouchGap)
            {
                prev = cur;
                cur = _next[cur];
                continue;
            }
            if (_min[cur] > max + TouchGap) break;

            // Overlap: the higher top decides the surface; tops within a step of each other are
            // walkable when either is, so a low kerb on a floor does not punch a hole in it.
            bool curHigher = _max[cur] > max;
            float hiMax = curHigher ? _max[cur] : max;
            float loMax = curHigher ? max : _max[cur];
            bool hiWalk = curHigher ? _walkable[cur] : walkable;
            bool loWalk = curHigher ? walkable : _walkable[cur];
            float hiSurface = curHigher ? _surface[cur] : surface;
            byte hiArea = curHigher ? _area[cur] : area;
            byte loArea = curHigher ? area : _area[cur];
            bool near = hiMax - loMax <= _climb;
            walkable = hiWalk || (near && loWalk);
            surface = hiWalk || !walkable ? hiSurface : hiMax;
            area = hiWalk || !walkable ? hiArea : loArea;
            min = MathF.Min(min, _min[cur]);
            max = hiMax;

            int after = _next[cur];
            Release(cur);
            if (prev >= 0) _next[prev] = after;
            else _head[column] = after;
            cur = after;
        }
        int span = Allocate();
        _min[span] = min;
        _max[span] = max;
        _surface[span] = surface;
        _walkable[span] = walkable;
        _area[span] = area;
        _next[span] = cur;
        if (prev >= 0) _next[prev] = span;
        else _head[column] = span;
    }

    private int Allocate()
    {
        if (_free >= 0)
        {
            int s = _free;
            _free = _next[s];
            return s;
        }
        if (_count == _min.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _surface, size);
            Array.Resize(ref _area, size);
            Array.Resize(ref _walkable, size);
            Array.Resize(ref _next, size);
        }
        return _count++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
