/*
 * Lays pooled particle arrows along a list of corners. InitPath spawns them and must run before
 * UpdatePath, which only works on the particle systems already gathered; ReleasePath hands the
 * objects back to the pool and empties both lists.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Framework;

namespace Skirmish.HUD.Legacy;

/// <summary>A route shown in the world as up to <see cref="arrowMax"/> particle arrows, one per leg, each living just long enough to reach its leg's end.</summary>
public sealed class PathIndication : Component
{
    /// <summary>Legs shorter than this show no arrow.</summary>
    public const float MinLeg = 0.5f;

    public int arrowMax = 4;
    public GameObject? arrowPrefab;
    public readonly List<ParticleSystem> fxs = new();

    /// <summary>
    /// Holds every spawned object, even one without a particle system, so this list can be longer
    /// than fxs and is the one to release from.
    /// </summary>
    private readonly List<GameObject> s_arrows = new();

    protected override void Awake()
    {
        fxs.Clear();
        s_arrows.Clear();
    }

    public void InitPath()
    {
        fxs.Clear();
        s_arrows.Clear();
        if (arrowPrefab is null) return;
        for (int i = 0; i < arrowMax; i++)
        {
            var arrow = PoolManager.SpawnObject(arrowPrefab);
            s_arrows.Add(arrow);
            if (arrow.GetComponentInChildren<ParticleSystem>() is { } fx) fxs.Add(fx);
        }
    }

    public void UpdatePath(Vector3[] corners)
    {
        if (arrowMax <= 0) return;
        // Three corners make two legs, so arrows 0 and 1 are placed and the rest stopped; null
        // gives -1 and stops them all.
        int legs = (corners?.Length ?? 0) - 1;
        for (int i = 0; i < arrowMax && i < fxs.Count; i++)
        {
            if (i < legs) SetLeg(fxs[i], corners![i], corners[i + 1]);
            else fxs[i].Stop();
        }
    }

    public void ReleasePath()
    {
        for (int i = 0; i < s_arrows.Count; i++) PoolManager.ReleaseObject(s_arrows[i]);
        s_arrows.Clear();
        fxs.Clear();
    }

    private static void SetLeg(ParticleSystem fx, Vector3 a, Vector3 b)
    {
        float d = Vector3.Distance(a, b);
        var t = fx.Transform;
        t.Position = a;
        // Coinciding corners give no direction to face, so the old rotation stays.
        if (d > 0f) t.Rotation = MathUtil.LookRotation(b - a, Vector3.UnitY);
        fx.Stop();
        if (d < MinLeg) return;
        // A 6-unit leg at speed 3 lives 2 seconds; a speed of zero skips the division.
        fx.StartLifetime = fx.StartSpeed > 0f ? d / fx.StartSpeed : 0f;
        fx.Play();
    }
}
