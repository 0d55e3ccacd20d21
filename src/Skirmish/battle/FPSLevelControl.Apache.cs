using Skirmish.AI.Helicopter;

namespace Skirmish.Battle;

// A level with custom waypoints opens with the helicopter ride: the mode's spawning and clock wait
// until the player has been set down.
public sealed partial class FPSLevelControl
{
    public readonly ApacheStarter apacheStarter = new();

    private Action? s_onApacheReady;

    /// <summary>Starts the ride when the battle has one to give; false when the mode may start at once.</summary>
    private bool TryStartApache()
    {
        var player = FPSBattleControl.HasInstance ? FPSBattleControl.Instance.playerTrans : null;
        if (player is null || customWaysData.Count < ApacheStarter.MinWaypoints) return false;
        var area = GetArea(LevelData.playerArea, true);
        if (area is null) return false;
        s_onApacheReady ??= OnApacheReady;
        var facing = Engine.Core.MathUtil.FromEuler(0f, LevelData.rotatePlayer, 0f);
        return apacheStarter.TryStart(customWaysData, player, area.GetCenterPosition(), facing, s_onApacheReady);
    }

    private void OnApacheReady()
    {
        if (!isActive || levelMode is null) return;
        levelMode.SetActive(true);
        levelMode.EnabledLevel();
    }
}
