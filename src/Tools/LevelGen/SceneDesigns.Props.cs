using System.Numerics;
using Skirmish.Battle;

namespace LevelGen;

/// <summary>
/// Dressing with the model kit's props: stacks of crates, clusters of drums, sandbag walls, fence runs,
/// wrecks and tyres, so a scene looks lived in. Groups are laid out along their own right and forward
/// directions (the turn <c>yaw</c> gives them), side by side by the kit models' footprints.
/// </summary>
public static partial class SceneDesigns
{
    private const string CrateModel = "Prop_Crate";
    private const string LongCrateModel = "Prop_CrateLong";
    private const string BarrelModel = "Prop_Barrel";
    private const string SandbagModel = "Prop_Sandbag";
    private const string BarrierModel = "Prop_Barrier";
    private const string FenceModel = "Prop_Fence";
    private const string WreckModel = "Prop_CarWreck";
    private const string TyresModel = "Prop_Tyres";
    private const string TankTrapModel = "Prop_TankTrap";
    private const string AmmoBoxModel = "Prop_AmmoBox";

    // The kit models' footprints, with a finger's width between neighbours.
    private const float CrateSide = 1.06f;
    private const float CrateHeight = 1f;
    private const float BarrelSide = 0.76f;
    private const float SandbagLength = 2.04f;
    private const float SandbagHeight = 0.58f;
    private const float FencePanel = 3f;

    /// <summary>A kit prop standing on the ground (or on <paramref name="baseY"/>), turned by <paramref name="yaw"/>.</summary>
    private static void Prop(SceneDescription s, string model, float x, float z, float yaw = 0, float baseY = 0, bool solid = true) =>
        s.props.Add(new SceneProp
        {
            model = model,
            position = Round(new Vector3(x, baseY, z)),
            yaw = MathF.Round(yaw, 2),
            solid = solid,
        });

    /// <summary>A point of a group: <paramref name="right"/> and <paramref name="forward"/> metres along the group's own axes.</summary>
    private static Vector2 Along(float x, float z, float yaw, float right, float forward)
    {
        float a = yaw * MathF.PI / 180f;
        return new Vector2(x + MathF.Cos(a) * right + MathF.Sin(a) * forward, z - MathF.Sin(a) * right + MathF.Cos(a) * forward);
    }

    /// <summary>Two crates side by side with a third across them on top, an ammunition box left lying on it.</summary>
    private static void CrateStack(SceneDescription s, float x, float z, float yaw = 0)
    {
        foreach (float side in new[] { -0.5f, 0.5f })
        {
            var p = Along(x, z, yaw, side * CrateSide, 0);
            Prop(s, CrateModel, p.X, p.Y, yaw);
        }
        Prop(s, CrateModel, x, z, yaw + 12, CrateHeight);
        var box = Along(x, z, yaw + 12, -0.1f, 0.05f);
        Prop(s, AmmoBoxModel, box.X, box.Y, yaw + 30, 2 * CrateHeight, solid: false);
    }

    /// <summary>A long crate with a crate on one end, and a crate beside it.</summary>
    private static void CratePile(SceneDescription s, float x, float z, float yaw = 0)
    {
        Prop(s, LongCrateModel, x, z, yaw);
        var top = Along(x, z, yaw, -0.45f, 0);
        Prop(s, CrateModel, top.X, top.Y, yaw - 6, CrateHeight);
        var beside = Along(x, z, yaw, 0.35f, -CrateSide - 0.3f);
        Prop(s, CrateModel, beside.X, beside.Y, yaw + 20);
    }

    /// <summary>Drums standing together: a row of <paramref name="count"/> with a second row of one fewer behind, caps every which way.</summary>
    private static void Barrels(SceneDescription s, float x, float z, float yaw = 0, int count = 3)
    {
        for (int row = 0; row < 2; row++)
        {
            int n = count - row;
            for (int i = 0; i < n; i++)
            {
                var p = Along(x, z, yaw, (i - (n - 1) / 2f) * BarrelSide, row * BarrelSide);
                Prop(s, BarrelModel, p.X, p.Y, yaw + ((i + 2 * row) % 4) * 90);
            }
        }
    }

    /// <summary>A wall of sandbags <paramref name="bags"/> long and <paramref name="courses"/> high, each course set half a bag along.</summary>
    private static void SandbagWall(SceneDescription s, float x, float z, float yaw, int bags, int courses = 2)
    {
        for (int c = 0; c < courses; c++)
        {
            int n = bags - (c % 2);
            for (int i = 0; i < n; i++)
            {
                var p = Along(x, z, yaw, (i - (n - 1) / 2f) * SandbagLength, 0);
                Prop(s, SandbagModel, p.X, p.Y, yaw, c * SandbagHeight);
            }
        }
    }

    /// <summary>A fence of <paramref name="panels"/> panels in a line, centred on the point.</summary>
    private static void FenceRun(SceneDescription s, float x, float z, float yaw, int panels)
    {
        for (int i = 0; i < panels; i++)
        {
            var p = Along(x, z, yaw, (i - (panels - 1) / 2f) * FencePanel, 0);
            Prop(s, FenceModel, p.X, p.Y, yaw);
        }
    }

    /// <summary>Concrete barriers end to end.</summary>
    private static void BarrierLine(SceneDescription s, float x, float z, float yaw, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var p = Along(x, z, yaw, (i - (count - 1) / 2f) * 2.56f, 0);
            Prop(s, BarrierModel, p.X, p.Y, yaw);
        }
    }

    /// <summary>Tank traps in a staggered line, <paramref name="spacing"/> apart.</summary>
    private static void TankTraps(SceneDescription s, float x, float z, float yaw, int count, float spacing = 2.6f)
    {
        for (int i = 0; i < count; i++)
        {
            var p = Along(x, z, yaw, (i - (count - 1) / 2f) * spacing, i % 2 == 0 ? 0 : 1.2f);
            Prop(s, TankTrapModel, p.X, p.Y, yaw + i * 23);
        }
    }

    private static void Wreck(SceneDescription s, float x, float z, float yaw) => Prop(s, WreckModel, x, z, yaw);

    private static void Tyres(SceneDescription s, float x, float z, float yaw = 0) => Prop(s, TyresModel, x, z, yaw);
}
