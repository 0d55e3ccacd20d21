/*
 * Loads three UI packages on a headless host and gathers the errors logged meanwhile. The static
 * package list and object factory are emptied both before and after use, so registrations don't
 * leak between tests. With bind: false the binders are skipped, which is enough for reading
 * package items.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Common_Qx;
using Main_Qx;
using Xunit;

namespace Skirmish.Tests.UI;

/// <summary>A headless host with the game's three UI packages added and both binders run; errors logged are collected.</summary>
public sealed class GameUIPackages : IDisposable
{
    public GameUIPackages(bool bind = true)
    {
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        Host = new HeadlessHost();
        foreach (var name in new[] { "Common_Qx", "Main_Qx", "Icons" })
        {
            Assert.True(UIPackage.AddPackage(name) is not null, string.Join("\n", Errors));
        }
        if (bind)
        {
            Common_QxBinder.BindAll();
            Main_QxBinder.BindAll();
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Field initialisers run before the constructor body, so loading errors are already captured
    /// for its assert message.
    /// </summary>
    private readonly LogCapture _log = new();

    public List<string> Errors => _log.Errors;

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
        UIObjectFactory.Clear();
        UIPackage.RemoveAllPackages();
    }
}
