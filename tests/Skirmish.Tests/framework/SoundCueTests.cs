/*
 * Checks which clip FPSAudioControl plays for each cue, and on which channel, by reading the plays
 * the headless host records. The constructor builds up in order: the pre-created catalogue goes
 * into AssetsData, AudioManager sets up its sound and volumes, and then the cues load their data.
 * Each test calls a cue method and looks at the last clip, the play count or the state of a
 * channel. Dispose resets the static asset state for the next test.
 */
using Engine.Hosting;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class SoundCueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly FPSAudioControl _cues;

    public SoundCueTests()
    {
        AssetsData.ResetForTests();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.ApplySavedVolumes(1f, 1f);
        _cues = FPSAudioControl.Instance;
        _cues.InitData();
    }

    public void Dispose()
    {
        AssetsData.ResetForTests();
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Null when nothing has played yet, which lets a theory row expect silence by giving a null
    /// clip.
    /// </summary>
    private string? LastPlayed => _host.Audio.Plays.Count == 0 ? null : _host.Audio.Plays[^1].Clip;

    /// <summary>
    /// BtnEquip and the value 42, cast from a plain number, expect the same clip as Btn.
    /// </summary>
    [Theory]
    [InlineData(UIAudioClipType.Btn, "btn")]
    [InlineData(UIAudioClipType.BtnEquip, "btn")]
    [InlineData(UIAudioClipType.BtnTap, "btn_tap")]
    [InlineData(UIAudioClipType.BtnUpgrade, "btn_upgrade")]
    [InlineData(UIAudioClipType.UIClose, "ui_close")]
    [InlineData(UIAudioClipType.UIPopup, "ui_popup")]
    [InlineData(UIAudioClipType.UIReward, "ui_reward")]
    [InlineData(UIAudioClipType.UIGetCoin, "ui_get_coin")]
    [InlineData((UIAudioClipType)42, "btn")]
    public void Menu_buttons_play_their_cue_on_an_effect_channel(UIAudioClipType type, string clip)
    {
        _cues.PlayUISound(type);
        Assert.Equal(clip, LastPlayed);
        // FindIndex gives the first playing source, so 1 also proves that channel 0, where the
        // menu music plays, is silent.
        Assert.Equal(1, AudioManager.Instance.mSources.ToList().FindIndex(s => s.IsPlaying));
    }

    /// <summary>
    /// Kill and Team share one pair of clips and the verdict picks between them; Zombie has its own
    /// pair. SettingQuit is no verdict, so nothing plays.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Kill, GameOverState.CTWin, "game_over_win")]
    [InlineData(LevelType.Team, GameOverState.TERWin, "game_over_lose")]
    [InlineData(LevelType.Zombie, GameOverState.CTWin, "zombie_game_over_win")]
    [InlineData(LevelType.Zombie, GameOverState.TERWin, "zombie_game_over_lose")]
    [InlineData(LevelType.Kill, GameOverState.SettingQuit, null)]
    public void The_game_over_cry_follows_the_mode_and_the_verdict(LevelType mode, GameOverState state, string? clip)
    {
        _cues.PlayGameOver(mode, state);
        Assert.Equal(clip, LastPlayed);
    }

    [Theory]
    [InlineData(LevelType.Kill, true)]
    [InlineData(LevelType.Sniper, true)]
    [InlineData(LevelType.Zombie, true)]
    [InlineData(LevelType.Tank, false)]
    [InlineData(LevelType.Boss, false)]
    public void Only_infantry_battles_have_a_hurt_cry(LevelType mode, bool cries)
    {
        _cues.PlayPlayerGetDamage(mode);
        // With no play the pattern fails and gives false, which matches the silent modes. Only the
        // start of the name is compared, as the rest is not fixed.
        Assert.Equal(cries, LastPlayed is { } clip && clip.StartsWith("player_damage_", StringComparison.Ordinal));
    }

    [Fact]
    public void Death_in_the_zombie_mode_has_its_own_cry()
    {
        _cues.PlayPlayerDead(LevelType.Zombie);
        Assert.Equal("zombie_dead", LastPlayed);
        _cues.PlayPlayerDead(LevelType.Kill);
        Assert.StartsWith("player_dead_", LastPlayed);
    }

    [Fact]
    public void The_count_down_plays_its_numbers_and_ignores_others()
    {
        _cues.PlayCounter(3);
        Assert.Equal("counter_3", LastPlayed);
        _cues.PlayCounter(4);
        _cues.PlayCounter(-1);
        // The count is what proves that 4 and -1 were ignored; LastPlayed would read counter_3
        // either way.
        Assert.Equal(1, _host.Audio.PlayCount);
    }

    [Fact]
    public void An_empty_cue_list_plays_nothing_and_is_reported_once()
    {
        // Two kinds of gap: a list with no clips at all, and one cut short so that the Kill win
        // finds no clip.
        _cues.audioAssets!.gameStartClip.Clear();
        _cues.audioAssets.gameOverClip.RemoveAt(1);

        _cues.PlayeGoGoGo();
        _cues.PlayeGoGoGo();
        _cues.PlayGameOver(LevelType.Kill, GameOverState.CTWin);
        _cues.PlayGameOver(LevelType.Kill, GameOverState.CTWin);

        Assert.Equal(0, _host.Audio.PlayCount);
        // Four calls but two errors: each cue is reported on its first miss and stays quiet on the
        // repeat.
        Assert.Equal(2, _log.Errors.Count);
    }

    [Fact]
    public void The_menu_music_loops_on_channel_zero_with_the_saved_volume_and_stops_on_request()
    {
        // Replaces the source of the music volume. The constructor applied 1, so reading 0.25 on
        // the channel shows that this function was asked.
        _cues.LocalMusicVolume = () => 0.25f;
        _cues.PlayUIMusic(true, true, 1f);

        var channel = AudioManager.Instance.mSources[0];
        Assert.True(channel.IsPlaying && channel.Loop);
        Assert.Equal(0.25f, channel.Volume);
        _host.StepSeconds(3f);
        Assert.True(channel.IsPlaying);

        _cues.PlayUIMusic(false, false, 0f);
        Assert.False(channel.IsPlaying);
    }
}
