namespace Engine.UI;

/// <summary>
/// A bar from <see cref="Min"/> to <see cref="Max"/>: its "bar" child (or the one its design names) is widened (or "bar_v"
/// heightened) with the value, and its "title" text shows it by <see cref="TitleType"/>.
/// </summary>
public class GProgressBar : GComponent, IUITicker
{
    private GObject? _bar, _barV, _title;
    private float _barMaxWidth, _barMaxHeight, _barMaxWidthDelta, _barMaxHeightDelta;
    private double _min, _max = 100, _value = 50;
    private double _shown = 50;
    private double _tweenFrom, _tweenTo;
    private float _tweenTime, _tweenDuration;
    private bool _tweening;

    public ProgressTitleType TitleType { get; set; }

    public double Min { get => _min; set { _min = value; Show(_value); } }

    public double Max { get => _max; set { _max = value; Show(_value); } }

    /// <summary>The value; setting it stops a tween and shows the value at once.</summary>
    public double Value
    {
        get => _value;
        set
        {
            StopTween();
            _value = value;
            Show(value);
        }
    }

    /// <summary>The value drawn now (differs from <see cref="Value"/> while tweening).</summary>
    public double ShownValue => _shown;

    /// <summary>Glides the bar to a value over some seconds of unscaled time.</summary>
    public void TweenValue(double value, float duration)
    {
        if (duration <= 0f)
        {
            Value = value;
            return;
        }
        _tweenFrom = _shown;
        _tweenTo = value;
        _value = value;
        _tweenTime = 0f;
        _tweenDuration = duration;
        if (!_tweening)
        {
            _tweening = true;
            Stage.Inst.AddTicker(this);
        }
    }

    bool IUITicker.Tick(float unscaledDelta)
    {
        if (!_tweening || IsDisposed) return false;
        _tweenTime += unscaledDelta;
        float t = Ease.Evaluate(EaseType.QuadOut, _tweenTime / _tweenDuration);
        Show(_tweenFrom + (_tweenTo - _tweenFrom) * t);
        if (_tweenTime < _tweenDuration) return true;
        _tweening = false;
        return false;
    }

    private void StopTween()
    {
        if (!_tweening) return;
        _tweening = false;
        Stage.Inst.RemoveTicker(this);
    }

    internal override void ConstructExtension(ComponentData design)
    {
        TitleType = design.TitleType;
        _title = GetChild("title");
        _bar = GetChild(design.BarName);
        _barV = GetChild("bar_v");
        if (_bar is not null)
        {
            _barMaxWidth = _bar.Width;
            _barMaxWidthDelta = Width - _barMaxWidth;
        }
        if (_barV is not null)
        {
            _barMaxHeight = _barV.Height;
            _barMaxHeightDelta = Height - _barMaxHeight;
        }
        Show(_value);
    }

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        if (data.Min is { } min) _min = min;
        if (data.Max is { } max) _max = max;
        if (data.Value is { } v) _value = v;
        Show(_value);
    }

    protected override void HandleSizeChanged(float dw, float dh)
    {
        base.HandleSizeChanged(dw, dh);
        if (_bar is not null) _barMaxWidth = Width - _barMaxWidthDelta;
        if (_barV is not null) _barMaxHeight = Height - _barMaxHeightDelta;
        Show(_shown);
    }

    /// <summary>Fraction of the bar filled by a value, clamped to 0 to 1.</summary>
    protected float Percent(double value) => _max > _min ? (float)Math.Clamp((value - _min) / (_max - _min), 0, 1) : 0f;

    private void Show(double value)
    {
        _shown = value;
        float p = Percent(value);
        if (_bar is not null) _bar.Width = MathF.Round(_barMaxWidth * p);
        if (_barV is not null) _barV.Height = MathF.Round(_barMaxHeight * p);
        if (_title is not null)
        {
            GButton.SetTitleOf(_title, TitleType switch
            {
                ProgressTitleType.ValueAndMax => $"{Math.Round(value)}/{Math.Round(_max)}",
                ProgressTitleType.Value => $"{Math.Round(value)}",
                ProgressTitleType.Max => $"{Math.Round(_max)}",
                _ => $"{MathF.Round(p * 100f)}%",
            });
        }
    }
}
