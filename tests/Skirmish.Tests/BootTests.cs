/*
 * Boots the game on a headless host, steps three frames, then checks that the boot scene is active
 * and "Global" exists.
 */
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Skirmish.Tests;

[Collection(GameStateCollection.Name)]
public sealed class BootTests
{
    [Fact]
    public void A_headless_start_loads_the_boot_scene_and_runs_frames()
    {
        using var host = new HeadlessHost();
        Boot.Start(host);
        host.Step(3);
        Assert.Equal(Boot.BootScene, host.World.Scenes.ActiveScene);
        Assert.NotNull(GameObject.Find("Global"));
    }
}
