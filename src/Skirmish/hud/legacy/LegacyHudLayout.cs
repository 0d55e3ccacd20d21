/*
 * Builds the legacy HUD in code. CreateTemplate makes a switched-off tree of named objects, Wire
 * adds the HUD's components and fills their fields by looking up paths in that tree, and Build
 * does both and switches the root on. The path strings are the one link between the two halves, so
 * a renamed object needs the same change in Wire or WireInput. Pictures are painted pixel by pixel
 * from small rules on first use and then kept in static fields, shared by the HUDs built later.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Canvas;
using Engine.Core;
using Engine.Rendering;

namespace Skirmish.HUD.Legacy;

/// <summary>The pieces of one legacy HUD, as the layout wired them; a piece whose object was missing stays null.</summary>
public sealed class LegacyHud
{
    public GameObject Root { get; init; } = null!;
    /// <summary>
    /// Null when the template has no "Status" object; the other three depend in the same way on
    /// "Input", "MiniMap" and "KillFeed".
    /// </summary>
    public BattleUI? Battle { get; init; }
    public InputUI? Input { get; init; }
    public BattleMiniMap? MiniMap { get; init; }
    public KillInfoUI? KillFeed { get; init; }
}

/// <summary>
/// The standard look of the legacy HUD, on a screen canvas in 1280 × 720 pixels: the tree of named
/// objects (the template), then the wiring that finds each piece by its path. A piece whose object is
/// missing from the template is logged once, naming the template and the path, and left out.
/// </summary>
public static class LegacyHudLayout
{
    public const string TemplateName = "LegacyHUD";

    private static readonly Colour s_panel = Colour.FromRgb(0x1E2430).WithAlpha(0.9f);
    private static readonly Colour s_backdrop = Colour.FromRgb(0x12151C).WithAlpha(0.75f);
    private static readonly Colour s_orange = Colour.FromRgb(0xF29F05);
    private static readonly Colour s_green = Colour.FromRgb(0x3BB273);
    private static readonly Colour s_red = Colour.FromRgb(0xD7263D);
    private static readonly Colour s_gold = Colour.FromRgb(0xF2C94C);
    private static readonly Colour s_cyan = Colour.FromRgb(0x56CCF2);
    private static readonly Colour s_lime = Colour.FromRgb(0xA3E635);
    private static readonly Colour s_text = Colour.FromRgb(0xEDEFF2);
    private static readonly Colour s_muted = Colour.FromRgb(0x9AA3B2);
    private static readonly Colour s_pad = Colour.FromRgb(0xEDEFF2).WithAlpha(0.18f);
    /// <summary>
    /// For the two touch areas, which need an element to catch the finger but show nothing, and for
    /// the knob's home marker.
    /// </summary>
    private static readonly Colour s_invisible = Colour.Clear;

    /// <summary>
    /// Filled on first use by the properties below and then reused, so callers share one texture
    /// and must not alter it for themselves.
    /// </summary>
    private static Texture? s_disc;
    private static Texture? s_ring;
    private static Texture? s_arrow;
    private static Texture? s_cross;
    private static Texture? s_bullet;
    private static Texture? s_grenade;
    private static Texture? s_scope;
    private static AnimationClip[]? s_damageClips;

    /// <summary>
    /// A band from 0.8 to 0.97 of the radius. At 128 pixels the radius is 64, so the band is about
    /// 11 pixels wide.
    /// </summary>
    private static readonly Func<float, float, float, Colour> s_ringRule = (r, _, _) => r is > 0.8f and <= 0.97f ? Colour.White : Colour.Clear;
    /// <summary>
    /// Two crossed bars, each 0.6 wide and 1.7 long in a square of side 2; the point (0.5, 0.5)
    /// lies in neither and stays clear.
    /// </summary>
    private static readonly Func<float, float, float, Colour> s_crossRule = (_, x, y) => (MathF.Abs(x) < 0.3f && MathF.Abs(y) < 0.85f) || (MathF.Abs(y) < 0.3f && MathF.Abs(x) < 0.85f) ? Colour.White : Colour.Clear;
    /// <summary>
    /// A shaft from y = -0.85 to 0.35 with a half disc of radius 0.28 on top, so the tip reaches y
    /// = 0.63. &amp;&amp; binds tighter than ||, which makes these two separate shapes.
    /// </summary>
    private static readonly Func<float, float, float, Colour> s_bulletRule = (_, x, y) => MathF.Abs(x) < 0.28f && y < 0.35f && y > -0.85f || x * x + (y - 0.35f) * (y - 0.35f) < 0.28f * 0.28f && y >= 0.35f ? Colour.White : Colour.Clear;
    /// <summary>
    /// A disc of radius 0.62 with a short stem above it that ends at y = 0.85.
    /// </summary>
    private static readonly Func<float, float, float, Colour> s_grenadeRule = (r, x, y) => r < 0.62f || (MathF.Abs(x) < 0.2f && y > 0.5f && y < 0.85f) ? Colour.White : Colour.Clear;
    /// <summary>
    /// A ring from 0.7 to 0.9 with thin cross-hairs. The hairs run out to 0.75, past the ring's
    /// inner edge, so no gap shows between them.
    /// </summary>
    private static readonly Func<float, float, float, Colour> s_scopeRule = (r, x, y) => r is > 0.7f and < 0.9f || (MathF.Abs(x) < 0.06f || MathF.Abs(y) < 0.06f) && r < 0.75f ? Colour.White : Colour.Clear;

    private static Texture? s_smallScope;

    /// <summary>
    /// Stops at 0.97, not 1, which leaves a clear margin of about 2 of the 64 pixels of radius, so
    /// the round edge is not cut flat by the picture's border.
    /// </summary>
    public static Texture Disc => s_disc ??= Paint("Disc", 128, (r, _, _) => r <= 0.97f ? Colour.White : Colour.Clear);

    public static Texture Ring => s_ring ??= Paint("Ring", 128, s_ringRule);

    /// <summary>The sight at the size of a kill-feed row, where pictures show at their own size.</summary>
    public static Texture SmallScope => s_smallScope ??= Icon("Scope icon", s_scopeRule);

    /// <summary>A chevron pointing left, the way an edge marker's arrow reads before it is turned.</summary>
    public static Texture Arrow => s_arrow ??= Paint("Arrow", 64, (_, x, y) => x > -0.8f && MathF.Abs(y) < (x + 0.8f) * 0.55f && x < 0.7f ? Colour.White : Colour.Clear);

    public static Texture Cross => s_cross ??= Paint("Cross", 64, s_crossRule);

    public static Texture Bullet => s_bullet ??= Paint("Bullet", 64, s_bulletRule);

    public static Texture GrenadeIcon => s_grenade ??= Paint("Grenade", 64, s_grenadeRule);

    public static Texture Scope => s_scope ??= Paint("Scope", 64, s_scopeRule);

    /// <summary>The three float-up clips of the damage numbers: straight up, up and left, up and right.</summary>
    public static AnimationClip[] DamageClips => s_damageClips ??=
    [
        Rise(DamageValueUI.anis[0], new Vector3(0f, 60f, 0f)),
        Rise(DamageValueUI.anis[1], new Vector3(-40f, 50f, 0f)),
        Rise(DamageValueUI.anis[2], new Vector3(40f, 50f, 0f)),
    ];

    /// <summary>The template, wired and switched on.</summary>
    public static LegacyHud Build()
    {
        // The root stays off until the parts are assigned. InputUI.OnEnable passes over buttons
        // that are still null, and KillInfoItem.Awake reads the weapon icon's place, so switching
        // on before Wire would leave buttons without listeners.
        var root = CreateTemplate();
        var hud = Wire(root);
        root.SetActive(true);
        return hud;
    }

    /// <summary>The tree of named objects with their elements, switched off, without the HUD's own components.</summary>
    public static GameObject CreateTemplate()
    {
        var root = new GameObject(TemplateName);
        // Switched off before any child is added, so the tree grows under an inactive root.
        root.SetActive(false);
        root.AddComponent<ScreenCanvas>();
        var t = root.Transform;

        // Covers the whole 1280 × 720 canvas, so it must not catch presses meant for the controls;
        // it stays hidden until something switches it on.
        var flash = Box(t, "Flash", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f), Colour.White);
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);

        // Status, top middle: the life bar with its icon and number.
        var status = Node(t, "Status", new Vector2(0.5f, 1f), new Vector2(-90f, -36f));
        Box(status, "LifeFrame", null, Vector2.Zero, new Vector2(292f, 28f), s_text);
        // Nested by its path under the LifeFrame made just above, so the order matters: built
        // first, this line would create a bare LifeFrame of its own. The inner box is 6 pixels
        // smaller each way, which leaves a frame of 3 pixels on each side.
        Box(status, "LifeFrame/Inner", null, Vector2.Zero, new Vector2(286f, 22f), s_backdrop);
        var life = Add<Slider>(status, "LifeBar", null, Vector2.Zero, new Vector2(280f, 16f), Colour.White);
        life.BackgroundColour = s_panel;
        life.FillColour = s_text;
        life.Value = 1f;
        Picture(status, "LifeIcon", new Vector2(-170f, 0f), 30f, Cross, s_text);
        Label(status, "LifeValue", new Vector2(195f, 0f), new Vector2(70f, 30f), 32f, s_text, TextAlignment.Left);

        var dir = Node(t, "DamageDir", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var marker = Picture(dir, "Marker", new Vector2(0f, 170f), 56f, Arrow, s_red.WithAlpha(0.85f));
        // A quarter turn makes the left-pointing chevron point up. As the marker sits 170 pixels
        // above the centre of DamageDir, it then points outwards, and turning DamageDir carries it
        // round the centre.
        marker.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        marker.RaycastTarget = false;
        marker.GameObject.SetActive(false);

        var revive = Node(t, "Revive", new Vector2(0.5f, 0.5f), new Vector2(0f, -120f));
        var reviveBar = Add<Slider>(revive, "Bar", null, Vector2.Zero, new Vector2(260f, 12f), Colour.White);
        reviveBar.BackgroundColour = s_panel;
        reviveBar.FillColour = s_cyan;
        Label(revive, "Caption", new Vector2(0f, 26f), new Vector2(260f, 30f), 28f, s_text, TextAlignment.Centre);
        revive.GameObject.SetActive(false);

        var level = Node(t, "LevelInfo", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var tank = Node(level, "Tank", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var aim = Node(tank, "AimAndReload", null, Vector2.Zero);
        // Two equal gauges, 70 pixels to either side of the centre. Radial filling lets their ring
        // be drawn in part, as a progress display.
        foreach (var (name, x) in new[] { ("Reload1", -70f), ("Reload2", 70f) })
        {
            var gauge = Picture(aim, name, new Vector2(x, 0f), 44f, Ring, s_green);
            gauge.FillMethod = FillMethod.Radial360;
            gauge.RaycastTarget = false;
        }
        // Both mode groups, this one and Zombie below, start hidden.
        tank.GameObject.SetActive(false);
        var zombie = Node(level, "Zombie", new Vector2(0.5f, 1f), new Vector2(0f, -80f));
        Label(zombie, "Title", Vector2.Zero, new Vector2(300f, 30f), 28f, s_lime, TextAlignment.Centre).Text = "ZOMBIE";
        zombie.GameObject.SetActive(false);

        BuildInput(t);
        BuildMiniMap(t);
        BuildKillFeed(t);
        return root;
    }

    /// <summary>
    /// Builds the touch areas, the buttons, the ammo display and the prototype of the damage
    /// number. The groups Kill, Tank and Zombie hold the buttons of one kind of mode each;
    /// InputUI.UpdateBtnState shows one of them at a time, and until then Kill is the one left on.
    /// </summary>
    private static void BuildInput(Transform t)
    {
        var input = Node(t, "Input", new Vector2(0.5f, 0.5f), Vector2.Zero);

        // The offset is half the size, so the area starts exactly in the bottom left corner and
        // covers 560 × 400 pixels. A press anywhere in it reaches the joystick.
        var move = Add<Image>(input, "MovePad", new Vector2(0f, 0f), new Vector2(280f, 200f), new Vector2(560f, 400f), s_invisible);
        // The same value as the joystick's normalAlpha, so the first press does not change the
        // look.
        move.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Measured from the middle of the pad: 280 - 110 = 170 and 200 - 50 = 150 pixels from the
        // screen's corner. The stick below has the same offset and so starts centred on the base.
        var stickBase = Node(move.Transform, "Base", null, new Vector2(-110f, -50f));
        Picture(stickBase, "Disc", Vector2.Zero, 200f, Disc, s_pad).RaycastTarget = false;
        Picture(stickBase, "Rim", Vector2.Zero, 200f, Ring, s_text.WithAlpha(0.6f)).RaycastTarget = false;
        var stick = Node(move.Transform, "Stick", null, new Vector2(-110f, -50f));
        Picture(stick, "Knob", Vector2.Zero, 90f, Disc, s_text.WithAlpha(0.85f)).RaycastTarget = false;

        // Again half the size from its corner, so it fills the bottom right 660 × 560 pixels.
        var look = Add<Image>(input, "LookPad", new Vector2(1f, 0f), new Vector2(-330f, 280f), new Vector2(660f, 560f), s_invisible);
        var fire = Picture(look.Transform, "FireRect", new Vector2(190f, -150f), 150f, Disc, s_orange.WithAlpha(0.55f));
        fire.RaycastTarget = false;
        // An unseen marker for the knob's home. It is a sibling of FireKnob, not its child, so it
        // stays put while the knob is dragged.
        Picture(look.Transform, "FireHome", new Vector2(190f, -150f), 1f, null, s_invisible).RaycastTarget = false;
        var knob = Picture(look.Transform, "FireKnob", new Vector2(190f, -150f), 96f, Ring, s_text.WithAlpha(0.8f));
        knob.RaycastTarget = false;
        Picture(knob.Transform, "Icon", Vector2.Zero, 48f, Bullet, s_text).RaycastTarget = false;

        var kill = Node(input, "Kill", new Vector2(0.5f, 0.5f), Vector2.Zero);
        RoundButton(kill, "Jump", new Vector2(1f, 0f), new Vector2(-90f, 250f), 84f, "JUMP");
        var crouch = RoundButton(kill, "Crouch", new Vector2(1f, 0f), new Vector2(-90f, 350f), 72f, "DUCK");
        // The object now carries a Button from RoundButton and this Toggle; WireInput takes the
        // Toggle.
        crouch.AddComponent<Toggle>();
        RoundButton(kill, "Reload", new Vector2(1f, 0f), new Vector2(-380f, 70f), 72f, "R");
        var special = RoundButton(kill, "Special", new Vector2(1f, 0f), new Vector2(-190f, 330f), 72f, null);
        Picture(special.Transform, "Icon", Vector2.Zero, 48f, Scope, s_text).RaycastTarget = false;
        var grenade = RoundButton(kill, "Grenade", new Vector2(1f, 0f), new Vector2(-290f, 250f), 72f, null);
        Picture(grenade.Transform, "Icon", Vector2.Zero, 40f, GrenadeIcon, s_gold).RaycastTarget = false;
        Label(grenade.Transform, "Count", new Vector2(30f, -30f), new Vector2(40f, 24f), 24f, s_text, TextAlignment.Centre);
        var health = RoundButton(kill, "Health", new Vector2(0f, 0f), new Vector2(620f, 60f), 64f, null);
        Picture(health.Transform, "Icon", Vector2.Zero, 36f, Cross, s_green).RaycastTarget = false;
        Label(health.Transform, "Count", new Vector2(30f, -30f), new Vector2(40f, 24f), 24f, s_text, TextAlignment.Centre);
        // Hidden from the start, but built so that its path can be found.
        RoundButton(kill, "Cancel", new Vector2(1f, 0f), new Vector2(-190f, 420f), 60f, "X").GameObject.SetActive(false);
        var left = RoundButton(kill, "LeftFire", new Vector2(0f, 0f), new Vector2(90f, 470f), 96f, null);
        Picture(left.Transform, "Icon", Vector2.Zero, 48f, Bullet, s_text).RaycastTarget = false;

        var tankButtons = Node(input, "Tank", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var tankWeapon = RoundButton(tankButtons, "Weapon", new Vector2(1f, 0f), new Vector2(-90f, 250f), 84f, null);
        Picture(tankWeapon.Transform, "Icon", Vector2.Zero, 48f, Bullet, s_text).RaycastTarget = false;
        RoundButton(tankButtons, "View", new Vector2(1f, 0f), new Vector2(-90f, 350f), 72f, "VIEW");
        tankButtons.GameObject.SetActive(false);

        var zombieButtons = Node(input, "Zombie", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var skill = RoundButton(zombieButtons, "Skill", new Vector2(1f, 0f), new Vector2(-90f, 250f), 96f, null);
        Picture(skill.Transform, "Icon", Vector2.Zero, 56f, Cross, s_lime).RaycastTarget = false;
        // As large as the button, so a full mask covers it. InputUI.ShowSkill shrinks its fill
        // with the time left, which needs the radial method.
        var mask = Picture(skill.Transform, "Mask", Vector2.Zero, 96f, Disc, s_backdrop);
        mask.FillMethod = FillMethod.Radial360;
        mask.RaycastTarget = false;
        mask.GameObject.SetActive(false);
        // Hidden until the count-down runs; UpdateZombieSkillUI shows it together with the mask.
        Label(skill.Transform, "Seconds", Vector2.Zero, new Vector2(90f, 36f), 34f, s_text, TextAlignment.Centre).GameObject.SetActive(false);
        zombieButtons.GameObject.SetActive(false);

        RoundButton(input, "Pause", new Vector2(0f, 1f), new Vector2(250f, -44f), 56f, "II");
        var pick = RoundButton(input, "PickUp", new Vector2(0.5f, 0f), new Vector2(170f, 190f), 84f, "TAKE");
        Picture(pick.Transform, "Icon", new Vector2(0f, 0f), 1f, null, s_text).RaycastTarget = false;
        pick.GameObject.SetActive(false);

        var ammo = Node(input, "Ammo", new Vector2(1f, 0f), new Vector2(-200f, 470f));
        Add<Image>(ammo, "Back", null, Vector2.Zero, new Vector2(190f, 48f), s_panel).RaycastTarget = false;
        // The clip is right-aligned and ends at -20 + 40 = 20, the total is left-aligned and
        // starts at 62 - 40 = 22, so "30" and "/90" read as one figure whatever their lengths.
        Label(ammo, "Clip", new Vector2(-20f, 0f), new Vector2(80f, 44f), 44f, s_text, TextAlignment.Right);
        Label(ammo, "Total", new Vector2(62f, -4f), new Vector2(80f, 30f), 30f, s_muted, TextAlignment.Left);

        // The parent of the shown numbers, 40 pixels above the middle of the screen.
        Node(input, "DamageValues", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f));
        // Not anchored: each number is placed by hand round its root.
        var number = Node(input, "Templates/DamageValue", null, Vector2.Zero);
        // The name must stay "Text": the clips made by Rise move the child of that name.
        var text = Label(number, "Text", Vector2.Zero, new Vector2(120f, 40f), 40f, s_text, TextAlignment.Centre);
        text.SupportRichText = false;
        var ani = number.GameObject.AddComponent<LegacyAnimation>();
        // DamageValueUI.ResetUI picks the clip for each showing, so none may start by itself.
        ani.PlayAutomatically = false;
        foreach (var clip in DamageClips) ani.AddClip(clip);
        // Switches off the Templates holder that Node made on the way, which hides the prototype
        // without touching its own switch.
        number.Parent!.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the map's disc, its fixed and its moving parts, and the prototypes of the markers.
    /// What sits under Map moves with it; Back, Player and Container are outside and do not.
    /// </summary>
    private static void BuildMiniMap(Transform t)
    {
        var map = Node(t, "MiniMap", new Vector2(0f, 1f), new Vector2(110f, -110f));
        Picture(map, "Back", Vector2.Zero, 180f, Disc, s_backdrop).RaycastTarget = false;
        var picture = Node(map, "Map", null, Vector2.Zero);
        Picture(picture, "Rim", Vector2.Zero, 180f, Ring, s_muted.WithAlpha(0.8f)).RaycastTarget = false;
        // At 80 pixels from the centre it lies on the rim, whose band runs from 72 to about 87 of
        // the 90 pixels of radius.
        Picture(picture, "North", new Vector2(0f, 80f), 12f, Disc, s_orange).RaycastTarget = false;
        // Turned a quarter like the damage marker, so the player's arrow points up.
        Picture(map, "Player", Vector2.Zero, 18f, Arrow, s_cyan).Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var container = Node(map, "Container", null, Vector2.Zero);
        // The markers are placed in screen pixels; the container under the turning points keeps them upright.
        Node(container, "Visible", null, Vector2.Zero);

        var templates = Node(map, "Templates", null, Vector2.Zero);
        Picture(templates, "Enemy", Vector2.Zero, 12f, Disc, s_red).RaycastTarget = false;
        Picture(templates, "Ally", Vector2.Zero, 12f, Disc, s_cyan).RaycastTarget = false;
        // The ring and its dot form one marker: the dot is a child, so a copy of OnScreen brings
        // it along.
        var onScreen = Picture(templates, "OnScreen", Vector2.Zero, 34f, Ring, s_red);
        onScreen.RaycastTarget = false;
        Picture(onScreen.Transform, "Dot", Vector2.Zero, 8f, Disc, s_red).RaycastTarget = false;
        Picture(templates, "OffScreen", Vector2.Zero, 40f, Arrow, s_red).RaycastTarget = false;
        // One switch on the holder hides the four prototypes.
        templates.GameObject.SetActive(false);
    }

    private static void BuildKillFeed(Transform t)
    {
        var feed = Node(t, "KillFeed", new Vector2(1f, 1f), new Vector2(-200f, -30f));
        var rows = Node(feed, "Rows", null, Vector2.Zero);
        // Rows are 36 pixels high, so a step of 40 leaves 4 between them.
        rows.GameObject.AddComponent<StackLayout>().Step = 40f;

        var templates = Node(feed, "Templates", null, Vector2.Zero);
        // The prototype that Wire turns into the feed's prefab. Across its 370 pixels the parts
        // sit side by side without touching: killer from -172 to -32, weapon from -27 to -1, badge
        // from 6 to 30, victim from 32 to 172.
        var row = Node(templates, "Row", null, Vector2.Zero);
        Add<Image>(row, "Back", null, Vector2.Zero, new Vector2(370f, 36f), s_panel).RaycastTarget = false;
        Label(row, "Killer", new Vector2(-102f, 0f), new Vector2(140f, 30f), 30f, s_text, TextAlignment.Right);
        Picture(row, "Weapon", new Vector2(-14f, 0f), 26f, null, s_text).RaycastTarget = false;
        Picture(row, "Headshot", new Vector2(18f, 0f), 24f, SmallScope, s_gold).RaycastTarget = false;
        Label(row, "Killed", new Vector2(102f, 0f), new Vector2(140f, 30f), 30f, s_text, TextAlignment.Left);
        templates.GameObject.SetActive(false);
    }

    /// <summary>Adds the HUD's components to the template's objects and hands them their parts, logging each missing path once.</summary>
    public static LegacyHud Wire(GameObject root)
    {
        // Meant to be called once per tree, as each call adds a new set of components. A missing
        // part leaves its field null, and the rest is still wired.
        var t = root.Transform;
        var p = new Paths(root);

        BattleUI? battle = null;
        // BattleUI lives on Status, so without that object the damage marker, the flash, the
        // revive bar and the level info are not wired either.
        if (p.Object("Status") is { } status)
        {
            battle = status.AddComponent<BattleUI>();
            battle.lifeRoot = p.Get<Image>("Status/LifeFrame");
            battle.lifeImage = p.Get<Slider>("Status/LifeBar");
            battle.lifeValueIcon = p.Get<Image>("Status/LifeIcon");
            battle.lifeValueTxt = p.Get<TextLabel>("Status/LifeValue");
            battle.healthColor = s_green;
            battle.deadColor = s_red;
            battle.damageDirRoot = p.Object("DamageDir")?.Transform;
            battle.damageDirImg = p.Get<Image>("DamageDir/Marker");
            battle.damageImage = p.Get<Image>("Flash");
            battle.startColor = s_red.WithAlpha(0.35f);
            battle.flashColor = s_red.WithAlpha(0.04f);
            battle.reviveProgressUI = p.Object("Revive");
            battle.reviveProgressSlider = p.Get<Slider>("Revive/Bar");
            battle.reviveProgressText = p.Get<TextLabel>("Revive/Caption");
            // LevelInfoUI sits on its own object but is reached through battle.levelInfo, hence
            // the nesting.
            if (p.Object("LevelInfo") is { } levelObject)
            {
                var level = levelObject.AddComponent<LevelInfoUI>();
                level.tankModeUI = p.Object("LevelInfo/Tank");
                level.aimAndReload = p.Object("LevelInfo/Tank/AimAndReload");
                level.TankReloadImg = p.Get<Image>("LevelInfo/Tank/AimAndReload/Reload1");
                level.TankReloadImg2 = p.Get<Image>("LevelInfo/Tank/AimAndReload/Reload2");
                level.reloadColor = s_red;
                level.fullColor = s_green;
                level.zombieModeUI = p.Object("LevelInfo/Zombie");
                battle.levelInfo = level;
            }
        }

        BattleMiniMap? miniMap = null;
        if (p.Object("MiniMap") is { } mapObject)
        {
            miniMap = mapObject.AddComponent<BattleMiniMap>();
            miniMap.container = p.Object("MiniMap/Container")?.Transform;
            miniMap.VisibleContainer = p.Object("MiniMap/Container/Visible")?.Transform;
            miniMap.mapTrans = p.Object("MiniMap/Map")?.Transform;
            miniMap.tPoint = p.Object("MiniMap/Templates/Enemy");
            miniMap.ctPoint = p.Object("MiniMap/Templates/Ally");
            miniMap.tVisibleObj = p.Object("MiniMap/Templates/OnScreen");
            miniMap.tInVisibleObj = p.Object("MiniMap/Templates/OffScreen");
        }

        KillInfoUI? feed = null;
        if (p.Object("KillFeed") is { } feedObject)
        {
            feed = feedObject.AddComponent<KillInfoUI>();
            feed.killItemContainer = p.Object("KillFeed/Rows")?.Transform;
            if (p.Object("KillFeed/Templates/Row") is { } rowObject)
            {
                // Added to the prototype, so that spawned rows come with the component and its
                // parts.
                var item = rowObject.AddComponent<KillInfoItem>();
                item.killerTxt = p.Get<TextLabel>("KillFeed/Templates/Row/Killer");
                item.killedTxt = p.Get<TextLabel>("KillFeed/Templates/Row/Killed");
                item.weaponIcon = p.Get<Image>("KillFeed/Templates/Row/Weapon");
                item.headshotIcon = p.Get<Image>("KillFeed/Templates/Row/Headshot");
                // Stays null when the row is missing; KillInfoUI.ShowKillInfo then returns without
                // doing anything.
                feed.killItemPrefab = rowObject;
            }
            // Rifles, sniper rifles, grenades, zombie claws, shotguns and machine guns; drawn at their own 26 px.
            feed.KillIcons.AddRange([Icon("Rifle icon", s_bulletRule), SmallScope, Icon("Grenade icon", s_grenadeRule), Icon("Claw icon", s_crossRule), Icon("Shotgun icon", s_ringRule)]);
        }

        InputUI? input = null;
        if (p.Object("Input") is { } inputObject)
        {
            // Comes after the map, because InputUI keeps a reference to it for its own reset; that
            // reference may be null.
            input = WireInput(inputObject, p);
            input.miniMap = miniMap;
        }
        return new LegacyHud { Root = root, Battle = battle, Input = input, MiniMap = miniMap, KillFeed = feed };
    }

    /// <summary>
    /// Adds InputUI and the components of the two touch areas, then fills the fields from the paths
    /// made in BuildInput. The input object is known to exist here; everything below it is looked
    /// up and may be missing.
    /// </summary>
    private static InputUI WireInput(GameObject inputObject, Paths p)
    {
        var input = inputObject.AddComponent<InputUI>();
        if (p.Object("Input/MovePad") is { } moveObject)
        {
            var move = moveObject.AddComponent<JoystickPad>();
            move.joystickRoot = p.Object("Input/MovePad/Base")?.Transform;
            move.joystickCtrl = p.Object("Input/MovePad/Stick")?.Transform;
            // The group is on MovePad itself, so the alpha set by the joystick applies to base and
            // stick together.
            move.canvasGroup = p.Get<CanvasGroup>("Input/MovePad");
            move.normalAlpha = 0.5f;
            move.moveAlpha = 0.9f;
            input.movementCtrl = move;
        }
        if (p.Object("Input/LookPad") is { } lookObject)
        {
            var look = lookObject.AddComponent<TouchPad>();
            look.fireRect = p.Get<Image>("Input/LookPad/FireRect");
            // The same image is handed to InputUI as rightFireImg below: the pad and the panel
            // both hold it, so a change of its picture is seen by both.
            look.fireIcon = p.Get<Image>("Input/LookPad/FireKnob/Icon");
            look.inputTrans = lookObject.Transform;
            look.fireCtrl = p.Object("Input/LookPad/FireKnob")?.Transform;
            // Read as the knob's home, which is why it points to the marker and not to FireKnob.
            look.startTrans = p.Object("Input/LookPad/FireHome")?.Transform;
            input.rotationCtrl = look;
        }
        input.damageValueRoot = p.Object("Input/DamageValues")?.Transform;
        if (p.Object("Input/Templates/DamageValue") is { } numberObject)
        {
            // Placed on the prototype before it becomes damageValueUI, since
            // InputUI.ShowDamageValue looks for this component on the spawned copy.
            var number = numberObject.AddComponent<DamageValueUI>();
            number.txt = p.Get<TextLabel>("Input/Templates/DamageValue/Text");
            number.ani = p.Get<LegacyAnimation>("Input/Templates/DamageValue");
            number.normalColor = s_text;
            number.headshotColor = s_gold;
            input.damageValueUI = numberObject;
        }
        input.killBtnRoot = p.Object("Input/Kill");
        input.tankBtnRoot = p.Object("Input/Tank");
        input.zombieBtnRoot = p.Object("Input/Zombie");
        input.btnJump = ButtonAt(p, "Input/Kill/Jump");
        input.btnCrouch = p.Get<Toggle>("Input/Kill/Crouch");
        input.btnPause = ButtonAt(p, "Input/Pause");
        input.btnSpecial = ButtonAt(p, "Input/Kill/Special");
        input.btnPickUpWeapon = ButtonAt(p, "Input/PickUp");
        input.btnGrenade = ButtonAt(p, "Input/Kill/Grenade");
        input.btnHealth = ButtonAt(p, "Input/Kill/Health");
        input.btnCancel = ButtonAt(p, "Input/Kill/Cancel");
        input.btnReload = ButtonAt(p, "Input/Kill/Reload");
        // Needs to know whether it is held and not just clicked: InputUI.SetActive reads isDown to
        // restore Fire. So it gets a ButtonHandle where the others use ButtonAt.
        if (p.Object("Input/Kill/LeftFire") is { } leftObject) input.btnLeftFire = leftObject.AddComponent<ButtonHandle>();
        input.tankSelectWeapon = ButtonAt(p, "Input/Tank/Weapon");
        input.tankSelectView = ButtonAt(p, "Input/Tank/View");
        input.zombieSkillBtn = ButtonAt(p, "Input/Zombie/Skill");
        input.throwPropTxt = p.Get<TextLabel>("Input/Kill/Grenade/Count");
        input.healthPropTxt = p.Get<TextLabel>("Input/Kill/Health/Count");
        input.ammoTxt = p.Get<TextLabel>("Input/Ammo/Clip");
        input.totalAmmoTxt = p.Get<TextLabel>("Input/Ammo/Total");
        input.skillTxt = p.Get<TextLabel>("Input/Zombie/Skill/Seconds");
        input.leftFireImg = p.Get<Image>("Input/Kill/LeftFire/Icon");
        input.rightFireImg = p.Get<Image>("Input/LookPad/FireKnob/Icon");
        input.specialImg = p.Get<Image>("Input/Kill/Special/Icon");
        input.pickUpImg = p.Get<Image>("Input/PickUp/Icon");
        input.tankSwitchWeaponImg = p.Get<Image>("Input/Tank/Weapon/Icon");
        input.zombieSkillMask = p.Get<Image>("Input/Zombie/Skill/Mask");
        // Painted pictures stand behind each state: UpdateAttackBtnIcon chooses among shot, throw
        // and zombie, UpdateSpecialBtnIcon between the two sniper ones.
        input.shotSpr = Bullet;
        input.throwSpr = GrenadeIcon;
        input.sniperSpr = Scope;
        input.sniperCancelSpr = Ring;
        input.zombieSpr = Cross;
        // Used crosswise by UpdateFireState: with the special weapon active the fire buttons show
        // the grenade and the switch button shows the bullet.
        input.TankNormalSpr = Bullet;
        input.TankSpecialSpr = GrenadeIcon;
        input.grenadeColor = s_gold;
        input.otherWeaponColor = s_text;
        return input;
    }

    /// <summary>
    /// Returns the Button that RoundButton put there, or adds one if the object has none. The
    /// result is null only for a missing object, which Paths has logged by then, and InputUI.Click
    /// passes over null.
    /// </summary>
    private static Button? ButtonAt(Paths p, string path) => p.Object(path) is { } o ? o.GetComponent<Button>() ?? o.AddComponent<Button>() : null;

    /// <summary>Finds the template's objects by path and logs, once each, the paths it lacks.</summary>
    private sealed class Paths(GameObject root)
    {
        /// <summary>
        /// Holds two kinds of key: a plain path for a missing object, and path:type for an object
        /// that lacks a component.
        /// </summary>
        private readonly HashSet<string> s_missing = new();

        public GameObject? Object(string path)
        {
            var found = root.Transform.Find(path);
            if (found is not null) return found.GameObject;
            // Add returns false for a path already in the set, so a path asked for twice, such as
            // Input/LookPad/FireKnob/Icon, gives one message.
            if (s_missing.Add(path)) Log.Error($"{root.Name}: the template has no {path}; that piece of the HUD stays inert");
            return null;
        }

        /// <summary>
        /// A missing object is reported by Object alone. If the object is there without the
        /// component, the key is for example "Input/Ammo/Clip:TextLabel", so the two cases are
        /// logged separately and lead to the same null.
        /// </summary>
        public T? Get<T>(string path) where T : Component
        {
            var o = Object(path);
            if (o is null) return null;
            var c = o.GetComponent<T>();
            if (c is null && s_missing.Add(path + ":" + typeof(T).Name))
                Log.Error($"{root.Name}: {path} has no {typeof(T).Name}; that piece of the HUD stays inert");
            return c;
        }
    }

    /// <summary>
    /// Creates the last name of the path as a new object, and on the way finds or creates the names
    /// before it. "Templates/DamageValue" makes Templates if the parent has none and then
    /// DamageValue below it. The last name is not searched for, so the same path twice gives two
    /// objects, and Find may then return the wrong one.
    /// </summary>
    private static Transform Node(Transform parent, string path, Vector2? anchor, Vector2 offset)
    {
        var at = parent;
        var names = path.Split('/');
        // The inner call gets a single name, so it skips this loop and the recursion ends after
        // one level. Parents made this way sit at the origin without an anchor.
        for (int i = 0; i < names.Length - 1; i++)
            at = at.Find(names[i]) ?? Node(at, names[i], null, Vector2.Zero);
        var o = new GameObject(names[^1]);
        // Parented first, so that the position set below counts from the parent's origin.
        o.Transform.SetParent(at, false);
        // Without an anchor a part keeps its offset from its parent's origin.
        if (anchor is not { } corner)
        {
            o.Transform.LocalPosition = new Vector3(offset, 0f);
            return o.Transform;
        }
        var a = o.AddComponent<RectAnchor>();
        // Anchors run from (0, 0) at the bottom left to (1, 1) at the top right. The offset counts
        // from there, so parts at the right or top have negative ones: KillFeed at (1, 1) with
        // (-200, -30) is 200 left of and 30 below the corner.
        a.Anchor = corner;
        a.Offset = offset;
        return o.Transform;
    }

    /// <summary>
    /// The common path for visible parts: Node makes and places the object, then the element is
    /// added and given its size and colour.
    /// </summary>
    private static T Add<T>(Transform parent, string path, Vector2? anchor, Vector2 offset, Vector2 size, Colour colour) where T : CanvasElement, new()
    {
        var e = Node(parent, path, anchor, offset).GameObject.AddComponent<T>();
        e.Size = size;
        e.Colour = colour;
        return e;
    }

    private static Image Box(Transform parent, string path, Vector2? anchor, Vector2 offset, Vector2 size, Colour colour) =>
        Add<Image>(parent, path, anchor, offset, size, colour);

    /// <summary>
    /// Square and without an anchor, so it follows its parent. A null sprite is allowed for
    /// pictures that are set later.
    /// </summary>
    private static Image Picture(Transform parent, string name, Vector2 offset, float size, Texture? sprite, Colour colour)
    {
        var image = Add<Image>(parent, name, null, offset, new Vector2(size), colour);
        image.Sprite = sprite;
        return image;
    }

    private static TextLabel Label(Transform parent, string name, Vector2 offset, Vector2 size, float fontSize, Colour colour, TextAlignment alignment)
    {
        var label = Add<TextLabel>(parent, name, null, offset, size, colour);
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // A text lying on a button would otherwise take the click meant for the disc behind it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A translucent round button with an optional caption; a click on it reaches the button.</summary>
    private static Image RoundButton(Transform parent, string name, Vector2? anchor, Vector2 offset, float size, string? caption)
    {
        // The disc is the part that catches the click; rim and caption let it through. It is
        // returned as an Image so that callers can hang icons on it or add a Toggle.
        var disc = Add<Image>(parent, name, anchor, offset, new Vector2(size), s_panel.WithAlpha(0.7f));
        disc.Sprite = Disc;
        var rim = Add<Image>(disc.Transform, "Rim", null, Vector2.Zero, new Vector2(size), s_text.WithAlpha(0.5f));
        rim.Sprite = Ring;
        rim.RaycastTarget = false;
        // Added here, so ButtonAt normally finds a Button and adds none.
        disc.AddComponent<Button>();
        // Box and letters scale with the button: a size of 84 gives a box of 84 × 33.6 and a font
        // size of about 28.6.
        if (caption is not null) Label(disc.Transform, "Caption", Vector2.Zero, new Vector2(size, size * 0.4f), size * 0.34f, s_text, TextAlignment.Centre).Text = caption;
        return disc;
    }

    /// <summary>
    /// Moves the child "Text" and not the number's own object, so the random place set by
    /// DamageValueUI.ResetUI is kept. The rise is quick, then slow: for (0, 60, 0) the text is at
    /// 36 after 0.25 s and at 60 after 1 s, when the number's timer releases it.
    /// </summary>
    private static AnimationClip Rise(string name, Vector3 by) => new(name, 1f, false,
    [
        new BoneCurve("Text",
        [
            new PoseKey(0f, Vector3.Zero),
            new PoseKey(0.25f, by * 0.6f),
            new PoseKey(1f, by),
        ]),
    ]);

    /// <summary>
    /// Painted at 26 pixels because KillInfoItem sets the icon to its native size; a 64-pixel
    /// picture would be larger than the row.
    /// </summary>
    private static Texture Icon(string name, Func<float, float, float, Colour> rule) => Paint(name, 26, rule);

    /// <summary>A square picture from a rule on the distance from its centre (1 at the edge) and the point (x right, y up, -1 to 1).</summary>
    private static Texture Paint(string name, int size, Func<float, float, float, Colour> rule)
    {
        // Stored row by row from the top, so the pixel at (row, col) is at row * size + col.
        var px = new Colour[size * size];
        for (int row = 0; row < size; row++)
        for (int col = 0; col < size; col++)
        {
            // The half takes the middle of the pixel, which keeps the picture symmetrical: at size
            // 64 the columns run from -0.984 to 0.984 and none falls on the edge.
            float x = (col + 0.5f) / size * 2f - 1f;
            // Rows count downwards but the rules have y upwards, so the sign is turned: row 0 of
            // 64 gives +0.984. Without this the bullet and the grenade would stand on their heads.
            float y = 1f - (row + 0.5f) / size * 2f;
            // In the corners the distance exceeds 1, up to about 1.39 at size 64, so a rule for a
            // round shape needs an upper limit on r.
            px[row * size + col] = rule(MathF.Sqrt(x * x + y * y), x, y);
        }
        return new Texture(name, size, size, px);
    }
}
