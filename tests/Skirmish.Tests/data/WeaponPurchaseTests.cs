/*
 * Drives the weapon model through its public requests and checks four traces they leave: the
 * messages sent, the live model, the saved state and the analytics lines. NewSave builds a fresh
 * world and subscribes before any request, so w.Messages holds what the request caused, in order.
 * Setup that itself sends messages is followed by Messages.Clear, and ForgetSaved drops a saved
 * key so that a later IsSaved can only mean a new write. The State and PartLevel helpers read the
 * live model, while SavedWeapons reads what was stored, so a test can catch the two drifting
 * apart.
 */
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// Buying, lending, upgrading and equipping on the shipped tables from a new save: rifle 1000 is the
/// equipped default, 1001 costs 600 gold, 1003 costs 120 diamonds, parts have five levels.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponPurchaseTests
{
    private const int DefaultRifle = 1000;
    private const int GoldRifle = 1001;
    private const int DiamondRifle = 1003;

    /// <summary>
    /// The caller owns the returned world and must dispose of it, which the tests do with a using
    /// declaration. Currency changes are not named in the list here but do show up in the expected
    /// messages, so that subscription comes from ListenToPlayer. The type arguments of Listen give
    /// the argument types of the message, so they have to change together with it.
    /// </summary>
    private static ModelWorld NewSave()
    {
        var w = new ModelWorld(ModelWorld.ShippedTables());
        w.ListenToPlayer()
            .Listen(MessageName.BuyOverUpdate, MessageName.OpenGoldPopUp, MessageName.OpenDiamondPopUp)
            .Listen<int, FPSWeaponType, Type_WeaponGetState>(MessageName.OnWeaponGetStateChange)
            .Listen<Type_Reward, int, bool>(MessageName.ItemGet)
            .Listen<int>(MessageName.OnWeaponAttributeChange);
        return w;
    }

    private static Type_WeaponGetState State(ModelWorld w, int id) => w.Weapons.GetWeaponDataById(id, true, true).weaponState;

    /// <summary>
    /// First throws when the weapon has no part of that slot, so a wrong slot fails the test loudly
    /// instead of reading as level 0.
    /// </summary>
    private static int PartLevel(ModelWorld w, int id, SlotType part) =>
        w.Weapons.GetWeaponDataById(id, true, true).partArray!.First(p => p.type == part).level;

    [Fact]
    public void Buying_1001_with_too_little_gold_opens_the_gold_pop_up_and_changes_nothing()
    {
        using var w = NewSave();
        Assert.Equal(500u, w.User.GetCurrencyNumber(Type_Currency.Gold));
        // Both keys are dropped after the world is built, so the IsSaved check below can only see
        // a write made by the refused purchase.
        w.ForgetSaved(LocalData.PlayerBaseStateKey);
        w.ForgetSaved(LocalData.PlayerWeaponStateKey);

        w.Weapons.BuyWeaponRequest(GoldRifle, Type_Currency.Gold, 0f);

        // Comparing the whole list also proves that BuyOverUpdate is not sent on a refusal: 500
        // gold against a price of 600 leads to the pop-up alone.
        Assert.Equal([MessageName.OpenGoldPopUp], w.Names);
        Assert.Equal((Type_WeaponGetState.NotOwned, Type_WeaponGetState.Equipment), (State(w, GoldRifle), State(w, DefaultRifle)));
        Assert.Equal(500u, w.User.GetCurrencyNumber(Type_Currency.Gold));
        Assert.False(w.IsSaved(LocalData.PlayerBaseStateKey) || w.IsSaved(LocalData.PlayerWeaponStateKey));
        Assert.Empty(w.AnalyticsLines());
    }

    [Fact]
    public void Buying_1001_with_gold_equips_it_owns_the_default_rifle_saves_both_and_spends_once()
    {
        using var w = NewSave();
        // The number is added to the balance, not set: 500 + 600 gives 1100, and the price of 600
        // then leaves the 500 checked below. The message this sends is cleared so that the list
        // starts with the purchase.
        w.User.SetCurrencyNumber(Type_Currency.Gold, 600, false);
        w.Messages.Clear();

        w.Weapons.BuyWeaponRequest(GoldRifle, Type_Currency.Gold, 0f);

        // The order is part of the contract. Payment is announced first, then the old rifle steps
        // down to Own before the new one becomes Equipment, and BuyOverUpdate comes last, when the
        // weapon is already granted.
        Assert.Equal(
        [
            "MessageName_OnCurrencyNumberChange(Gold)",
            "MessageName_OnWeaponGetStateChange(1000, Rifle, Own)",
            "MessageName_OnWeaponGetStateChange(1001, Rifle, Equipment)",
            "MessageName_ItemGet(Weapon, 1001, False)",
            "MessageName_BuyOverUpdate()",
        ], w.Messages.Select(m => m.ToString()));
        // The player record kept with the first message already shows the 500 gold left, so a
        // listener to the currency change finds the payment in the save.
        Assert.Equal(500, w.Messages[0].SavedPlayer!.playerGold);
        Assert.Equal(500u, w.User.GetCurrencyNumber(Type_Currency.Gold));
        var saved = w.SavedWeapons()!;
        Assert.Equal((Type_WeaponGetState.Equipment, Type_WeaponGetState.Own), (saved[GoldRifle].weaponState, saved[DefaultRifle].weaponState));
        Assert.Equal(GoldRifle, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false));
        // A single record for the purchase shows that the gold was spent once; paying twice would
        // need 1200 of the 1100 available.
        Assert.Equal([("UseGold", "{\"goldID\":\"BuyWeapon\",\"goldRes\":\"KRISS\"}")], w.AnalyticsLines());
    }

    [Theory]
    [InlineData(Type_Currency.Diamond)]
    [InlineData(Type_Currency.None)]
    public void Buying_with_a_currency_the_price_does_not_list_does_nothing(Type_Currency currency)
    {
        using var w = NewSave();
        w.ForgetSaved(LocalData.PlayerWeaponStateKey);

        w.Weapons.BuyWeaponRequest(GoldRifle, currency, 0f);
        // An id that has no weapon takes the same quiet path as a currency that has no price: no
        // exception, no pop-up and no write. Both calls share the checks below.
        w.Weapons.BuyWeaponRequest(54321, Type_Currency.Gold, 0f);

        Assert.Empty(w.Messages);
        Assert.Equal(Type_WeaponGetState.NotOwned, State(w, GoldRifle));
        Assert.False(w.IsSaved(LocalData.PlayerWeaponStateKey));
    }

    [Fact]
    public void Buying_with_diamonds_while_short_opens_the_diamond_pop_up_only()
    {
        using var w = NewSave();
        // Adding 70 makes 90, so a new save starts with 20 diamonds. That is still 30 short of the
        // 120 asked, and the balance must stay at 90 after the refusal.
        w.User.SetCurrencyNumber(Type_Currency.Diamond, 70, false);
        w.Messages.Clear();

        w.Weapons.BuyWeaponRequest(DiamondRifle, Type_Currency.Diamond, 0f);

        Assert.Equal([MessageName.OpenDiamondPopUp], w.Names);
        Assert.Equal(90u, w.User.GetCurrencyNumber(Type_Currency.Diamond));
        Assert.Equal(Type_WeaponGetState.NotOwned, State(w, DiamondRifle));
        Assert.Empty(w.AnalyticsLines());
    }

    [Fact]
    public void An_advertisement_lends_a_weapon_for_one_battle_and_a_second_loan_of_the_kind_replaces_it()
    {
        using var w = NewSave();

        w.Weapons.BuyWeaponRequest(GoldRifle, Type_Currency.InterstitialAD, 0f);

        // A loan sends no OnWeaponGetStateChange or ItemGet, since ownership does not change;
        // BuyOverUpdate alone tells listeners that the request is finished.
        Assert.Equal([MessageName.BuyOverUpdate], w.Names);
        Assert.Equal((Type_WeaponFreeUseState.FreeUseOnce, Type_WeaponGetState.NotOwned),
            (w.Weapons.GetWeaponFreeUseState(GoldRifle), State(w, GoldRifle)));
        // The last argument decides whether a loan counts. With true the lent rifle is the one in
        // use, with false the equipped weapon beneath it is returned, so the loan covers the
        // default rifle without unequipping it.
        Assert.Equal((GoldRifle, DefaultRifle),
            (w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true), w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false)));
        // Neither balance moves: the advertisement currency still reads 999 after being used as
        // payment, and the gold is untouched.
        Assert.Equal((500u, 999u), (w.User.GetCurrencyNumber(Type_Currency.Gold), w.User.GetCurrencyNumber(Type_Currency.InterstitialAD)));
        Assert.Empty(w.AnalyticsLines());

        // Both rifles are of one kind, and only one loan per kind can be active. The earlier one
        // falls back to CanUseOnce, not to None, so it stays marked as available for a loan.
        w.Weapons.BuyWeaponRequest(DiamondRifle, Type_Currency.InterstitialAD, 0f);
        Assert.Equal((Type_WeaponFreeUseState.CanUseOnce, Type_WeaponFreeUseState.FreeUseOnce),
            (w.Weapons.GetWeaponFreeUseState(GoldRifle), w.Weapons.GetWeaponFreeUseState(DiamondRifle)));

        // Ending the loan needs no re-equipping: the default rifle was Equipment all along, so the
        // lookup that counts loans simply finds it again.
        w.Weapons.DeleteWeaponFreeUseState();
        Assert.Equal(Type_WeaponFreeUseState.None, w.Weapons.GetWeaponFreeUseState(DiamondRifle));
        Assert.False(w.Weapons.HasFreeUseWeapon(FPSWeaponType.Rifle));
        Assert.Equal(DefaultRifle, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true));
    }

    [Fact]
    public void Equipping_the_equipped_weapon_does_nothing_at_all()
    {
        using var w = NewSave();
        w.ForgetSaved(LocalData.PlayerWeaponStateKey);

        // Asking for the state the weapon already has must stop before the save and the messages,
        // or listeners would react to a change that never took place.
        w.Weapons.SetWeaponGetState(DefaultRifle, Type_WeaponGetState.Equipment);

        Assert.Empty(w.Messages);
        Assert.False(w.IsSaved(LocalData.PlayerWeaponStateKey));
    }

    [Fact]
    public void Equipping_a_weapon_that_is_not_owned_is_refused_and_changes_nothing()
    {
        using var w = NewSave();
        w.ForgetSaved(LocalData.PlayerWeaponStateKey);

        // SetWeaponGetState demands ownership before it equips, unlike GrantWeapon in the next
        // test. The default rifle must also keep its place, so the refusal has to come before the
        // old weapon is stepped down.
        w.Weapons.SetWeaponGetState(GoldRifle, Type_WeaponGetState.Equipment);

        Assert.Empty(w.Messages);
        Assert.Equal((Type_WeaponGetState.NotOwned, DefaultRifle), (State(w, GoldRifle), w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false)));
        Assert.False(w.IsSaved(LocalData.PlayerWeaponStateKey));
    }

    [Fact]
    public void A_granted_weapon_is_owned_and_equipped_though_it_was_not_owned()
    {
        using var w = NewSave();

        // GrantWeapon gives ownership and equips in one call, without payment. It sends the same
        // two state messages as a purchase but no currency, ItemGet or BuyOverUpdate message.
        w.Weapons.GrantWeapon(GoldRifle);

        Assert.Equal(["MessageName_OnWeaponGetStateChange(1000, Rifle, Own)", "MessageName_OnWeaponGetStateChange(1001, Rifle, Equipment)"],
            w.Messages.Select(m => m.ToString()));
        Assert.Equal(GoldRifle, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false));
        var saved = w.SavedWeapons()!;
        Assert.Equal((Type_WeaponGetState.Equipment, Type_WeaponGetState.Own), (saved[GoldRifle].weaponState, saved[DefaultRifle].weaponState));
    }

    [Fact]
    public void Equipping_an_owned_weapon_turns_the_equipped_one_of_its_kind_into_owned()
    {
        using var w = NewSave();
        // 500 + 2000 covers the 600 for the second rifle, and the purchase leaves it equipped with
        // the default rifle owned, which is the starting point needed for switching back.
        w.User.SetCurrencyNumber(Type_Currency.Gold, 2000, false);
        w.Weapons.BuyWeaponRequest(GoldRifle, Type_Currency.Gold, 0f);
        w.Messages.Clear();

        w.Weapons.SetWeaponGetState(DefaultRifle, Type_WeaponGetState.Equipment);

        // The rifle stepping down is announced before the one taking over, so a listener that
        // handles them one by one does not see two equipped rifles.
        Assert.Equal(["MessageName_OnWeaponGetStateChange(1001, Rifle, Own)", "MessageName_OnWeaponGetStateChange(1000, Rifle, Equipment)"],
            w.Messages.Select(m => m.ToString()));
        var saved = w.SavedWeapons()!;
        Assert.Equal((Type_WeaponGetState.Own, Type_WeaponGetState.Equipment), (saved[GoldRifle].weaponState, saved[DefaultRifle].weaponState));
    }

    [Fact]
    public void Upgrading_a_part_with_gold_pays_the_current_level_price_saves_the_next_level_and_records_it()
    {
        using var w = NewSave();
        // The level is put straight into the local state to start from the middle of the table,
        // without paying for two earlier upgrades.
        w.Local.playerWeaponState[DefaultRifle].weaponPartData[SlotType.RifleBody] = 3;
        w.User.SetCurrencyNumber(Type_Currency.Gold, 1000, false);
        w.Messages.Clear();
        // Upgrade rows run one per level from 10001, so level n is at 10001 + (n - 1) and level 4
        // is at 10004. This is the level reached by the upgrade, not the one paid from.
        var row4 = w.Save.Tables.GetWeaponUpgradeByID(10001 + 3)!;

        w.Weapons.BuyWeaponPartRequest(DefaultRifle, SlotType.RifleBody, Type_Currency.Gold, 0f);

        // 500 + 1000 gives 1500, and the upgrade from level 3 costs 900, leaving 600. Charging by
        // the level reached instead of the current one would show up here.
        Assert.Equal(1500u - 900u, w.User.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Equal(4, PartLevel(w, DefaultRifle, SlotType.RifleBody));
        Assert.Equal(4, w.SavedWeapons()![DefaultRifle].weaponPartData[SlotType.RifleBody]);
        // The values are compared in order, and the body is taken to be the part at index 0,
        // matching Slot1 of the row. Reordering the parts breaks this line even if the upgrade
        // works.
        Assert.Equal(row4.Slot1, w.Weapons.GetWeaponDataById(DefaultRifle, true, true).partArray![0].attributeArray.Select(a => a.value));
        Assert.Equal(["MessageName_OnCurrencyNumberChange(Gold)", "MessageName_OnWeaponAttributeChange(1000)", "MessageName_BuyOverUpdate()"],
            w.Messages.Select(m => m.ToString()));
        Assert.Equal([("UseGold", "{\"goldID\":\"WeaponUpGrade\",\"goldRes\":\"MP5_RifleBody\"}")], w.AnalyticsLines());
    }

    [Fact]
    public void Upgrading_a_part_by_advertisement_raises_it_without_paying_or_recording()
    {
        using var w = NewSave();

        w.Weapons.BuyWeaponPartRequest(DefaultRifle, SlotType.RifleMuzzle, Type_Currency.InterstitialAD, 0f);

        Assert.Equal(2, PartLevel(w, DefaultRifle, SlotType.RifleMuzzle));
        Assert.Equal(500u, w.User.GetCurrencyNumber(Type_Currency.Gold));
        // The attribute message is still sent, because the weapon did become stronger; only the
        // currency message is absent compared with the gold upgrade.
        Assert.Equal(["MessageName_OnWeaponAttributeChange(1000)", "MessageName_BuyOverUpdate()"], w.Messages.Select(m => m.ToString()));
        Assert.Empty(w.AnalyticsLines());
    }

    [Theory]
    [InlineData(Type_Currency.InterstitialAD)]
    [InlineData(Type_Currency.Gold)]
    public void An_upgrade_of_a_part_at_its_top_level_is_refused_whatever_the_currency(Type_Currency currency)
    {
        // Five is the top level, so the request must be refused before payment is considered. The
        // large balance rules out a shortage of gold as the reason, and it must stay at 500 +
        // 100000.
        using var w = NewSave();
        w.Local.playerWeaponState[DefaultRifle].weaponPartData[SlotType.RifleBody] = 5;
        w.User.SetCurrencyNumber(Type_Currency.Gold, 100000, false);
        w.Messages.Clear();
        w.ForgetSaved(LocalData.PlayerWeaponStateKey);

        w.Weapons.BuyWeaponPartRequest(DefaultRifle, SlotType.RifleBody, currency, 0f);

        Assert.Equal(5, PartLevel(w, DefaultRifle, SlotType.RifleBody));
        Assert.Empty(w.Messages);
        Assert.False(w.IsSaved(LocalData.PlayerWeaponStateKey));
        Assert.Equal(100500u, w.User.GetCurrencyNumber(Type_Currency.Gold));
    }

    [Fact]
    public void The_recommended_attribute_sums_the_parts_of_the_weapon_in_use()
    {
        using var w = NewSave();
        var rifle = w.Weapons.GetWeaponDataById(DefaultRifle, true, true);
        // The expected sum is built from the parts themselves, so it follows the tables. First
        // throws if a part lacks RifleDamage, which makes that attribute a requirement for each
        // part of this rifle.
        float damage = rifle.partArray!.Sum(p => p.attributeArray.First(a => a.type == AttributeType.RifleDamage).value);

        Assert.Equal(damage, w.Weapons.GetWeaponAttValueByType(FPSWeaponType.Rifle, AttributeType.RifleDamage, true), 3);
        // Asking a throwing weapon for rifle damage gives exactly 0 and not an exception.
        Assert.Equal(0f, w.Weapons.GetWeaponAttValueByType(FPSWeaponType.Throw, AttributeType.RifleDamage, true));
    }
}
