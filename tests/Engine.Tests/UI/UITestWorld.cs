using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>
/// A headless host with the test package added and nothing registered. Errors logged during a test
/// are collected; tests that expect none check <see cref="Errors"/>.
/// </summary>
public sealed class UITestWorld : IDisposable
{
    public const string Package = "Test_Qx";

    public UITestWorld()
    {
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        Host = new HeadlessHost();
        Assert.NotNull(UIPackage.AddPackage(Package));
    }

    public HeadlessHost Host { get; }

    private readonly LogCapture _log = new();

    public List<string> Errors => _log.Errors;

    public GRoot Root => GRoot.Inst;

    public T Create<T>(string item) where T : GObject =>
        (T)(UIPackage.CreateObject(Package, item) ?? throw new InvalidOperationException($"no {item}"));

    /// <summary>Builds an item and puts it on the stage at the origin.</summary>
    public T Show<T>(string item) where T : GObject
    {
        var obj = Create<T>(item);
        Root.AddChild(obj);
        return obj;
    }

    /// <summary>Adds a small package given as JSON, written to a temporary folder for the reader.</summary>
    public UIPackage AddPackage(string name, string json)
    {
        var folder = Directory.CreateTempSubdirectory("ui-test-");
        var root = UIPackage.ContentRoot;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "ui"));
            File.WriteAllText(Path.Combine(folder.FullName, "ui", name + ".json"), json);
            UIPackage.ContentRoot = folder.FullName;
            return UIPackage.AddPackage(name) ?? throw new InvalidOperationException($"package {name} refused: {string.Join(" | ", Errors)}");
        }
        finally
        {
            UIPackage.ContentRoot = root;
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The stage position of a point inside an object (its centre by default).</summary>
    public static Vector2 PointIn(GObject obj, float fx = 0.5f, float fy = 0.5f) =>
        obj.LocalToGlobal(new Vector2(obj.Width * fx, obj.Height * fy));

    public void Down(int finger, Vector2 at)
    {
        Host.Touches.Down(finger, at);
        Host.Step();
    }

    public void Move(int finger, Vector2 to)
    {
        Host.Touches.Move(finger, to);
        Host.Step();
    }

    public void Up(int finger)
    {
        Host.Touches.Up(finger);
        Host.Step();
    }

    public void Tap(GObject obj)
    {
        Down(0, PointIn(obj));
        Up(0);
    }

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
        UIObjectFactory.Clear();
        UIPackage.RemoveAllPackages();
    }
}
