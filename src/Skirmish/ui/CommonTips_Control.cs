using System.Collections;
using Engine.Core;
using Engine.UI;
using Skirmish.Framework;
using Common_Qx;
using Main_Qx;

namespace Skirmish.UI;

/// <summary>
/// The toast: short texts shown one after another, each for half a second, on the top layer; the
/// screen closes itself three seconds after the last one, unless another text arrives first.
/// Texts come only from "MessageName_CommonTipEvent", sent after the screen was opened.
/// </summary>
public class CommonTips_Control : Component_NoDispose_SubController
{
    private PromptBox? s_root;
    #pragma warning disable IDE1006 // the design's names for these fields
    private TaskHandle? disposeCor;
    private TaskHandle? switchCor;
    private WaitForSeconds? autoDisposeTime;
    private WaitForSeconds? switchTime;
    private Queue<string>? msgList;
    private bool isShowing;
    #pragma warning restore IDE1006

    public override UILayer layer => UILayer.Tip;

    /// <summary>The toast box: its text and its show animation.</summary>
    public PromptBox? Box => s_root;

    /// <summary>Whether a text is on screen and its half second is running.</summary>
    public bool IsShowing => isShowing;

    public int QueuedCount => msgList?.Count ?? 0;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (root as PromptBoxBg)?.m_PromptBox as PromptBox;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        msgList = new Queue<string>();
        switchTime = new WaitForSeconds(0.5f);
        autoDisposeTime = new WaitForSeconds(3f);
        isShowing = false;
        if (s_root is not null)
        {
            s_root.m_PromptBoxAnim.SetAutoPlay(false, 1, 0f);
            s_root.m_TextPrompt.Text = "";
        }
        UITool.MarkAsPermanent(MessageName.CommonTipEvent);
        Messenger.AddListener<string>(MessageName.CommonTipEvent, AddMessage);
    }

    public override void OnExit()
    {
        base.OnExit();
        // Texts still queued are dropped: the next opening starts empty.
        msgList = null;
        autoDisposeTime = null;
        switchTime = null;
        StopDispose();
        StopSwitch();
        Messenger.RemoveListener<string>(MessageName.CommonTipEvent, AddMessage);
    }

    public void AddMessage(string msg)
    {
        if (msgList is null) return;
        msgList.Enqueue(msg);
        if (!isShowing) NextMessage();
    }

    public void NextMessage()
    {
        if (msgList is null) return;
        if (msgList.Count == 0)
        {
            AutoDispose();
            return;
        }
        isShowing = true;
        StopDispose();
        string msg = msgList.Dequeue();
        if (s_root is not null)
        {
            s_root.m_TextPrompt.Text = msg;
            s_root.m_PromptBoxAnim.Stop();
            s_root.m_PromptBoxAnim.Play();
        }
        AutoSwitch();
    }

    public void AutoSwitch()
    {
        StopSwitch();
        switchCor = Game.Instance.StartCoroutine(DelaySwitch());
    }

    public void StopSwitch()
    {
        if (switchCor is null) return;
        Game.Instance.StopCoroutine(switchCor);
        switchCor = null;
    }

    public void AutoDispose()
    {
        isShowing = false;
        StopDispose();
        disposeCor = Game.Instance.StartCoroutine(DelayDispose());
    }

    public void StopDispose()
    {
        if (disposeCor is null) return;
        Game.Instance.StopCoroutine(disposeCor);
        disposeCor = null;
    }

    private IEnumerator DelaySwitch()
    {
        yield return switchTime;
        switchCor = null;
        isShowing = false;
        NextMessage();
    }

    private IEnumerator DelayDispose()
    {
        yield return autoDisposeTime;
        disposeCor = null;
        UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.CommonTips);
    }
}
