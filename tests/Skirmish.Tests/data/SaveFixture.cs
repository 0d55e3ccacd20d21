using Engine.Storage;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Tests.Data;

/// <summary>
/// A save store in a fresh temporary folder with the given tables made global, and local saves
/// opened on it the way start-up opens them.
/// </summary>
internal sealed class SaveFixture : IDisposable
{
    public SaveFixture(Config? tables = null)
    {
        Folder = Directory.CreateTempSubdirectory("skirmish-save-").FullName;
        Store = new SaveStore(Folder);
        UseTables(tables ?? TinyTables.Make());
        SaveStore.Default = Store;
    }

    public string Folder { get; }

    public SaveStore Store { get; }

    public Config Tables => Global.tableData;

    public string FileOf(string key) => Path.Combine(Folder, key + ".json");

    public void UseTables(Config tables)
    {
        Global.tableData = tables;
        Global.constData = tables.GameDefault[0];
    }

    /// <summary>A save read and initialised as at start-up, made the global one.</summary>
    public LocalData Open()
    {
        var data = new LocalData(Store);
        Global.localData = data;
        data.Init();
        return data;
    }

    public void Dispose()
    {
        SaveStore.ResetDefault();
        Global.localData = null!;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
