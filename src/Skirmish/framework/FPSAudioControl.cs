/*
 * Turns game events into clips from one asset set and hands them to AudioManager, effects through
 * PlayEffect and menu music through PlayUIMusic. InitData has to run first, because it fetches the
 * asset set and adds the listener. Cues backed by a list go through PlayRandom or pick a fixed
 * entry, and ReportShortList logs a list that is too short for its cue.
 */
using Engine.Audio;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;

namespace Skirmish.Framework;

/// <summary>The game's named sound cues, and the audio listener of the menus.</summary>
public sealed class FPSAudioControl : PersistentSingleton<FPSAudioControl>
{
    /// <summary>
    /// Names of the cue lists already reported, shared by the random cues and the end-of-battle
    /// cue.
    /// </summary>
    private readonly HashSet<string> s_reportedCues = new(StringComparer.Ordinal);
    private readonly Random s_random = new();
    private PreCreatedAudioAssets? s_audioAssets;
    private AudioListener? s_audioListener;

    public PreCreatedAudioAssets? audioAssets => s_audioAssets;

    public AudioListener? audioListener => s_audioListener;

    /// <summary>The saved music volume (0 to 1), read when the menu music starts with the saved setting.</summary>
    public Func<float> LocalMusicVolume { get; set; } = static () => 1f;

    public void InitData()
    {
        s_audioAssets = AssetsData.Sounds;
        // A repeated call fetches the asset set again but keeps the existing listener, so no
        // second one is added.
        s_audioListener ??= AddComponent<AudioListener>();
    }

    public void SetAudioListenerEnable(bool able)
    {
        // Before InitData there is no listener, and the requested state is not remembered for
        // later.
        if (s_audioListener is not null) s_audioListener.Enabled = able;
    }

    public void PlayUISound(UIAudioClipType type)
    {
        var assets = s_audioAssets;
        if (assets is null) return;
        // A type without its own arm falls back to the ordinary button sound instead of silence.
        var clip = type switch
        {
            UIAudioClipType.BtnTap => assets.btnTap,
            UIAudioClipType.BtnUpgrade => assets.btnUpgrade,
            UIAudioClipType.UIClose => assets.UIClose,
            UIAudioClipType.UIPopup => assets.UIPopup,
            UIAudioClipType.UIReward => assets.UIReward,
            UIAudioClipType.UIGetCoin => assets.UIGetCoin,
            _ => assets.btn,
        };
        PlayEffect(clip);
    }

    public void PlayeGoGoGo() => PlayRandom(s_audioAssets?.gameStartClip, nameof(PreCreatedAudioAssets.gameStartClip));

    public void PlayCounter(int num)
    {
        var clips = s_audioAssets?.counterClip;
        // The number is used directly as a zero-based index: with three clips 0 to 2 play, and
        // anything else is silently ignored.
        if (clips is null || num < 0 || num >= clips.Count) return;
        PlayEffect(clips[num]);
    }

    /// <summary>
    /// The upper bound is exclusive, so a count of 3 gives 0 to 2. A count of 0 also gives 0, which
    /// no empty list can be indexed with, so PlayRandom checks for that first.
    /// </summary>
    public int GetRandomIndex(int count) => s_random.Next(count);

    public void PlayUIMusic(bool isPlay, bool isUseLocalValue, float value)
    {
        var music = s_audioAssets?.UIBgm;
        if (!isPlay)
        {
            AudioManager.Instance.StopClip(music);
            return;
        }
        // The value argument counts only when the saved setting is not asked for; stopping the
        // music ignores both.
        float volume = isUseLocalValue ? LocalMusicVolume() : value;
        AudioManager.Instance.PlayMusic(music, true, volume);
    }

    /// <summary>The end-of-battle cry for the battle's mode and verdict; other verdicts are silent.</summary>
    public void PlayGameOver(LevelType playMode, GameOverState state)
    {
        // The index is the clip's position, so both game-over lists must hold the CT win first and
        // the TER win second.
        int index = state switch
        {
            GameOverState.CTWin => 0,
            GameOverState.TERWin => 1,
            _ => -1,
        };
        if (index < 0 || s_audioAssets is null) return;
        bool zombie = playMode == LevelType.Zombie;
        var clips = zombie ? s_audioAssets.zombieGameOverClip : s_audioAssets.gameOverClip;
        // Both entries are required whichever side won, so a list with one clip stays silent even
        // for index 0.
        if (clips.Count < 2)
        {
            ReportShortList(zombie ? nameof(PreCreatedAudioAssets.zombieGameOverClip) : nameof(PreCreatedAudioAssets.gameOverClip),
                "needs a won and a lost entry");
            return;
        }
        PlayEffect(clips[index]);
    }

    public void PlayPlayerDead(LevelType playMode)
    {
        if (playMode == LevelType.Zombie) PlayEffect(s_audioAssets?.zombieDeadClip);
        else PlayRandom(s_audioAssets?.playerDeadClip, nameof(PreCreatedAudioAssets.playerDeadClip));
    }

    /// <summary>Only the infantry modes have a hurt cry; tank, challenge and boss battles stay quiet.</summary>
    public void PlayPlayerGetDamage(LevelType playMode)
    {
        if (playMode is not (LevelType.Kill or LevelType.Team or LevelType.Zombie or LevelType.Sniper)) return;
        PlayRandom(s_audioAssets?.playerGetDamgeClip, nameof(PreCreatedAudioAssets.playerGetDamgeClip));
    }

    public void PlayHeadshot() => PlayEffect(s_audioAssets?.headshotClip);

    private void PlayRandom(List<AudioClip>? clips, string cue)
    {
        // A null list, as before InitData, is passed over quietly; only a list that exists but is
        // empty gets reported.
        if (clips is null) return;
        if (clips.Count == 0)
        {
            ReportShortList(cue, "is empty");
            return;
        }
        PlayEffect(clips[GetRandomIndex(clips.Count)]);
    }

    private static void PlayEffect(AudioClip? clip) =>
        AudioManager.Instance.PlayClip(clip, AudioManager.AUDIO_FX_MUSK, false, 1f);

    // A battle asks for these cues many times; one line is enough to point at the asset set.
    private void ReportShortList(string cue, string problem)
    {
        if (s_reportedCues.Add(cue)) Log.Error($"Sound cue list {cue} {problem}: nothing is played");
    }
}
