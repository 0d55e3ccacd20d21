/*
 * Pins the rules of the AI template: its defaults, the limits ClampData applies, and the static
 * helpers that turn a target mask or a side into layers and tags. In the mask, 1 stands for the
 * Enemy tag, 2 for CompanionAI and 4 for Player, while -1 means all three. The three mask theories
 * share this scheme, so a change to one helper usually has to be made in the others.
 */
using Skirmish.AI;
using Skirmish.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI;

public sealed class AISingleBaseDataTests
{
    [Fact]
    public void A_new_template_has_the_template_defaults()
    {
        var t = new AISingleBaseData();
        Assert.Equal((AIType.None, AIModelType.None, AITankModelType.None, AIZombieModelType.None), (t.modelType, t.model, t.tankModel, t.zombieModel));
        Assert.Equal(AIMovementSpeed.Running, t.moveSpeed);
        Assert.Equal((50, 5), (t.weaponProficiency, t.weaponHeadshotRate));
        Assert.Equal((40f, 40f, 40f, 5f, 1f, 360f), (t.detectDistance, t.attackDistance, t.combatDistance, t.loseTargetDistance, t.loseTargetTime, t.fieldOfView));
        Assert.True(t.getDamgeAndSetTarget);
        var entry = new AISingleTData();
        Assert.Equal((1, -1, -1), (entry.weight, entry.triggerRound, entry.battleRound));
        Assert.Null(entry.mouldData);
    }

    [Fact]
    public void Clamping_brings_every_clamped_field_into_range_and_leaves_the_rest()
    {
        // Most values lie outside their limits on purpose. combatDistance and loseTargetDistance
        // look just as wrong but must come through unchanged, as ClampData leaves them alone.
        var t = new AISingleBaseData
        {
            detectDistance = 0.2f, attackDistance = 500f, combatDistance = 900f, loseTargetDistance = -3f,
            minTimeShooting = -1f, maxTimeShooting = -2f, minTimeWaiting = -0.5f, maxTimeWaiting = 4f,
            minShotWaitingFirst = -1f, maxShotWaitingFirst = -1f, fieldOfView = 0f, weaponProficiency = 150, weaponHeadshotRate = -4,
        };
        t.ClampData();
        Assert.Equal((1f, 200f), (t.detectDistance, t.attackDistance));
        Assert.Equal((900f, -3f), (t.combatDistance, t.loseTargetDistance));
        // The times only have a floor of zero shown here: -2 becomes 0 and 4 stays. A maximum
        // below its minimum is not swapped; both simply end at 0.
        Assert.Equal((0f, 0f, 0f, 4f, 0f, 0f), (t.minTimeShooting, t.maxTimeShooting, t.minTimeWaiting, t.maxTimeWaiting, t.minShotWaitingFirst, t.maxShotWaitingFirst));
        Assert.Equal(1f, t.fieldOfView);
        Assert.Equal((100, 0), (t.weaponProficiency, t.weaponHeadshotRate));
    }

    [Fact]
    public void A_random_weapon_becomes_a_real_gun_and_a_chosen_one_stays()
    {
        // The weapon is drawn at random, so many rounds are run to catch a pick outside Glock to
        // RPD, both ends included.
        for (int i = 0; i < 200; i++)
        {
            var t = new AISingleBaseData { weapon = AIWeaponType.Random };
            t.ClampData();
            Assert.InRange(t.weapon, AIWeaponType.Glock, AIWeaponType.RPD);
        }
        var none = new AISingleBaseData { weapon = AIWeaponType.None, fieldOfView = -5f };
        none.ClampData();
        Assert.Equal(AIWeaponType.None, none.weapon);
    }

    /// <summary>
    /// Mask 1 sets bit 9 (0x200), 2 sets bit 10 (0x400) and 4 sets bit 8 (0x100); addDefault adds
    /// bit 0. So 6 with the default is 0x400 + 0x100 + 1 = 0x501, and -1 gives the three side bits,
    /// 0x700 = 1792, not every bit of the int.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 1793)]
    [InlineData(-1, false, 1792)]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 0x200)]
    [InlineData(2, false, 0x400)]
    [InlineData(4, false, 0x100)]
    [InlineData(6, true, 0x501)]
    public void The_damage_layer_has_one_bit_per_target_side(int mask, bool addDefault, int layers)
    {
        Assert.Equal(layers, AISingleBaseData.GetDamgeLayer(mask, addDefault));
    }

    /// <summary>
    /// The complement of the mask: 3 hits Enemy and CompanionAI, which leaves Player to ignore.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Enemy", "CompanionAI", "Player" })]
    [InlineData(-1, new string[0])]
    [InlineData(3, new[] { "Player" })]
    [InlineData(4, new[] { "Enemy", "CompanionAI" })]
    [InlineData(6, new[] { "Enemy" })]
    public void The_ignored_tags_are_the_sides_the_mask_does_not_hit(int mask, string[] ignored)
    {
        Assert.Equal(ignored, AISingleBaseData.GetDamageIgnoreTags(mask));
    }

    /// <summary>
    /// -1 and 7 differ here: both name the three sides, but only a mask with the 4 bit spelled out
    /// adds MetalInSubset.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(-1, new[] { "Enemy", "CompanionAI", "Player" })]
    [InlineData(4, new[] { "Player", "MetalInSubset" })]
    [InlineData(3, new[] { "Enemy", "CompanionAI" })]
    [InlineData(7, new[] { "Enemy", "CompanionAI", "Player", "MetalInSubset" })]
    public void The_damage_tags_are_the_sides_the_mask_hits_with_metal_props_beside_the_player(int mask, string[] tags)
    {
        Assert.Equal(tags, AISingleBaseData.GetDamageTags(mask));
    }

    [Fact]
    public void A_tag_mask_holds_each_tag_once()
    {
        var mask = new TagMask();
        Assert.True(mask.Add("Enemy"));
        Assert.True(mask.Add("Player"));
        Assert.False(mask.Add("Enemy"));
        Assert.Equal(["Enemy", "Player"], mask);
        // Tags are listed in the order they were added, so one removed and added again moves to
        // the end.
        Assert.True(mask.Remove("Enemy"));
        Assert.True(mask.Add("Enemy"));
        Assert.Equal(["Player", "Enemy"], mask);
    }

    /// <summary>
    /// Layers 9 and 10 are the bits that masks 1 and 2 set in the damage layer. A side outside the
    /// enum gets an empty tag but still layer 9, the same as T.
    /// </summary>
    [Theory]
    [InlineData(AIAlliance.T, "Enemy", 9)]
    [InlineData(AIAlliance.CT, "CompanionAI", 10)]
    [InlineData(AIAlliance.Dead, "DeadAI", 11)]
    [InlineData((AIAlliance)5, "", 9)]
    public void Each_side_has_its_tag_and_layer(AIAlliance side, string tag, int layer)
    {
        Assert.Equal(tag, AISingleBaseData.GetAIAllianceTag(side));
        Assert.Equal(layer, AISingleBaseData.GetAIAllianceLayer(side));
    }
}
