namespace Engine.UI;

/// <summary>A logical group: hiding it hides its members. It draws nothing and takes no touches.</summary>
public sealed class GGroup : GObject
{
    internal override GObject? HitTest(System.Numerics.Vector2 parentPoint) => null;
}
