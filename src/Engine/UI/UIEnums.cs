namespace Engine.UI;

/// <summary>What a package item is; components and their extensions are built from their designs.</summary>
public enum PackageItemType
{
    Image,
    Component,
    Button,
    Label,
    ProgressBar,
    Slider,
    ComboBox,
    ScrollBar,
}

/// <summary>The kind of one child in a component design.</summary>
public enum ObjectKind
{
    Image,
    Graph,
    Group,
    Text,
    RichText,
    Input,
    Loader,
    List,
    Component,
    Button,
    Label,
    ProgressBar,
    Slider,
    ComboBox,
    ScrollBar,
}

public enum AlignType { Left, Center, Right }

public enum VertAlignType { Top, Middle, Bottom }

/// <summary>How a text field's size follows its text.</summary>
public enum AutoSizeType { None, Both, Height, Shrink }

public enum OverflowType { Visible, Hidden, Scroll }

public enum ScrollType { Vertical, Horizontal, Both }

public enum ListLayoutType { SingleColumn, SingleRow, FlowHorizontal, FlowVertical }

public enum ListSelectionMode { Single, None }

public enum ButtonMode { Common, Check, Radio }

public enum ProgressTitleType { Percent, ValueAndMax, Value, Max }

public enum GraphShape { Rect, Ellipse }

/// <summary>How a loader fits its content into its box.</summary>
public enum FillType { None, Scale, ScaleMatchHeight, ScaleMatchWidth, ScaleFree }

public enum ScreenMatchMode { MatchWidthOrHeight, MatchWidth, MatchHeight }

/// <summary>Edges of the parent an object follows when the parent is resized.</summary>
public enum RelationType
{
    LeftLeft,
    RightRight,
    CenterCenter,
    TopTop,
    BottomBottom,
    MiddleMiddle,
    WidthWidth,
    HeightHeight,
    RightExtRight,
    BottomExtBottom,
}

public enum TransitionActionType { XY, Size, Scale, Alpha, Rotation, Visible, Color, Page }

public enum GearType { Display, XY, Look }
