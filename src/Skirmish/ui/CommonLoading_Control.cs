using Engine.UI;
using Skirmish.Framework;
using Main_Qx;

namespace Skirmish.UI;

/// <summary>
/// The loading screen: a bar and a percentage for the share of the whole load that is done, heard
/// from "MessageName_LoadingProgressChange" as a progress within a range of the load.
/// </summary>
public class CommonLoading_Control : Component_NoDispose_SubController
{
    private Load? s_root;

    public override UILayer layer => UILayer.Noraml;

    public Load? View => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = root as Load;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (s_root is not null)
        {
            s_root.m_ProgressBar1.Min = 0;
            s_root.m_ProgressBar1.Max = 100;
            s_root.m_ProgressBar1.Value = 0;
        }
        UITool.MarkAsPermanent(MessageName.LoadingProgressChange);
        Messenger.AddListener<float, float, float>(MessageName.LoadingProgressChange, UpdateProgress);
        UpdateTipMessage();
    }

    public override void OnExit()
    {
        base.OnExit();
        Messenger.RemoveListener<float, float, float>(MessageName.LoadingProgressChange, UpdateProgress);
    }

    /// <summary>Shows the point reached: the range is ordered first, then the percentage is rounded half to even.</summary>
    public void UpdateProgress(float progress, float start, float end)
    {
        float lo = Math.Min(start, end), hi = Math.Max(start, end);
        int value = (int)MathF.Round((lo + (hi - lo) * progress) * 100f, MidpointRounding.ToEven);
        if (s_root is null) return;
        s_root.m_66.Text = StrExt.Format("{0}{1}", value, "%");
        s_root.m_ProgressBar1.Value = value;
    }

    public void UpdateTipMessage()
    {
        if (s_root is not null) s_root.m_Hint.Text = "";
    }
}
