/*
 * Checks when the battle templates are built and that the building leaves nothing empty. One test
 * starts a battle straight from the menus, the other stays in the menus until nothing is pending.
 * Both then pass the pre-created records to UnfilledRows, which walks them by reflection and names
 * each template reference that is still null. The second test also compares the models found by
 * path with the ones the rows hold.
 */
using System.Collections;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>
/// The boot leaves the battle templates unbuilt: they are built behind the menus once the menus are up, or
/// by the first battle that needs them, whichever comes first, and each only once.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BattleTemplateWarmTests
{
    /// <summary>
    /// Evaluated at each use, so it follows the Global instance of the world the running test has
    /// made.
    /// </summary>
    private static PreCreatedInfo Records => Global.instance!.preCreatedData!;

    private static Templates Templates => World.Current.Templates;

    [Fact]
    public void The_menus_come_up_with_no_battle_template_built_and_a_battle_started_at_once_finds_every_row_filled()
    {
        using var w = new BattleFlowWorld();
        Assert.True(BattleFlowWorld.InMenus);
        Assert.True(Records.TemplatesPending);
        Assert.False(Templates.IsBuilt(PlayerTemplate.Path));
        Assert.False(Templates.IsBuilt(ShooterTemplates.BulletGrenadePath));
        Assert.False(Templates.IsBuilt(LevelObjectTemplates.ObstaclePath("ExplosiveBarrel")));

        BattleFlowWorld.Flow.StartBattleReady(LevelType.Kill, ChapterType.Chapter1, 1);
        w.RunUntil(() => BattleFlowWorld.Fighting, 30f, "the battle to start");

        Assert.False(Records.TemplatesPending);
        Assert.Same(Records, AssetsData.Prefabs);
        Assert.Empty(UnfilledRows(Records, "records"));
        // Compares instances, not contents: a second build of the player's template would leave a
        // different object in the row.
        Assert.Same(Templates.Load(PlayerTemplate.Path), Records.shooterAssets.PlayerObject.objectTemplate);
        Assert.NotNull(Records.shooterAssets.PlayerObject.objectTemplate!.GetComponent<FPSController>());
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void Behind_the_menus_every_template_is_built_once_and_the_model_the_menus_showed_is_the_one_its_row_keeps()
    {
        using var w = new BattleFlowWorld();
        var equipped = Global.tableData.GetWeaponByID(DataCentre.Instance.weaponData!.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true))!.KillType;
        // Fetched while the rows are still pending. The same call is repeated once they are filled
        // and must give this very object, or the menus' model would have been replaced by a second
        // build.
        var shown = AssetsData.GetWeaponUIModle(FPSWeaponType.Rifle, equipped);
        Assert.NotNull(shown);
        Assert.True(Records.TemplatesPending);

        Assert.True(w.RunFor(() => !Records.TemplatesPending, 20f), "the templates were not built behind the menus");
        // Still in the menus, so it was not a battle that got the templates built.
        Assert.True(BattleFlowWorld.InMenus);
        Assert.Empty(UnfilledRows(Records, "records"));
        Assert.Same(shown, AssetsData.GetWeaponUIModle(FPSWeaponType.Rifle, equipped));

        // Looked up by path while the rows were pending, the menus' models are exactly the rows' models.
        var lists = new[]
        {
            (FPSWeaponType.Rifle, Records.shooterAssets.RifleList), (FPSWeaponType.Throw, Records.shooterAssets.ThrowList),
            (FPSWeaponType.Sniper, Records.sniperAssets.SniperList), (FPSWeaponType.Melee, Records.zombieAssets.ZombieList),
            (FPSWeaponType.Tank, Records.tankAssets.TankList),
        };
        foreach (var (list, rows) in lists)
        {
            // Goes through the whole enum, not just the rows, so a mismatch shows in either
            // direction: a type without a row in this list must have no path either, and a type
            // with a row must have one that loads the row's own model.
            foreach (var type in Enum.GetValues<KillWeaponType>())
            {
                var row = rows.Find(r => r.type == type);
                var path = PreCreatedCatalog.WeaponModelPath(list, type);
                Assert.Equal(row is not null, path is not null);
                if (row is not null) Assert.Same(row.model, Templates.Load(path!));
            }
        }
        foreach (var prop in Enum.GetValues<FPSPropType>())
        {
            var row = Records.uiAssets.UIItem_Model.Find(r => r.type == prop);
            var path = PreCreatedCatalog.PropModelPath(prop);
            Assert.Equal(row is not null, path is not null);
            if (row is not null) Assert.Same(row.uiPrefab, Templates.Load(path!));
        }
        Assert.Empty(w.Game.Errors);
    }

    /// <summary>Every template reference in the records' rows that is still empty, by where it sits.</summary>
    private static IEnumerable<string> UnfilledRows(object record, string where)
    {
        // GetFields returns public fields only, so a template held in a property or a private
        // field is not looked at.
        foreach (var field in record.GetType().GetFields())
        {
            var value = field.GetValue(record);
            string at = where + "." + field.Name;
            // Decided by the declared type, since a null value has none of its own. A template is
            // a leaf here: it is tested for null and not walked into.
            if (field.FieldType == typeof(GameObject))
            {
                if (value is null) yield return at;
            }
            else if (value is IList list)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    // The index goes into the reported place, so a gap in the third row of a list
                    // reads as [2] followed by the field's name.
                    foreach (var missing in UnfilledRows(list[i]!, $"{at}[{i}]")) yield return missing;
                }
            }
            else if (value is not null && field.FieldType.Namespace == typeof(PreCreatedInfo).Namespace && field.FieldType.IsClass)
            {
                // Only classes from the namespace of PreCreatedInfo are entered, which keeps the
                // walk out of strings and engine types. Visited objects are not remembered, so the
                // records must not refer back to one another.
                foreach (var missing in UnfilledRows(value, at)) yield return missing;
            }
        }
    }
}
