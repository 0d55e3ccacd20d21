using System.Buffers;

namespace Engine.Physics;

/// <summary>
/// An array kept from one call to the next, so a step's copy makes no garbage; a call made while it is still in use
/// (from inside a handler the first call is running) takes a pooled one instead.
/// </summary>
internal sealed class ReusedArray<T>
{
    private T[] _kept;
    private bool _inUse;

    public ReusedArray(int size) => _kept = new T[size];

    /// <summary>The kept array, grown to at least <paramref name="length"/>, or a pooled one while the kept one is in use.</summary>
    public T[] Take(int length)
    {
        if (_inUse) return ArrayPool<T>.Shared.Rent(length);
        if (_kept.Length < length) _kept = new T[Math.Max(length, _kept.Length * 2)];
        _inUse = true;
        return _kept;
    }

    /// <summary>Gives back what <see cref="Take"/> gave.</summary>
    public void Give(T[] array)
    {
        if (ReferenceEquals(array, _kept)) _inUse = false;
        else ArrayPool<T>.Shared.Return(array);
    }
}
