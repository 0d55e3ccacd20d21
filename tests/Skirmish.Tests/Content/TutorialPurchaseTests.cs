using Skirmish.Data;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Content;

/// <summary>A forced tutorial step that points at a buy button must find the player able to pay.</summary>
public sealed class TutorialPurchaseTests
{
    private static readonly Lazy<Config> Tables = new(TableFiles.Sources);

    /// <summary>The weapon each forced purchase step points at: the weapon hub's buy step points at weapon 1001's gold price.</summary>
    public static TheoryData<GuideType, int> ForcedPurchases => new() { { GuideType.BuyWeapon, 1001 } };

    [Theory]
    [MemberData(nameof(ForcedPurchases))]
    public void A_forced_purchase_is_affordable_with_the_gold_held_when_it_is_due(GuideType step, int weaponID)
    {
        var tables = Tables.Value;
        var guide = Assert.Single(tables.Guide, g => g.StageType == step);
        Assert.Equal(1, guide.IsForce);
        var weapon = Assert.Single(tables.Weapon, w => w.ID == weaponID);
        var kill = tables.Chapter.Single(c => c.StageType == LevelType.Kill);

        foreach (int stage in guide.StageIDs)
        {
            // A kill step at stage s is due once s is won: every stage of its chapter up to s has paid its reward once.
            int chapter = kill.StageIDs.FindLastIndex(first => first <= stage);
            Assert.True(chapter >= 0, $"stage {stage} is in no kill chapter");
            int first = kill.StageIDs[chapter];
            int gold = tables.GameDefault[0].Gold;
            for (int s = first; s <= stage; s++) gold += tables.Stage.Single(r => r.ID == s).GoldReward;

            Assert.True(gold >= weapon.UnlockGoldCost,
                $"{step} at stage {stage} asks for weapon {weaponID} at {weapon.UnlockGoldCost} gold, but the starting gold and the rewards of the stages won by then come to {gold}");
        }
    }
}
