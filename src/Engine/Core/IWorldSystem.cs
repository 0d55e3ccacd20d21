namespace Engine.Core;

/// <summary>An engine service stepped by the world loop (physics, animation, audio, UI).</summary>
public interface IWorldSystem
{
    /// <summary>Once per frame, after the starts and before the per-frame steps (input handling goes here).</summary>
    void OnFrameStart() { }

    /// <summary>Once per fixed step, after the components' fixed steps; the step is scaled (0 while paused).</summary>
    void OnFixedStep(float scaledStep) { }

    /// <summary>Once per frame, after the per-frame steps and tasks, before the late steps.</summary>
    void OnFrame() { }

    /// <summary>Once per frame, after the late steps.</summary>
    void OnLateFrame() { }
}
