/*
 * Drives AssetsData.StartLoadingScene on a headless host and checks progress reports, completion,
 * the garbage-collection delay, a failed load and a restart. The constructor resets the static
 * loader, initialises it and registers two scenes that each hold one marker object, so finding a
 * marker tells which scene is active. A load of another scene moves on only while the host is
 * stepped. Loader state is static and outlives a test, so it is reset on the way in and again in
 * Dispose.
 */
using Engine.Core;
using Engine.Hosting;
using Skirmish.Battle;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test swaps in a second host; Dispose then closes whichever
    /// host is current.
    /// </summary>
    private HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public SceneLoadingTests()
    {
        AssetsData.ResetForTests();
        AssetsData.Init(new PreCreatedInfo());
        RegisterScenes();
    }

    private void RegisterScenes()
    {
        _host.World.Scenes.Register("Bake_Blood", () => _ = new GameObject("BloodMarker"));
        _host.World.Scenes.Register("GameMain", () => _ = new GameObject("MenuMarker"));
    }

    /// <summary>
    /// Returns false instead of hanging when the completion callback has not run within the limit
    /// of 100.
    /// </summary>
    private bool Load(SceneType scene)
    {
        bool done = false;
        AssetsData.StartLoadingScene(scene, () => done = true, null, isgc: false);
        return _host.StepUntil(() => done, 100);
    }

    public void Dispose()
    {
        AssetsData.ResetForTests();
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_load_reports_its_progress_held_at_nine_tenths_until_activation()
    {
        var progress = new List<float>();
        bool done = false;
        bool activeAtCompletion = false;
        AssetsData.StartLoadingScene(SceneType.Blood, () =>
        {
            done = true;
            // Recorded inside the callback, since a look after StepUntil would not prove the
            // marker was there at the moment of completion.
            activeAtCompletion = GameObject.Find("BloodMarker") is not null;
        }, p =>
        {
            progress.Add(p);
            Assert.Null(GameObject.Find("BloodMarker"));
        }, isgc: false);

        Assert.True(AssetsData.IsWorking);
        Assert.True(_host.StepUntil(() => done, 100));

        Assert.True(activeAtCompletion);
        Assert.False(AssetsData.IsWorking);
        Assert.Equal(SceneType.Blood, AssetsData.CurrentScene);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.9f));
        // The last two reports are both 0.9, so the load waits there before it activates; the
        // callback above also fails if a report arrives once the marker exists.
        Assert.Equal([0.9f, 0.9f], progress.TakeLast(2));
        Assert.Equal(progress.OrderBy(p => p), progress);
    }

    [Fact]
    public void Asking_for_the_current_scene_completes_at_once()
    {
        var progress = new List<float>();
        bool done = false;
        // None is the current scene after a reset, so this request takes the same-scene path: one
        // report of 1 and completion without a step, even with isgc set.
        AssetsData.StartLoadingScene(SceneType.None, () => done = true, progress.Add, isgc: true);

        Assert.True(done);
        Assert.Equal([1f], progress);
        Assert.False(AssetsData.IsWorking);
    }

    [Fact]
    public void Collecting_garbage_holds_completion_one_scaled_second_after_the_switch()
    {
        // -1 means not happened yet, as real times start from zero.
        float switchedAt = -1f, completedAt = -1f;
        _host.World.Scenes.SceneLoaded += _ => switchedAt = Time.TimeSinceStart;
        AssetsData.StartLoadingScene(SceneType.Blood, () => completedAt = Time.TimeSinceStart, null, isgc: true);

        Assert.True(_host.StepUntil(() => completedAt >= 0f, 200));
        Assert.True(switchedAt >= 0f);
        Assert.True(completedAt - switchedAt >= 1f - 1e-4f, $"completed {completedAt - switchedAt} s after the switch");
        Assert.True(AssetsData.IsWorking == false);
    }

    [Fact]
    public void A_scene_that_cannot_load_is_logged_and_leaves_the_loader_free()
    {
        bool done = false;
        // Dust2 has no registered scene. The callback still runs, so completion alone does not
        // mean success; CurrentScene stays None.
        AssetsData.StartLoadingScene(SceneType.Dust2, () => done = true, null, isgc: false);
        _host.Step(3);

        Assert.True(done);
        Assert.False(AssetsData.IsWorking);
        Assert.Equal(SceneType.None, AssetsData.CurrentScene);
        Assert.Contains(_log.Errors, e => e.Contains("Bake_Dust2"));

        // The loader is usable again: the next load goes through.
        _log.Errors.Clear();
        bool loaded = false;
        AssetsData.StartLoadingScene(SceneType.Blood, () => loaded = true, null, isgc: false);
        Assert.True(_host.StepUntil(() => loaded, 100));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_new_start_up_loads_the_scene_an_earlier_world_ended_in_anew()
    {
        Assert.True(Load(SceneType.Blood));

        // The next start-up in this process: a fresh world, nothing of the old scene in it.
        _host.Dispose();
        _host = new HeadlessHost();
        RegisterScenes();
        // ResetForTests is left out on purpose here: Init alone must forget that Blood was
        // current, or the next load would complete at once and create no marker.
        AssetsData.Init(new PreCreatedInfo());
        Assert.Null(GameObject.Find("BloodMarker"));

        Assert.True(Load(SceneType.Blood));
        Assert.NotNull(GameObject.Find("BloodMarker"));
        Assert.Equal(SceneType.Blood, AssetsData.CurrentScene);
    }
}
