/*
 * Drives the weapon preview stage inside a running menu world and checks which model it shows,
 * where its camera stands and where its picture lies in the UI. xUnit builds a new instance of the
 * class for each test case, so each case gets its own StageWorld and the stage that world makes on
 * first access; Dispose tears both down and puts the global state back. Checks on models and
 * presets follow the call directly, while flights, sparks, picture placement and scene loads need
 * Step first, since they progress frame by frame. The collection keeps the class from running in
 * parallel with other tests of the same collection.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Screens.Preview;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.Screens;

/// <summary>The preview stage: its model cache, camera presets and flights, and its picture in the menus.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StageTests : IDisposable
{
    /// <summary>
    /// The tests look up this id's template and design asset through KillWeaponType.AK47, so a
    /// different id here needs a different lookup there.
    /// </summary>
    private const int Rifle = 1005;
    private const int OtherRifle = 1000;

    private readonly StageWorld _world = new();
    /// <summary>
    /// Fetched once per test. After a scene load it still refers to the stage that was taken away,
    /// which the last test uses to tell old from new.
    /// </summary>
    private readonly WeaponModelControl _stage;

    public StageTests() => _stage = _world.Stage;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Positions are compared in local space, the space in which the template's presets and the
    /// rifle's viewpoints are given.
    /// </summary>
    private Transform CameraNode => _stage.StageCamera!.Transform;

    [Fact]
    public void The_stage_is_made_once_from_its_template_far_from_everything()
    {
        // The constructor has already made the stage through StageWorld.Stage, so this second
        // request must hand back that same one.
        Assert.Same(_stage, WeaponModelControl.InstantiateSelf());
        Assert.Equal(WeaponModelControl.StagePosition, _stage.Transform.Position);
        Assert.Equal(_stage.fov, _stage.StageCamera!.FieldOfView);
        Assert.Same(_stage.Picture, _stage.StageCamera.TargetTexture);
        // The order counts as well as the members: the stage camera comes before the UI camera
        // until ChangeCameraOrder turns them round.
        Assert.Equal(new[] { _stage.StageCamera, _stage.uiCamera }, _world.Global.cameraConfig);
    }

    [Fact]
    public void Showing_a_weapon_twice_keeps_one_model_and_makes_a_fresh_camera_path()
    {
        _stage.CreatWeapon(Rifle, true, false);
        var model = _stage.ShownModel;
        var path = _stage.CameraPath;
        // The same id hits the model cache, so the model object stays, while a false third
        // argument still replaces the camera path.
        _stage.CreatWeapon(Rifle, true, false);
        Assert.Same(model, _stage.ShownModel);
        Assert.NotSame(path, _stage.CameraPath);
        Assert.True(model!.ActiveSelf);
        Assert.Single(_stage.ModelCache);
        Assert.Same(model, _stage.m_weapon_view!.weaponNode!.GameObject);

        _stage.CreatWeapon(OtherRifle, true, false);
        Assert.Equal(2, _stage.ModelCache.Count);
        // The earlier weapon is switched off but stays in the cache, hence two entries with one of
        // them showing.
        Assert.False(model.ActiveSelf);
        // The layer is read from the object that holds the mesh renderer, which may lie below the
        // model's root, so setting the root alone might not be enough.
        Assert.Equal(GameLayers.UI, _stage.ShownModel!.GetComponentInChildren<MeshRenderer>()!.GameObject.Layer);
    }

    [Fact]
    public void A_hidden_weapon_is_still_reset_and_a_prop_taken_away_brings_the_last_shown_weapon_back()
    {
        _stage.CreatWeapon(Rifle, true, false);
        var rifle = _stage.ShownModel!;
        // Turns the rifle out of its rest pose, so that the last check can tell a real reset from
        // a model that was never moved.
        rifle.Transform.LocalRotation = MathUtil.FromEuler(0f, 40f, 0f);
        // A hidden weapon still becomes the current model and the last shown key, but the last
        // weapon key stays at 1005. That key decides what comes back once the prop is gone.
        _stage.CreatWeapon(OtherRifle, false, false);
        Assert.Equal(OtherRifle.ToString(), _stage.LastShowKey);
        Assert.Equal(Rifle, _stage.LastWeaponKey);
        Assert.False(_stage.ShownModel!.ActiveSelf);

        _stage.CreateProp(FPSPropType.Gold, true);
        Assert.Equal("Gold", _stage.LastShowKey);
        Assert.True(_stage.ShownModel!.ActiveSelf);
        // Taking the prop away falls back to the last weapon key, 1005, and switches on the cached
        // rifle instead of loading another.
        _stage.CreateProp(FPSPropType.Gold, false);
        Assert.False(_stage.ModelCache["Gold"].ActiveSelf);
        Assert.Same(rifle, _stage.ShownModel);
        Assert.True(rifle.ActiveSelf);
        // Back in its template's pose, however it was left.
        Assert.Equal(World.Current.Templates.Load(PreviewModels.WeaponPath(FPSWeaponType.Rifle, KillWeaponType.AK47))!.Transform.LocalRotation,
            rifle.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(ModelCameraEnum.WeaponCenter)]
    [InlineData(ModelCameraEnum.ItemShow)]
    [InlineData(ModelCameraEnum.Weapon)]
    [InlineData(ModelCameraEnum.ItemTank)]
    [InlineData(ModelCameraEnum.ItemZombie)]
    [InlineData(ModelCameraEnum.WeaponRecommand)]
    [InlineData(ModelCameraEnum.TankRecommand)]
    [InlineData(ModelCameraEnum.ZombieRecommand)]
    public void Each_preset_puts_the_camera_where_the_template_says_and_one_it_lacks_leaves_it(ModelCameraEnum preset)
    {
        _stage.SetCameraPos(preset);
        // First throws when the template has no entry for the preset, so each case also proves
        // that the entry exists.
        var at = _stage.modelCameraPos.First(p => p.posEnum == preset).cameraPos;
        Assert.Equal(at, CameraNode.LocalPosition);
        // None has no entry in the template. The camera must stay where the previous preset put
        // it, not jump to a default.
        _stage.SetCameraPos(ModelCameraEnum.None);
        Assert.Equal(at, CameraNode.LocalPosition);
    }

    [Fact]
    public void The_popup_look_drops_the_background_widens_the_view_and_stops_vertical_turning_until_undone()
    {
        var view = _stage.m_weapon_view!;
        // Taken before the popup look is switched on, because this is the value that undoing it
        // has to bring back.
        float captured = view.speedYMultiply;
        _stage.SetFrame(true);
        Assert.Equal(0f, _stage.BackgroundOffsetMax.X);
        Assert.Equal(_stage.modelCameraPos.First(p => p.posEnum == ModelCameraEnum.WeaponCenter).cameraPos, CameraNode.LocalPosition);
        _stage.SetFrame(false);
        Assert.Equal(WeaponModelControl.FrameOffset, _stage.BackgroundOffsetMax.X);

        _stage.SetItemShow(true);
        Assert.False(_stage.IsBackgroundShown);
        Assert.Equal(WeaponModelControl.ItemFov, _stage.StageCamera!.FieldOfView);
        Assert.Equal(0f, view.speedYMultiply);
        // A speed changed while the popup look is on must not survive: undoing restores the
        // captured value, not this 7.
        view.speedYMultiply = 7f;
        _stage.SetItemShow(false);
        Assert.True(_stage.IsBackgroundShown);
        Assert.Equal(_stage.fov, _stage.StageCamera.FieldOfView);
        Assert.Equal(captured, view.speedYMultiply);

        // True stops the horizontal turning, and false sets the multiplier to 1.
        _stage.SetXSpeed(true);
        Assert.Equal(0f, view.speedXMultiply);
        _stage.SetXSpeed(false);
        Assert.Equal(1f, view.speedXMultiply);
    }

    /// <summary>The shipped rifle's design asset, which this test may change: the fixture reads the assets afresh afterwards.</summary>
    private static WeaponBaseItem RifleAsset => Global.GetWeaponConfig(KillWeaponType.AK47)!;

    [Fact]
    public void A_part_flight_glides_toward_its_viewpoint_for_the_move_time_and_the_reset_puts_the_camera_back()
    {
        _stage.SetFrame(false);
        _stage.CreatWeapon(Rifle, true, false);
        // The path gets one point per viewpoint of the rifle's design asset, so the index passed
        // to CreatMove is an index into that list.
        Assert.Equal(RifleAsset.upgradeCameraPosition.Count, _stage.CameraPath!.PointCount);
        var start = CameraNode.LocalPosition;
        var target = RifleAsset.upgradeCameraPosition[1];
        // The viewpoints are framed for an unturned mount. A player may have turned it, so
        // starting a flight must first set it back to identity.
        _stage.m_Rotate!.Transform.LocalRotation = MathUtil.FromEuler(0f, 30f, 0f);
        _stage.CreatMove(1);
        Assert.Equal(Quaternion.Identity, _stage.m_Rotate.Transform.LocalRotation);
        _world.Step(6);
        Assert.True(Vector3.Distance(CameraNode.LocalPosition, target) < Vector3.Distance(start, target), "the camera set off");
        // It swings round the mount rather than cutting across it.
        Assert.InRange(CameraNode.LocalPosition.Length(), target.Length() - 0.01f, start.Length() + 0.01f);
        // Sixty frames count as one second and ten more are slack: a move time of 1 would give 70
        // frames.
        _world.Step((int)(_stage.moveTime * 60f) + 10);
        var stopped = CameraNode.LocalPosition;
        Assert.True(Vector3.Distance(stopped, target) < 0.05f, $"ended at {stopped}");
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(RifleAsset.upgradeCameraRotation[1]), CameraNode.LocalRotation) < 3f);
        // The finished flight's timer has left its channel, which is why the 30 frames that follow
        // cannot move the camera any further.
        Assert.Null(FindTimer(_stage.CameraPath.RunningMove!));
        _world.Step(30);
        Assert.Equal(stopped, CameraNode.LocalPosition);

        // The count is one past the last valid index. No flight may start, so the camera stays at
        // the viewpoint it reached.
        _stage.CreatMove(RifleAsset.upgradeCameraPosition.Count);
        _world.Step(10);
        Assert.Equal(stopped, CameraNode.LocalPosition);

        // Takes effect without a frame step and restores both the position before the flight and
        // the common preview rotation.
        _stage.ResetMove();
        Assert.Equal(start, CameraNode.LocalPosition);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(PreCreatedCatalog.PreviewCameraRotation), CameraNode.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_popups_weapon_keeps_the_flight_under_way_and_viewpoints_follow_the_positions()
    {
        _stage.CreatWeapon(Rifle, true, false);
        var path = _stage.CameraPath!;
        _stage.CreatMove(0);
        _world.Step(3);
        // With a true third argument the path object and its running timer are both kept, although
        // the model changes.
        _stage.CreatWeapon(OtherRifle, true, true);
        Assert.Same(path, _stage.CameraPath);
        Assert.NotNull(FindTimer(path.RunningMove!));

        // Two surplus rotations add no viewpoints: the count still equals the number of positions.
        RifleAsset.upgradeCameraRotation.AddRange([Vector3.One, Vector3.One]);
        _stage.CreatWeapon(Rifle, true, false);
        Assert.Equal(RifleAsset.upgradeCameraPosition.Count, _stage.CameraPath!.PointCount);
        // Without rotations there are no viewpoints at all, even though the positions are still in
        // the asset.
        RifleAsset.upgradeCameraRotation.Clear();
        _stage.CreatWeapon(Rifle, true, false);
        Assert.Equal(0, _stage.CameraPath!.PointCount);
        // A tank has no design asset: no viewpoints, and the camera looks the way the models are framed for.
        _stage.CreatWeapon(3001, true, false);
        Assert.Equal(0, _stage.CameraPath!.PointCount);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(PreCreatedCatalog.PreviewCameraRotation), CameraNode.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Looks the timer up by reference in the flights' channel. Null means it is not running,
    /// whether the channel is missing or just no longer holds it.
    /// </summary>
    private static TimerClass? FindTimer(TimerClass timer) =>
        TimerSystemManager.Instance.Channels.TryGetValue(CameraAroundPoints.TimerChannel, out var system)
            ? system.Timers.FirstOrDefault(t => ReferenceEquals(t, timer))
            : null;

    [Fact]
    public void The_upgrade_sparks_show_for_a_moment_with_the_upgrade_sound()
    {
        _stage.OnWeaponUpgrade();
        Assert.True(_stage.m_UpgradeEffectRoot!.ActiveSelf);
        Assert.Equal(1, _world.PlaysOf(PreCreatedCatalog.BtnUpgradeSound));
        // The sparks must still show after 60 frames and be gone after 80, so they end between 1
        // and about 1.33 seconds.
        _world.Step(60);
        Assert.True(_stage.m_UpgradeEffectRoot.ActiveSelf);
        _world.Step(20);
        Assert.False(_stage.m_UpgradeEffectRoot.ActiveSelf);
    }

    [Theory]
    [InlineData(9999, "weapon 9999")]
    [InlineData(-1, "weapon -1")]
    public void A_weapon_without_a_model_shows_the_marker_and_says_so_once(int id, string named)
    {
        _world.Game.ErrorsExpected = true;
        _stage.CreatWeapon(id, true, false);
        // A real weapon in between makes the next call a true switch back to the marker, and that
        // repeat must not log a second error.
        _stage.CreatWeapon(Rifle, true, false);
        _stage.CreatWeapon(id, true, false);
        Assert.True(_stage.ShownModel!.GetComponent<Model>()!.IsMarker);
        Assert.True(_stage.ShownModel.ActiveSelf);
        // Assert.Single returns the one logged error, whose text must then name the weapon.
        Assert.Contains(named, Assert.Single(_world.Game.Errors));
    }

    [Theory]
    [InlineData(FPSPropType.None)]
    [InlineData((FPSPropType)9)]
    public void A_prop_outside_the_five_shows_the_marker_and_says_so_once(FPSPropType prop)
    {
        _world.Game.ErrorsExpected = true;
        _stage.CreateProp(prop, true);
        _stage.CreateProp(prop, true);
        Assert.True(_stage.ShownModel!.GetComponent<Model>()!.IsMarker);
        // An enum value without a name prints as its number, so the second case looks for "9" in
        // the error.
        Assert.Contains(prop.ToString(), Assert.Single(_world.Game.Errors));
    }

    [Fact]
    public void Every_weapon_of_the_table_and_every_reward_prop_has_a_framed_kit_model()
    {
        var table = _world.Tables.Weapon;
        // Both id lists are sorted first, so the order of rows is free, but a missing, extra or
        // repeated id fails.
        Assert.Equal(table.Select(w => w.ID).Order(), PreviewModels.Weapons.Select(r => r.ID).Order());
        foreach (var row in PreviewModels.Weapons)
        {
            var weapon = table.Single(w => w.ID == row.ID);
            Assert.Equal((weapon.KillType, weapon.Type), (row.KillType, row.Type));
            Assert.Equal(row.Model, FramedModel(AssetsData.GetWeaponUIModle(row.Type, row.KillType)));
        }
        foreach (var prop in PreviewModels.Props)
            Assert.Equal(PreviewModels.PropModel(prop), FramedModel(AssetsData.GetPropUIModel(prop)));
        Assert.Empty(_world.Game.Errors);

        // Checks that a template holds a real model centred on the template's origin, then returns
        // the model's id for the caller to compare.
        static string FramedModel(GameObject? template)
        {
            var model = template!.GetComponentInChildren<Model>(includeInactive: true)!;
            Assert.False(model.IsMarker);
            var bounds = model.Definition!.RestBounds();
            // Carries the centre of the bounds from model space to world space and on into the
            // template's space. With row vectors the left matrix applies first, so the two must
            // not be swapped.
            var centre = Vector3.Transform(bounds.Center, model.Transform.LocalToWorldMatrix * template.Transform.WorldToLocalMatrix);
            Assert.True(centre.Length() < 0.01f, $"{model.Definition.Id} is centred at {centre}");
            return model.Definition.Id;
        }
    }

    [Fact]
    public void The_picture_lies_in_the_screen_just_over_its_area_and_over_the_popups_once_the_camera_order_turns()
    {
        // The screen holds the area at index 0 and the title at index 1, so the later index check
        // shows that the picture goes between them.
        var screen = new GComponent();
        screen.SetSize(1280f, 720f);
        var area = new GGraph { Name = "Model" };
        area.SetXY(200f, 112f);
        area.SetSize(520f, 440f);
        var title = new GGraph { Name = "title" };
        screen.AddChild(area);
        screen.AddChild(title);
        _world.Root.GetLayerTransform(UILayer.Noraml).AddChild(screen);
        _stage.CreatWeapon(Rifle, true, false);
        _world.Step();
        // A weapon is shown but no area is set: the picture has no parent and the camera is off.
        Assert.Null(_stage.PictureView!.Parent);
        Assert.False(_stage.StageCamera!.Enabled);

        _stage.SetModelArea(area);
        _world.Step();
        Assert.Same(screen, _stage.PictureView.Parent);
        // Index 1 is directly above the area, which pushes the title up to 2 and keeps it drawn
        // over the picture.
        Assert.Equal(1, screen.GetChildIndex(_stage.PictureView));
        Assert.Equal((200f, 112f, 520f, 440f), (_stage.PictureView.X, _stage.PictureView.Y, _stage.PictureView.Width, _stage.PictureView.Height));
        // The render texture takes the size of the area, so the camera's aspect is 520 / 440,
        // about 1.1818, and the model is not stretched.
        Assert.Equal((520, 440), (_stage.Picture!.Width, _stage.Picture.Height));
        Assert.True(_stage.StageCamera.Enabled);
        Assert.Equal(520f / 440f, _stage.StageCamera.ViewAspect, 4);

        _world.Global.ChangeCameraOrder();
        _world.Step();
        var popups = _world.Root.GetLayerTransform(UILayer.Popup);
        Assert.True(_stage.IsOverPopups);
        Assert.Same(GRoot.Inst, _stage.PictureView.Parent);
        // The picture now hangs on the root right after the popup layer. Its coordinates stay the
        // same because the screen itself sits at the root's origin.
        Assert.Equal(GRoot.Inst.GetChildIndex(popups) + 1, GRoot.Inst.GetChildIndex(_stage.PictureView));
        Assert.Equal((200f, 112f), (_stage.PictureView.X, _stage.PictureView.Y));
        _world.Global.ChangeCameraOrder();
        _world.Step();
        Assert.Same(screen, _stage.PictureView.Parent);

        // The area is still set here, but hiding the screen that holds it is enough to detach the
        // picture and stop the camera.
        screen.Visible = false;
        _world.Step();
        Assert.Null(_stage.PictureView.Parent);
        Assert.False(_stage.StageCamera.Enabled);
    }

    [Fact]
    public void The_area_set_last_wins_and_a_screen_that_goes_takes_only_its_own_area_with_it()
    {
        var hub = _world.AddArea(200f, 112f, 520f, 440f);
        var popup = _world.AddArea(400f, 150f, 480f, 340f);
        _stage.SetModelArea(hub);
        _stage.SetModelArea(popup);
        _world.Step();
        Assert.Same(popup, _stage.ModelArea);

        // Removing the area detaches the picture at once, before the popup is disposed, so the
        // view survives. The hub's area takes over in the next frame.
        _stage.RemoveModelArea(popup);
        Assert.Null(_stage.PictureView!.Parent);
        popup.Dispose();
        _world.Step();
        Assert.Same(hub, _stage.ModelArea);
        Assert.False(_stage.PictureView.IsDisposed);

        // A screen disposed with the picture still in it takes the picture along; the next frame makes a new one.
        var screen = new GComponent();
        var area = new GGraph();
        area.SetSize(100f, 100f);
        screen.AddChild(area);
        _world.Root.GetLayerTransform(UILayer.Noraml).AddChild(screen);
        _stage.SetModelArea(area);
        _world.Step();
        // RemoveModelArea is not called here: the stage has to notice the disposed area by itself
        // and fall back to the hub's.
        screen.Dispose();
        _world.Step();
        Assert.Same(hub, _stage.ModelArea);
        Assert.False(_stage.PictureView.IsDisposed);
        Assert.Same(hub.Parent, _stage.PictureView.Parent);
    }

    [Fact]
    public void The_main_screens_rifle_turns_under_a_finger_on_its_area_and_goes_when_the_screen_does()
    {
        // The world's save has isFirstEnter set to false, so this opens the main menu instead of
        // the first battle.
        Skirmish.Battle.FPSGameControl.Instance.FirstEnterGame();
        _world.Step(30);
        var rifleArea = _world.Screen<Skirmish.Screens.Menu.MainUI_Control>(Skirmish.UI.GlobalConstans.UITag.MainUI).RifleArea;
        Assert.Same(rifleArea.View.m_Model, _stage.ModelArea);
        Assert.Equal(rifleArea.WeaponID.ToString(), _stage.LastShowKey);
        var model = _stage.ShownModel!;
        var before = model.Transform.LocalRotation;
        var centre = rifleArea.View.m_Model.LocalToRoot(rifleArea.View.m_Model.Size / 2f);
        _world.Down(0, centre.X, centre.Y);
        _world.Step();
        // The finger travels 60 units in 15 moves of 4, with a frame after each so that the drag
        // is handled as movement over time.
        for (int i = 1; i <= 15; i++)
        {
            _world.Move(0, centre.X + 4f * i, centre.Y);
            _world.Step();
        }
        _world.Up(0);
        _world.Step();
        Assert.True(MathUtil.Angle(before, model.Transform.LocalRotation) > 10f);

        // Opening the shop closes the main screen, which must release its area and hide the rifle
        // but leave the picture view usable for the next screen.
        _world.Root.OpenController(Skirmish.UI.GlobalConstans.UITag.ShopUI, false);
        _world.Step();
        Assert.Null(_stage.ModelArea);
        Assert.False(model.ActiveSelf);
        Assert.False(_stage.PictureView!.IsDisposed);
    }

    [Fact]
    public void A_scene_load_takes_the_stage_its_picture_and_its_cameras_away()
    {
        var area = _world.AddArea(200f, 112f, 520f, 440f);
        _stage.SetModelArea(area);
        _stage.CreatWeapon(Rifle, true, false);
        _world.Step();
        var picture = _stage.PictureView!;
        // An empty scene is enough, since only leaving the current one matters here.
        World.Current.Scenes.Register("Battle", static () => { });
        World.Current.Scenes.Load("Battle");
        _world.Step(SceneManager.LoadFrames + 2);
        Assert.True(WeaponModelControl.instance == null);
        Assert.True(picture.IsDisposed);
        Assert.Empty(_world.Global.cameraConfig);

        // Asking again after the load makes a new stage with an empty cache, so no model of the
        // old scene is carried over.
        var fresh = WeaponModelControl.InstantiateSelf()!;
        Assert.NotSame(_stage, fresh);
        Assert.Empty(fresh.ModelCache);
    }
}
