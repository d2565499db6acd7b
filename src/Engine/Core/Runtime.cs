using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// The engine's world: every object, the frame loop, time, input, scenes and the services that plug into
/// the loop. One runtime is current at a time; hosts create it and drive <see cref="Tick"/>.
/// </summary>
public sealed class Runtime
{
    /// <summary>How many times teardown sweeps again for objects that destroy hooks created.</summary>
    internal const int DESTROY_ROUNDS = 8;

    private static Runtime? _current;

    private readonly List<GameObject> _objects = new(256);
    private readonly HookList _updates = new();
    private readonly HookList _fixedUpdates = new();
    private readonly HookList _lateUpdates = new();
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _startBatch = new(64);
    private readonly List<EngineObject> _pendingDestroy = new(32);
    private readonly List<EngineObject> _destroyBatch = new(32);
    /// <summary>
    /// Keyed by phase, order and a sequence number. The sequence keeps keys unique, which the
    /// sorted list demands, and lets handlers of equal phase and order run in the order they were
    /// added.
    /// </summary>
    private readonly SortedList<(FramePhase, int, int), Action> _phaseHandlers = new();
    /// <summary>
    /// Filled only while a build scope is open; EndBuild empties both lists before it runs any
    /// hook.
    /// </summary>
    private readonly List<GameObject> _builtObjects = new();
    private readonly List<Component> _builtComponents = new();
    private readonly List<Renderer> _renderers = new(256);
    private readonly List<Camera> _cameras = new(4);
    /// <summary>
    /// One array of handlers per phase, replaced as a whole and never edited, so a handler added or
    /// removed during a phase takes effect the next time that phase runs.
    /// </summary>
    private Action[][] _phaseRuns = Array.Empty<Action[]>();
    private int _buildDepth;
    private int _handlerSeq;

    public Runtime(IClock clock, int seed = 0)
    {
        Clock = clock;
        Random = new RandomService(seed);
        Looks = new RandomService(~seed);
        Scenes = new SceneManager(this);
        Tasks = new Tasks.FrameScheduler(this);
        Application = new ApplicationState();
        Reactive = new Tasks.ReactiveTiming(this);
        RebuildPhaseRuns();
    }

    /// <summary>The running world. A default one is made on first use so plain tests can create objects.</summary>
    public static Runtime Current
    {
        // A runtime made here is only stored; the synchronization context and reactive defaults
        // are installed by MakeCurrent alone.
        get => _current ??= new Runtime(new SimulatedClock());
        set => _current = value;
    }

    /// <summary>
    /// Lets callers ask without creating a default world, which reading Current would do.
    /// </summary>
    public static bool HasCurrent => _current != null;

    public IClock Clock { get; }

    public FrameTime FrameTime { get; } = new();

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    /// <summary>The game's draws: what decides a round. The game seeds it afresh for every round.</summary>
    public RandomService Random { get; }

    /// <summary>Draws that only change how things look, kept apart so they never shift the game's.</summary>
    public RandomService Looks { get; }

    public Tasks.FrameScheduler Tasks { get; }

    public ApplicationState Application { get; }

    /// <summary>Assets by name: what data files refer to.</summary>
    public Assets.AssetRegistry Assets { get; } = new();

    /// <summary>The reactive library's frame and time providers on this world's loop.</summary>
    public Tasks.ReactiveTiming Reactive { get; }

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public Rect? SafeArea { get; set; }

    /// <summary>True while <see cref="Tick"/> runs; scene loads wait for the end of the frame.</summary>
    public bool InFrame { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsShutDown { get; private set; }

    /// <summary>All live objects, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Enabled renderers of active objects, in creation order: what the backend draws.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras of active objects, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>
    /// Makes this the running world of the calling thread, which becomes the main thread: the current
    /// runtime, the main-thread synchronization context and the reactive defaults. Hosts call it once.
    /// </summary>
    public void MakeCurrent()
    {
        Current = this;
        Tasks.Context.Install();
        Reactive.Install();
    }

    /// <summary>Adds a service to a phase of the loop; the returned handle removes it.</summary>
    public IDisposable AddPhaseHandler(FramePhase phase, int order, Action run)
    {
        var key = (phase, order, ++_handlerSeq);
        _phaseHandlers.Add(key, run);
        RebuildPhaseRuns();
        return new PhaseHandle(this, key);
    }

    /// <summary>Objects and components created inside the scope get their hooks only when it closes.</summary>
    public BuildScope BeginBuild()
    {
        // Scopes nest by counting, and hooks wait for the outermost one to close. Dispose each
        // scope exactly once, as every Dispose lowers the shared depth.
        _buildDepth++;
        return new BuildScope(this);
    }

    /// <summary>One frame: input, fixed steps, update, late update, end of frame. Does nothing while paused.</summary>
    public void Tick(float realDeltaSeconds)
    {
        // Returning here also holds back time, queued starts, queued destroys and scene loads
        // until a later Tick gets through.
        if (IsPaused || IsShutDown)
        {
            return;
        }

        InFrame = true;
        try
        {
            var t = FrameTime;
            // A host's bad reading (NaN) counts as no time, not as time that poisons every clock.
            t.UnscaledDeltaTime = float.IsNaN(realDeltaSeconds) ? 0f : Math.Clamp(realDeltaSeconds, 0f, FrameTime.MAXIMUM_DELTA_TIME);
            // With a TimeScale of 0 nothing is added to the accumulator or to Time, yet Update and
            // LateUpdate still run and UnscaledTime still advances.
            t.DeltaTime = t.UnscaledDeltaTime * t.TimeScale;
            t.FrameCount++;
            t.UnscaledTime += t.UnscaledDeltaTime;
            t.Time += t.DeltaTime;

            Input.BeginFrame();
            RunPhase(FramePhase.Input);

            t.FixedAccumulator += t.DeltaTime;
            t.InFixedStep = true;
            // The small tolerance lets a step run when rounding leaves the accumulator a hair
            // short. With a FixedDeltaTime of 0.02, an accumulator of 0.05 gives two steps and
            // leaves 0.01 for the next frame, which FixedStepBlend reports as 0.5.
            while (t.FixedAccumulator >= t.FixedDeltaTime - 1e-7)
            {
                // Components created by the previous fixed step still get Start before their first FixedUpdate.
                RunPendingStarts();
                // Time moves before the hooks run, so FixedUpdate reads the FixedTime of the step
                // it is in.
                t.FixedAccumulator -= t.FixedDeltaTime;
                t.FixedTime += t.FixedDeltaTime;
                _fixedUpdates.Run(static c => c.FixedUpdate());
                RunPhase(FramePhase.FixedStep);
            }

            t.InFixedStep = false;

            // Covers frames without a fixed step and components made by the last one. A component
            // queued by one of these Starts keeps StartQueued set, so the hook lists skip it until
            // a later batch.
            RunPendingStarts();
            _updates.Run(static c => c.Update());
            RunPhase(FramePhase.Update);

            _lateUpdates.Run(static c => c.LateUpdate());
            RunPhase(FramePhase.LateUpdate);

            // Runs after LateUpdate, so an object passed to Destroy during Update still gets its
            // remaining hooks this frame. Anything destroyed by an EndOfFrame handler waits for
            // the next Tick.
            RunPendingDestroys();
            Scenes.RunPendingLoads();
            RunPhase(FramePhase.EndOfFrame);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>How far the loop is between fixed steps (0…1), for drawing interpolated poses.</summary>
    public float FixedStepBlend => (float)Math.Clamp(FrameTime.FixedAccumulator / FrameTime.FixedDeltaTime, 0.0, 1.0);

    public void SetPaused(bool paused)
    {
        // Asking for the state already in force does nothing, so the pause hook and event fire
        // only on a change.
        if (IsPaused == paused || IsShutDown)
        {
            return;
        }

        IsPaused = paused;
        ForEachComponent(HookMask.OnApplicationPause, c => c.OnApplicationPause(paused));
        Application.RaisePause(paused);
    }

    /// <summary>
    /// The quit order: the quit event to every component, then every object disabled and destroyed, then the
    /// flush phase (the store writes last).
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        // Reaches only components that are switched on in active objects; disabled ones get no
        // quit hook.
        ForEachComponent(HookMask.OnApplicationQuit, static c => c.OnApplicationQuit());
        Application.RaiseQuitting();

        // Destroy hooks may create objects; those go too (a few rounds, then give up on a hook that always does).
        for (var round = 0; round < DESTROY_ROUNDS && _objects.Count > 0; round++)
        {
            // Walks a copy because destroying a tree removes its objects from the list. Only roots
            // are picked, as their children go with them.
            foreach (var obj in _objects.ToArray())
            {
                if (obj.transform.parent == null)
                {
                    DestroyImmediateTree(obj);
                }
            }
        }

        // No later Tick will drain the queue, so requests left by the destroy hooks are dropped.
        _pendingDestroy.Clear();
        Application.RaiseFlush();
        // Set last, so quit, destroy and flush handlers still read IsShutDown as false.
        IsShutDown = true;
    }

    /// <summary>
    /// The object is listed and registered with the scenes at once, even during a build; only its
    /// activation is put off.
    /// </summary>
    internal void OnObjectCreated(GameObject obj)
    {
        _objects.Add(obj);
        Scenes.AddRoot(obj);
        if (_buildDepth > 0)
        {
            _builtObjects.Add(obj);
            return;
        }

        RefreshActivity(obj);
    }

    internal void OnComponentAdded(Component component)
    {
        if (_buildDepth > 0)
        {
            _builtComponents.Add(component);
            return;
        }

        // On an inactive object nothing happens yet: the component is picked up by
        // RunActivityHooks when the object becomes active.
        if (component.gameObject.activeInHierarchy)
        {
            Activate(component);
        }
    }

    /// <summary>Recomputes an object's effective activity and runs the enable/disable hooks down its tree.</summary>
    internal void RefreshActivity(GameObject obj)
    {
        if (_buildDepth > 0 || obj.IsDestroyed)
        {
            return;
        }

        var parent = obj.transform.parent;
        var active = obj.activeSelf && (parent == null || parent.gameObject.activeInHierarchy);
        // Stops when the flag already fits, but an active object goes on if some component has not
        // had Awake or its IsOn differs from enabled. An object under an inactive parent computes
        // false, matches its flag and ends here.
        if (active == obj.activeInHierarchy && (!active || AllAwake(obj)))
        {
            return;
        }

        ApplyActivity(obj.transform);
    }

    /// <summary>
    /// Brings one component in line with its enabled flag. On an inactive object or during a build
    /// the change is left for the later activation, which reads enabled itself.
    /// </summary>
    internal void RefreshComponent(Component component)
    {
        if (_buildDepth > 0 || component.IsDestroyed || !component.gameObject.activeInHierarchy)
        {
            return;
        }

        if (component.enabled)
        {
            Activate(component);
        }
        else
        {
            Deactivate(component);
        }
    }

    /// <summary>
    /// Builds inside a scope, so Awake first runs when the parent and pose are already set. Within
    /// an enclosing build the hooks wait for that one to close. Throws for a null template or a
    /// destroyed parent before anything is made.
    /// </summary>
    internal GameObject Instantiate(Template? template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (template == null)
        {
            throw new ArgumentNullException(nameof(template), "Cannot instantiate a null template.");
        }

        if (parent != null && parent.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot instantiate '{template.Name}' under the destroyed object '{parent.name}'.");
        }

        GameObject root;
        // The marks separate this build's entries from those of an enclosing one. If three objects
        // are already listed, the mark is 3 and a failure discards index 3 and up only.
        var objectMark = _builtObjects.Count;
        var componentMark = _builtComponents.Count;
        var scope = BeginBuild();
        try
        {
            root = template.Build();
            var t = root.transform;
            if (parent != null)
            {
                t.SetParent(parent, false);
            }

            // The template's pose is the root's; a given position and rotation replace it, the scale stays.
            t.ApplyTemplatePose(template.RootPosition, template.RootRotation, template.RootScale);
            // Rotation counts only together with a position: given alone it is ignored, and a
            // position without a rotation gives identity.
            if (position.HasValue)
            {
                t.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
            }
        }
        catch
        {
            DiscardBuiltSince(objectMark, componentMark);
            // Lowers the depth without going through EndBuild, as nothing of this build is left to
            // activate.
            _buildDepth--;
            throw;
        }

        scope.Dispose();
        return root;
    }

    /// <summary>Destroys, without hooks, what a failed build made (an enclosing build keeps its own objects).</summary>
    private void DiscardBuiltSince(int objectMark, int componentMark)
    {
        // No hooks run because these components were never awoken or switched on, though the
        // destroyed events are still raised. Going newest first may meet objects already destroyed
        // along with a tree; DestroyImmediateTree returns at once for those.
        for (var i = _builtObjects.Count - 1; i >= objectMark; i--)
        {
            DestroyImmediateTree(_builtObjects[i]);
        }

        _builtObjects.RemoveRange(objectMark, _builtObjects.Count - objectMark);
        _builtComponents.RemoveRange(componentMark, _builtComponents.Count - componentMark);
    }

    /// <summary>
    /// Marks and queues the object for RunPendingDestroys. Null, destroyed and already queued
    /// objects are ignored, so each enters the queue once.
    /// </summary>
    internal void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go when !go.PendingDestroy:
                go.PendingDestroy = true;
                _pendingDestroy.Add(go);
                break;
            // Must stand before the Component case, since a Transform is also a Component and
            // would otherwise be queued.
            case Transform t:
                Debug.LogError($"Destroying the transform of '{t.name}' is not allowed; destroy the object instead.");
                break;
            case Component c when !c.PendingDestroy:
                c.PendingDestroy = true;
                _pendingDestroy.Add(c);
                break;
        }
    }

    /// <summary>Destroys a tree now: children first, each component disabled then destroyed.</summary>
    internal void DestroyImmediateTree(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var t = obj.transform;
        // Counts down so that indexes stay valid while destroyed children leave the list; the
        // component loop below does so for the same reason.
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            DestroyImmediateTree(t.GetChild(i).gameObject);
        }

        var components = obj.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            DestroyComponentNow(components[i]);
        }

        // Set only after the components are gone, so their OnDestroy hooks still see the object as
        // not destroyed.
        obj.IsDestroyed = true;
        obj.activeInHierarchy = false;
        // Checked before DetachForDestroy, while the transform still has the parent it lived
        // under; only roots are registered with a scene.
        if (t.parent == null)
        {
            obj.scene?.RemoveRoot(obj);
        }

        t.DetachForDestroy();
        _objects.Remove(obj);
        obj.RaiseDestroyed();
    }

    /// <summary>
    /// Returns the first match by object creation order, then by component order, or null. Only the
    /// object's activity is tested, so a disabled component on an active object is found.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.activeInHierarchy))
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                if (component is T match)
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Uses the same filter as FindObjectOfType but collects each matching component, so one object
    /// can appear through several. No match gives an empty array.
    /// </summary>
    internal T[] FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var found = new List<T>();
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.activeInHierarchy))
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                if (component is T match)
                {
                    found.Add(match);
                }
            }
        }

        return found.ToArray();
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        // Copied and cleared before any hook runs, so an Awake that opens a build of its own
        // starts with empty lists.
        var objects = _builtObjects.ToArray();
        var components = _builtComponents.ToArray();
        _builtObjects.Clear();
        _builtComponents.Clear();
        var built = new HashSet<GameObject>(objects);
        foreach (var obj in objects)
        {
            var parent = obj.transform.parent;
            // Only the tops of the new trees are refreshed, because that walk covers their
            // children. If A and its child B were both built, A is refreshed here and B is reached
            // through it.
            if (!obj.IsDestroyed && (parent == null || !built.Contains(parent.gameObject)))
            {
                RefreshActivity(obj);
            }
        }

        foreach (var component in components)
        {
            // Handles components added during the build to objects that existed before it; those
            // on new objects were covered by the tree walk above.
            if (!built.Contains(component.gameObject) && !component.IsDestroyed && component.gameObject.activeInHierarchy)
            {
                Activate(component);
            }
        }
    }

    internal void TrackRenderer(Renderer renderer, bool on) => Track(_renderers, renderer, on);

    internal void TrackCamera(Camera camera, bool on) => Track(_cameras, camera, on);

    /// <summary>
    /// Inserts by creation order, so a renderer or camera switched off and on again returns to its
    /// old place instead of the end.
    /// </summary>
    private static void Track<T>(List<T> list, T component, bool on)
        where T : Component
    {
        if (on)
        {
            CreationOrder.Insert(list, component);
        }
        else
        {
            CreationOrder.Remove(list, component);
        }
    }

    private static bool AllAwake(GameObject obj)
    {
        // Indexed: a foreach over the read-only list boxes its enumerator, and every re-parenting asks this.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Awoken || component.IsOn != component.enabled)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Sets the whole subtree's effective activity first, then runs the hooks in hierarchy order, so a
    /// root's Awake already sees its children as active.
    /// </summary>
    private void ApplyActivity(Transform t)
    {
        SetActivityFlags(t);
        RunActivityHooks(t);
    }

    private static void SetActivityFlags(Transform t)
    {
        var obj = t.gameObject;
        var parent = t.parent;
        // Works from the top down, so the parent's flag is already up to date when a child reads
        // it. Under an inactive root a child gets false even if its own activeSelf is true.
        obj.activeInHierarchy = obj.activeSelf && (parent == null || parent.gameObject.activeInHierarchy);
        for (var i = 0; i < t.childCount; i++)
        {
            SetActivityFlags(t.GetChild(i));
        }
    }

    private void RunActivityHooks(Transform t)
    {
        var obj = t.gameObject;
        var components = obj.Components;
        // The count and the object's flag are read on each pass, since a hook may add components
        // or switch the object off. Components visited twice are harmless, as Activate and
        // Deactivate return when there is nothing to change.
        for (var i = 0; i < components.Count; i++)
        {
            if (!obj.activeInHierarchy)
            {
                Deactivate(components[i]);
            }
            else
            {
                Activate(components[i]);
            }
        }

        for (var i = 0; i < t.childCount; i++)
        {
            RunActivityHooks(t.GetChild(i));
        }
    }

    /// <summary>
    /// Callers must have checked that the object is active. Awake comes once per component and does
    /// not depend on enabled; the rest runs on each change from off to on.
    /// </summary>
    private void Activate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Awoken)
        {
            // Set before the call, so an Awake that leads back here does not run again, and one
            // that throws is not retried.
            component.Awoken = true;
            if ((component.Hooks & HookMask.Awake) != 0)
            {
                Invoke(component, static c => c.Awake());
            }

            // Awake may have destroyed the component or switched its object off, so both are
            // checked again before it is turned on.
            if (component.IsDestroyed || !component.gameObject.activeInHierarchy)
            {
                return;
            }
        }

        // The IsOn check keeps a component from entering the hook lists twice.
        if (!component.enabled || component.IsOn)
        {
            return;
        }

        component.IsOn = true;
        component.OnActivationChanged(true);
        if ((component.Hooks & HookMask.Update) != 0)
        {
            _updates.Add(component);
        }

        if ((component.Hooks & HookMask.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(component);
        }

        if ((component.Hooks & HookMask.LateUpdate) != 0)
        {
            _lateUpdates.Add(component);
        }

        // StartQueued prevents a second entry when a component is switched off and on again before
        // its first Start.
        if (!component.Started && !component.StartQueued && (component.Hooks & HookMask.Start) != 0)
        {
            component.StartQueued = true;
            _pendingStart.Add(component);
        }

        if ((component.Hooks & HookMask.OnEnable) != 0)
        {
            Invoke(component, static c => c.OnEnable());
        }

        component.RaiseEnabled();
    }

    /// <summary>
    /// Undoes Activate, and does nothing for a component that is not on, so OnDisable only follows
    /// an earlier switch-on. A queued Start is left in place for RunPendingStarts to judge.
    /// </summary>
    private void Deactivate(Component component)
    {
        if (!component.IsOn)
        {
            return;
        }

        component.IsOn = false;
        component.OnActivationChanged(false);
        // Removed from all three lists without checking Hooks, because removing a component that
        // is not listed does nothing.
        _updates.Remove(component);
        _fixedUpdates.Remove(component);
        _lateUpdates.Remove(component);
        if ((component.Hooks & HookMask.OnDisable) != 0)
        {
            Invoke(component, static c => c.OnDisable());
        }

        component.RaiseDisabled();
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component);
        if (component.StartQueued)
        {
            component.StartQueued = false;
            _pendingStart.Remove(component);
        }

        // A component that never had Awake gets no OnDestroy, which keeps the two hooks paired.
        if (component.Awoken && (component.Hooks & HookMask.OnDestroy) != 0)
        {
            Invoke(component, static c => c.OnDestroy());
        }

        component.IsDestroyed = true;
        component.RaiseDestroyed();
        Handlers.InvokeEach(ComponentDestroyed, component);
        // The transform stays attached because DestroyImmediateTree still uses it to leave the
        // scene and the hierarchy.
        if (component is not Transform)
        {
            component.gameObject.RemoveComponent(component);
        }
    }

    /// <summary>Raised for each destroyed component (services drop what they hold for it).</summary>
    public event Action<Component>? ComponentDestroyed;

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Works on a copy, since a Start may activate other components and add to the queue; those
        // wait for the next call.
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var component in _startBatch)
        {
            // Cleared even when Start is then skipped, so that Activate can queue the component
            // again when it is next enabled.
            component.StartQueued = false;
            if (component.Started || component.IsDestroyed)
            {
                continue;
            }

            if (!component.IsOn)
            {
                // Disabled before its first frame: Start waits until it is enabled again.
                continue;
            }

            // Set before the call, so a Start that throws is logged and not repeated.
            component.Started = true;
            Invoke(component, static c => c.Start());
        }

        _startBatch.Clear();
    }

    private void RunPendingDestroys()
    {
        // Repeats because OnDestroy hooks may queue more objects, which then go in the same frame.
        // Entries already destroyed along with a parent are skipped by the methods called here.
        while (_pendingDestroy.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var obj in _destroyBatch)
            {
                switch (obj)
                {
                    case GameObject go:
                        DestroyImmediateTree(go);
                        break;
                    case Component c:
                        DestroyComponentNow(c);
                        break;
                }
            }
        }

        _destroyBatch.Clear();
    }

    private void ForEachComponent(HookMask hook, Action<Component> action)
    {
        // Copies of both lists are walked, so hooks may create or destroy freely. State is tested
        // when each one's turn comes, so a component switched off by an earlier hook is passed
        // over.
        foreach (var obj in _objects.ToArray())
        {
            if (obj.IsDestroyed || !obj.activeInHierarchy)
            {
                continue;
            }

            foreach (var component in obj.Components.ToArray())
            {
                if ((component.Hooks & hook) != 0 && component.IsOn)
                {
                    Invoke(component, action);
                }
            }
        }
    }

    private static void Invoke(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Debug.LogException(e, component);
        }
    }

    private void RunPhase(FramePhase phase)
    {
        var handlers = _phaseRuns[(int)phase];
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private void RebuildPhaseRuns()
    {
        var phases = Enum.GetValues<FramePhase>();
        var runs = new Action[phases.Length][];
        foreach (var phase in phases)
        {
            // The phase value is the array index, so FramePhase values must run from 0 without
            // gaps. Filtering keeps the sorted order, so lower order values run first.
            runs[(int)phase] = _phaseHandlers.Where(p => p.Key.Item1 == phase).Select(p => p.Value).ToArray();
        }

        _phaseRuns = runs;
    }

    private void RemovePhaseHandler((FramePhase, int, int) key)
    {
        // Sequence numbers are not reused, so disposing a handle twice finds nothing the second
        // time and cannot remove another handler.
        if (_phaseHandlers.Remove(key))
        {
            RebuildPhaseRuns();
        }
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly Runtime _runtime;

        internal BuildScope(Runtime runtime) => _runtime = runtime;

        public void Dispose() => _runtime.EndBuild();
    }

    private sealed class PhaseHandle : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly (FramePhase, int, int) _key;

        public PhaseHandle(Runtime runtime, (FramePhase, int, int) key)
        {
            _runtime = runtime;
            _key = key;
        }

        public void Dispose() => _runtime.RemovePhaseHandler(_key);
    }
}
