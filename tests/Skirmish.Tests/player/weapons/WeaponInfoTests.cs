/*
 * Checks how weapon definitions are read from JSON files, both the shipped folder and small
 * folders written for a test. WeaponInfo.Load follows a list file that names the definitions in
 * order, and ReadItem turns one text into an item of the kind it states. Bad input is expected to
 * be logged, not thrown: the faulty definition is dropped or mended and the others still load. A
 * LogCapture must therefore exist before the load, or the errors would be missed.
 */
using Skirmish.Data;
using Skirmish.Player;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

[Collection(GameStateCollection.Name)]
public sealed class WeaponInfoTests
{
    [Fact]
    public void Every_table_weapon_the_grenade_and_every_tank_has_a_definition_of_its_own_kind()
    {
        using var log = new LogCapture();
        var info = WeaponInfo.Load(WeaponInfo.DefaultFolder);
        Assert.Empty(log.Errors);

        // Every tank weapon has a rig and so a definition, also those the table does not sell.
        var tanks = Enumerable.Range((int)KillWeaponType.B64, KillWeaponType.T32 - KillWeaponType.B64 + 1).Select(t => (KillWeaponType)t);
        // The tank range includes both ends, hence the + 1 above, and relies on the tank members
        // being contiguous in the enum. Distinct removes types named by both table and range. The
        // loaded side is not made distinct, so a type defined twice fails the comparison.
        var expected = ModelWorld.ShippedTables().Weapon.Select(w => w.KillType)
            .Append(KillWeaponType.Grenade).Concat(tanks).Distinct().Order().ToList();
        Assert.Equal(expected, info.allWeapons.Select(w => w.weaponKillType).Order().ToList());
        foreach (var item in info.allWeapons)
        {
            // The expected kind is worked out in two steps, from kill type to class and from class
            // to kind, so a file cannot pass by agreeing only with itself.
            Assert.Equal(WeaponInfo.KindOf(WeaponInfo.ClassOf(item.weaponKillType)), item.Kind);
            Assert.Equal(WeaponInfo.ClassOf(item.weaponKillType), item.weaponType);
        }
    }

    [Fact]
    public void The_shipped_values_suit_how_each_class_is_fought()
    {
        var info = WeaponInfo.Load(WeaponInfo.DefaultFolder);
        foreach (var rifle in info.allWeapons.OfType<RifleWeaponItem>())
        {
            Assert.True(rifle.recoilPattern.Count >= 3, $"{rifle.weaponKillType}: a recoil pattern of {rifle.recoilPattern.Count}");
            // With at least three entries, as checked above, index 1 lies inside the pattern and
            // leaves more than one entry to repeat.
            Assert.Equal(1, rifle.repeatIndex);
            Assert.True(rifle.fireTime > 0f && rifle.reloadTime > 0f && rifle.ammoCount > 0, $"{rifle.weaponKillType}: cadence, reload and reserve");
        }
        Assert.All(info.allWeapons.OfType<SniperWeaponItem>(), s => Assert.Equal(FPSFireInputMode.TouchAndAim, s.fireMode));
        Assert.All(info.allWeapons.OfType<MeleeWeaponItem>(), m => Assert.Equal(FPSFireInputMode.Touch, m.fireMode));
        var grenade = info.GetData<ThrowWeaponItem>(KillWeaponType.Grenade)!;
        Assert.Equal(FPSFireInputMode.TouchUp, grenade.fireMode);
        // At the default speed of 1 the grenade drops at the player's feet.
        Assert.InRange(grenade.throwForce, 10f, 16f);
    }

    [Fact]
    public void A_look_up_finds_the_first_definition_of_a_type_and_none_for_a_missing_type_or_another_kind()
    {
        // The two AK47 items differ only in fire time, and the look-up is compared by reference,
        // so returning the second would fail.
        var first = new RifleWeaponItem { weaponKillType = KillWeaponType.AK47, fireTime = 0.1f };
        var second = new RifleWeaponItem { weaponKillType = KillWeaponType.AK47, fireTime = 0.5f };
        // An MP5 stored as a sniper item: the plain look-up finds it, while asking for a rifle
        // item gives null rather than a failed cast.
        var wrongKind = new SniperWeaponItem { weaponKillType = KillWeaponType.MP5 };
        var info = new WeaponInfo { allWeapons = [first, second, wrongKind] };

        Assert.Same(first, info.GetData(KillWeaponType.AK47));
        Assert.Null(info.GetData(KillWeaponType.M249));
        Assert.Same(wrongKind, info.GetData(KillWeaponType.MP5));
        Assert.Null(info.GetData<RifleWeaponItem>(KillWeaponType.MP5));
        // A base kind may be asked for as well, and the rifle item is found as a shooter item.
        Assert.Same(first, info.GetData<ShooterWeaponItem>(KillWeaponType.AK47));
    }

    [Fact]
    public void A_file_gives_its_values_and_leaves_the_rest_at_the_defaults()
    {
        var item = Assert.IsType<RifleWeaponItem>(WeaponInfo.ReadItem("""
            { "kind": "Rifle", "weaponKillType": "AK47", "fireTime": 0.1, "fireMode": "TouchUp",
              "recoilPattern": [[0, 1, 0], [0.5, 1, 0], [1, 2, 0]] }
            """, "AK47.json"));
        Assert.Equal((0.1f, FPSFireInputMode.TouchUp, 3), (item.fireTime, item.fireMode, item.recoilPattern.Count));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), item.recoilPattern[2]);
        // The expected defaults come from a fresh item and not from written numbers, so changing a
        // default does not break this test.
        var defaults = new RifleWeaponItem();
        Assert.Equal((defaults.recoilTop, defaults.moveClipRate, defaults.repeatIndex), (item.recoilTop, item.moveClipRate, item.repeatIndex));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the faulty JSON, and the text that the
    /// logged error must contain, mostly the quoted key at fault.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "unknown key", """{ "kind": "Rifle", "weaponKillType": "AK47", "fireRate": 0.1 }""", "'fireRate'" },
        { "wrong kind", """{ "kind": "Sniper", "weaponKillType": "AK47" }""", "'kind'" },
        { "wrong class", """{ "kind": "Rifle", "weaponKillType": "AK47", "weaponType": "Sniper" }""", "'weaponType'" },
        { "bad fire mode", """{ "kind": "Rifle", "weaponKillType": "AK47", "fireMode": "Hold" }""", "'fireMode'" },
        { "fire mode by number", """{ "kind": "Rifle", "weaponKillType": "AK47", "fireMode": 2 }""", "'fireMode'" },
        { "text for a number", """{ "kind": "Rifle", "weaponKillType": "AK47", "fireTime": "fast" }""", "'fireTime'" },
        { "null", """{ "kind": "Rifle", "weaponKillType": "AK47", "recoilPattern": null }""", "'recoilPattern'" },
        { "short vector", """{ "kind": "Rifle", "weaponKillType": "AK47", "recoilPattern": [[0, 1]] }""", "'recoilPattern'" },
        { "key twice", """{ "kind": "Rifle", "weaponKillType": "AK47", "fireTime": 0.1, "fireTime": 0.2 }""", "'fireTime'" },
        { "no kind", """{ "weaponKillType": "AK47" }""", "'kind'" },
        { "unknown kind", """{ "kind": "Vehicle", "weaponKillType": "M4" }""", "'kind'" },
        { "no type", """{ "kind": "Rifle", "fireTime": 0.1 }""", "'weaponKillType'" },
        { "broken text", """{ "kind": "Rifle", """, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_definition_is_left_out_with_an_error_naming_file_and_field_and_the_others_still_load(string fault, string json, string field)
    {
        // The bad file is listed between two good ones, so loading must carry on past it, and the
        // result must keep the order of the list.
        using var folder = new WeaponFolder();
        folder.Write("MP5", """{ "kind": "Rifle", "weaponKillType": "MP5", "fireTime": 0.08 }""");
        folder.Write("Bad", json);
        folder.Write("Grenade", """{ "kind": "Throw", "weaponKillType": "Grenade", "throwForce": 12 }""");
        folder.List("MP5", "Bad", "Grenade");

        using var log = new LogCapture();
        var info = WeaponInfo.Load(folder.Path);

        var error = Assert.Single(log.Errors);
        Assert.True(error.Contains("Bad.json") && error.Contains(field), $"{fault}: {error}");
        Assert.Equal([KillWeaponType.MP5, KillWeaponType.Grenade], info.allWeapons.Select(w => w.weaponKillType));
    }

    /// <summary>
    /// A pattern of one entry is emptied and its index stays 1. With three entries the valid
    /// indices are 0 to 2, so 3 is brought back to 2. With two entries, -1 is raised to 0 and the
    /// entries stay.
    /// </summary>
    [Theory]
    [InlineData("[[0, 1, 0]]", 1, 0, 1)]
    [InlineData("[[0, 1, 0], [0, 2, 0], [0, 3, 0]]", 3, 3, 2)]
    [InlineData("[[0, 1, 0], [0, 2, 0]]", -1, 2, 0)]
    public void A_recoil_pattern_that_cannot_be_walked_is_mended_at_load_with_one_error_naming_the_weapon(string pattern, int repeatIndex,
        int entries, int repeatAfter)
    {
        using var log = new LogCapture();

        var item = Assert.IsType<RifleWeaponItem>(WeaponInfo.ReadItem(
            $$"""{ "kind": "Rifle", "weaponKillType": "M4A4", "recoilPattern": {{pattern}}, "repeatIndex": {{repeatIndex}} }""", "M4A4.json"));

        Assert.Equal((entries, repeatAfter), (item.recoilPattern.Count, item.repeatIndex));
        var error = Assert.Single(log.Errors);
        // The space after the second M4A4 keeps it from matching the file name, so the message
        // must name the weapon itself too.
        Assert.True(error.Contains("M4A4.json") && error.Contains("M4A4 "), error);
    }

    [Fact]
    public void A_second_definition_of_a_type_a_missing_file_and_an_unlisted_file_each_give_one_error_and_the_first_wins()
    {
        using var folder = new WeaponFolder();
        folder.Write("AK47", """{ "kind": "Rifle", "weaponKillType": "AK47", "fireTime": 0.1 }""");
        folder.Write("AK47_Copy", """{ "kind": "Rifle", "weaponKillType": "AK47", "fireTime": 0.5 }""");
        folder.Write("Stray", """{ "kind": "Rifle", "weaponKillType": "M249" }""");
        // Gone is listed but has no file, AK47_Copy repeats a type, and Stray has a file but is
        // not listed.
        folder.List("AK47", "Gone", "AK47_Copy");

        using var log = new LogCapture();
        var info = WeaponInfo.Load(folder.Path);

        // A fire time of 0.1 shows that the first definition was neither replaced nor overwritten
        // by the copy's 0.5.
        Assert.Equal(0.1f, Assert.IsType<RifleWeaponItem>(Assert.Single(info.allWeapons)).fireTime);
        // The errors are compared in order: the two from walking the list, where Gone is at index
        // 1, and then the unlisted file.
        Assert.Collection(log.Errors,
            e => Assert.Contains("allWeapons[1]: the definition file Gone.json is missing", e),
            e => Assert.True(e.Contains("AK47_Copy.json") && e.Contains("'weaponKillType'") && e.Contains("AK47.json"), e),
            e => Assert.Contains("Stray.json", e));
    }

    [Fact]
    public void Without_the_list_no_weapon_has_a_definition_and_one_error_says_why()
    {
        using var folder = new WeaponFolder();
        folder.Write("AK47", """{ "kind": "Rifle", "weaponKillType": "AK47" }""");
        using var log = new LogCapture();
        Assert.Empty(WeaponInfo.Load(folder.Path).allWeapons);
        // A single error also means that the AK47 file is not reported as unlisted when there is
        // no list at all.
        Assert.Contains(WeaponInfo.ListName + ".json", Assert.Single(log.Errors));
    }

    /// <summary>
    /// A definition folder of its own for each test, in the system's temporary directory, deleted
    /// with its contents on Dispose. Its Path property hides the System.IO class of that name,
    /// which is why that class is written out in full.
    /// </summary>
    private sealed class WeaponFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("weapons").FullName;

        public void Write(string name, string json) => File.WriteAllText(System.IO.Path.Combine(Path, name + ".json"), json);

        /// <summary>
        /// Writes the list file that Load starts from; List("MP5", "Bad") gives { "allWeapons":
        /// ["MP5", "Bad"] }. The names carry no extension and need not have a file.
        /// </summary>
        public void List(params string[] names) =>
            Write(WeaponInfo.ListName, "{ \"allWeapons\": [" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "] }");

        public void Dispose() => Directory.Delete(Path, true);
    }
}
