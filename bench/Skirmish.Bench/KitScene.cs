/*
 * Builds the scene for the model kit benchmark and keeps its animators busy. Squad, Props and View
 * each place their objects once; Drive is then called before each step with the list Squad
 * returned and a frame number, from which alone it works out the parameters, so equal frame
 * numbers give equal input.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.Framework;

namespace Skirmish.Bench;

/// <summary>A squad from the model kit: armed soldiers of both sides on their animators, among rigid props.</summary>
internal static class KitScene
{
    public static List<Animator> Squad(int soldiers)
    {
        var controller = ModelKit.Animations.Controller("Soldier")!;
        var animators = new List<Animator>();
        for (int i = 0; i < soldiers; i++)
        {
            var side = i % 2 == 0 ? AIModelType.T : AIModelType.CT;
            // Sides alternate by index, and variants count from 1, hence the + 1 after the
            // remainder.
            var soldier = ModelKit.Build(ModelKit.Soldier(side, i % ModelKit.SoldierVariants + 1));
            // Rows of six: soldier 7 stands at x = -7.5 + 3 = -4.5 and z = 4 + 4 = 8.
            soldier.Transform.Position = new Vector3(-7.5f + i % 6 * 3f, 0, 4 + i / 6 * 4f);
            soldier.Transform.Rotation = MathUtil.FromEuler(0, 180 + i * 25, 0);
            ModelKit.Build(ModelKit.WorldModel(WeaponModelKind.Rifle), soldier.GetComponent<Model>()!.Socket(ModelKit.Sockets.HandR));
            var animator = soldier.AddComponent<Animator>();
            animator.Controller = controller;
            animator.SetFloat("InputMagnitude", i % 3 * 0.5f);
            animator.SetBool("IsAiming", i % 4 == 1);
            animators.Add(animator);
        }
        return animators;
    }

    public static void Props(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var prop = ModelKit.Build(ModelKit.Props[i % ModelKit.Props.Length]);
            // Rows of ten: prop 23 stands at x = -18 + 12 = -6 and z = 14 + 8 = 22.
            prop.Transform.Position = new Vector3(-18 + i % 10 * 4f, 0, 14 + i / 10 * 4f);
            prop.Transform.Rotation = MathUtil.FromEuler(0, i * 37, 0);
        }
    }

    public static Camera View()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 6, -10);
        go.Transform.LookAt(new Vector3(0, 1, 8));
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50, -30, 0);
        sun.AddComponent<Light>();
        return go.AddComponent<Camera>();
    }

    /// <summary>Moves the squad's parameters through their range, the way fighting would.</summary>
    public static void Drive(List<Animator> squad, int frame)
    {
        for (int i = 0; i < squad.Count; i++)
        {
            var a = squad[i];
            // Climbs from 0 to 119/120 and drops back, 13 frames ahead for each next soldier: at
            // frame 110 soldier 1 has 123 % 120 = 3, so 0.025.
            a.SetFloat(AIHash.InputMagnitude, (frame + i * 13) % 120 / 120f);
            // Each soldier aims for 90 frames out of 270; at frame 90 those are soldiers 2, 5, 8
            // and so on.
            a.SetBool(AIHash.IsAiming, (frame / 90 + i) % 3 == 0);
            // Reloads are staggered by 7 frames, so soldier 1 triggers at frame 143 and soldier 0
            // at 150.
            if ((frame + i * 7) % 150 == 0) a.SetTrigger(AIHash.Reload);
        }
    }

    /// <summary>The parameters by hash, as the AI code reads them.</summary>
    private static class AIHash
    {
        public static readonly int InputMagnitude = Animator.StringToHash("InputMagnitude");
        public static readonly int IsAiming = Animator.StringToHash("IsAiming");
        public static readonly int Reload = Animator.StringToHash("Reload");
    }
}
