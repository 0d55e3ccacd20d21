using Engine.UI;

namespace Skirmish.UI;

/// <summary>A screen whose root is disposed when it closes; the next open builds it anew.</summary>
public abstract class Component_SubController : UISubController<GComponent>
{
    protected virtual bool p_isMakeFullScreen => true;

    public override void SetTransform(GComponent parent) => ScreenAttach.Attach(p_root, parent, p_isMakeFullScreen);

    public override void OnDestroy()
    {
        base.OnDestroy();
        UIBaseController<GComponent>.Instance?.RemoveUITag(uITag);
        p_root.Dispose();
    }
}
