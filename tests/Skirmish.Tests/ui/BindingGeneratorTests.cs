/*
 * Checks the binding generator from two sides: the committed sources must equal what
 * BindingWriter.Generate yields from the real packages, and a small invented package must yield
 * the expected names, types and order. Both sides load a package through UIPackage.ReadFile, which
 * takes a path, so ReadPackage puts the invented JSON in a temporary folder. The repository is
 * only read; a stale file is reported with the command that refreshes it.
 */
using Engine.UI;
using UiBindGen;
using Gen = UiBindGen.Program;
using Xunit;

namespace Skirmish.Tests.UI;

public sealed class BindingGeneratorTests
{
    private static string RepositoryRoot => ArtifactPaths.RepositoryRoot;

    [Theory]
    [InlineData("Common_Qx")]
    [InlineData("Main_Qx")]
    public void The_committed_bindings_are_what_the_generator_writes_from_the_package(string package)
    {
        var root = RepositoryRoot;
        var written = BindingWriter.Generate(UIPackage.ReadFile(Gen.PackagePath(root, package)));
        // The whole text is compared, so a difference in white space or line endings fails as
        // well. Assert.True is used to show the command in place of a text diff.
        Assert.True(written == File.ReadAllText(Gen.BindingPath(root, package)),
            $"src/Skirmish/ui/bindings/{package}.cs is stale: run `dotnet run --project src/Tools/UiBindGen`");
    }

    [Fact]
    public void Members_follow_index_order_and_same_package_parts_take_their_class()
    {
        // The items are listed out of id order, and the children cover a same-package class, an
        // item that is not exported, a part with another package's id and a plain text.
        const string package = """
        { "id": "abcd1234", "name": "Demo", "items": [
          { "id": "zz1", "name": "Late Part", "type": "button", "width": 10, "height": 10, "controllers": [ { "name": "button", "pages": ["up", "down"] } ] },
          { "id": "aa1", "name": "Panel", "type": "component", "width": 10, "height": 10,
            "controllers": [ { "name": "c1", "pages": ["a", "b"] } ],
            "children": [
              { "kind": "button", "name": "_first_", "src": "Late Part" },
              { "kind": "component", "name": "2", "src": "ui://Demo/Hidden" },
              { "kind": "component", "name": "other", "src": "ui://kbi96yi2ga6igv" },
              { "kind": "text", "name": "title" } ],
            "transitions": [ { "name": "show", "items": [] } ] },
          { "id": "mm1", "name": "Hidden", "type": "component", "width": 10, "height": 10, "exported": false }
        ] }
        """;
        var code = BindingWriter.Generate(ReadPackage("Demo", package));
        // Hidden is not exported and gets no class, so child "2" falls back to GComponent below.
        Assert.DoesNotContain("class Hidden", code);
        // The blank becomes an underscore in the class name but stays in the resource name passed
        // to CreateObject.
        Assert.Contains("public static Late_Part? CreateInstance() => (Late_Part?)UIPackage.CreateObject(\"Demo\", \"Late Part\");", code);
        string[] inOrder =
        {
            "public Controller m_c1", "public Late_Part m__first_", "public GComponent m_2", "public GComponent m_other",
            "public GTextField m_title", "public Transition m_show", "m_c1 = GetControllerAt(0);", "m__first_ = (Late_Part)GetChildAt(0);",
            "m_2 = (GComponent)GetChildAt(1);", "m_title = (GTextField)GetChildAt(3);", "m_show = GetTransitionAt(0);",
            "SetPackageItemExtension(Panel.URL", "SetPackageItemExtension(Late_Part.URL",
        };
        // Each search starts at the previous match, so a piece that occurs only earlier gives -1
        // and fails. The last two pieces put Panel (aa1) before Late_Part (zz1), the reverse of
        // their order in the JSON.
        int at = 0;
        foreach (var piece in inOrder)
        {
            int found = code.IndexOf(piece, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{piece}' missing or out of order");
            at = found;
        }
        Assert.Contains("public const string URL = \"ui://abcd1234aa1\";", code);
    }

    /// <summary>The generator sees a package only as the engine reads it, so the test writes it to a file first.</summary>
    private static UIPackage ReadPackage(string name, string json)
    {
        // The folder is removed even if reading throws, and the returned package is used after it
        // is gone.
        var folder = Directory.CreateTempSubdirectory("uibindgen-");
        try
        {
            var path = Path.Combine(folder.FullName, name + ".json");
            File.WriteAllText(path, json);
            return UIPackage.ReadFile(path);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
