/*
 * Holds the binding classes to the rows of BindingContract.txt, using reflection for their shape
 * and real package objects for what their fields refer to. One theory runs per row and compares
 * base class, URL, field order and bound instances; the other tests check registration order and
 * the number of classes of each kind. KindClass and ClassOf turn the contract's words into types
 * and throw on an unknown name, so a missing class is reported by name. Packages and the object
 * factory are static state, so tests that build or register objects open a GameUIPackages first.
 */
using System.Reflection;
using Engine.UI;
using Common_Qx;
using Main_Qx;
using Xunit;

namespace Skirmish.Tests.UI;

[Collection(GameStateCollection.Name)]
public sealed class BindingContractTests
{
    /// <summary>The contract names kinds in words, as the engine's kind table does.</summary>
    private static Type KindClass(string label) =>
        UIKinds.All.FirstOrDefault(k => k.Label == label)?.Class ?? throw new Xunit.Sdk.XunitException($"no kind called '{label}'");

    /// <summary>
    /// Passes only the class name to the theory. BindingContract.Get looks it up with Single, so a
    /// name present in both packages would throw there.
    /// </summary>
    public static TheoryData<string> Classes => new(BindingContract.Rows.Select(r => r.Class));

    /// <summary>A binding class, in the namespace named after its package.</summary>
    private static Type ClassOf(string package, string name) =>
        typeof(Common_QxBinder).Assembly.GetType(package + "." + name) ?? throw new Xunit.Sdk.XunitException($"no binding class {package}.{name}");

    [Theory]
    [MemberData(nameof(Classes))]
    public void Every_designed_item_builds_as_its_class_with_each_member_bound_to_its_index(string cls)
    {
        using var ui = new GameUIPackages();
        var row = BindingContract.Get(cls);
        var type = ClassOf(row.Package, cls);
        Assert.Equal(KindClass(row.Base), type.BaseType);
        // URL has to be a const: GetRawConstantValue reads it from metadata and throws for a
        // static readonly field.
        Assert.Equal(row.Url, type.GetField("URL")!.GetRawConstantValue());

        // IsAssignableFrom accepts a plain GComponent, so the exact type comparison is what
        // catches an item built without its registered class.
        var made = type.GetMethod("CreateInstance", BindingFlags.Public | BindingFlags.Static)!.Invoke(null, null);
        var obj = Assert.IsAssignableFrom<GComponent>(made);
        Assert.Equal(type, obj.GetType());
        Assert.Equal((row.Controllers.Count, row.Children.Count, row.Transitions.Count), (obj.Controllers.Count, obj.NumChildren, obj.Transitions.Count));

        // The comparison is a sequence, so it also requires controllers to be declared first, then
        // children, then transitions.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.Name.StartsWith("m_", StringComparison.Ordinal)).ToList();
        var expected = row.Controllers.Select(n => "m_" + n).Concat(row.Children.Select(c => "m_" + c.Name)).Concat(row.Transitions.Select(n => "m_" + n));
        Assert.Equal(expected, fields.Select(f => f.Name));

        for (int i = 0; i < row.Controllers.Count; i++)
        {
            // Same proves the field holds the object at that index; the name check proves the
            // package has the contract's order too.
            Assert.Same(obj.GetControllerAt(i), Member(type, obj, row.Controllers[i], typeof(Controller)));
            Assert.Equal(row.Controllers[i], obj.GetControllerAt(i).Name);
        }
        for (int j = 0; j < row.Children.Count; j++)
        {
            var child = row.Children[j];
            // A kind written in backticks in the contract is a class of the same package; a bare
            // word such as "button" goes through the engine's kind table.
            var declared = child.IsClass ? ClassOf(row.Package, child.Kind) : KindClass(child.Kind);
            var value = Member(type, obj, child.Name, declared);
            Assert.Same(obj.GetChildAt(j), value);
            Assert.Equal(child.Name, ((GObject)value).Name);
        }
        for (int k = 0; k < row.Transitions.Count; k++)
        {
            Assert.Same(obj.GetTransitionAt(k), Member(type, obj, row.Transitions[k], typeof(Transition)));
        }
        obj.Dispose();
        Assert.Empty(ui.Errors);
    }

    /// <summary>
    /// Reads one bound field after checking its declared type for equality, so a field typed as a
    /// mere base class fails. An unset field throws instead of returning null.
    /// </summary>
    private static object Member(Type type, object obj, string name, Type declared)
    {
        var field = type.GetField("m_" + name)!;
        Assert.True(declared == field.FieldType, $"{type.Name}.m_{name} is declared {field.FieldType.Name}, not {declared.Name}");
        return field.GetValue(obj) ?? throw new Xunit.Sdk.XunitException($"{type.Name}.m_{name} is not set");
    }

    [Fact]
    public void The_binders_register_every_class_once_by_URL_in_ascending_item_id_order()
    {
        // Without the fixture's own binding, RegisteredUrls shows what the two BindAll calls add,
        // in call order: Common_Qx, then Main_Qx.
        using var ui = new GameUIPackages(bind: false);
        Common_QxBinder.BindAll();
        Main_QxBinder.BindAll();
        var expected = BindingContract.Rows.Where(r => r.Package == "Common_Qx").Concat(BindingContract.Rows.Where(r => r.Package == "Main_Qx")).Select(r => r.Url);
        Assert.Equal(expected, UIObjectFactory.RegisteredUrls);
        foreach (var package in new[] { "Common_Qx", "Main_Qx" })
        {
            // Ordinal order compares character codes, so digits come before lower-case letters.
            var ids = BindingContract.Rows.Where(r => r.Package == package).Select(r => r.ItemId).ToList();
            Assert.Equal(ids.Order(StringComparer.Ordinal), ids);
        }
    }

    [Theory]
    [InlineData("Common_Qx", 106, 77, 18, 5, 1)]
    [InlineData("Main_Qx", 41, 1, 1, 0, 0)]
    public void Each_package_has_its_classes_of_each_kind(string package, int components, int buttons, int bars, int sliders, int combos)
    {
        // A kind with no rows has no key and counts as 0, as sliders do in Main_Qx.
        var bases = BindingContract.Rows.Where(r => r.Package == package).GroupBy(r => r.Base).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal((components, buttons, bars, sliders, combos),
            (bases.GetValueOrDefault("component"), bases.GetValueOrDefault("button"), bases.GetValueOrDefault("progress bar"),
             bases.GetValueOrDefault("slider"), bases.GetValueOrDefault("combo box")));
        // Counts from the assembly's side, so a class without a contract row is noticed: Main_Qx
        // must have 41 + 1 + 1 = 43.
        var classes = typeof(Common_QxBinder).Assembly.GetTypes()
            .Where(t => t.Namespace == package && t.GetField("URL")?.GetRawConstantValue() is string url &&
                        url.StartsWith("ui://" + (package == "Main_Qx" ? "tlzkjet5" : "kbi96yi2"), StringComparison.Ordinal));
        Assert.Equal(components + buttons + bars + sliders + combos, classes.Count());
    }
}
