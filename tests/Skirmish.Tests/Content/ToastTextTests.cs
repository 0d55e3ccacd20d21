/*
 * Finds the language row of each listed toast key and measures its eight translations with a long
 * argument filled in.
 */
using Skirmish.Data;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Content;

/// <summary>Toast texts go through the shared 100-character formatter: every language's text must fit, argument included.</summary>
public sealed class ToastTextTests
{
    /// <summary>
    /// Static and lazy, because xUnit makes a new instance per case: the tables load once, on first
    /// use.
    /// </summary>
    private static readonly Lazy<Config> Tables = new(TableFiles.Sources);

    [Theory]
    [InlineData(nameof(LanguageConst.BuyLockTips))]
    [InlineData(nameof(LanguageConst.UpgradeLockTips))]
    [InlineData(nameof(LanguageConst.EnergyNotEnough))]
    [InlineData(nameof(LanguageConst.EnergyFullBuyFailed))]
    [InlineData(nameof(LanguageConst.GetEnergyByADFailed))]
    [InlineData(nameof(LanguageConst.PlayDailyFreeADFailed))]
    [InlineData(nameof(LanguageConst.DailyStoreBuyLimits))]
    [InlineData(nameof(LanguageConst.TodayHasSigned))]
    [InlineData(nameof(LanguageConst.LackOf))]
    public void Every_language_of_a_toast_text_stays_under_the_formatter_limit(string key)
    {
        // The key names a static field or constant, so no instance is needed to read its ID.
        int id = (int)typeof(LanguageConst).GetField(key)!.GetValue(null)!;
        var row = Tables.Value.Language.FirstOrDefault(r => r.ID == id);
        Assert.NotNull(row);
        var texts = new[] { row.Chinese, row.English, row.Russian, row.Portuguese, row.Spanish, row.Indonesian, row.Arabic, row.Turkish };
        // Only English must have text; an empty translation elsewhere passes with length 0.
        Assert.False(string.IsNullOrEmpty(row.English), $"{key} has no English text");
        foreach (var text in texts)
        {
            // The widest argument a toast fills in is a chapter or level number.
            var shown = text.Replace("{0}", "9999");
            // 99 characters pass and 100 fail. "Reach level {0}" would count as 16, with 9999 in
            // place of the marker.
            Assert.True(shown.Length < 100, $"{key} ({id}) is {shown.Length} characters: {text}");
        }
    }
}
