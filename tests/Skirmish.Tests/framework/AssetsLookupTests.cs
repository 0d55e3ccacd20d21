/*
 * Looks up prefabs and models by type in AssetsData, both for rows that exist and for rows that do
 * not. The constructor fills AssetsData from the placeholder catalog, on top of a headless host
 * that holds the templates. LogCapture collects the errors, so a test can tell a silent null from
 * a reported one.
 */
using Engine.Core;
using Engine.Hosting;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class AssetsLookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public AssetsLookupTests()
    {
        // The order matters: old static state goes first, then the templates are registered, and
        // only then is the catalog built from them.
        AssetsData.ResetForTests();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
    }

    public void Dispose()
    {
        AssetsData.ResetForTests();
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Weapons_are_found_in_the_list_of_their_kind()
    {
        var tank = AssetsData.GetWeaponObject(FPSWeaponType.Tank, KillWeaponType.T32);
        Assert.Same(AssetsData.Prefabs.tankAssets.TankList.Single(r => r.type == KillWeaponType.T32).objectTemplate, tank);
        Assert.NotNull(AssetsData.GetWeaponUIModle(FPSWeaponType.Sniper, KillWeaponType.AWP));
        // A tank has no player object, which is a normal answer: the result is null and, as the
        // last line checks, no error is logged.
        Assert.Null(AssetsData.GetPlayerObject(FPSWeaponType.Tank, KillWeaponType.T32));
        Assert.NotNull(AssetsData.GetPlayerObject(FPSWeaponType.Melee, KillWeaponType.None));
        Assert.Null(AssetsData.GetWeaponObject(FPSWeaponType.None, KillWeaponType.AK47));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_catalog_has_a_row_for_every_type_the_game_asks_for()
    {
        foreach (var t in new[] { AIModelType.T, AIModelType.CT }) Assert.NotNull(AssetsData.GetPersonAI(t));
        // The loops walk the enum values from first to last inclusive, so a value added inside a
        // range is covered at once, while one added after the end needs a new bound here.
        for (var t = AIWeaponType.Glock; t <= AIWeaponType.RPD; t++) Assert.NotNull(AssetsData.GetAIWeapon(t));
        for (var t = AITankModelType.B64; t <= AITankModelType.T32; t++) Assert.NotNull(AssetsData.GetTankAI(t));
        for (var t = AIZombieModelType.Zombie1; t <= AIZombieModelType.Zombie3; t++) Assert.NotNull(AssetsData.GetZombieAI(t));
        for (var t = FPSPropType.Grenade; t <= FPSPropType.Energy; t++) Assert.NotNull(AssetsData.GetPropUIModel(t));
        for (var w = KillWeaponType.S357; w <= KillWeaponType.Glock_S; w++)
            Assert.NotNull(AssetsData.GetWeaponObject(FPSWeaponType.Rifle, w));
        Assert.NotNull(AssetsData.GetWeaponObject(FPSWeaponType.Throw, KillWeaponType.Grenade));
        Assert.NotNull(AssetsData.GetZombieData(KillWeaponType.Zombie2));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_missing_row_is_logged_and_gives_none()
    {
        AssetsData.Init(new PreCreatedInfo());

        Assert.Null(AssetsData.GetTankAI(AITankModelType.T32));
        Assert.Null(AssetsData.GetWeaponObject(FPSWeaponType.Rifle, KillWeaponType.AK47));
        Assert.Equal(System.Numerics.Vector3.Zero, AssetsData.GetPropUIModelCameraRot(FPSPropType.Gold));
        Assert.Null(AssetsData.GetZombieData(KillWeaponType.AK47));
        // Four lookups miss but only three errors are expected, so one of them gives its empty
        // answer without logging.
        Assert.Equal(3, _log.Errors.Count);
        Assert.Contains("T32", _log.Errors[0]);
    }

    /// <summary>
    /// A scene type without a name of its own, including the undefined value 42, falls back to
    /// GameMain.
    /// </summary>
    [Theory]
    [InlineData(SceneType.Arena6, "Bake_Biochemical")]
    [InlineData(SceneType.IceWrold, "Bake_IceWorld")]
    [InlineData(SceneType.JiJingling, "Bake_Jijingling")]
    [InlineData(SceneType.None, "GameMain")]
    [InlineData((SceneType)42, "GameMain")]
    public void Scene_types_map_to_their_scene_names(SceneType type, string name) =>
        Assert.Equal(name, AssetsData.GetSceneNameByEditor(type));

    [Fact]
    public void Later_registrations_replace_the_placeholders()
    {
        const string path = PreCreatedCatalog.Root + "Rifle/Apache";
        // The constructor has already registered a placeholder at this path. The real template
        // replaces it, and the second Register call must leave the real one standing.
        _host.World.Templates.Register(path, () => new GameObject("RealApache"));
        PreCreatedCatalog.Register();
        Assert.Equal("RealApache", PreCreatedCatalog.Build().rifleAssets.Apache.objectTemplate!.Name);
    }
}
