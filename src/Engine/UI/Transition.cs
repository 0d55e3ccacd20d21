namespace Engine.UI;

/// <summary>
/// A designed animation of a component's children (or the component itself). It runs on unscaled
/// time, so it plays while the game is paused; -1 times plays for ever.
/// </summary>
public sealed class Transition : IUITicker
{
    private readonly GComponent _owner;
    private readonly TransitionData _data;
    private readonly GObject?[] _targets;
    private readonly bool[] _fired;
    private readonly float _length;
    private float _elapsed;
    private int _timesLeft;
    private EventCallback0? _onComplete;

    internal Transition(GComponent owner, TransitionData data)
    {
        _owner = owner;
        _data = data;
        _targets = new GObject?[data.Items.Count];
        _fired = new bool[data.Items.Count];
        for (int i = 0; i < data.Items.Count; i++)
        {
            var item = data.Items[i];
            _targets[i] = item.Target < 0 ? owner : owner.GetChildAt(item.Target);
            _length = MathF.Max(_length, item.Time + item.Duration);
        }
        AutoPlay = data.AutoPlay;
        AutoPlayTimes = data.AutoPlayTimes;
        AutoPlayDelay = data.AutoPlayDelay;
    }

    public string Name => _data.Name;

    public bool Playing { get; private set; }

    /// <summary>Plays by itself whenever the component comes on the stage.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>How many times a play by itself runs (-1: for ever).</summary>
    public int AutoPlayTimes { get; private set; }

    /// <summary>Seconds a play by itself waits before it starts.</summary>
    public float AutoPlayDelay { get; private set; }

    public void SetAutoPlay(bool value, int times, float delay)
    {
        AutoPlay = value;
        AutoPlayTimes = times;
        AutoPlayDelay = delay;
    }

    /// <summary>Length of one play in seconds.</summary>
    public float TotalDuration => _length;

    public void Play() => Play(1, 0f, null);

    public void Play(EventCallback0? onComplete) => Play(1, 0f, onComplete);

    /// <summary>Plays <paramref name="times"/> times (-1: for ever) after <paramref name="delay"/> seconds.</summary>
    public void Play(int times, float delay, EventCallback0? onComplete)
    {
        Stop(false, false);
        if (times == 0) return;
        _timesLeft = times;
        _onComplete = onComplete;
        _elapsed = -MathF.Max(0f, delay);
        Array.Clear(_fired);
        Playing = true;
        Stage.Inst.AddTicker(this);
        if (_elapsed >= 0f) Evaluate();
    }

    /// <summary>Stops; by default every track jumps to its end and the completion is not called.</summary>
    public void Stop() => Stop(true, false);

    public void Stop(bool setToComplete, bool processCallback)
    {
        if (!Playing) return;
        Playing = false;
        Stage.Inst.RemoveTicker(this);
        if (setToComplete) ApplyAll(end: true);
        var callback = _onComplete;
        _onComplete = null;
        if (processCallback) callback?.Invoke();
    }

    bool IUITicker.Tick(float unscaledDelta)
    {
        if (!Playing) return false;
        _elapsed += unscaledDelta;
        if (_elapsed < 0f) return true;
        while (_elapsed >= _length)
        {
            ApplyAll(end: true);
            if (_timesLeft > 0 && --_timesLeft == 0)
            {
                Playing = false;
                var callback = _onComplete;
                _onComplete = null;
                callback?.Invoke();
                // The completion may have started the transition again.
                return Playing;
            }
            if (_length <= 0f) return true;
            _elapsed -= _length;
            Array.Clear(_fired);
        }
        Evaluate();
        return true;
    }

    private void Evaluate()
    {
        var items = _data.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (_elapsed < item.Time) continue;
            if (item.Duration > 0f)
            {
                float t = Ease.Evaluate(item.Ease, (_elapsed - item.Time) / item.Duration);
                Apply(i, t);
            }
            else if (!_fired[i])
            {
                _fired[i] = true;
                Apply(i, 1f);
            }
        }
    }

    private void ApplyAll(bool end)
    {
        for (int i = 0; i < _data.Items.Count; i++) Apply(i, end ? 1f : 0f);
    }

    private void Apply(int index, float t)
    {
        var item = _data.Items[index];
        var target = _targets[index];
        if (target is null || target.IsDisposed) return;
        float a = Lerp(item.From.A, item.To.A, t), b = Lerp(item.From.B, item.To.B, t);
        switch (item.Type)
        {
            case TransitionActionType.XY: target.SetXY(a, b); break;
            case TransitionActionType.Size: target.SetSize(a, b); break;
            case TransitionActionType.Scale: target.SetScale(a, b); break;
            case TransitionActionType.Alpha: target.Alpha = a; break;
            case TransitionActionType.Rotation: target.Rotation = a; break;
            case TransitionActionType.Visible: target.Visible = item.To.A > 0.5f; break;
            case TransitionActionType.Color:
                if (target is IColorGear coloured)
                {
                    coloured.Color = new UIColor((byte)a, (byte)b, (byte)Lerp(item.From.C, item.To.C, t), (byte)Lerp(item.From.D, item.To.D, t));
                }
                break;
            case TransitionActionType.Page:
                var c = _owner.GetControllerAt(item.Controller);
                if (item.Page < c.PageCount) c.SelectedIndex = item.Page;
                break;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal void OnOwnerAddedToStage()
    {
        if (AutoPlay) Play(AutoPlayTimes, AutoPlayDelay, null);
    }

    internal void OnOwnerRemovedFromStage()
    {
        if (AutoPlay) Stop(false, false);
    }

    public override string ToString() => $"Transition '{Name}' of {_owner}";
}

/// <summary>Something the stage advances every frame on unscaled time; false when it is done.</summary>
internal interface IUITicker
{
    bool Tick(float unscaledDelta);
}

/// <summary>An object whose colour a transition can animate.</summary>
public interface IColorGear
{
    UIColor Color { get; set; }
}
