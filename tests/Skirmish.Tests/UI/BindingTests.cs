/*
 * Checks that objects built from the test package come out as the binding classes registered for
 * their URLs. A test first makes a UITestPackage, which empties the registrations and packages,
 * and registers its bindings after that. The order matters because the class is picked when an
 * object is built, so a late registration cannot change it.
 */
using Engine.UI;
using Xunit;

namespace Skirmish.Tests.UI;

[Collection(GameStateCollection.Name)]
public sealed class BindingTests
{
    [Fact]
    public void A_screen_root_is_built_as_its_binding_class_with_nested_bindings_bound_by_index()
    {
        using var ui = new UITestPackage();
        Test_Qx.Test_QxBinder.BindAll();
        var panel = Test_Qx.Panel.CreateInstance()!;

        Assert.Equal("c1", panel.m_c1.Name);
        var ok = Assert.IsType<Test_Qx.Button>(panel.m_ok);
        Assert.Equal(("PLAY", "button"), (ok.m_title.Text, ok.m_button.Name));
        // Panel casts child 13 to Card while it is being built, so the nested card must already
        // have its own class by then.
        Assert.Equal(("star", "label", "pulse"), (panel.m_card.m_star.Name, panel.m_card.m_label.Name, panel.m_card.m_pulse.Name));
        // A member declared by its kind is still its binding class underneath.
        GComponent asComponent = panel.m_card;
        Assert.Same(panel.m_card.m_c1, ((Test_Qx.Card)asComponent).m_c1);
        Assert.Empty(ui.Errors);
    }

    [Fact]
    public void An_object_built_before_the_binder_ran_has_the_plain_kind()
    {
        using var ui = new UITestPackage();
        Assert.IsNotType<Test_Qx.Card>(UIPackage.CreateObject("Test_Qx", "Card"));
        Assert.Throws<InvalidCastException>(() => Test_Qx.Card.CreateInstance());
    }

    [Fact]
    public void CreateInstance_without_the_package_gives_null()
    {
        using var ui = new UITestPackage(addPackage: false);
        Test_Qx.Test_QxBinder.BindAll();
        Assert.Null(Test_Qx.Card.CreateInstance());
    }

    [Fact]
    public void A_binding_out_of_step_with_its_package_raises_an_invalid_cast_when_built()
    {
        // StaleCard casts child 1, an image, to a text field. Only Panel is created here, so the
        // failure of a nested card must travel out through its parent.
        using var ui = new UITestPackage();
        UIObjectFactory.SetPackageItemExtension(Test_Qx.Card.URL, () => new Test_Qx.StaleCard());
        Assert.Throws<InvalidCastException>(() => UIPackage.CreateObject("Test_Qx", "Panel"));
    }
}
