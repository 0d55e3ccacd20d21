namespace Skirmish.Framework;

/// <summary>The asset set: every template and clip the code makes or plays at run time.</summary>
public sealed class PreCreatedInfo
{
    public PreCreatedAudioAssets audioAssets = new();
    public PreCreatedUIAssets uiAssets = new();
    public PreCreatedCommonAssets commonAssets = new();
    public PreCreatedShooterAssets shooterAssets = new();
    public PreCreatedRifleStageAssets rifleAssets = new();
    public PreCreatedSniperStageAssets sniperAssets = new();
    public PreCreatedTeamStageAssets teamAssets = new();
    public PreCreatedZombieStageAssets zombieAssets = new();
    public PreCreatedTankStageAssets tankAssets = new();
}
