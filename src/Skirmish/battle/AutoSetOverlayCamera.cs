using Engine.Core;
using Engine.Rendering;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>Puts its object's camera on the render camera's overlay stack while it is enabled.</summary>
public sealed class AutoSetOverlayCamera : Component
{
    public bool isInsert = true;
    public int index;
    public Camera? currCamera;

    protected override void Awake() => currCamera = GetComponent<Camera>();

    protected override void OnEnable()
    {
        var global = Global.instance;
        if (currCamera == null || global == null) return;
        if (isInsert) global.InsertOverlayCamera(currCamera!, index);
        else global.PushOverlayCamera(currCamera!);
    }

    protected override void OnDisable()
    {
        var global = Global.instance;
        // By reference: when the whole object is destroyed, the camera may already count as gone.
        if (currCamera is not null && global != null) global.RemoveOverlayCamera(currCamera);
    }
}
