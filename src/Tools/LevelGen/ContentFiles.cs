using Skirmish.Battle;
using Skirmish.Data;

namespace LevelGen;

/// <summary>Every file the generator writes, by path under content/, with its text.</summary>
public static class ContentFiles
{
    public static IEnumerable<(string Path, string Text)> All(Config tables)
    {
        foreach (var scene in SceneDesigns.All())
            yield return ($"scenes/{scene.info.sceneName}.json", JsonLayout.Format(LevelJson.Write(scene)));
        var levels = LevelDesigns.Build(tables);
        foreach (var name in LevelAssets.Names)
            yield return ($"levels/{name}.json", JsonLayout.Format(LevelJson.Write(levels[name])));
    }
}
