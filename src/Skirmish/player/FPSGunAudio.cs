using Engine.Audio;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>The sounds a gun's own animation calls for: the reload's clack as the magazine seats.</summary>
public sealed class FPSGunAudio : Component
{
    /// <summary>The animation event that plays <see cref="reloadClip"/>.</summary>
    public const string ReloadSoundEvent = nameof(PlayReloadSound);

    private const int EffectChannels = 254;

    public AudioClip? reloadClip;

    public void PlayReloadSound() => AudioManager.Instance.PlayClip(reloadClip, EffectChannels, false, 1f);
}
