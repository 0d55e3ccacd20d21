using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Framework;
using Skirmish.Player;
using static ModelGen.Design;

namespace ModelGen;

/// <summary>
/// The clips of the guns' own animators: the moving parts of each view model (the charging handle, the
/// pump, the magazine, the sniper's bolt) and the reload's sound, each clip as long as the arms' clip
/// of the same state so the two animators keep step. States without a moving part play a clip that
/// only has its length.
/// </summary>
internal static class GunClips
{
    public const string Prefix = "Gun_";
    public const string Draw = Prefix + "Draw";
    public const string Aim = Prefix + "Aim";

    public static string Name(WeaponModelKind kind, string what) => $"{Prefix}{kind}_{what}";

    public static IEnumerable<AnimationClip> All()
    {
        yield return new ClipDesign(Draw, ArmsClips.DrawLength, false, p => p).Build();
        yield return new ClipDesign(Aim, 1f, true, p => p).Build();
        foreach (var kind in ArmsClips.Guns)
        {
            yield return Fire(kind);
            yield return Reload(kind);
        }
        yield return PullBolt();
        // The grenade has no moving parts: its clips keep step with the arms' and carry the throw's events.
        yield return new ClipDesign(GrenadeClip("ThrowReady"), ArmsClips.ThrowReadyLength, false, p => p).Build();
        yield return new ClipDesign(GrenadeClip("ThrowAim"), 1f, true, p => p).Build();
        yield return new ClipDesign(GrenadeClip("Throw"), ArmsClips.ThrowLength, false, p => p)
            .Event(ArmsClips.ThrowRelease, nameof(FPSThrowWeapon.OnThrowWeapon)).Event(1f, nameof(FPSThrowWeapon.OnThrowWeaponEnd)).Build();
        foreach (var clip in ShotgunShells()) yield return clip;
        yield return FitSilencer(install: true);
        yield return FitSilencer(install: false);
    }

    // The events the kinds' own components take.
    private const string ShellStartEvent = nameof(FPSShooterWeaponShotgun.OnSingleReloadStart);
    private const string ShellInEvent = nameof(FPSShooterWeaponShotgun.OnSingleReloadEnd);
    private const string ShotgunReloadEndEvent = nameof(FPSShooterWeaponShotgun.OnShotgunReloadEnd);
    private const string SilencerOnEvent = nameof(FPSShooterWeaponSilencer.OnInstallSilencer);
    private const string SilencerOffEvent = nameof(FPSShooterWeaponSilencer.OnUninstallSilencer);
    private const string RocketShownEvent = nameof(FPSShooterWeaponRPG.ShowBulletObj);
    private const string RocketHiddenEvent = nameof(FPSShooterWeaponRPG.HideBulletObj);

    private static IEnumerable<AnimationClip> ShotgunShells()
    {
        var kind = WeaponModelKind.Shotgun;
        float step = ArmsClips.ShotgunReloadStep;
        var parts = new Parts(kind);
        // The hand pushes the shell into the port at two thirds of each pass.
        var shell = parts.Clip(Name(kind, "ReloadShell"), step, true);
        shell.Event(0.1f, ShellStartEvent);
        shell.Event(0.65f, FPSGunAudio.ReloadSoundEvent);
        shell.Event(0.7f, ShellInEvent);
        yield return shell.Build();
        var end = parts.Clip(Name(kind, "ReloadEnd"), step, false);
        end.Event(0.9f, ShotgunReloadEndEvent);
        yield return end.Build();
    }

    /// <summary>The silencer slides onto the barrel or off it; it is shown and hidden while the other hand holds it.</summary>
    private static AnimationClip FitSilencer(bool install)
    {
        var kind = WeaponModelKind.SilencedPistol;
        float l = ArmsClips.SilencerLength;
        var parts = new Parts(kind);
        var c = parts.Clip(Name(kind, install ? "InstallSilencer" : "UninstallSilencer"), l, false);
        const string silencer = "Silencer";
        var clear = V(0, 0, 0.08f);
        if (install)
        {
            c.Key(0f, parts.Moved(silencer, clear));
            c.Key(l * 0.2f, parts.Moved(silencer, clear));
            c.Key(l * 0.35f, parts.Moved(silencer, clear * 0.5f));
            c.Key(l * 0.75f, parts.Rest(silencer));
            c.Key(l, parts.Rest(silencer));
            c.Event(0.2f, SilencerOnEvent);
        }
        else
        {
            c.Key(0f, parts.Rest(silencer));
            c.Key(l * 0.35f, parts.Rest(silencer));
            c.Key(l * 0.6f, parts.Moved(silencer, clear * 0.5f));
            c.Key(l * 0.75f, parts.Moved(silencer, clear));
            c.Key(l, parts.Moved(silencer, clear));
            c.Event(0.8f, SilencerOffEvent);
        }
        return c.Build();
    }

    /// <summary>The grenade's own clip for a state of its throw; the draw and the hold are every gun's.</summary>
    public static string GrenadeClip(string what) => what switch
    {
        "Draw" => Draw,
        "Aim" => Aim,
        _ => Name(WeaponModelKind.Grenade, what),
    };

    private static AnimationClip Fire(WeaponModelKind kind)
    {
        float length = ArmsClips.FireLength(kind);
        var parts = new Parts(kind);
        var c = parts.Clip(Name(kind, "Fire"), length, false);
        switch (kind)
        {
            case WeaponModelKind.Rifle:
                c.Key(0f, parts.Rest("ChargingHandle"));
                c.Key(length * 0.3f, parts.Moved("ChargingHandle", V(0, 0, -0.03f)));
                c.Key(length, parts.Rest("ChargingHandle"));
                break;
            case WeaponModelKind.Shotgun:
                // The pump is racked back and forward after each shot.
                c.Key(0f, parts.Rest("Pump"));
                c.Key(length * 0.45f, parts.Moved("Pump", V(0, 0, -0.08f)));
                c.Key(length * 0.85f, parts.Rest("Pump"));
                break;
            case WeaponModelKind.RocketLauncher:
                // The rocket leaves the tube, and the next one is in by the end of the shot.
                c.Event(0.05f, RocketHiddenEvent);
                c.Event(0.9f, RocketShownEvent);
                break;
        }
        return c.Build();
    }

    private static AnimationClip Reload(WeaponModelKind kind)
    {
        float length = ArmsClips.ReloadLength(kind);
        var parts = new Parts(kind);
        var c = parts.Clip(Name(kind, "Reload"), length, false);
        switch (kind)
        {
            case WeaponModelKind.Shotgun:
                // Only the start of the reload: the shells go in one by one in the clip that follows.
                break;
            case WeaponModelKind.DualPistols:
                c.Event(0.73f, FPSGunAudio.ReloadSoundEvent);
                break;
            case WeaponModelKind.RocketLauncher:
                // The spent tube is empty until the other hand seats the new rocket.
                c.Event(0.02f, RocketHiddenEvent);
                c.Event(0.59f, RocketShownEvent);
                c.Event(0.73f, FPSGunAudio.ReloadSoundEvent);
                break;
            case WeaponModelKind.SilencedPistol:
                // The grip holds the magazine; the other hand's slap seats it.
                c.Event(0.8f, FPSGunAudio.ReloadSoundEvent);
                break;
            default:
                // The other hand strips the magazine, fetches a fresh one from below and seats it.
                var drop = kind == WeaponModelKind.RotaryGun ? V(-0.2f, -0.25f, 0) : V(0, -0.3f, 0.02f);
                string magazine = kind == WeaponModelKind.RotaryGun ? "AmmoBox" : "Magazine";
                c.Key(0f, parts.Rest(magazine));
                c.Key(length * 0.225f, parts.Rest(magazine));
                c.Key(length * 0.375f, parts.Moved(magazine, drop));
                c.Key(length * 0.575f, parts.Moved(magazine, drop));
                c.Key(length * 0.725f, parts.Moved(magazine, drop * 0.15f));
                c.Key(length * 0.8f, parts.Rest(magazine));
                c.Key(length, parts.Rest(magazine));
                c.Event(0.8f, FPSGunAudio.ReloadSoundEvent);
                break;
        }
        return c.Build();
    }

    private static AnimationClip PullBolt()
    {
        var kind = WeaponModelKind.SniperRifle;
        float length = ArmsClips.PullBoltLength;
        var parts = new Parts(kind);
        var c = parts.Clip(Name(kind, "PullBolt"), length, false);
        const string bolt = "BoltHandle";
        c.Key(0f, parts.Rest(bolt));
        c.Key(length * 0.2f, parts.Moved(bolt, Vector3.Zero, V(0, 0, -70)));
        c.Key(length * 0.45f, parts.Moved(bolt, V(0, 0, -0.07f), V(0, 0, -70)));
        c.Key(length * 0.7f, parts.Moved(bolt, Vector3.Zero, V(0, 0, -70)));
        c.Key(length * 0.85f, parts.Rest(bolt));
        c.Key(length, parts.Rest(bolt));
        // The bolt is home: the rifle may look through its scope again.
        c.Event(1f, nameof(FPSShooterWeaponSniper.ShotEndAndOpenScope));
        return c.Build();
    }

    /// <summary>The rest poses and paths of a view model's parts, for keys that move a part from where it sits.</summary>
    private sealed class Parts(WeaponModelKind kind)
    {
        private readonly ModelDefinition _model = Weapons.Build(kind, view: true);

        public ClipDesign Clip(string name, float length, bool loop) => new(name, length, loop, Path);

        public Pose Rest(string part) => Moved(part, Vector3.Zero);

        /// <summary>The part shifted in its parent's frame, and turned about its own axes.</summary>
        public Pose Moved(string part, Vector3 by, Vector3 turn = default)
        {
            var p = _model.Find(part) ?? throw new ArgumentException($"{_model.Id} has no part {part}");
            var rotation = Quaternion.Concatenate(MathUtil.FromEuler(turn), MathUtil.FromEuler(p.Rotation));
            return new Pose().Set(part, rotation, p.Position + by);
        }

        private string Path(string part)
        {
            var names = new List<string>();
            for (var p = _model.Find(part); p is not null; p = p.Parent is { } up ? _model.Find(up) : null) names.Add(p.Name);
            names.Reverse();
            return string.Join('/', names);
        }
    }
}
