/*
 * Checks that the player template registers complete and that a broken one is refused. Register
 * takes an optional builder and puts its result under PlayerTemplate.Path, from where the tests
 * load or spawn it. The first test inspects the loaded template, the second follows a spawned
 * copy's arms camera on and off the render camera's stack, and the last two spoil one part of a
 * fresh Build and expect false and a logged error. World.Current and Global.instance are shared
 * state, so each test works inside a world it disposes, and the stack test puts Global.instance
 * back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class PlayerTemplateTests
{
    [Fact]
    public void The_shipped_soldier_has_its_body_cameras_shoot_point_crosshair_and_sounds()
    {
        using var game = new TestGame();
        Assert.True(PlayerTemplate.Register());
        var template = World.Current.Templates.Load(PlayerTemplate.Path)!;
        Assert.Null(PlayerTemplate.MissingPart(template));

        var c = template.GetComponent<FPSController>()!;
        var mover = template.GetComponent<CharacterController>()!;
        var hit = template.GetComponent<CapsuleCollider>()!;
        // Each centre is half its height (1.7 / 2 = 0.85, 1.9 / 2 = 0.95), so both capsules stand
        // on the template's origin while the hit capsule reaches 0.2 higher than the mover.
        Assert.Equal((1.7f, 0.85f), (mover.Height, mover.Center.Y));
        Assert.Equal((1.9f, 0.95f), (hit.Height, hit.Center.Y));
        Assert.NotNull(template.GetComponent<HealthComponent>());
        Assert.Equal(("Player", GameLayers.Player), (template.Tag, template.Layer));
        Assert.Equal(1.5f, c.cameraPivot.LocalPosition.Y);
        Assert.Equal(60f, c.worldCamera.FieldOfView);
        Assert.True(c.weaponCamera.IsOverlay);
        Assert.Same(c.worldCamera.Transform, c.shootPoint.Parent);
        Assert.Equal(0, c.antiBunnyHopFactor);
        Assert.Equal(PlayerTemplate.StepSounds, c.stepClips.Select(s => s.Name));
        Assert.Equal(PlayerTemplate.JumpSound, c.jumpClip!.Name);

        // The world camera leaves the first-person layer to the arms camera, which draws nothing else.
        int firstPerson = GameLayers.Mask(GameLayers.FirstPerson);
        Assert.Equal(0, c.worldCamera.CullingMask & firstPerson);
        Assert.Equal(firstPerson, c.weaponCamera.CullingMask);
        var drawn = template.GetComponentsInChildren<Renderer>(includeInactive: true);
        // Assert.All passes on an empty sequence, so the layer check below proves something only
        // once a renderer has been found.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.Equal(GameLayers.FirstPerson, r.GameObject.Layer));
        var parts = new[]
        {
            PlayerTemplate.ArmSwayingName, PlayerTemplate.OffsetRootName, PlayerTemplate.PlayerArmName,
            PlayerTemplate.WeaponContainerName, PlayerTemplate.WeaponSightName, "Hand_R", "Hand_L",
        };
        Assert.All(parts, name => Assert.NotNull(template.Transform.FindDeep(name)));
        Assert.NotNull(template.Transform.FindDeep(PlayerTemplate.ArmSwayingName)!.GameObject.GetComponent<FPSArmSwaying>());
    }

    [Fact]
    public void A_spawned_soldier_puts_its_arms_camera_on_the_render_cameras_stack_until_it_dies()
    {
        // This world's own soldier is spawned before the render camera below exists, which lets
        // the test demand a stack holding exactly the second soldier's camera.
        using var world = new PlayerWorld(activate: false);
        var previousGlobal = Global.instance;
        var go = new GameObject("Global");
        // The object is switched off before Global is added and stays off, so Global serves only
        // as a holder for the render camera.
        go.SetActive(false);
        var global = go.AddComponent<Global>();
        global.RenderCamera = new GameObject("RenderCamera").AddComponent<Camera>();
        Global.instance = global;
        try
        {
            var second = World.Current.Templates.Spawn(PlayerTemplate.Path)!.GetComponent<FPSController>()!;
            Assert.Equal(new[] { second.weaponCamera }, global.RenderCamera.Stack);
            second.SetActive(false);
            second.PlayDeathAnim();
            Assert.Empty(global.RenderCamera.Stack);
            // ResetData alone brings the camera back: the controller is not switched on again in
            // between.
            second.ResetData();
            Assert.Equal(new[] { second.weaponCamera }, global.RenderCamera.Stack);

            // Copies keep their own look state.
            second.mouseLook.XSensitivity = 5f;
            // Both soldiers come from the same template; a mouseLook object shared between them
            // would read 5 here instead of 2.
            Assert.Equal(2f, world.Controller.mouseLook.XSensitivity);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not see this test's Global.
            Global.instance = previousGlobal;
        }
    }

    [Theory]
    [InlineData("worldCamera", "camera")]
    [InlineData("cameraPivot", "camera pivot")]
    [InlineData("shootPoint", "shootPoint")]
    [InlineData("weaponCamera", "arms camera")]
    public void A_template_missing_a_part_is_refused_with_an_error_naming_it(string field, string named)
    {
        using var game = new TestGame { ErrorsExpected = true };
        bool registered = PlayerTemplate.Register(() =>
        {
            var go = PlayerTemplate.Build();
            var c = go.GetComponent<FPSController>()!;
            // GetField finds public fields only. A field renamed or made private yields null, and
            // the test then stops with an exception here rather than at an assertion.
            typeof(FPSController).GetField(field)!.SetValue(c, null);
            return go;
        });

        Assert.False(registered);
        var error = Assert.Single(game.Errors);
        Assert.Contains(PlayerTemplate.Path, error);
        Assert.Contains("has no " + named, error);
        // The path still loads an object after the refusal, but one without a controller, so the
        // broken soldier cannot be spawned from it.
        Assert.Null(World.Current.Templates.Load(PlayerTemplate.Path)!.GetComponent<FPSController>());
    }

    [Fact]
    public void A_camera_outside_its_pivot_or_the_template_or_weapons_outside_the_offset_root_are_refused_too()
    {
        using var game = new TestGame { ErrorsExpected = true };
        Assert.False(PlayerTemplate.Register(() =>
        {
            var go = PlayerTemplate.Build();
            var c = go.GetComponent<FPSController>()!;
            // The camera reference stays set; only its place in the hierarchy is wrong, so a null
            // check alone would let this template through.
            c.worldCamera.Transform.SetParent(go.Transform, false);
            return go;
        }));
        Assert.False(PlayerTemplate.Register(() =>
        {
            var go = PlayerTemplate.Build();
            go.GetComponent<FPSController>()!.shootPoint = new GameObject("Elsewhere").Transform;
            return go;
        }));
        // The weapons must sit under the offset root that takes each weapon's placement.
        Assert.False(PlayerTemplate.Register(() =>
        {
            var go = PlayerTemplate.Build();
            go.GetComponent<FPSWeaponManager>()!.weaponContainer = go.Transform;
            return go;
        }));
        // The errors of all three refusals gather in one game, one for each call, so the last
        // belongs to the weapon container.
        Assert.Equal(3, game.Errors.Count());
        Assert.Contains("weaponContainer", game.Errors.Last());
    }
}
