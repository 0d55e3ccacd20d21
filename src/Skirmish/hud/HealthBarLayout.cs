using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Canvas;
using Engine.Core;
using Engine.Rendering;
using Skirmish.AI.Framework;

namespace Skirmish.HUD;

/// <summary>
/// The standard look of the enemy health bars, built on the bar's own object, and the small sums the
/// bars share. Sizes are metres at scale 1; the bars scale up with the camera's distance.
/// </summary>
public static class HealthBarLayout
{
    /// <summary>Camera distances over which a bar's scale runs from its near to its far value.</summary>
    public static readonly Vector2 DistanceRange = new(2f, 40f);

    public static readonly Vector2 ScaleRange = new(0.5f, 3f);

    public static readonly Vector2 TankScaleRange = new(0.8f, 3.5f);

    public static readonly Vector2 BarSize = new(0.9f, 0.1f);

    public static readonly Vector2 TankBarSize = new(1.4f, 0.12f);

    /// <summary>The count-down sits this far above the health part.</summary>
    public const float ProgressHeight = 0.36f;

    private static readonly Colour s_backdrop = Colour.FromRgb(0x12151C).WithAlpha(0.85f);
    private static readonly Colour s_track = Colour.FromRgb(0x1E2430).WithAlpha(0.9f);
    private static readonly Colour s_trail = Colour.FromRgb(0xEDEFF2).WithAlpha(0.9f);
    private static readonly Colour s_enemy = Colour.FromRgb(0xD7263D);
    private static readonly Colour s_countDown = Colour.FromRgb(0xF29F05);
    private static readonly Colour s_text = Colour.FromRgb(0xEDEFF2);

    private const float BadgeSize = 0.5f;
    private const float DialSize = 0.46f;
    private const float Border = 0.025f;

    private static readonly string?[] s_countDownTexts = new string?[1000];
    private static Texture? s_badge;
    private static Texture? s_ring;
    private static Texture? s_disc;
    private static AnimationClip? s_headshotClip;

    /// <summary>Health over its maximum, 0 to 1; an empty bar for a unit without health or whose maximum is 0.</summary>
    public static float HealthShare(HealthComponent? health) =>
        health is { maxHealth: > 0 } h ? Math.Clamp(h.currentHealth / h.maxHealth, 0f, 1f) : 0f;

    /// <summary>
    /// The scale, the same on all axes, for a part of a bar at <paramref name="bar"/>: the camera's distance
    /// clamped to the range, as a share of its far end, picks between the near and far scales.
    /// Without a camera the near scale.
    /// </summary>
    public static Vector3 ScaleAt(Transform bar, Transform? camera, Vector2 distanceRange, Vector2 range)
    {
        float d = camera is null ? distanceRange.X : Math.Clamp(Vector3.Distance(bar.Position, camera.Position), distanceRange.X, Math.Max(distanceRange.X, distanceRange.Y));
        float t = distanceRange.Y > 0f ? Math.Clamp(d / distanceRange.Y, 0f, 1f) : 0f;
        return new Vector3(range.X + (range.Y - range.X) * t);
    }

    /// <summary>Seconds with one decimal and at least one whole digit ("0.4", "12.0"); kept once made, so the count-down allocates nothing.</summary>
    public static string CountDownText(float seconds)
    {
        int tenths = (int)MathF.Round(Math.Max(seconds, 0f) * 10f, MidpointRounding.AwayFromZero);
        if (tenths >= s_countDownTexts.Length) return (tenths / 10f).ToString("#0.0", CultureInfo.InvariantCulture);
        return s_countDownTexts[tenths] ??= (tenths / 10f).ToString("#0.0", CultureInfo.InvariantCulture);
    }

    /// <summary>The object's path from its root, for log lines.</summary>
    public static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    /// <summary>The soldier's and zombie's bar: health with its trail, the headshot badge, and apart from them the shot count-down.</summary>
    public static void Build(HealthBar bar)
    {
        var root = bar.GameObject;
        root.AddComponent<WorldCanvas>();
        bar.canvasRoot = Child(root, "Canvas", Vector2.Zero);

        bar.healthRoot = Child(bar.canvasRoot, "Health", Vector2.Zero);
        (bar.delaySlider, bar.healthSlider) = Bars(bar.healthRoot, BarSize);

        bar.headshotRoot = Child(bar.canvasRoot, "Headshot", Vector2.Zero);
        bar.headshotTrans = bar.headshotRoot.Transform;
        var badge = Child(bar.headshotRoot, "Badge", Vector2.Zero).AddComponent<Image>();
        badge.Sprite = s_badge ??= MakeBadge();
        badge.Size = new Vector2(BadgeSize);
        bar.headshotAni = bar.headshotRoot.AddComponent<LegacyAnimation>();
        bar.headshotAni.PlayAutomatically = false;
        bar.headshotAni.AddClip(s_headshotClip ??= MakeHeadshotClip());
        bar.headshotRoot.SetActive(false);

        // Outside the canvas part, so a sniper's count-down shows on a hidden bar.
        bar.progressRoot = Child(root, "Progress", new Vector2(0f, ProgressHeight));
        bar.progressTrans = bar.progressRoot.Transform;
        var dial = Child(bar.progressRoot, "Dial", Vector2.Zero).AddComponent<Image>();
        dial.Sprite = s_disc ??= MakeDisc();
        dial.Colour = s_track;
        dial.Size = new Vector2(DialSize);
        bar.progressFill = Child(bar.progressRoot, "Fill", Vector2.Zero).AddComponent<Image>();
        bar.progressFill.Sprite = s_ring ??= MakeRing();
        bar.progressFill.Colour = s_countDown;
        bar.progressFill.FillMethod = FillMethod.Radial360;
        bar.progressFill.Size = new Vector2(DialSize);
        bar.progressTxt = Child(bar.progressRoot, "Text", Vector2.Zero).AddComponent<TextLabel>();
        bar.progressTxt.Size = new Vector2(DialSize, DialSize * 0.6f);
        bar.progressTxt.FontSize = DialSize * 0.6f;
        bar.progressTxt.Colour = s_text;
        bar.progressTxt.SupportRichText = false;
        bar.progressRoot.SetActive(false);
        bar.canvasRoot.SetActive(false);
    }

    /// <summary>The tank's bar: health with its trail, wider than a soldier's.</summary>
    public static void Build(TankHealthBar bar)
    {
        bar.GameObject.AddComponent<WorldCanvas>();
        bar.healthRoot = Child(bar.GameObject, "Health", Vector2.Zero);
        (bar.delaySlider, bar.healthSlider) = Bars(bar.healthRoot, TankBarSize);
        bar.healthRoot.SetActive(false);
    }

    /// <summary>A dark frame, the trailing bar on its track, and the health over it.</summary>
    private static (Slider Delay, Slider Health) Bars(GameObject under, Vector2 size)
    {
        var frame = Child(under, "Frame", Vector2.Zero).AddComponent<Image>();
        frame.Colour = s_backdrop;
        frame.Size = size + new Vector2(Border * 2f);
        var delay = Child(under, "Delay", Vector2.Zero).AddComponent<Slider>();
        delay.Size = size;
        delay.BackgroundColour = s_track;
        delay.FillColour = s_trail;
        delay.Value = 1f;
        var health = Child(under, "Fill", Vector2.Zero).AddComponent<Slider>();
        health.Size = size;
        health.FillColour = s_enemy;
        health.Value = 1f;
        return (delay, health);
    }

    private static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(name) { Layer = parent.Layer };
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>The badge drops in from above with a swing and settles.</summary>
    private static AnimationClip MakeHeadshotClip()
    {
        static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        return new AnimationClip(HealthBar.HeadshotClip, 0.45f, false,
        [
            new BoneCurve("Badge",
            [
                new PoseKey(0f, new Vector3(0f, 0.25f, 0f), Roll(-30f)),
                new PoseKey(0.2f, new Vector3(0f, -0.03f, 0f), Roll(10f)),
                new PoseKey(0.32f, new Vector3(0f, 0.01f, 0f), Roll(-4f)),
                new PoseKey(0.45f, Vector3.Zero, Quaternion.Identity),
            ]),
        ]);
    }

    /// <summary>A red disc with a white rim and a white sight across it.</summary>
    private static Texture MakeBadge() => Paint("Headshot badge", 64, (r, x, y) =>
    {
        var red = s_enemy;
        var white = Colour.FromRgb(0xEDEFF2);
        if (r > 1f) return Colour.Clear;
        if (r > 0.88f) return white;
        bool ring = MathF.Abs(r - 0.52f) < 0.06f;
        bool cross = (MathF.Abs(x) < 0.05f || MathF.Abs(y) < 0.05f) && r > 0.2f && r < 0.8f;
        bool dot = r < 0.1f;
        return ring || cross || dot ? white : red;
    });

    private static Texture MakeRing() => Paint("Count-down ring", 64, (r, _, _) => r is > 0.74f and <= 0.98f ? Colour.White : Colour.Clear);

    private static Texture MakeDisc() => Paint("Count-down dial", 64, (r, _, _) => r <= 0.98f ? Colour.White : Colour.Clear);

    /// <summary>A square picture from a rule on the distance from its centre (1 at the edge) and the point (x right, y up, -1 to 1).</summary>
    private static Texture Paint(string name, int size, Func<float, float, float, Colour> rule)
    {
        var px = new Colour[size * size];
        for (int row = 0; row < size; row++)
        for (int col = 0; col < size; col++)
        {
            float x = (col + 0.5f) / size * 2f - 1f;
            float y = 1f - (row + 0.5f) / size * 2f;
            px[row * size + col] = rule(MathF.Sqrt(x * x + y * y), x, y);
        }
        return new Texture(name, size, size, px);
    }
}
