/*
 * Drives one pooled floating number through a single showing. ResetUI places it, fills in the
 * text, starts a clip and a one-second timer; ReleaseUI ends the showing and gives the object back
 * to PoolManager. Both the timer and OnDisable lead to ReleaseUI, and isRelease lets it through
 * once per showing.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Canvas;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.HUD.Legacy;

/// <summary>One floating damage number: shown for 1 s near a random point of a small circle, playing the three float-up clips in turn.</summary>
public sealed class DamageValueUI : Component
{
    public static readonly string[] anis = ["DamageValueAni1", "DamageValueAni2", "DamageValueAni3"];

    public TextLabel? txt;
    public LegacyAnimation? ani;
    public Colour normalColor = Colour.FromRgb(0xEDEFF2);
    public Colour headshotColor = Colour.FromRgb(0xF2C94C);

    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>
    /// Shared by the instances, so successive numbers take different clips even when they are
    /// different pooled objects: 0, 1, 2, then 3 % 3 = 0 again.
    /// </summary>
    public static int AniIndex;
    private TaskHandle? cor;
    private WaitForSeconds wait = null!;
    private bool isRelease;
    private bool isInited;
    #pragma warning restore IDE1006

    public bool IsInited => isInited;

    protected override void Awake() => wait = new WaitForSeconds(1f);

    public void ResetUI(int damage, bool headshot)
    {
        isRelease = false;
        isInited = true;
        var at = Vector2.One + 6f * Rand.InsideUnitCircle;
        Transform.LocalPosition = new Vector3(at, Transform.LocalPosition.Z);
        if (txt is not null)
        {
            txt.Text = LegacyHudText.Number(damage);
            txt.Colour = headshot ? headshotColor : normalColor;
        }
        ani?.Play(anis[AniIndex % anis.Length]);
        AniIndex++;
        StopCoroutine(cor);
        cor = StartCoroutine(DelayRelease(), cor);
    }

    public void ReleaseUI()
    {
        if (isRelease) return;
        isRelease = true;
        // Cleared before the pool gets the object, so an OnDisable raised by the release finds
        // isInited false and does not release again.
        isInited = false;
        ani?.Stop();
        StopCoroutine(cor);
        PoolManager.ReleaseObject(GameObject);
    }

    protected override void OnDisable()
    {
        if (isInited) ReleaseUI();
    }

    private IEnumerator DelayRelease()
    {
        yield return wait;
        ReleaseUI();
    }
}
