using System.Numerics;
using Common_Qx;
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Tutorial;

/// <summary>
/// The tutorial's button guide: it dims the screen around a framed window over one control of the
/// screen below, with an animated marker. Touches inside the window reach that control; every other
/// touch lands on the dimmed background, which closes a weak guide. Screens open it, re-target it
/// and end its step only through the game flow's guide operations.
/// </summary>
public sealed class GuideButton_Control : Component_NoDispose_SubController
{
    /// <summary>How long the frame glides to a new target.</summary>
    public const float MoveSeconds = 0.5f;

    private const string FrameName = "n24";

    private GuideButton s_root = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    private BootInterface bootInterface = null!;
    private GuideType guideType;
    #pragma warning restore IDE1006
    private GObject? s_frame;
    private Vector2 s_moveFrom;
    private Vector2 s_moveTo;
    private float s_moveTime = -1f;

    public override UILayer layer => UILayer.Popup;

    /// <summary>The step the guide shows now.</summary>
    public GuideType GuideType => guideType;

    /// <summary>The frame around the target, in the guide's coordinates.</summary>
    public BootInterface Frame => bootInterface;

    public GuideButton View => s_root;

    /// <summary>Whether the frame is still gliding to its target.</summary>
    public bool IsMoving => s_moveTime >= 0f;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (GuideButton)root;
        bootInterface = (BootInterface)s_root.m_n24;
        // Touches inside the frame fall through the guide to the control it points at.
        s_root.TouchWindow = bootInterface;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        bootInterface.m_GuideAnim.Play(-1, 0f, null);
        Messenger.AddListener<GuideType, GObject, int>(MessageName.GuideButton, ShowGuide);
        Messenger.AddListener<GuideType>(MessageName.CloseGuideButton, CloseGuide);
    }

    public override void OnExit()
    {
        bootInterface.m_GuideAnim.Stop();
        base.OnExit();
        Messenger.RemoveListener<GuideType, GObject, int>(MessageName.GuideButton, ShowGuide);
        Messenger.RemoveListener<GuideType>(MessageName.CloseGuideButton, CloseGuide);
    }

    /// <summary>Points the frame at the target; a guide already shown glides there from where it is.</summary>
    public void ShowGuide(GuideType type, GObject target, int variant)
    {
        guideType = type;
        s_root.m_Noob.OnClick.Clear();
        foreach (var row in Global.tableData.Guide)
        {
            if (row.StageType == type && row.IsForce == 0) s_root.m_Noob.OnClick.Add(WeakClose);
        }
        if (variant >= 0 && variant < bootInterface.m_c1.PageCount) bootInterface.m_c1.SelectedIndex = variant;
        else Log.Warning($"Button guide: no arrow variant {variant} for {type}; the arrow stays as it was");

        float w = target.Width, h = target.Height;
        // The chapter list's mode items are placed by their centres.
        var origin = type is >= GuideType.TeamStage and <= GuideType.ZombieStage ? new Vector2(-w / 2f, -h / 2f) : Vector2.Zero;
        var a = s_root.GlobalToLocal(target.LocalToGlobal(origin));
        var b = s_root.GlobalToLocal(target.LocalToGlobal(origin + new Vector2(w, h)));
        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(b - a);

        s_frame = s_root.GetChild(FrameName) ?? throw new InvalidOperationException($"GuideButton has no frame '{FrameName}'");
        s_frame.SetSize(MathF.Truncate(size.X), MathF.Truncate(size.Y));
        s_moveFrom = s_frame.XY;
        s_moveTo = new Vector2(MathF.Truncate(min.X), MathF.Truncate(min.Y));
        s_moveTime = 0f;
        StepMove(0f);
    }

    /// <summary>Ends the step of the type (if it is due), logs it and closes; <see cref="GuideType.None"/> only closes.</summary>
    public void CloseGuide(GuideType type)
    {
        DataCentre.Instance.guideControl.SetGuideEnd(type);
        GAM.LogGuideType(type.ToString());
        UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.GuideButton);
    }

    /// <summary>A tap on the background of a weak guide: the listeners hear it while the step is still due.</summary>
    private void WeakClose()
    {
        Messenger.Broadcast(MessageName.OnClickWeakGuideClose, guideType);
        CloseGuide(guideType);
    }

    // The glide runs on real time, so the guide moves while an advertisement has paused the game.
    public override void Update()
    {
        if (s_moveTime >= 0f) StepMove(Time.UnscaledDeltaTime);
    }

    private void StepMove(float delta)
    {
        if (s_frame is null) return;
        s_moveTime += delta;
        float t = Math.Clamp(s_moveTime / MoveSeconds, 0f, 1f);
        var at = Vector2.Lerp(s_moveFrom, s_moveTo, Ease.Evaluate(EaseType.QuadOut, t));
        s_frame.SetXY(at.X, at.Y);
        if (t >= 1f) s_moveTime = -1f;
    }
}
