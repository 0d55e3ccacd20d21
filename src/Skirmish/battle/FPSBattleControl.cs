using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// The battle controller, alive for the whole process. For now it only holds what the player's
/// neighbours read: the player's body and camera, set when the soldier is spawned.
/// </summary>
public sealed class FPSBattleControl : PersistentSingleton<FPSBattleControl>
{
    public Transform? playerTrans;

    /// <summary>The soldier's world camera; the aim-assist markers test themselves against it.</summary>
    public Transform? playerCameraTrans;
}
