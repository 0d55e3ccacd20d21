using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;

namespace Skirmish.Battle;

/// <summary>
/// A volume that makes a ready AI jump to <see cref="actionTarget"/> or roll towards it. The template
/// supplies the collider, the masks and the check interval; the level build sets the action and moves
/// the target. AIs are checked a few times a second while inside, and act once each time their own
/// code makes them ready.
/// </summary>
public sealed class TriggerAIAction : Component, ITriggerHandler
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

    /// <summary>The AIs inside, with their motors.</summary>
    public Dictionary<GameObject, AIMotorBase> enterAIs = new();
    public int enterCount;

    /// <summary>Time gathered towards the next check.</summary>
    public float checkDt;
    public Transform trans = null!;

    protected override void Awake()
    {
        enterAIs = new Dictionary<GameObject, AIMotorBase>();
        enterCount = 0;
        checkDt = 0f;
        trans = Transform;
    }

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (!triggerTags.Contains(obj.Tag) || !IsInLayerMask(obj, triggerMask) || enterAIs.ContainsKey(obj)) return;
        var motor = obj.GetComponent<AIMotorBase>();
        if (motor is null) return;
        enterAIs.Add(obj, motor);
        enterCount = enterAIs.Count;
    }

    /// <summary>Each collider inside adds the step, so several AIs inside make the checks come sooner.</summary>
    public void OnTriggerStay(Collider other)
    {
        if (enterCount <= 0) return;
        checkDt += Time.FixedScaledDeltaTime;
        if (checkDt <= checkDuration) return;
        checkDt = 0f;
        foreach (var (obj, motor) in enterAIs)
        {
            // A unit sent back to its pool while inside never sends its leave: it is forgotten here.
            if (!EngineObject.IsAlive(obj) || !obj.ActiveInHierarchy || !EngineObject.IsAlive(motor))
            {
                enterAIs.Remove(obj);
                continue;
            }
            if (type == TriggerActionType.Jump)
            {
                if (!motor.isOpenJumpTrigger || actionTarget is null) continue;
                motor.isOpenJumpTrigger = false;
                motor.SetJumpParam(jumpSpeed, jumpHeight);
                motor.JumpTo(actionTarget.Position);
            }
            else if (motor.isOpenRollTrigger && actionTarget is not null)
            {
                motor.isOpenRollTrigger = false;
                motor.RollTo(actionTarget.Position - trans.Position);
            }
        }
        enterCount = enterAIs.Count;
    }

    public void OnTriggerExit(Collider other)
    {
        var obj = other.GameObject;
        if (!enterAIs.TryGetValue(obj, out var motor)) return;
        if (exitResetTrigger && EngineObject.IsAlive(motor))
        {
            if (type == TriggerActionType.Roll) motor.isOpenRollTrigger = false;
            else motor.isOpenJumpTrigger = false;
        }
        enterAIs.Remove(obj);
        enterCount = enterAIs.Count;
    }

    /// <summary>Whether the mask holds the object's layer (taken modulo 32, as the masks are 32-bit).</summary>
    public static bool IsInLayerMask(GameObject obj, int mask) => (mask & (1 << obj.Layer)) != 0;
}
