using Engine.Core;
using Skirmish.Data;

namespace Skirmish.AI.Framework;

/// <summary>
/// A unit's close combat: its body members (hands, each an attack object naming its bone) and the weapons they
/// hold. A swing turns on the damage of every member and weapon from <see cref="strikeStart"/> to
/// <see cref="strikeEnd"/> seconds after it begins, aimed at what the unit hunts (its detection layers and
/// tags), and strikes each target at most once, however many hands or colliders meet it.
/// </summary>
public class MeleeAttackManager : Component, IUpdate
{
    /// <summary>The striking limbs; those below the unit that name a body part when none are given.</summary>
    public List<MeleeAttackObject> members = new();

    public MeleeAttackObject? leftWeapon;
    public MeleeAttackObject? rightWeapon;

    /// <summary>When a swing's blow lands and when it has passed, seconds after the swing begins.</summary>
    public float strikeStart = 0.35f;
    public float strikeEnd = 0.65f;

    /// <summary>Who strikes, as the receivers of its blows see it: the unit's melee fighter.</summary>
    public IMeleeFighter? fighter;

    private readonly List<GameObject> s_hitTargets = new();
    private AIControl? s_control;
    private float s_swingStartTime;
    private bool s_isSwinging;
    private bool s_isDamageOn;

    /// <summary>A swing has begun and its strike window has not yet passed.</summary>
    public bool isSwinging => s_isSwinging;

    protected override void Awake()
    {
        s_control = GetComponent<AIControl>();
        fighter ??= GetComponent<IMeleeFighter>();
        if (members.Count > 0) return;
        GameObject.GetComponentsInChildren(members, includeInactive: true);
        members.RemoveAll(m => string.IsNullOrEmpty(m.bodyPart));
    }

    /// <summary>
    /// Arms the unit's blows: every member carries <paramref name="damage"/>, the killer's name and the kill
    /// weapon; the weapons held by the left and right hands become the left and right weapons; members and
    /// weapons point at this manager with their damage off.
    /// </summary>
    public virtual void Init(string botName, KillWeaponType type, int damage)
    {
        fighter = GetComponent<IMeleeFighter>();
        EndSwing();
        foreach (var member in members)
        {
            if (!EngineObject.IsAlive(member)) continue;
            member.damage.damageValue = damage;
            member.damage.damageType = botName;
            member.damage.killWeapon = type;
            if (member.bodyPart == MeleeAttackObject.LeftHand) leftWeapon = member.meleeWeapon;
            else if (member.bodyPart == MeleeAttackObject.RightHand) rightWeapon = member.meleeWeapon;
            member.meleeManager = this;
            member.SetActiveDamage(false);
        }
        InitWeapon(leftWeapon);
        InitWeapon(rightWeapon);
    }

    private void InitWeapon(MeleeAttackObject? weapon)
    {
        if (!EngineObject.IsAlive(weapon)) return;
        weapon!.Init();
        weapon.meleeManager = this;
    }

    /// <summary>Begins a swing: its strike window opens <see cref="strikeStart"/> seconds from now. A running swing starts over.</summary>
    public void StartSwing()
    {
        SetDamage(false);
        s_hitTargets.Clear();
        s_swingStartTime = Time.TimeSinceStart;
        s_isSwinging = true;
    }

    /// <summary>Ends the swing at once, its damage off.</summary>
    public void EndSwing()
    {
        SetDamage(false);
        s_isSwinging = false;
    }

    /// <summary>Counts a target as struck by this swing; false when it already was.</summary>
    internal bool TryMarkHit(GameObject target)
    {
        if (s_hitTargets.Contains(target)) return false;
        s_hitTargets.Add(target);
        return true;
    }

    public void Update()
    {
        if (!s_isSwinging) return;
        if (s_control is not null && s_control.isDead)
        {
            EndSwing();
            return;
        }
        float t = Time.TimeSinceStart - s_swingStartTime;
        if (t >= strikeEnd)
        {
            EndSwing();
            return;
        }
        if (t >= strikeStart && !s_isDamageOn) SetDamage(true);
    }

    private void SetDamage(bool on)
    {
        if (on == s_isDamageOn) return;
        s_isDamageOn = on;
        foreach (var member in members) Switch(member, on);
        Switch(leftWeapon, on);
        Switch(rightWeapon, on);
    }

    private void Switch(MeleeAttackObject? strike, bool on)
    {
        if (!EngineObject.IsAlive(strike)) return;
        if (on && s_control is not null) strike!.SetLayerAndTags(s_control.detectionLayer, s_control.detectionTags, Transform);
        strike!.SetActiveDamage(on);
    }
}
