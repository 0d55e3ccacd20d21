using Engine.Platform;
using Skirmish.Data;
using Skirmish.Tests.Data;

namespace Skirmish.Tests.UI;

/// <summary>The shipped tables and a fresh save with the data models built on them, and English texts.</summary>
internal sealed class UIToolWorld : IDisposable
{
    public UIToolWorld(Config? tables = null, Action<LocalData>? beforeModels = null, float frameTime = 1f / 60f)
    {
        Models = new ModelWorld(tables ?? ModelWorld.ShippedTables(), beforeModels, frameTime);
        LanguageData.ResetInstance();
        LanguageData.Instance.Tables = Models.Save.Tables;
        LanguageData.Instance.Init(SystemLanguage.English);
    }

    public ModelWorld Models { get; }

    public TestGame Game => Models.Game;

    public Config Tables => Models.Save.Tables;

    public LocalData Local => Models.Local;

    public void Dispose() => Models.Dispose();
}
