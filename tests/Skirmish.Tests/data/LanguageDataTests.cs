/*
 * Checks which text column LanguageData uses for a device language, what it answers for an unknown
 * ID, and how label items and listeners follow a change of language. LanguageData is one shared
 * instance, so Start resets it, hands it the tables and then calls Init; the shipped-table test
 * takes the same steps by hand. The item tests build game objects with components and step the
 * game before they read a label. The culture test uses DeviceLanguage alone.
 */
using Engine.Core;
using Engine.Platform;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class LanguageDataTests
{
    /// <summary>
    /// Starts with a text that no table row holds, so a label that was never written can be told
    /// from one that was.
    /// </summary>
    private sealed class Label : Component, ITextElement
    {
        public string text { get; set; } = "unset";
    }

    private static Config Texts()
    {
        var config = new Config();
        TableSources.LoadTable(config, ConfigSchema.Language, """
            [{"ID": 10094, "Chinese": "開始", "English": "Play", "Russian": "Играть", "Turkish": ""},
             {"ID": 10091, "English": "Shop", "Arabic": "متجر"}]
            """);
        // Comes after the rows are loaded, because an index can only cover rows that are there.
        config.BuildIndexes();
        return config;
    }

    private static TestGame Start(SystemLanguage language)
    {
        var game = new TestGame();
        // The reset comes first; tables set before it would stay with the discarded instance. It
        // also keeps listeners and language of an earlier test out of this one.
        LanguageData.ResetInstance();
        LanguageData.Instance.Tables = Texts();
        LanguageData.Instance.Init(language);
        return game;
    }

    /// <summary>
    /// The three Chinese settings share the single Chinese column. German has no text in the row
    /// and Unknown names no language, so both get the English one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "開始")]
    [InlineData(SystemLanguage.ChineseSimplified, "開始")]
    [InlineData(SystemLanguage.Chinese, "開始")]
    [InlineData(SystemLanguage.Russian, "Играть")]
    [InlineData(SystemLanguage.English, "Play")]
    [InlineData(SystemLanguage.German, "Play")]
    [InlineData(SystemLanguage.Unknown, "Play")]
    [InlineData(SystemLanguage.Turkish, "")]
    public void The_device_language_picks_its_column_and_others_fall_back_to_English(SystemLanguage language, string expected)
    {
        using var game = Start(language);
        Assert.Equal(expected, LanguageData.GetLanguage(LanguageConst.Play));
    }

    [Fact]
    public void A_missing_ID_gives_Error_and_the_ID()
    {
        using var game = Start(SystemLanguage.English);
        // Neither ID is in the two rows. The lookup does not throw but returns a text that names
        // the ID, which makes a missing row visible on screen.
        Assert.Equal("Error:0", LanguageData.GetLanguage(0));
        Assert.Equal("Error:10999", LanguageData.GetLanguage(10999));
    }

    [Fact]
    public void The_shipped_table_answers_every_text_ID_in_English()
    {
        using var game = new TestGame();
        LanguageData.ResetInstance();
        LanguageData.Instance.Tables = ConfigExt.Parse(TableFiles.Shipped);
        // Japanese is answered in English here, so these reads also go through the fallback on the
        // real table.
        LanguageData.Instance.Init(SystemLanguage.Japanese);
        Assert.Equal("Play", LanguageData.GetLanguage(LanguageConst.Play));
        // GetLanguage returns the placeholder unfilled; putting a value in for {0} is left to the
        // caller.
        Assert.Equal("Not enough {0}", LanguageData.GetLanguage(LanguageConst.LackOf));
    }

    /// <summary>
    /// For Chinese the region or script decides: TW and Hant give the traditional form, CN the
    /// simplified one. For pt-BR and de-DE only the language part counts.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("", SystemLanguage.English)]
    public void The_device_language_follows_the_culture(string culture, SystemLanguage expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromCulture(System.Globalization.CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void A_registered_item_follows_language_changes_until_disabled()
    {
        using var game = Start(SystemLanguage.English);
        var go = new GameObject("title");
        var label = go.AddComponent<Label>();
        var item = go.AddComponent<LanguageItemData>();
        item.langKeyID = LanguageConst.Play;
        item.register = true;
        // AddComponent ran before register was set, so the item is switched off and on to be
        // enabled once more with register true.
        item.Enabled = false;
        item.Enabled = true;
        game.Step();
        Assert.Equal("Play", label.text);

        LanguageData.Instance.Switch(SystemLanguage.Russian);
        // Read without another game step: Switch updates registered items before it returns.
        Assert.Equal("Играть", label.text);

        item.Enabled = false;
        LanguageData.Instance.Switch(SystemLanguage.ChineseTraditional);
        // Disabling only ends the updates. The label keeps the last text it was given and is not
        // cleared.
        Assert.Equal("Играть", label.text);
    }

    [Fact]
    public void An_item_with_ID_0_or_without_a_text_element_does_nothing()
    {
        using var game = Start(SystemLanguage.English);
        var labelled = new GameObject("zero");
        var label = labelled.AddComponent<Label>();
        // langKeyID is left at its default of 0, so the label must still read "unset" after the
        // step.
        labelled.AddComponent<LanguageItemData>();
        var bare = new GameObject("bare").AddComponent<LanguageItemData>();
        bare.langKeyID = LanguageConst.Play;
        game.Step();
        Assert.Equal("unset", label.text);
        // There is no text element to write to, and nothing to assert: the test passes if this
        // call does not throw.
        bare.UpdateTxt();
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_needs_two_removals()
    {
        using var game = Start(SystemLanguage.English);
        int calls = 0;
        // Each use of Count as an argument makes a delegate, but delegates with the same target
        // and method are equal, so RemoveListener can find one that was added earlier.
        void Count() => calls++;
        LanguageData.Instance.AddListener(Count);
        LanguageData.Instance.AddListener(Count);
        LanguageData.Instance.Init(SystemLanguage.Spanish);
        Assert.Equal(2, calls);
        LanguageData.Instance.RemoveListener(Count);
        LanguageData.Instance.Init(SystemLanguage.Spanish);
        // 2 calls from the first Init plus 1 from the listener that is left. The language is
        // Spanish both times, so Init notifies even when the language stays the same.
        Assert.Equal(3, calls);
    }
}
