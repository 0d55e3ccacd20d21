/*
 * Runs tag-addressed screens for a concrete controller that supplies the layers, the views and the
 * screen classes. An open looks in the cache of created screens first; on a miss it asks for a
 * view and builds the screen in the callback, and both paths end in SwitchController, which exits
 * what the new screen displaces and enters it. Closing ends only the showing: the screen stays
 * cached until its tag is removed, so a later open reuses it. The back stack holds tags, not
 * controllers, so going back is an ordinary open. The layers are made in Awake, which must run
 * before a screen can be shown.
 */
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.UI;

/// <summary>
/// The root UI controller: opens, closes and warms screens by tag on their layers, keeps the back
/// stack and the cache of created screens, and hands the frame steps to the screens that are shown.
/// </summary>
public abstract class UIBaseController<T> : SingleClass<UIBaseController<T>>, IUpdate, ILateUpdate where T : class
{
    /// <summary>
    /// In order of opening; the screen at index 0 decides whether an advertisement may play.
    /// </summary>
    protected List<UISubController<T>> p_activeControllerList = new();
    protected Dictionary<GlobalConstans.UITag, UISubController<T>> p_createControllerDic = new();
    protected Stack<GlobalConstans.UITag> p_controllerStack = new();
    /// <summary>
    /// Indexed by the numeric value of UILayer, so CreatLayerPoint must return its layers in that
    /// order.
    /// </summary>
    protected T[] p_layerPointArray = Array.Empty<T>();
    public List<GlobalConstans.UITag> noPlayADTagList = new();
    /// <summary>
    /// Tag and push flag of the latest open request; an open made from within another overwrites
    /// them, and closing or warming leaves them alone.
    /// </summary>
    public GlobalConstans.UITag tag;
    public bool push;
    private string s_sceneName = "";

    public IReadOnlyList<UISubController<T>> ActiveControllers => p_activeControllerList;

    public IReadOnlyCollection<GlobalConstans.UITag> ControllerStack => p_controllerStack;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate of the singleton stops here, without layers or tags.
        if (Instance != this) return;
        p_activeControllerList = new List<UISubController<T>>();
        p_createControllerDic = new Dictionary<GlobalConstans.UITag, UISubController<T>>();
        p_controllerStack = new Stack<GlobalConstans.UITag>();
        GameObject.Layer = Skirmish.Battle.GameLayers.UI;
        p_layerPointArray = CreatLayerPoint();
        noPlayADTagList.AddRange(new[]
        {
            GlobalConstans.UITag.MainUI, GlobalConstans.UITag.UserSetting, GlobalConstans.UITag.DailySign,
            GlobalConstans.UITag.Options, GlobalConstans.UITag.EquipWeaponFrame, GlobalConstans.UITag.MapFrame,
        });
    }

    protected override void OnEnable()
    {
        // Read again at each enabling, because scene loads are not heard while this is disabled.
        s_sceneName = World.Current.Scenes.ActiveScene;
        World.Current.Scenes.SceneLoaded += HandleSceneLoaded;
    }

    protected override void OnDisable() => World.Current.Scenes.SceneLoaded -= HandleSceneLoaded;

    public void Update()
    {
        // An index loop, since a screen's step may open or close screens; changing the list inside
        // a foreach would throw.
        for (int i = 0; i < p_activeControllerList.Count; i++)
        {
            var screen = p_activeControllerList[i];
            if (screen.viewState == ViewState.Play) screen.Update();
        }
    }

    public void LateUpdate()
    {
        for (int i = 0; i < p_activeControllerList.Count; i++)
        {
            var screen = p_activeControllerList[i];
            if (screen.viewState == ViewState.Play) screen.LateUpdate();
        }
    }

    protected abstract T[] CreatLayerPoint();

    protected abstract UISubController<T>? CreatUISubControllerClass(GlobalConstans.UITag uITag);

    protected abstract void CreatViewObject(GlobalConstans.UITag uITag, Action<T> CreatCallback);

    public abstract void SetAllLayerAcitve(bool active);

    /// <summary>Called after the shown screens change; the concrete controller keeps its layers' touch rules there.</summary>
    protected virtual void OnScreensChanged() { }

    protected virtual void OnSceneChange(string current, string next) { }

    public void OpenController(GlobalConstans.UITag uITag, bool isPush)
    {
        push = isPush;
        tag = uITag;
        if (p_createControllerDic.TryGetValue(uITag, out var cached))
        {
            SwitchController(cached, isPush);
            return;
        }
        // The tag and flag of this open are kept here: a screen's Init may open another screen.
        var openTag = uITag;
        var openPush = isPush;
        CreatViewObject(openTag, root => SwitchController(CreatUISubController(openTag, root), openPush));
    }

    public void CloseController(GlobalConstans.UITag closeTag)
    {
        if (p_createControllerDic.TryGetValue(closeTag, out var controller)) CloseController(controller);
    }

    public void CloseController(UISubController<T> controller)
    {
        if (!p_activeControllerList.Contains(controller)) return;
        controller.Exit(0f);
        // Removed by reference after the exit: the exit may have opened or closed other screens.
        p_activeControllerList.Remove(controller);
        OnScreensChanged();
    }

    /// <summary>
    /// Reopens the newest stacked tag without pushing the screen it replaces, so repeated calls
    /// walk down the stack. The given tag is only the fallback for an empty stack, and nullPage
    /// then opens nothing.
    /// </summary>
    public void BackController(GlobalConstans.UITag uICloseTag)
    {
        if (p_controllerStack.Count > 0) OpenController(p_controllerStack.Pop(), false);
        else if (uICloseTag != GlobalConstans.UITag.nullPage) OpenController(uICloseTag, false);
    }

    /// <summary>
    /// With isOpen false the top tag is still popped, which drops one step of history without
    /// showing anything.
    /// </summary>
    public void BackController(bool isOpen)
    {
        if (p_controllerStack.Count == 0) return;
        var top = p_controllerStack.Pop();
        if (isOpen) OpenController(top, false);
    }

    /// <summary>
    /// Builds and caches a screen without entering it, so a later open skips the creation. The
    /// callback runs at once when the tag is already cached.
    /// </summary>
    public void WarmController(GlobalConstans.UITag uITag, Action? CreatCallback)
    {
        if (p_createControllerDic.ContainsKey(uITag))
        {
            CreatCallback?.Invoke();
            return;
        }
        CreatViewObject(uITag, root =>
        {
            CreatUISubController(uITag, root);
            CreatCallback?.Invoke();
        });
    }

    public void AddStackController(GlobalConstans.UITag addTag) => p_controllerStack.Push(addTag);

    public void ClearStack() => p_controllerStack.Clear();

    public void ClearControllerStack() => p_controllerStack.Clear();

    /// <summary>
    /// Judges the top of the back stack, not the shown screens; a stacked tag whose screen is not
    /// cached counts as no popup.
    /// </summary>
    public bool IncludePopUpLayer() =>
        p_controllerStack.Count > 0 && p_createControllerDic.TryGetValue(p_controllerStack.Peek(), out var top) &&
        top.layer == UILayer.Popup;

    public UISubController<T>? GetController(GlobalConstans.UITag getTag) => p_createControllerDic.GetValueOrDefault(getTag);

    public T GetLayerTransform(UILayer uILayer) => p_layerPointArray[(int)uILayer];

    public void SetActive(bool active)
    {
        if (GameObject.ActiveSelf != active) GameObject.SetActive(active);
    }

    /// <summary>
    /// Forgets the cached screen without exiting it: the next open builds a new one, and closing by
    /// tag no longer finds the old one.
    /// </summary>
    public void RemoveUITag(GlobalConstans.UITag uITag) => p_createControllerDic.Remove(uITag);

    /// <summary>Whether an advertisement may play over what is shown: not while no screen is shown, nor over a screen on the no-advertisement list.</summary>
    public bool OnPlayADUI() =>
        p_activeControllerList.Count > 0 && !noPlayADTagList.Contains(p_activeControllerList[0].uITag);

    /// <summary>
    /// Overlay and Tip screens displace nothing; on the other layers one screen replaces another.
    /// With A shown, opening B on the same layer with isPush exits A, stacks A's tag and enters B;
    /// going back then exits B and enters A, leaving the stack as it was before.
    /// </summary>
    protected void SwitchController(UISubController<T> subController, bool isPush)
    {
        bool stacksFreely = subController.layer is UILayer.Overlay or UILayer.Tip;
        for (int i = 0; i < p_activeControllerList.Count;)
        {
            var entry = p_activeControllerList[i];
            // Already shown: it is not entered a second time.
            if (ReferenceEquals(entry, subController)) return;
            if (stacksFreely || entry.layer != subController.layer)
            {
                i++;
                continue;
            }
            entry.Exit(0f);
            if (isPush) p_controllerStack.Push(entry.uITag);
            // The index stays put, because the next entry slides into the freed place.
            p_activeControllerList.Remove(entry);
        }
        // Listed and placed on its layer before Enter, so code run by Enter already finds it among
        // the active screens.
        p_activeControllerList.Add(subController);
        subController.SetTransform(p_layerPointArray[(int)subController.layer]);
        subController.Enter();
        OnScreensChanged();
    }

    protected UISubController<T> CreatUISubController(GlobalConstans.UITag uITag, T obj)
    {
        var controller = CreatUISubControllerClass(uITag)
                         ?? throw new InvalidOperationException($"No screen class for UI tag {uITag}");
        // Cached only after Init returns, so a screen whose Init throws is not kept, and Init
        // cannot find its own screen through GetController.
        controller.Init(obj, uITag);
        p_createControllerDic[uITag] = controller;
        return controller;
    }

    private void HandleSceneLoaded(string next)
    {
        var current = s_sceneName;
        // Stored before the hook runs, so the next load reports this scene as the one being left.
        s_sceneName = next;
        OnSceneChange(current, next);
    }
}
