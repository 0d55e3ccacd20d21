/*
 * Steps a game by hand and reads the slider after each frame to see how SliderChangeAni moves it.
 * Init sets the start value, Play gives target and duration, and the component switches itself on
 * for the glide and off at its end. The first frame after Play still shows the start value, so the
 * worked values lag one frame behind the elapsed time.
 */
using Engine.Canvas;
using Engine.Core;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.UI;

/// <summary>The slider glide at 0.02 s a frame.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SliderChangeAniTests : IDisposable
{
    private readonly TestGame _game = new(0.02f);
    private readonly Slider _slider;
    private readonly SliderChangeAni _glide;

    public SliderChangeAniTests()
    {
        var go = new GameObject("Bar");
        _slider = go.AddComponent<Slider>();
        _glide = go.AddComponent<SliderChangeAni>();
        _glide.slider = _slider;
        // Gives the new components a first frame, after which the glide is expected to be off.
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private List<float> Run(int frames)
    {
        var values = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            _game.Step();
            values.Add(_slider.Value);
        }
        return values;
    }

    [Fact]
    public void A_glide_steps_from_the_start_to_the_target_and_then_switches_itself_off()
    {
        Assert.False(_glide.Enabled);
        _glide.Init(0.2f);
        _glide.Play(0.7f, 0.1f);
        Assert.True(_glide.Enabled);

        var values = Run(8);

        // Going from 0.2 to 0.7 in 0.1 s takes five steps of 0.1. The start fills the first frame
        // and the target comes at about the sixth, so eight frames leave some room.
        Assert.Equal(0.2f, values[0], 4);
        Assert.Equal(0.3f, values[1], 4);
        Assert.Equal(0.7f, values[^1], 4);
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1]);
        Assert.False(_glide.Enabled);
        Assert.False(_glide.aniAble);
    }

    [Fact]
    public void Playing_again_during_a_glide_goes_back_to_the_start_value()
    {
        _slider.Value = 0.5f;
        // Without an argument, Init takes the slider's current value as the start.
        _glide.Init();
        Assert.Equal(0.5f, _glide.from);
        _glide.Play(1f, 0.2f);
        Run(5);
        Assert.True(_slider.Value > 0.6f);

        _glide.Play(0f, 0.2f);
        var values = Run(15);

        // The slider stood near 0.7 when Play was called again, yet the glide restarts from the
        // stored 0.5.
        Assert.Equal(0.5f, values[0], 4);
        Assert.Equal(0f, values[^1], 4);
    }

    [Fact]
    public void A_value_set_during_a_glide_lasts_only_until_the_next_step()
    {
        _glide.Init(0f);
        _glide.Play(1f, 0.2f);
        Run(3);
        _glide.UpdateSlider(0.9f);
        Assert.Equal(0.9f, _slider.Value);
        var next = Run(1)[0];
        // The glide computes from its own progress, not from the slider: three frames gave 0, 0.1
        // and 0.2, so the fourth gives about 0.3 and overwrites the 0.9.
        Assert.InRange(next, 0.25f, 0.35f);
    }

    [Fact]
    public void Playing_to_the_start_value_leaves_the_glide_off()
    {
        _glide.Init(0.4f);
        _glide.Play(0.4f, 1f);
        Assert.False(_glide.Enabled);
        // Play starts nothing here, so the 0.4 on the slider was written by Init.
        Assert.Equal(0.4f, Run(3)[^1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void A_glide_without_time_jumps_to_the_target(float duration)
    {
        _glide.Init(0.1f);
        _glide.Play(0.8f, duration);
        // One frame is enough for zero and negative durations alike, and the component is off
        // again after it.
        Assert.Equal(0.8f, Run(1)[0]);
        Assert.False(_glide.Enabled);
    }

    [Fact]
    public void A_paused_game_holds_the_glide()
    {
        _glide.Init(0f);
        _glide.Play(1f, 0.2f);
        Time.TimeScale = 0f;
        var values = Run(10);
        Assert.All(values, v => Assert.Equal(0f, v));
        // Frames still run at time scale zero but no time passes, so the glide stays pending
        // instead of ending.
        Assert.True(_glide.aniAble);
    }
}
