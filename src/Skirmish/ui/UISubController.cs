using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.UI;

/// <summary>
/// A screen: a plain object wrapping one designed root component. The root UI controller creates,
/// shows and closes it; the screen only fills its component and reacts to its buttons and messages.
/// </summary>
public abstract class UISubController<T> where T : class
{
    protected T p_root = null!;
    public GlobalConstans.UITag uITag;
    private TaskHandle? s_waitCor;

    public ViewState viewState { get; private set; }

    public abstract UILayer layer { get; }

    public virtual void Init(T root, GlobalConstans.UITag uITag)
    {
        p_root = root;
        this.uITag = uITag;
        viewState = ViewState.Noraml;
    }

    public abstract void SetTransform(T parent);

    public virtual void OnEnter()
    {
        var cue = layer is UILayer.Popup or UILayer.Overlay ? UIAudioClipType.UIPopup : UIAudioClipType.BtnTap;
        FPSAudioControl.Instance.PlayUISound(cue);
    }

    public virtual void OnPause() { }

    public virtual void OnResume() { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    public virtual void OnExit() => FPSAudioControl.Instance.PlayUISound(UIAudioClipType.UIClose);

    public virtual void OnDestroy() { }

    public T Root => p_root;

    public void Enter()
    {
        if (viewState == ViewState.Play) return;
        viewState = ViewState.Play;
        if (s_waitCor is not null)
        {
            GameCoroutine.CancelCall(s_waitCor);
            s_waitCor = null;
        }
        OnEnter();
    }

    public void Pause()
    {
        if (viewState == ViewState.Pause) return;
        viewState = ViewState.Pause;
        OnPause();
    }

    public void Resume()
    {
        if (viewState == ViewState.Play) return;
        viewState = ViewState.Play;
        OnResume();
    }

    /// <summary>Closes the screen; with a delay of 0 or more it is also destroyed (at once when not positive).</summary>
    public void Exit(float delayedTime)
    {
        if (viewState == ViewState.Noraml) return;
        viewState = ViewState.Noraml;
        OnExit();
        if (delayedTime >= 0f) s_waitCor = GameCoroutine.DelayedCall(Destroy, delayedTime);
    }

    public void Destroy()
    {
        if (s_waitCor is not null)
        {
            GameCoroutine.CancelCall(s_waitCor);
            s_waitCor = null;
        }
        OnDestroy();
    }
}
