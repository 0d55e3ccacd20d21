/*
 * Fills one pooled kill-feed row and times its stay. ResetData writes the row and starts the
 * timer; ReleaseNow, called by the timer or by the feed, stops it and hands the row to onRelease.
 * The row does not return itself to the pool: that is left to the callback.
 */
using System.Collections;
using System.Numerics;
using Engine.Canvas;
using Engine.Core;
using Engine.Rendering;

namespace Skirmish.HUD.Legacy;

/// <summary>One row of the legacy kill feed: killer, victim, weapon icon and headshot badge, gone after <see cref="releaseTime"/> seconds.</summary>
public sealed class KillInfoItem : Component
{
    public float releaseTime = 2f;
    public TextLabel? killerTxt;
    public TextLabel? killedTxt;
    public Image? weaponIcon;
    public Image? headshotIcon;
    public Colour blueColor = Colour.FromRgb(0x56CCF2);
    public Colour redColor = Colour.FromRgb(0xD7263D);
    public Action<GameObject>? onRelease;

    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>
    /// The icon's place from the layout, which leaves room for the headshot badge beside it.
    /// </summary>
    private Vector2 weaponOriginPos;
    private TaskHandle? releaseCor;
    private WaitForSeconds waitTime = null!;
    #pragma warning restore IDE1006

    protected override void Awake()
    {
        if (weaponIcon is not null) weaponOriginPos = new Vector2(weaponIcon.Transform.LocalPosition.X, weaponIcon.Transform.LocalPosition.Y);
        // Built once, so a change of releaseTime after Awake has no effect on the row.
        waitTime = new WaitForSeconds(releaseTime);
    }

    public void ResetData(bool isTDead, string killer, string killed, bool headShot, Texture? icon)
    {
        if (weaponIcon is not null)
        {
            weaponIcon.Sprite = icon;
            weaponIcon.SetNativeSize(1f);
            // Without a badge the icon moves to the middle: with the standard layout x goes from
            // -14 to 0.
            var p = headShot ? weaponOriginPos : Vector2.Zero;
            weaponIcon.Transform.LocalPosition = new Vector3(p, weaponIcon.Transform.LocalPosition.Z);
        }
        if (killerTxt is not null)
        {
            // The two names take opposite colours; isTDead makes the victim red and the killer
            // blue.
            killerTxt.Colour = isTDead ? blueColor : redColor;
            killerTxt.Text = killer;
        }
        if (killedTxt is not null)
        {
            killedTxt.Colour = isTDead ? redColor : blueColor;
            killedTxt.Text = killed;
        }
        headshotIcon?.GameObject.SetActive(headShot);
        // A reused row must not be ended by the timer of its last showing.
        StopCoroutine(releaseCor);
        releaseCor = StartCoroutine(Release(), releaseCor);
    }

    public void ReleaseNow()
    {
        StopCoroutine(releaseCor);
        onRelease?.Invoke(GameObject);
    }

    private IEnumerator Release()
    {
        yield return waitTime;
        ReleaseNow();
    }
}
