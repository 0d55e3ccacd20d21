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

    // Fills the template rows; set while they are left for when they are first read.
    private Action<PreCreatedInfo>? s_fillTemplates;

    /// <summary>The template rows are still to be filled (see <see cref="WithTemplates"/>).</summary>
    public bool TemplatesPending => s_fillTemplates is not null;

    /// <summary>Leaves the template rows to <paramref name="fill"/>, run once by <see cref="WithTemplates"/>.</summary>
    public void DeferTemplates(Action<PreCreatedInfo> fill) => s_fillTemplates = fill;

    /// <summary>This set with its template rows filled, filling them now when they were left for later.</summary>
    public PreCreatedInfo WithTemplates()
    {
        if (s_fillTemplates is { } fill)
        {
            s_fillTemplates = null;
            fill(this);
        }
        return this;
    }
}
