using Engine.Platform;
using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>Texts by ID in the device language, from the Language table.</summary>
public sealed class LanguageData : PersistentSingleton<LanguageData>
{
    #pragma warning disable IDE1006 // the design's names for these fields
    private SystemLanguage currentLanguage;
    private Action? _onUpdate;
    #pragma warning restore IDE1006

    /// <summary>The table set the texts come from; start-up sets it once the configuration is loaded.</summary>
    public Config? Tables { get; set; }

    public SystemLanguage CurrentLanguage => currentLanguage;

    public void Init(SystemLanguage lang)
    {
        currentLanguage = lang;
        _onUpdate?.Invoke();
    }

    public void Switch(SystemLanguage type) => Init(type);

    public void AddListener(Action update) => _onUpdate += update;

    public void RemoveListener(Action update) => _onUpdate -= update;

    public void RemoveAllListener() => _onUpdate = null;

    /// <summary>The text of an ID in the current language; "Error:" and the ID when the table has no such row.</summary>
    public static string GetLanguage(int id)
    {
        var language = Instance;
        var row = language.Tables?.GetLanguageByID(id);
        return row is null ? StrExt.Format("{0}{1}", "Error:", id) : language.GetTableData(row);
    }

    /// <summary>The row's cell for the current language; an empty cell stays empty.</summary>
    public string GetTableData(LanguageDefine def) => currentLanguage switch
    {
        SystemLanguage.Arabic => def.Arabic,
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => def.Chinese,
        SystemLanguage.Indonesian => def.Indonesian,
        SystemLanguage.Portuguese => def.Portuguese,
        SystemLanguage.Russian => def.Russian,
        SystemLanguage.Spanish => def.Spanish,
        SystemLanguage.Turkish => def.Turkish,
        _ => def.English,
    };
}
