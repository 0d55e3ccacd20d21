using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Screens.Menu;

/// <summary>
/// What a typed player name may be: trimmed of surrounding spaces, 1 to <see cref="MaxLength"/>
/// characters, without control characters (a pasted tab or line break). The name is formatted into
/// texts of limited length, so a longer one is refused rather than cut.
/// </summary>
public static class PlayerNameRule
{
    public const int MaxLength = 16;

    /// <summary>The name to keep, or null with the reason to tell the player.</summary>
    public static string? Check(string typed, out string refusal)
    {
        var name = (typed ?? "").Trim();
        refusal = "";
        if (name.Length == 0) refusal = LanguageData.GetLanguage(LanguageConst.NameEmpty);
        else if (HasControl(name)) refusal = LanguageData.GetLanguage(LanguageConst.NameHasControl);
        else if (name.Length > MaxLength) refusal = StrExt.Format(LanguageData.GetLanguage(LanguageConst.NameTooLong), MaxLength);
        return refusal.Length == 0 ? name : null;
    }

    private static bool HasControl(string name)
    {
        foreach (char c in name)
        {
            if (char.IsControl(c)) return true;
        }
        return false;
    }
}
