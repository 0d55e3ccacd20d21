namespace Engine.Behaviour;

/// <summary>Why a state's action runs.</summary>
public enum ActionKind
{
    Enter,
    Update,
    Exit,
}
