using Engine.UI;

// Binding classes for the toolkit's test package, written in the shape the generator gives the
// game's packages: members bound by index in ConstructFromXML, URL constants, CreateInstance.
namespace Test_Qx;

public partial class Button : GButton
{
    public Controller m_button = null!;
    public GGraph m_bg = null!;
    public GGraph m_bg_down = null!;
    public GTextField m_title = null!;
    public const string URL = "ui://tstqx001btn01";

    public static Button? CreateInstance() => (Button?)UIPackage.CreateObject("Test_Qx", "Button");

    public override void ConstructFromXML(ComponentData xml)
    {
        base.ConstructFromXML(xml);
        m_button = GetControllerAt(0);
        m_bg = (GGraph)GetChildAt(0);
        m_bg_down = (GGraph)GetChildAt(1);
        m_title = (GTextField)GetChildAt(2);
    }
}

public partial class Card : GComponent
{
    public Controller m_c1 = null!;
    public GGraph m_bg = null!;
    public GImage m_star = null!;
    public GImage m_dot = null!;
    public GTextField m_label = null!;
    public Transition m_pulse = null!;
    public const string URL = "ui://tstqx001card01";

    public static Card? CreateInstance() => (Card?)UIPackage.CreateObject("Test_Qx", "Card");

    public override void ConstructFromXML(ComponentData xml)
    {
        base.ConstructFromXML(xml);
        m_c1 = GetControllerAt(0);
        m_bg = (GGraph)GetChildAt(0);
        m_star = (GImage)GetChildAt(1);
        m_dot = (GImage)GetChildAt(2);
        m_label = (GTextField)GetChildAt(3);
        m_pulse = GetTransitionAt(0);
    }
}

public partial class Panel : GComponent
{
    public Controller m_c1 = null!;
    public GButton m_ok = null!;
    public Card m_card = null!;
    public GList m_list = null!;
    public Transition m_show = null!;
    public const string URL = "ui://tstqx001panel01";

    public static Panel? CreateInstance() => (Panel?)UIPackage.CreateObject("Test_Qx", "Panel");

    // Only the members these tests use are bound; a generated class binds every child.
    public override void ConstructFromXML(ComponentData xml)
    {
        base.ConstructFromXML(xml);
        m_c1 = GetControllerAt(0);
        m_ok = (GButton)GetChildAt(3);
        m_card = (Card)GetChildAt(13);
        m_list = (GList)GetChildAt(14);
        m_show = GetTransitionAt(0);
    }
}

/// <summary>A binding out of step with its package: child 1 of Card is an image, not a text.</summary>
public sealed class StaleCard : GComponent
{
    public GTextField m_star = null!;

    public override void ConstructFromXML(ComponentData xml)
    {
        base.ConstructFromXML(xml);
        m_star = (GTextField)GetChildAt(1);
    }
}

public sealed class Test_QxBinder
{
    public static void BindAll()
    {
        UIObjectFactory.SetPackageItemExtension(Button.URL, () => new Button());
        UIObjectFactory.SetPackageItemExtension(Card.URL, () => new Card());
        UIObjectFactory.SetPackageItemExtension(Panel.URL, () => new Panel());
    }
}
