using System.Collections;

namespace Engine.Core;

/// <summary>
/// A task body that waits some seconds of game time and then makes one call. It runs again each time it
/// is started after <see cref="After"/>; with a reused task handle a timer that repeats allocates nothing.
/// </summary>
public sealed class TimedCall : IEnumerator
{
    private readonly Action _call;
    private WaitForSeconds? _wait;
    private int _step;

    public TimedCall(Action call) => _call = call;

    public object? Current => _wait;

    /// <summary>Readies a run that waits <paramref name="seconds"/>; a wait of the same length is kept from the last run.</summary>
    public TimedCall After(float seconds)
    {
        if (_wait is null || _wait.Seconds != seconds) _wait = new WaitForSeconds(seconds);
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                return true;
            case 1:
                _call();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;
}
