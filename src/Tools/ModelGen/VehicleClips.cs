using Engine.Animation;
using Engine.Core;
using static ModelGen.Design;
using S = Skirmish.Framework.ModelKit.Sockets;

namespace ModelGen;

/// <summary>The vehicles' clips: a tank's turret sweep and gun recoil (shared by every tank), the helicopter's rotors.</summary>
internal static class VehicleClips
{
    public const string TurretPath = Tanks.Hull + "/" + S.Turret;
    public const string RecoilPath = TurretPath + "/" + S.Barrel + "/" + Tanks.Recoil;
    public const string RotorPath = Helicopter.Body + "/Cabin/EngineHousing/Mast/" + S.Rotor;
    public const string TailRotorPath = Helicopter.Body + "/Cabin/TailBoom/TailFin/" + Helicopter.TailRotor;

    public static IEnumerable<AnimationClip> All()
    {
        yield return new AnimationClip("Tank_TurretTurn", 4f, true,
        [
            new BoneCurve(TurretPath,
            [
                new PoseKey(0f, Rotation: MathUtil.FromEuler(0, 0, 0)), new PoseKey(1f, Rotation: MathUtil.FromEuler(0, 50, 0)),
                new PoseKey(2f, Rotation: MathUtil.FromEuler(0, 0, 0)), new PoseKey(3f, Rotation: MathUtil.FromEuler(0, -50, 0)),
                new PoseKey(4f, Rotation: MathUtil.FromEuler(0, 0, 0)),
            ]),
        ]);
        // The tube slams back on its recoil pivot and runs out again; the pivot rests at zero on every tank.
        yield return new AnimationClip("Tank_Recoil", 0.7f, false,
        [
            new BoneCurve(RecoilPath,
            [
                new PoseKey(0f, V(0, 0, 0)), new PoseKey(0.05f, V(0, 0, -0.45f)), new PoseKey(0.25f, V(0, 0, -0.3f)), new PoseKey(0.7f, V(0, 0, 0)),
            ]),
        ]);
        // Eight even steps of a turn: the main rotor makes one, the tail rotor two.
        var main = new List<PoseKey>();
        var tail = new List<PoseKey>();
        for (int i = 0; i <= 8; i++)
        {
            float t = 0.32f * i / 8f;
            main.Add(new PoseKey(t, Rotation: MathUtil.FromEuler(0, 45 * i, 0)));
            tail.Add(new PoseKey(t, Rotation: MathUtil.FromEuler(90 * i, 0, 0)));
        }
        yield return new AnimationClip("Helicopter_Rotor", 0.32f, true, [new BoneCurve(RotorPath, main), new BoneCurve(TailRotorPath, tail)]);
    }
}
