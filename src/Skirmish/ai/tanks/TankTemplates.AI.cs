using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.HUD;

namespace Skirmish.AI.Tanks;

public static partial class TankTemplates
{
    public const string HealthBarName = "HealthBar";

    /// <summary>
    /// A pooled AI tank: the body with the behaviour on the hull object that carries the hull box (the sight ray must
    /// meet that very object), the guide template, an overhead bar, and both launchers active.
    /// </summary>
    private static GameObject BuildAITank(AITankModelType model)
    {
        var root = new GameObject("AITank_" + model) { Tag = "Enemy", Layer = GameLayers.Enemy };
        var tank = Body(root, model, newTurret: model != OldTurretModel, barrelDown: true);
        var ai = root.AddComponent<TankAI>();
        ai.healthController = tank.tankHealth!;
        ai.Navigator = Load(NavigatorPath).GetComponent<NavigatorInstance>();
        ai.coverLayer = GameLayers.Mask(GameLayers.Cover);

        var bar = new GameObject(HealthBarName);
        bar.Transform.SetParent(root.Transform, false);
        bar.Transform.LocalPosition = new Vector3(0f, 3.6f, 0f);
        ai.healthBar = bar.AddComponent<TankHealthBar>();
        ai.healthBar.healthCtrl = tank.tankHealth;
        return root;
    }
}
