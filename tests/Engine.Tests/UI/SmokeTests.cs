/*
 * Builds the test package's Panel in a headless world and expects fifteen direct children and no
 * logged errors.
 */
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(WorldCollection.Name)]
public sealed class SmokeTests
{
    [Fact]
    public void The_panel_builds()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        Assert.Equal(15, panel.NumChildren);
        Assert.Empty(w.Errors);
    }
}
