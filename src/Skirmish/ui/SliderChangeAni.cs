using Engine.Canvas;
using Engine.Core;

namespace Skirmish.UI;

/// <summary>
/// Glides a slider to a target value in scaled time. It is enabled only while a glide runs, so an
/// idle one costs no frame step. The start value changes only through <see cref="Init()"/>.
/// </summary>
public sealed class SliderChangeAni : Component, IUpdate
{
    /// <summary>The slider to drive; set where the object is designed.</summary>
    public Slider? slider;
    public float from;
    public float to;
    public float aniDt;
    public float totalTime;
    public bool aniAble;

    protected override void Awake()
    {
        Enabled = false;
        aniAble = false;
    }

    public void Init()
    {
        from = slider?.Value ?? 0f;
        UpdateSlider(from);
    }

    public void Init(float from)
    {
        this.from = from;
        UpdateSlider(from);
    }

    public void UpdateSlider(float target)
    {
        if (slider is not null) slider.Value = target;
    }

    public void Play(float to, float duration)
    {
        this.to = to;
        if (from == to) return;
        aniDt = duration;
        totalTime = duration;
        Enabled = true;
        aniAble = true;
    }

    public void Update()
    {
        if (!aniAble) return;
        // Without a duration the glide is a jump: the target in the first step.
        float t = aniDt > 0f ? Math.Clamp((aniDt - totalTime) / aniDt, 0f, 1f) : 1f;
        UpdateSlider(from + (to - from) * t);
        totalTime -= Time.DeltaTime;
        if (totalTime > 0f) return;
        UpdateSlider(to);
        aniAble = false;
        Enabled = false;
    }
}
