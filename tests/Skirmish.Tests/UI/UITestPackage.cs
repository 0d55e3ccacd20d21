/*
 * Gives a UI test a clean toolkit. The constructor empties the static packages and class
 * registrations before it starts a host and loads the package, and Dispose empties them again for
 * the next test. Bindings have to be registered after construction, or they are wiped.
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
        Log.ToConsole = false;
        // Attached before the package loads, so error lines from loading reach Errors too.
        Log.Written += OnLog;
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        Host = new HeadlessHost();
        if (addPackage) Assert.NotNull(UIPackage.AddPackage(Name));
    }

    public HeadlessHost Host { get; }

    public List<string> Errors { get; } = new();

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors.Add(message);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        Log.ToConsole = true;
        Host.Dispose();
        UIObjectFactory.Clear();
        UIPackage.RemoveAllPackages();
    }
}
