/*
 * Drives the game loop and the life cycle of objects and components. Frame advances the clocks,
 * then runs fixed steps, starts, updates, tasks and late updates with system passes in between,
 * then drawing and the end-of-frame work. Activation wakes a component once, enters it in the
 * per-frame lists its interfaces ask for and queues its Start; disabling takes it out of those
 * lists. Destruction is normally queued and flushed at the end of the frame, children before their
 * parent's components. Game callbacks can change the world while it is being walked, so many loops
 * here work on a swapped list, a count fixed beforehand or an index checked again.
 */
namespace Engine.Core;

/// <summary>
/// Every live object, the frame loop and its services. One world is current at a time; a host
/// makes a fresh one, and tests reset it between cases.
/// </summary>
public sealed class World
{
    /// <summary>A frame longer than this runs one long fixed step instead of catching up step by step.</summary>
    public const float MaxCatchUp = 0.25f;

    /// <summary>The longest frame the scaled clock accepts.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>
    /// At the default step of 0.02 a frame just within MaxCatchUp needs 12 steps (0.25 / 0.02 =
    /// 12.5); a shorter step reaches this cap sooner.
    /// </summary>
    private const int MaxFixedStepsPerFrame = 12;

    private static World? _current;

    private readonly List<GameObject> _roots = new();
    private readonly FrameList<IUpdate> _updates = new();
    private readonly FrameList<ILateUpdate> _lateUpdates = new();
    private readonly FrameList<IFixedUpdate> _fixedUpdates = new();
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// Filled by EnableComponent and emptied by RunStarts into _starting, so that a Start may
    /// enable further components without changing the list being walked.
    /// </summary>
    private readonly List<Component> _starting = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<EngineObject> _destroying = new();
    private readonly FrameList<IWorldSystem> _systems = new();
    private float _fixedAccumulator;
    /// <summary>
    /// A depth rather than a flag, because a builder may itself load another template.
    /// </summary>
    private int _buildingTemplate;

    /// <summary>
    /// _current is assigned only after this returns, so the services are handed the world; reading
    /// Current during construction would not give this one.
    /// </summary>
    private World()
    {
        Tasks = new TaskScheduler();
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
    }

    public static World Current => _current ??= new World();

    public TaskScheduler Tasks { get; }

    public SceneManager Scenes { get; }

    public Templates Templates { get; }

    /// <summary>Root objects of the scene and the kept objects, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Throws away the current world and starts an empty one with fresh time.</summary>
    public static World Reset()
    {
        // The old world is torn down while it is still current, so callbacks that read Current
        // during the teardown reach the world they belong to.
        _current?.DestroyAll();
        _current = new World();
        Time.Reset();
        return _current;
    }

    /// <summary>Adds a system; one added while the systems run is first stepped at their next pass.</summary>
    public void AddSystem(IWorldSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    /// <summary>Removes a system; one removed while the systems run is not stepped again.</summary>
    public void RemoveSystem(IWorldSystem system) => _systems.Remove(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            // The type test also passes over a null slot; the first match in list order wins.
            if (_systems[i] is T t) return t;
        }
        return null;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds; <paramref name="draw"/> runs before the end-of-frame work.</summary>
    public void Frame(float realDelta, Action? draw = null)
    {
        // NaN fails every comparison, so it needs its own test; let through, it would stay in the
        // running clocks for good.
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        // The cap comes before the scale: a 0.5 s frame at time scale 2 gives 1/3 * 2, about 0.67
        // scaled seconds, while the real clocks take the full 0.5.
        Time.DeltaTime = MathF.Min(realDelta, MaxDeltaTime) * Time.TimeScale;
        Time.UnscaledTime += realDelta;
        Time.TimeSinceStart += Time.DeltaTime;

        RunFixedSteps(realDelta);
        // Ahead of RunUpdates, so that a component enabled before this point gets Start before its
        // first Update.
        RunStarts();
        RunSystems(SystemStep.FrameStart);
        RunUpdates();
        Tasks.RunFramePass(Time.FrameCount);
        RunSystems(SystemStep.Frame);
        RunLateUpdates();
        RunSystems(SystemStep.LateFrame);
        draw?.Invoke();
        EndFrame();
    }

    private void RunFixedSteps(float realDelta)
    {
        if (realDelta > MaxCatchUp)
        {
            // The remainder goes too, as the long step stands for the whole stall: 0.4 s runs one
            // step of 0.4, not twenty of 0.02.
            _fixedAccumulator = 0f;
            RunFixedStep(realDelta);
            return;
        }
        // With a 0.02 step and frames of 1/60 s, the first frame runs no step; the second reaches
        // 0.0333, runs one and carries 0.0133 over.
        _fixedAccumulator += realDelta;
        int steps = 0;
        // Read once, so a callback that changes FixedDeltaTime affects the next frame, not this
        // loop.
        float step = Time.FixedDeltaTime;
        // A small tolerance keeps float sums of whole frames from losing a step.
        while (_fixedAccumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            RunFixedStep(step);
            steps++;
        }
        // Drops the backlog, so that slow frames don't pile up work for later ones. A 0.25 s frame
        // from an empty accumulator spends 0.24 on 12 steps and loses 0.01.
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0f;
    }

    private void RunFixedStep(float realStep)
    {
        // Set before the callbacks, which read them. At time scale 0 the step still runs, with a
        // scaled length of 0.
        Time.FixedUnscaledDeltaTime = realStep;
        Time.FixedScaledDeltaTime = realStep * Time.TimeScale;
        // The count is fixed for this walk, and an entry that has become null is skipped.
        // BeginWalk and EndWalk must stay paired around the loop.
        int n = _fixedUpdates.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            var c = _fixedUpdates[i];
            if (c is null) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Log.Exception(e, $"FixedUpdate of {c}"); }
        }
        _fixedUpdates.EndWalk();
        RunSystems(SystemStep.FixedStep);
        Tasks.RunFixedPass();
    }

    private enum SystemStep
    {
        FrameStart,
        FixedStep,
        Frame,
        LateFrame,
    }

    private void RunSystems(SystemStep step)
    {
        // Systems may add or remove systems (a scene's physics, a recorder) while they run.
        int n = _systems.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            var s = _systems[i];
            if (s is null) continue;
            switch (step)
            {
                case SystemStep.FrameStart: s.OnFrameStart(); break;
                case SystemStep.FixedStep: s.OnFixedStep(Time.FixedScaledDeltaTime); break;
                case SystemStep.Frame: s.OnFrame(); break;
                // LateFrame lands here, and so would any new SystemStep value without a case of
                // its own.
                default: s.OnLateFrame(); break;
            }
        }
        _systems.EndWalk();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _starting.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _starting)
        {
            // A component switched off since it was queued is dropped, as enabling it again queues
            // it again. That can leave two entries for one component, and the Started test stops
            // the second.
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not tried again.
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { Log.Exception(e, $"Start of {c}"); }
        }
        _starting.Clear();
    }

    private void RunUpdates()
    {
        int n = _updates.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            var c = _updates[i];
            if (c is null) continue;
            // Caught for each component, so one that throws doesn't cost the others their update.
            try { c.Update(); }
            catch (Exception e) { Log.Exception(e, $"Update of {c}"); }
        }
        _updates.EndWalk();
    }

    private void RunLateUpdates()
    {
        int n = _lateUpdates.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdates[i];
            if (c is null) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Log.Exception(e, $"LateUpdate of {c}"); }
        }
        _lateUpdates.EndWalk();
    }

    private void EndFrame()
    {
        // End-of-frame tasks go first so that what they destroy is flushed in this same frame;
        // scenes advance only after the flush.
        Tasks.RunEndOfFramePass();
        FlushDestroys();
        Scenes.Advance();
    }

    internal void FlushDestroys()
    {
        // Callbacks run by the flush may queue more destroys. These collect in _pendingDestroy
        // while _destroying is walked, and the loop repeats until none are left.
        while (_pendingDestroy.Count > 0)
        {
            _destroying.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var obj in _destroying) DestroyNow(obj);
            _destroying.Clear();
        }
    }

    // ---- objects ----

    internal void Register(GameObject go)
    {
        // Templates stay out of _roots, which keeps them out of the name, tag and type searches
        // and the scene teardown.
        if (_buildingTemplate > 0) go.IsTemplate = true;
        else _roots.Add(go);
    }

    internal GameObject BuildTemplate(Func<GameObject> build)
    {
        _buildingTemplate++;
        // The finally lowers the depth even if the builder throws; otherwise objects made later
        // would be marked as templates.
        try { return build(); }
        finally { _buildingTemplate--; }
    }

    internal void OnParentChanging(GameObject go, bool wasRoot, bool becomesRoot)
    {
        if (go.IsTemplate) return;
        // Only a change between root and child touches the list; a move from one parent to another
        // leaves it alone. A detached object joins at the end.
        if (wasRoot && !becomesRoot) _roots.Remove(go);
        else if (!wasRoot && becomesRoot) _roots.Add(go);
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || c.GameObject.IsTemplate) return;
        if (!c.Awoken)
        {
            // Set before the call, so that Awake cannot be entered twice if it activates its own
            // object again.
            c.Awoken = true;
            // A throwing component is logged and the rest of its object still wakes, as with Start.
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e, $"Awake of {c}"); }
            // Awake may have destroyed the component or switched its object off; enabling then
            // waits for the next activation.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        // Registered may be true already if Awake changed the component's state and came back
        // through RefreshRegistration.
        if (c.Enabled && !c.Registered) EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        // Set ahead of OnEnable, so a nested call finds the component registered and doesn't add
        // it to the lists twice.
        c.Registered = true;
        if (c is IUpdate u) _updates.Add(u);
        if (c is ILateUpdate l) _lateUpdates.Add(l);
        if (c is IFixedUpdate f) _fixedUpdates.Add(f);
        if (!c.Started) _pendingStart.Add(c);
        try { c.OnEnable(); }
        catch (Exception e) { Log.Exception(e, $"OnEnable of {c}"); }
    }

    private void DisableComponent(Component c)
    {
        // Keeps OnDisable paired with an earlier OnEnable; a component that was never enabled gets
        // neither.
        if (!c.Registered) return;
        c.Registered = false;
        if (c is IUpdate u) _updates.Remove(u);
        if (c is ILateUpdate l) _lateUpdates.Remove(l);
        if (c is IFixedUpdate f) _fixedUpdates.Remove(f);
        try { c.OnDisable(); }
        catch (Exception e) { Log.Exception(e, $"OnDisable of {c}"); }
    }

    internal void RefreshRegistration(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        // A component's first activation must go through Awake, which ActivateComponent runs
        // before enabling.
        if (!c.Awoken) { ActivateComponent(c); return; }
        if (c.Enabled) { if (!c.Registered) EnableComponent(c); }
        else DisableComponent(c);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (go.IsTemplate) return;
        if (active) ActivateTree(go);
        else DeactivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        // An object switched off itself keeps its whole subtree asleep, even when its parent
        // becomes active.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // Indexed, with the count read each time, because Awake and OnEnable may add components or
        // children during the walk.
        for (int i = 0; i < go.Components.Count; i++) ActivateComponent(go.Components[i]);
        var children = go.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].GameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        Tasks.StopAllOn(go);
        DeactivateComponents(go);
    }

    private void DeactivateComponents(GameObject go)
    {
        for (int i = 0; i < go.Components.Count; i++) DisableComponent(go.Components[i]);
        var children = go.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            // A child that is switched off itself was already inactive, so its branch has nothing
            // to disable.
            if (children[i].GameObject.ActiveSelf) DeactivateComponents(children[i].GameObject);
        }
    }

    internal void Destroy(EngineObject? obj, bool immediate)
    {
        if (obj is null || obj.IsDestroyed) return;
        // Destroying a transform means destroying its whole game object.
        if (obj is Transform t) obj = t.GameObject;
        if (immediate)
        {
            DestroyNow(obj);
            return;
        }
        // Keeps an object from being queued twice. One destroyed immediately while queued is
        // passed over later by the IsDestroyed test in DestroyNow.
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    private void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                // Removed after its callbacks have run. DestroyObject leaves the component list
                // alone, since it is iterating over it.
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        Tasks.StopAllOn(go);
        var children = go.Transform.ChildrenList;
        // Backwards, because each destroyed child takes itself out of this very list.
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].GameObject);
        foreach (var c in go.Components) DestroyComponent(c);
        if (go.Transform.Parent is { } parent) parent.ChildrenList.Remove(go.Transform);
        else _roots.Remove(go);
        // Marked last, so OnDisable and OnDestroy of its components still see an object that is
        // not destroyed.
        go.IsDestroyed = true;
        go.Transform.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Tasks.StopAll(c);
        // OnDestroy answers Awake: a component whose object was never active gets no call.
        bool wasAwoken = c.Awoken;
        DisableComponent(c);
        _pendingStart.Remove(c);
        c.IsDestroyed = true;
        if (wasAwoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"OnDestroy of {c}"); }
        }
    }

    internal void DestroySceneObjects()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            // Callbacks may remove further roots. If destroying index 4 of five roots also removes
            // two others, two are left and indices 3 and 2 must be skipped.
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (!root.KeptAcrossScenes) DestroyObject(root);
        }
    }

    private void DestroyAll()
    {
        // Until none is left: an OnDisable or OnDestroy may make a new root while the world is torn down (a
        // release that wakes a lazily made manager), and that one must not outlive its world either.
        while (_roots.Count > 0)
        {
            var root = _roots[^1];
            // A destroyed root still in the list is removed directly; DestroyObject would return
            // without removing it and the loop would never end.
            if (root.IsDestroyed) _roots.RemoveAt(_roots.Count - 1);
            else DestroyObject(root);
        }
        // Cleared after the teardown, whose callbacks may still have queued destroys or started
        // tasks.
        _pendingDestroy.Clear();
        Tasks.Clear();
    }

    internal GameObject? FindByName(string name)
    {
        // All active roots are compared before any descendant, so a matching root wins over a
        // nested object under an earlier root. FindByTag instead finishes each root's subtree
        // before the next root.
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy) continue;
            if (root.Name == name) return root;
        }
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy) continue;
            var found = FindActive(root.Transform, t => t.GameObject.Name == name);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy) continue;
            if (root.Tag == tag) return root;
            var found = FindActive(root.Transform, t => t.GameObject.Tag == tag);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    private static Transform? FindActive(Transform parent, Func<Transform, bool> match)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            // Skips the whole branch. ActiveSelf is enough here, because the callers start from an
            // active root and the descent passes only through active children.
            if (!child.GameObject.ActiveSelf) continue;
            if (match(child)) return child;
            var deeper = FindActive(child, match);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>All live components of a type on active objects, for look-ups that are not per frame.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is handed to each root in turn and collects the matches of them all.
        foreach (var root in _roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }
}
