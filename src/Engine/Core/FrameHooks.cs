namespace Engine.Core;

/// <summary>A component with a per-frame step, run after the fixed steps of the frame.</summary>
public interface IUpdate
{
    void Update();
}

/// <summary>A component with a late step, run after every per-frame step and task of the frame.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}

/// <summary>A component with a fixed step (nominally 0.02 s of real time).</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}
