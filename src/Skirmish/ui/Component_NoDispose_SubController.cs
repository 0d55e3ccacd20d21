using Engine.UI;

namespace Skirmish.UI;

/// <summary>A screen whose root is only detached when it closes, keeping its state for the next open.</summary>
public abstract class Component_NoDispose_SubController : UISubController<GComponent>
{
    protected virtual bool p_isMakeFullScreen => true;

    public override void SetTransform(GComponent parent) => ScreenAttach.Attach(p_root, parent, p_isMakeFullScreen);

    public override void OnDestroy()
    {
        base.OnDestroy();
        p_root.RemoveFromParent();
    }
}
