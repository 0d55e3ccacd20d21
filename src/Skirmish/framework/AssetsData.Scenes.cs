/*
 * Moves the game to another battle scene. StartLoadingScene records the new scene and starts
 * LoadingSceneAsync, which loads it by name, feeds the progress callback, lets it activate and
 * calls completion. IsWorking stays true until just before completion, and a load that cannot
 * start puts the previous scene back.
 */
using System.Collections;
using Engine.Core;
using Skirmish.Battle;

namespace Skirmish.Framework;

// Battle scenes load behind the loading screen, held at 90 % until the task lets them activate.
public static partial class AssetsData
{
    public static void StartLoadingScene(SceneType scene, Action? completeCallback, Action<float>? updateCallback, bool isgc)
    {
        if (scene == CurrentScene)
        {
            updateCallback?.Invoke(1f);
            completeCallback?.Invoke();
            return;
        }
        var previous = CurrentScene;
        // Recorded before the load begins, so a repeat request for the same scene is answered as
        // done even while it is still loading. The old value goes along for the rollback.
        CurrentScene = scene;
        Game.Instance.StartCoroutine(LoadingSceneAsync(previous, scene, completeCallback, updateCallback, isgc));
    }

    public static string GetSceneName(SceneType type) => GetSceneNameByEditor(type);

    /// <summary>
    /// Values without a scene of their own, SceneType.None among them, map to GameMain.
    /// </summary>
    public static string GetSceneNameByEditor(SceneType type) => type switch
    {
        SceneType.Blood => "Bake_Blood",
        SceneType.Dust2 => "Bake_Dust2",
        SceneType.IceWrold => "Bake_IceWorld",
        SceneType.Arena1 => "Bake_Arena01",
        SceneType.Arena2 => "Bake_Arena02",
        SceneType.Arena3 => "Bake_Arena03",
        SceneType.Arena4 => "Bake_Arena04",
        SceneType.TankScene => "Bake_Tanks",
        SceneType.YunShuChuan => "Bake_YunShuChuan",
        SceneType.Arena5 => "Bake_Arena05",
        SceneType.JiJingling => "Bake_Jijingling",
        SceneType.Arena6 => "Bake_Biochemical",
        SceneType.Bake_Challenge01 => "Bake_Challenge01",
        _ => "GameMain",
    };

    private static IEnumerator LoadingSceneAsync(SceneType previous, SceneType scene, Action? completeCallback,
        Action<float>? updateCallback, bool isgc)
    {
        IsWorking = true;
        yield return null;
        string name = GetSceneName(scene);
        var load = World.Current.Scenes.LoadAsync(name);
        if (load is null)
        {
            // Stay in the scene we have, and let the flow go on rather than wait on a load that never comes.
            Log.Error($"Scene {scene} ('{name}') cannot be loaded; {previous} stays");
            CurrentScene = previous;
            IsWorking = false;
            updateCallback?.Invoke(1f);
            completeCallback?.Invoke();
            yield break;
        }
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            updateCallback?.Invoke(load.Progress);
            // With activation held, progress stops at 0.9 and IsDone stays false, so this step is
            // what lets the loop end. At 0.5 a frame reports once; at 0.9 it reports twice and
            // opens the gate.
            if (!load.AllowSceneActivation && load.Progress >= 0.9f)
            {
                updateCallback?.Invoke(load.Progress);
                load.AllowSceneActivation = true;
            }
            yield return null;
        }
        // The collection and the one-second wait come before completion, so the pause falls while
        // the caller is still waiting.
        if (isgc)
        {
            GC.Collect();
            yield return new WaitForSeconds(1f);
        }
        IsWorking = false;
        completeCallback?.Invoke();
    }
}
