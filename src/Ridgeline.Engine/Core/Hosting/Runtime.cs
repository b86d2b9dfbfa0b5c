namespace Ridgeline.Engine;

/// <summary>
/// One running instance of the engine: scenes, objects, time, input, physics, UI and services.
/// The host owns the clock and calls <see cref="Frame"/>; everything else happens inside it.
/// Static facades (<see cref="Time"/>, <see cref="Input"/>, ...) reach the runtime current on this thread.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    private readonly List<Component> startQueue = [];
    private readonly List<Component> updateList = [];
    private readonly List<Component> fixedList = [];
    private readonly List<Component> lateList = [];
    private readonly List<Component> focusList = [];
    private readonly List<Component> pendingActivation = [];
    private readonly List<(object Target, float Due)> delayedDestroys = [];
    private readonly List<object> destroyQueue = [];
    private readonly Queue<bool> focusChanges = new();
    private int deferDepth;
    private bool listsDirty;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        var previous = current;
        current = this;
        try
        {
            Log = new LogHub();
            Log.FrameSource = () => Time?.FrameCount ?? 0;
            Log.TimeSource = () => Time?.RealtimeSinceStartup ?? 0;
            foreach (var sink in Options.LogSinks) Log.AddSink(sink);
            if (Options.HoldLog) Log.Hold();
            Rng = new RunRandom(Options.Seed);
            Time = new TimeState(Options.ClockStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
            Input = new InputState();
            Scenes = new SceneManagerState(this);
            Coroutines = new CoroutineScheduler(this);
            Invokes = new InvokeScheduler(this);
            Resources = new ResourceRegistry(this);
            Prefs = new PrefsStore(Options.ProfileDirectory, Log, Time);
            App = new AppServices(this);
            Rendering = new RenderRegistry();
            Audio = new AudioState(this);
            Ui = new UiSystem(this);
            Physics = new PhysicsWorld(this);
            Navigation = new NavigationGrid(Physics);
            Scenes.SceneLoaded += _ => Navigation.Invalidate();
        }
        finally
        {
            current = previous ?? this;
        }
    }

    /// <summary>The runtime of this thread. Hosts make theirs current before running frames.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is current on this thread; create a Runtime or a host first.");

    public static bool HasCurrent => current != null;

    public void MakeCurrent() => current = this;

    public RuntimeOptions Options { get; }
    public LogHub Log { get; }
    public Random Rng { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public SceneManagerState Scenes { get; }
    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Invokes { get; }
    public ResourceRegistry Resources { get; }
    public PrefsStore Prefs { get; }
    public AppServices App { get; }
    public RenderRegistry Rendering { get; }
    public AudioState Audio { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>The walkable grid agents and characters plan on, baked from the physics world's static scenery on first use after a scene load.</summary>
    public NavigationGrid Navigation { get; }

    /// <summary>Watches each frame for a recording or a replay; null in plain play.</summary>
    public IFrameObserver? Observer { get; set; }

    /// <summary>
    /// While a run is recorded or replayed, work handed to other threads (scene preparation, the analytics check)
    /// finishes in the frame after it was asked for, waiting if need be, so its result lands in the same frame on replay.
    /// </summary>
    public bool ExactTiming { get; set; }

    /// <summary>Game state that checkpoints of a recording hash and compare.</summary>
    public ReplayStateRegistry ReplayState { get; } = new();

    /// <summary>Focus changes waiting for the next frame, for the recorder.</summary>
    internal Queue<bool> PendingFocusChanges => focusChanges;

    /// <summary>Outside services (ad network, analytics, review) registered by type.</summary>
    public ServiceMap Services { get; } = new();

    /// <summary>Set by <see cref="AppServices.Quit"/>; the host stops after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Queues a focus change; it reaches components at the start of the next frame.</summary>
    public void QueueFocusChange(bool focused) => focusChanges.Enqueue(focused);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> seconds (real, unscaled) in the order the game relies on.</summary>
    public void Frame(float deltaSeconds, IInputSource? inputSource = null, IFrameRenderer? renderer = null)
    {
        MakeCurrent();
        Time.BeginFrame(deltaSeconds);

        // 1. Input and focus. Transforms reach physics first, so a query made while polling (by a bot) finds the frame
        // already synced rather than syncing it itself: with or without such a query the frame then plays the same.
        Physics.SyncForQuery();
        inputSource?.Poll(Input, this);
        Input.EndPoll();
        Observer?.InputPolled(this);
        while (focusChanges.Count > 0)
        {
            var focused = focusChanges.Dequeue();
            App.IsFocused = focused;
            for (int i = 0; i < focusList.Count; i++)
            {
                var c = focusList[i];
                if (c.EnabledCalled && !c.Destroyed) Run(c, Lifecycle.OnApplicationFocus, focused);
            }
        }
        Ui.ProcessInput();

        // 2. Fixed steps.
        Time.Accumulator += Time.DeltaTime;
        int steps = 0;
        var step = Time.CurrentFixedStep = Time.FixedStep;
        while (Time.Accumulator >= step && steps < TimeState.MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            Time.FixedTime += step;
            for (int i = 0; i < fixedList.Count; i++)
            {
                var c = fixedList[i];
                if (c.EnabledCalled && !c.Destroyed) Run(c, Lifecycle.FixedUpdate);
            }
            Physics.Step(step);
            Time.InFixedStep = false;
            Time.Accumulator -= step;
            steps++;
        }
        if (steps == TimeState.MaxFixedStepsPerFrame && Time.Accumulator > step) Time.Accumulator = step;

        // 3. Start, then Update.
        RunStarts();
        for (int i = 0; i < updateList.Count; i++)
        {
            var c = updateList[i];
            if (c.EnabledCalled && !c.Destroyed) Run(c, Lifecycle.Update);
        }

        // 4. Coroutines; 5. delayed calls.
        Coroutines.ResumeFrame();
        Invokes.RunDue();

        // 6. LateUpdate, draw, end-of-frame waits.
        for (int i = 0; i < lateList.Count; i++)
        {
            var c = lateList[i];
            if (c.EnabledCalled && !c.Destroyed) Run(c, Lifecycle.LateUpdate);
        }
        Audio.EndFrame();
        // The screen shake runs on real time, paused or not, and is read by the drawing below.
        App.Tick(Time.UnscaledDeltaTime);
        if (renderer != null)
        {
            Ui.Layout(); // drawing reads the rectangles; it never lays out itself
            renderer.Render(this);
        }
        Coroutines.ResumeEndOfFrame();
        Rendering.DebugLines.EndFrame(Time.UnscaledTime);

        // After the frame: destruction, saving, and a requested scene load.
        RunDelayedDestroys();
        FlushDestroyQueue();
        if (listsDirty) CompactLists();
        Prefs.SaveIfDirty();
        Scenes.PerformPendingLoad();
        Input.EndFrame();
        Time.EndFrame();
        Observer?.FrameEnded(this);
    }

    // Lifecycle bookkeeping ----------------------------------------------------------

    internal bool IsDeferring => deferDepth > 0;

    /// <summary>Holds Awake/OnEnable of new components until the whole batch (a scene or an instantiated tree) is built.</summary>
    internal void BeginDeferredActivation() => deferDepth++;

    internal void EndDeferredActivation()
    {
        if (--deferDepth > 0) return;
        // Components added by Awake/OnEnable callbacks are appended and handled in the same pass.
        for (int i = 0; i < pendingActivation.Count; i++)
        {
            var c = pendingActivation[i];
            c.PendingActivation = false;
            if (!c.Destroyed) Sync(c);
        }
        pendingActivation.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        if (IsDeferring)
        {
            c.PendingActivation = true;
            pendingActivation.Add(c);
            return;
        }
        Sync(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.PendingActivation || c.Destroyed) return;
        Sync(c);
    }

    internal void RefreshActive(GameObject go)
    {
        var now = go.ComputeActiveInHierarchy();
        if (now == go.ActiveInHierarchyCache) return;
        go.ActiveInHierarchyCache = now;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.PendingActivation && !c.Destroyed) Sync(c);
        }
        if (!now) Coroutines.StopAllOn(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].GameObject);
    }

    /// <summary>Brings a component's callbacks in line with its enabled flag and its object's activity.</summary>
    private void Sync(Component c)
    {
        var go = c.GameObject;
        if (go.ActiveInHierarchyCache && !c.Awoken)
        {
            c.Awoken = true;
            if ((c.Hooks & Lifecycle.Awake) != 0) c.Awake();
            if (c.Destroyed) return;
        }
        bool want = c.Enabled && go.ActiveInHierarchyCache && !c.Destroyed && !go.Destroyed;
        if (want && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            if ((c.Hooks & Lifecycle.OnApplicationFocus) != 0 && !c.InFocusList) { focusList.Add(c); c.InFocusList = true; }
            if ((c.Hooks & Lifecycle.OnEnable) != 0) c.OnEnable();
            if (!c.Started && !c.StartQueued && !c.Destroyed)
            {
                c.StartQueued = true;
                startQueue.Add(c);
            }
        }
        else if (!want && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            if ((c.Hooks & Lifecycle.OnDisable) != 0) c.OnDisable();
        }
    }

    private void RunStarts()
    {
        int count = startQueue.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (c.Destroyed || c.Started) continue;
            if (!c.EnabledCalled) continue; // Start waits until the component is enabled again.
            c.Started = true;
            if ((c.Hooks & Lifecycle.Start) != 0) Run(c, Lifecycle.Start);
            if ((c.Hooks & Lifecycle.Update) != 0) updateList.Add(c);
            if ((c.Hooks & Lifecycle.FixedUpdate) != 0) fixedList.Add(c);
            if ((c.Hooks & Lifecycle.LateUpdate) != 0) lateList.Add(c);
        }
        startQueue.RemoveRange(0, count);
    }

    /// <summary>
    /// Calls one per-frame callback. A component that throws is logged with its object and the stack, and the
    /// frame goes on with the others, so one faulty script never stops the game.
    /// </summary>
    private void Run(Component c, Lifecycle hook, bool focused = false)
    {
        try
        {
            switch (hook)
            {
                case Lifecycle.Start: c.Start(); break;
                case Lifecycle.Update: c.Update(); break;
                case Lifecycle.FixedUpdate: c.FixedUpdate(); break;
                case Lifecycle.LateUpdate: c.LateUpdate(); break;
                case Lifecycle.OnApplicationFocus: c.OnApplicationFocus(focused); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"{hook} of {c} failed: {ex}");
        }
    }

    /// <summary>Runs a call by name; a throw is logged with the component, as a lifecycle method's would be.</summary>
    internal bool Deliver(Component c, string name, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Log.Error($"{c.GetType().Name}.{name} on {c.GameObject?.Name} failed: {ex}"); }
        return true;
    }

    internal bool Deliver(Component c, string name, Action<Component, float> call, float value)
    {
        try { call(c, value); }
        catch (Exception ex) { Log.Error($"{c.GetType().Name}.{name}({value}) on {c.GameObject?.Name} failed: {ex}"); }
        return true;
    }

    // Destruction --------------------------------------------------------------------

    internal void RequestDestroy(object target, float delay)
    {
        if (delay > 0f) delayedDestroys.Add((target, Time.Time + delay));
        else destroyQueue.Add(target);
    }

    private void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due <= Time.Time)
            {
                destroyQueue.Add(delayedDestroys[i].Target);
                delayedDestroys.RemoveAt(i);
            }
        }
    }

    private void FlushDestroyQueue()
    {
        // Destroying may queue more (OnDestroy handlers); drain until empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.Destroyed) return;
        // Children first, as they hang off this object.
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(go.Transform.GetChild(i).GameObject);
        go.Destroyed = true;
        go.ActiveInHierarchyCache = false;
        Coroutines.StopAllOn(go);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyNow(comps[i], removeEntry: false);
        go.Transform.SetParent(null, keepWorldPosition: false);
        go.Scene?.RemoveRoot(go);
        go.Scene = null;
    }

    internal void DestroyNow(Component c, bool removeEntry = true)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            if ((c.Hooks & Lifecycle.OnDisable) != 0) c.OnDisable();
        }
        c.Destroyed = true;
        if (c.Awoken && (c.Hooks & Lifecycle.OnDestroy) != 0) c.OnDestroy();
        Coroutines.StopAll(c);
        Invokes.Cancel(c, null);
        if (removeEntry) c.GameObject.RemoveComponentEntry(c);
        listsDirty = true;
    }

    private void CompactLists()
    {
        updateList.RemoveAll(static c => c.Destroyed);
        fixedList.RemoveAll(static c => c.Destroyed);
        lateList.RemoveAll(static c => c.Destroyed);
        focusList.RemoveAll(static c => c.Destroyed);
        listsDirty = false;
    }

    /// <summary>Counts for the benchmark and tests: components in the update lists.</summary>
    internal int UpdateListCount => updateList.Count;

    public void Dispose()
    {
        Prefs.SaveOnExit();
        Services.DisposeAll();
        Physics.Dispose();
        Log.Dispose();
        if (current == this) current = null;
    }

}
