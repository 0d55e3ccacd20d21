using Skirmish.Data;
using Skirmish.Services;

namespace Skirmish.Battle;

/// <summary>The interstitial a battle of each mode shows at its start, its end and a quit from the pause menu; challenge and boss levels show none.</summary>
internal static class BattleAdTypes
{
    public static LogAdType? Start(LevelType mode) => mode switch
    {
        LevelType.Kill => LogAdType.RifleStageStartAd,
        LevelType.Team => LogAdType.TeamStageStartAd,
        LevelType.Tank => LogAdType.TankStageStartAd,
        LevelType.Zombie => LogAdType.ZombieStageStartAd,
        LevelType.Sniper => LogAdType.SniperStageStartAd,
        _ => null,
    };

    public static LogAdType? End(LevelType mode) => mode switch
    {
        LevelType.Kill => LogAdType.RifleStageEndAd,
        LevelType.Team => LogAdType.TeamStageEndAd,
        LevelType.Tank => LogAdType.TankStageEndAd,
        LevelType.Zombie => LogAdType.ZombieStageEndAd,
        LevelType.Sniper => LogAdType.SniperStageEndAd,
        _ => null,
    };

    public static LogAdType? Quit(LevelType mode) => mode switch
    {
        LevelType.Kill => LogAdType.RifleStageInterruption,
        LevelType.Team => LogAdType.TeamStageInterruption,
        LevelType.Tank => LogAdType.TankStageInterruption,
        LevelType.Zombie => LogAdType.ZombieStageInterruption,
        LevelType.Sniper => LogAdType.SniperStageInterruption,
        _ => null,
    };
}
