/*
 * Gives UI toolkit tests a clean set of static registries on a windowless host, and empties them
 * again on disposal so nothing reaches the next test.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Skirmish.Tests.UI;

/// <summary>A headless host with the toolkit's test package added; errors logged are collected.</summary>
public sealed class UITestPackage : IDisposable
{
    public const string Name = "Test_Qx";

    public UITestPackage(bool addPackage = true)
    {
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        Host = new HeadlessHost();
        if (addPackage) Assert.NotNull(UIPackage.AddPackage(Name));
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Field initialisers run before the constructor body, so errors logged while the package is
    /// added are caught too.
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
