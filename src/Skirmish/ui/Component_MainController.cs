using Engine.UI;

namespace Skirmish.UI;

/// <summary>The root UI controller for the toolkit's components: four layer containers on the stage, drawn in layer order.</summary>
public class Component_MainController : UIBaseController<GComponent>
{
    public int screen_Width = 1280;
    public int screen_Height = 720;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        Stage.Inst.SetContentScaleFactor(screen_Width, screen_Height, ScreenMatchMode.MatchWidthOrHeight);
        UIConfig.DefaultFont = GlobalConstans.DefaultFont;
        BindPackages();
    }

    /// <summary>Registers the generated binding classes, Common_Qx's first, then Main_Qx's.</summary>
    protected virtual void BindPackages()
    {
        Common_Qx.Common_QxBinder.BindAll();
        Main_Qx.Main_QxBinder.BindAll();
    }

    protected override GComponent[] CreatLayerPoint()
    {
        var layers = Enum.GetValues<UILayer>();
        var array = new GComponent[layers.Length];
        foreach (var layer in layers)
        {
            var container = new GComponent { Name = layer.ToString(), FairyBatching = true };
            container.SetSize(screen_Width, screen_Height);
            GRoot.Inst.AddChild(container);
            array[(int)layer] = container;
        }
        return array;
    }

    protected override UISubController<GComponent>? CreatUISubControllerClass(GlobalConstans.UITag uITag) => ScreenTable.Create(uITag);

    protected override void CreatViewObject(GlobalConstans.UITag uITag, Action<GComponent> CreatCallback)
    {
        var load = GlobalConstans.GetLoadDataByUITag(uITag);
        if (load.pkgName is null || load.resName is null)
            throw new InvalidOperationException($"UI tag {uITag} has no designed component");
        var root = UIPackage.CreateObject(load.pkgName, load.resName) as GComponent
                   ?? throw new InvalidOperationException($"UI tag {uITag}: no component {load.resName} in package {load.pkgName}");
        CreatCallback(root);
    }

    public override void SetAllLayerAcitve(bool active)
    {
        for (int i = 0; i < p_layerPointArray.Length - 1; i++)
        {
            var container = p_layerPointArray[i];
            if (container.Visible != active) container.Visible = active;
        }
    }

    /// <summary>
    /// A shown pop-up takes every touch: nothing under the pop-up layer (the HUD under the pause
    /// menu) is touched. The exception is a pop-up with a touch window, the tutorial's button
    /// guide: it catches touches itself, and those inside its window must reach the screen below.
    /// </summary>
    protected override void OnScreensChanged()
    {
        var popups = p_layerPointArray[(int)UILayer.Popup];
        popups.Opaque = popups.NumChildren > 0 && !HasTouchWindow(popups);
    }

    private static bool HasTouchWindow(GComponent layer)
    {
        for (int i = 0; i < layer.NumChildren; i++)
        {
            if (layer.GetChildAt(i) is GComponent { TouchWindow: not null }) return true;
        }
        return false;
    }
}
