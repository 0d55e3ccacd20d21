using Engine.Core;
using Skirmish.AI;

namespace Skirmish.Battle;

// Level data selects areas, waypoint routes and damage targets by bit masks: bit n selects the
// enumerator of value n, and -1 selects all of them.
public sealed partial class LevelSingleData
{
    public const int AreaCount = (int)AISpecialAreaType.Area20 + 1;
    public const int LastWaypoint = (int)AIWayPoint.WayPoint020;

    /// <summary>The default layer and the body-part layer, which the player's shots test first.</summary>
    public const int PlayerShotHitLayers = (1 << GameLayers.Default) | (1 << GameLayers.BodyPart);

    public const int PlayerOtherHitLayers = 1 << GameLayers.BodyPart;

    /// <summary>One area from a mask: 0 or below is any of the twenty, whether the level built it or not.</summary>
    public static AISpecialAreaType GetArea(int allSelectArea)
    {
        if (allSelectArea <= 0) return RandomArea();
        return (AISpecialAreaType)PickSetBit(allSelectArea, 0, AreaCount - 1, "area");
    }

    public static AISpecialAreaType RandomArea() => (AISpecialAreaType)Rand.Range(0, AreaCount);

    /// <summary>One route from a mask: 0 is none, -1 any route; a mask with bit 0 may give None.</summary>
    public static AIWayPoint GetWaypoint(int allSelectWaypoint)
    {
        if (allSelectWaypoint == 0) return AIWayPoint.None;
        if (allSelectWaypoint == -1) return RandomWaypoint();
        return (AIWayPoint)PickSetBit(allSelectWaypoint, 0, LastWaypoint, "waypoint");
    }

    public static AIWayPoint RandomWaypoint() => (AIWayPoint)Rand.Range((int)AIWayPoint.WayPoint01, LastWaypoint + 1);

    public static int GetPlayerShotHitLayer(int allDamageMask) => allDamageMask == 0 ? 0 : PlayerShotHitLayers;

    /// <summary>The body-part layer when the mask hits either AI side; the player alone hits no body parts.</summary>
    public static int GetPlayerOtherHitLayer(int allDamageMask)
    {
        if (allDamageMask == 0) return 0;
        bool hitsAI = IsInDamgeMask((int)AIDamageTarget.T, allDamageMask) || IsInDamgeMask((int)AIDamageTarget.CT, allDamageMask);
        return hitsAI ? PlayerOtherHitLayers : 0;
    }

    // The shift takes the bit number modulo 32, as the stored masks are 32-bit.
    public static bool IsInDamgeMask(int isSelsct, int allSelect) => (allSelect & (1 << isSelsct)) != 0;

    public static bool IsSelectAreaType(int isSelsct, int allSelect) => IsInDamgeMask(isSelsct, allSelect);

    public static bool IsSelectWaypoint(int isSelsct, int allSelect) => IsInDamgeMask(isSelsct, allSelect);

    public static AIWeaponType RandomWeapon() => (AIWeaponType)Rand.Range((int)AIWeaponType.Glock, (int)AIWeaponType.RPD + 1);

    public static AIModelType RandomTModel() => Rand.Range(0, 2) == 0 ? AIModelType.T : AIModelType.CT;

    private static int PickSetBit(int mask, int first, int last, string what)
    {
        int count = 0;
        for (int n = first; n <= last; n++)
        {
            if (IsInDamgeMask(n, mask)) count++;
        }
        if (count == 0)
            throw new ArgumentOutOfRangeException(nameof(mask), mask, $"The {what} mask selects no {what}");
        int pick = count == 1 ? 0 : Rand.Range(0, count);
        for (int n = first; n <= last; n++)
        {
            if (!IsInDamgeMask(n, mask)) continue;
            if (pick-- == 0) return n;
        }
        throw new InvalidOperationException("unreachable");
    }
}
