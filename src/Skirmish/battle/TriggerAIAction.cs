using Engine.Core;
using Skirmish.AI.Framework;

namespace Skirmish.Battle;

/// <summary>
/// A volume that makes a ready AI jump to <see cref="actionTarget"/> or roll towards it. The template
/// supplies the collider, the masks and the check interval; the level build sets the action and moves
/// the target.
/// </summary>
public sealed class TriggerAIAction : Component
{
    public const string AIActionConfig = "AIActionConfig";
    public const string AIActionPrefabPath = "DynamicTrigger/TriggerAction";

    public TriggerActionType type = TriggerActionType.Jump;

    /// <summary>Layers of the objects that count.</summary>
    public int triggerMask;

    public TagMask triggerTags = new();

    /// <summary>Seconds between two checks of the AIs inside.</summary>
    public float checkDuration = 0.1f;

    /// <summary>Leaving clears the AI's readiness for this action.</summary>
    public bool exitResetTrigger = true;

    /// <summary>The jump's duration in seconds.</summary>
    public float jumpSpeed = 0.5f;

    public float jumpHeight = 0.5f;

    /// <summary>Where a jump lands; a roll heads from the volume towards it.</summary>
    public Transform? actionTarget;
}
