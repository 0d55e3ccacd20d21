namespace Skirmish.Battle;

/// <summary>The scene asset: one row per battle scene.</summary>
public sealed class SceneInfo
{
    public List<SceneItemData> scenes = new();

    /// <summary>The first row of that type, or null when the asset lacks it.</summary>
    public SceneItemData? GetSceneData(SceneType type)
    {
        foreach (var item in scenes)
        {
            if (item.type == type) return item;
        }
        return null;
    }
}
