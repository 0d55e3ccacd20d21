using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// Keeps an allied unit near its friend (the player unless told otherwise), between
/// <see cref="minFriendDistance"/> and <see cref="maxFriendDistance"/>, step by step while its behaviour runs
/// "Follow Companion". It sets off once the friend is well over halfway to the far limit and stops when back at
/// the middle of the band; it steps back from a friend that comes nearer than the near limit.
/// </summary>
public sealed class AICompanionComponent : Component
{
    public Transform? friend;

    /// <summary>Who is followed when no friend is given.</summary>
    public string friendTag = "Player";

    public float minFriendDistance = 1.5f;
    public float maxFriendDistance = 4f;

    /// <summary>Follows even while the unit has a target; otherwise a unit with a target is left to fight.</summary>
    public bool forceFollow;

    private AIControl? s_control;
    private bool s_following;

    /// <summary>The unit is on its way back to its friend.</summary>
    public bool isFollowing => s_following;

    protected override void Awake() => s_control = GetComponent<AIControl>();

    /// <summary>The friend, found by <see cref="friendTag"/> when none is set or the one set is gone.</summary>
    public Transform? GetFriend()
    {
        if (!EngineObject.IsAlive(friend) || !friend!.GameObject.ActiveInHierarchy) friend = GameObject.FindWithTag(friendTag)?.Transform;
        return friend;
    }

    /// <summary>One step of keeping near the friend; catching up from beyond the far limit goes one speed faster.</summary>
    public void UpdateFollow(AIMovementSpeed speed)
    {
        var ai = s_control;
        if (ai is null || ai.isDead || GetFriend() is not { } f) return;
        if (!forceFollow && ai.currentTarget.hasTarget)
        {
            s_following = false;
            return;
        }
        var here = Transform.Position;
        var there = f.Position;
        var away = new Vector3(here.X - there.X, 0f, here.Z - there.Z);
        float d = away.Length();
        float mid = (minFriendDistance + maxFriendDistance) * 0.5f;
        float setOff = (mid + maxFriendDistance) * 0.5f;
        var side = d > 1e-3f ? away / d : -Flat(f.Forward);
        if (d > setOff || (s_following && d > mid))
        {
            s_following = true;
            var pace = d > maxFriendDistance && speed < AIMovementSpeed.Sprinting ? speed + 1 : speed;
            ai.MoveTo(there + side * mid, pace);
            return;
        }
        s_following = false;
        if (d < minFriendDistance)
        {
            ai.MoveTo(there + side * mid, speed);
            return;
        }
        ai.Stop();
        ai.RotateTo(there - here);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
