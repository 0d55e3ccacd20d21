using Engine.Audio;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>The loop without a window: a fixed simulated frame time, injected touches, nothing drawn.</summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Touches = new TouchInjector();
        Engine.Input.Input.Source = Touches;
        Audio = new NullAudioDevice();
        UseAudio(Audio);
    }

    /// <summary>What the game played, for tests to read.</summary>
    public NullAudioDevice Audio { get; }

    public float FrameTime { get; set; }

    public TouchInjector Touches { get; }

    public override bool IsHeadless => true;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FrameTime);
        }
        return condition();
    }

    protected override void Draw() { }
}
