// The running game: every object and component, the systems, the scheduler and the frame loop.
// One world is current per process (the window's, or a test's GameHost). RunFrame follows the
// frame-loop contract in docs/engine.md step by step; changes to object lists made during a step
// are queued and applied at defined points, never while a list is walked.
using System.Numerics;
using System.Reflection;

namespace Turnbuckle.Platform;

public sealed class World
{
    static World? current;

    /// <summary>The world game code runs in.</summary>
    public static World Current => current ?? throw new InvalidOperationException("no world is running");
    public static bool HasCurrent => current != null;

    readonly List<GameObject> roots = new();
    readonly List<GameObject> allObjects = new();
    readonly List<Component> updateList = new(), fixedList = new(), lateList = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> pendingAwake = new();
    readonly List<GameObject> pendingDestroyObjects = new();
    readonly List<Component> pendingDestroyComponents = new();
    readonly Dictionary<Type, HookMask> hookCache = new();
    readonly List<EngineSystem> systems = new();
    int buildDepth;
    long creationCounter;
    double fixedAccumulator;
    bool listsDirty;

    public Scheduler Scheduler { get; } = new();
    public SceneManager Scenes { get; }
    public Resources Resources { get; } = new();
    public SettingsStore Store { get; }
    public bool Headless { get; }
    public IPresenter? Presenter { get; set; }
    public bool QuitRequested { get; internal set; }
    /// <summary>Advanced at each scene change; objects remember the generation they were made in.</summary>
    public int SceneGeneration { get; internal set; }
    /// <summary>When true the game stands still (a full-screen ad is up): only input for the overlay,
    /// drawing and the mixer run; see RunSuspendedFrame and docs/engine.md.</summary>
    public bool Suspended { get; set; }
    public IReadOnlyList<EngineSystem> Systems => systems;
    public IReadOnlyList<GameObject> RootObjects => roots;
    public int ObjectCount => allObjects.Count;

    public World(WorldOptions options)
    {
        if (current != null) throw new InvalidOperationException("a world is already running; dispose it first");
        current = this;
        try
        {
            Headless = options.Headless;
            Time.Reset();
            MainThreadQueue.Clear();
            if (options.Seed is int seed) GameRandom.Seed(seed); else GameRandom.Seed(Environment.TickCount);
            Application.DataDirectory = options.DataDirectory;
            BuildSettings.LoadOverrides(options.DataDirectory);
            Store = new SettingsStore(Path.Combine(options.DataDirectory, "settings.json"));
            Scenes = new SceneManager(this);
            CreateSystems(options.ExtraAssemblies);
        }
        catch
        {
            // A world that failed to come up is not current, so the next one can start.
            try { foreach (var s in systems) s.Shutdown(); } catch (Exception) { }
            current = null;
            throw;
        }
    }

    void CreateSystems(IEnumerable<Assembly> extra)
    {
        var assemblies = new List<Assembly> { typeof(World).Assembly };
        foreach (var a in extra) if (!assemblies.Contains(a)) assemblies.Add(a);
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
                if (t.IsSubclassOf(typeof(EngineSystem)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
                {
                    var s = (EngineSystem)Activator.CreateInstance(t)!;
                    s.World = this;
                    systems.Add(s);
                }
        systems.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName));
        foreach (var s in systems) s.Initialize();
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    // ---- the frame loop -----------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        // 1. time
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        unscaledDelta = MathF.Min(unscaledDelta, Time.MaxUnscaledDelta);
        if (Suspended) { RunSuspendedFrame(unscaledDelta); return; }
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.DeltaTime = unscaledDelta * Time.TimeScale;
        Time.TimeAsDouble += Time.DeltaTime;
        Time.UnscaledTimeAsDouble += unscaledDelta;
        MainThreadQueue.Drain();

        // 2. input
        foreach (var s in systems) s.PollInput();

        // 3. finished asynchronous scene load
        Scenes.ActivatePendingAsync();
        FlushAwake();

        // 4. fixed steps
        fixedAccumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        int guard = 0;
        while (step > 0f && fixedAccumulator >= step - 1e-9 && guard++ < 64)
        {
            fixedAccumulator -= step;
            Time.FixedTimeAsDouble += step;
            Time.InFixedStep = true;
            WalkHook(fixedList, HookMask.FixedUpdate);
            foreach (var s in systems) s.FixedStep(step);
            Scheduler.ResumeAfterFixedStep();
            Time.InFixedStep = false;
        }
        Time.FixedStepFraction = step > 0f ? Math.Clamp((float)(fixedAccumulator / step), 0f, 1f) : 0f;

        // 5. first-active hooks
        RunPendingStarts();

        // 6. per-frame hooks
        WalkHook(updateList, HookMask.Update);

        // 7. delayed calls, then routines
        Scheduler.RunDueCalls();
        Scheduler.ResumeRoutines();
        foreach (var s in systems) s.Update(Time.DeltaTime, unscaledDelta);

        // 8. animators
        foreach (var s in systems) s.Animate(Time.DeltaTime);

        // 9. after-frame hooks
        WalkHook(lateList, HookMask.LateUpdate);

        // 10. destroys, scene change, durable settings
        ApplyDestroys();
        Scenes.ApplyPendingLoad();
        Store.FlushIfDirty();
        CompactLists();

        // 11. draw and mix
        if (Presenter != null)
        {
            Presenter.BeginDraw();
            foreach (var s in systems) s.Render();
            Presenter.EndDraw();
        }
        foreach (var s in systems) s.EndFrame(unscaledDelta);
    }

    /// <summary>A frame under a full-screen overlay: input is polled for the overlay (the UI routes the
    /// pointer to overlay canvases only), the still picture and the overlay are drawn and the mixer
    /// runs. No game clock moves and no hook, delayed call, routine, tween, animator, physics step,
    /// main-thread work or scene change runs.</summary>
    void RunSuspendedFrame(float realDelta)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = 0f;
        Time.DeltaTime = 0f;
        foreach (var s in systems) s.PollInput();
        if (Presenter != null)
        {
            Presenter.BeginDraw();
            foreach (var s in systems) s.Render();
            Presenter.EndDraw();
        }
        foreach (var s in systems) s.EndFrame(realDelta);
    }

    void WalkHook(List<Component> list, HookMask hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.started || !c.Enabled || !c.GameObject.activeInHierarchy) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Update: c.RunUpdate(); break;
                    case HookMask.FixedUpdate: c.RunFixedUpdate(); break;
                    case HookMask.LateUpdate: c.RunLateUpdate(); break;
                }
            }
            catch (Exception e) { Log.Error(hook + " of " + c + " failed: " + e); }
        }
    }

    void RunPendingStarts()
    {
        // Start may create components that also need Start this frame; walk until none is left.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed) continue;
            if (!c.Enabled || !c.GameObject.activeInHierarchy) continue; // stays waiting for its OnEnable
            c.started = true;
            try { c.RunStart(); }
            catch (Exception e) { Log.Error("Start of " + c + " failed: " + e); }
        }
        pendingStart.Clear();
    }

    // ---- objects and components ---------------------------------------------------------

    internal void RegisterObject(GameObject obj)
    {
        allObjects.Add(obj);
        roots.Add(obj);
    }

    internal void AddRoot(GameObject obj) { if (!roots.Contains(obj)) roots.Add(obj); }
    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);
    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    /// <summary>Objects and components made inside a build scope wake together when it ends,
    /// so a builder can set every field before any Awake runs.</summary>
    public BuildScope BeginBuild() { buildDepth++; return new BuildScope(this); }

    internal void EndBuild()
    {
        if (--buildDepth == 0) FlushAwake();
    }

    readonly Stack<List<Component>> spareWakeLists = new();

    public readonly struct BuildScope : IDisposable
    {
        readonly World world;
        internal BuildScope(World w) => world = w;
        public void Dispose() => world.EndBuild();
    }

    internal void ComponentAdded(Component c)
    {
        c.creationOrder = ++creationCounter;
        if (!hookCache.TryGetValue(c.GetType(), out var mask))
            hookCache[c.GetType()] = mask = MessageDispatch.HooksOf(c.GetType());
        c.hooks = mask;
        if (buildDepth > 0) { pendingAwake.Add(c); return; }
        if (c.GameObject.activeInHierarchy) Wake(c);
    }

    // The waiting components are taken out of the shared list before any of them wakes. A creation
    // hook that instantiates opens a build of its own, which then finds only its own new objects
    // waiting and wakes them, in order, before Instantiate returns; the rest of the outer build
    // keeps its turn after the hook that made them.
    void FlushAwake()
    {
        if (pendingAwake.Count == 0) return;
        var batch = spareWakeLists.Count > 0 ? spareWakeLists.Pop() : new List<Component>();
        batch.AddRange(pendingAwake);
        pendingAwake.Clear();
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.destroyed && !c.awoken && c.GameObject.activeInHierarchy) Wake(c);
        }
        batch.Clear();
        spareWakeLists.Push(batch);
    }

    void Wake(Component c)
    {
        c.awoken = true;
        if ((c.hooks & HookMask.Update) != 0) updateList.Add(c);
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedList.Add(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateList.Add(c);
        try { c.RunAwake(); }
        catch (Exception e) { Log.Error("Awake of " + c + " failed: " + e); }
        if (c.Enabled && !c.destroyed && c.GameObject.activeInHierarchy) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        try { c.RunOnEnable(); }
        catch (Exception e) { Log.Error("OnEnable of " + c + " failed: " + e); }
        if (!c.started) pendingStart.Add(c);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        try { c.RunOnDisable(); }
        catch (Exception e) { Log.Error("OnDisable of " + c + " failed: " + e); }
    }

    /// <summary>Recomputes the active-in-hierarchy flag below <paramref name="obj"/> and runs the hooks of what changed.</summary>
    internal void RefreshActive(GameObject obj)
    {
        bool parentActive = obj.Transform.Parent == null || obj.Transform.Parent.GameObject.activeInHierarchy;
        Propagate(obj, parentActive);
    }

    void Propagate(GameObject obj, bool parentActive)
    {
        bool now = parentActive && obj.activeSelf && !obj.destroyed;
        if (now != obj.activeInHierarchy)
        {
            obj.activeInHierarchy = now;
            var comps = obj.Components;
            if (now)
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.destroyed) continue;
                    if (buildDepth > 0 && !c.awoken) { if (!pendingAwake.Contains(c)) pendingAwake.Add(c); continue; }
                    if (!c.awoken) Wake(c);
                    else if (c.Enabled) EnableComponent(c);
                }
            }
            else
            {
                Scheduler.StopAllOf(obj);
                for (int i = 0; i < comps.Count; i++)
                    if (!comps[i].destroyed && comps[i].awoken) DisableComponent(comps[i]);
            }
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) Propagate(children[i].GameObject, now);
    }

    internal void MarkDestroy(GameObject obj)
    {
        if (obj.pendingDestroy || obj.destroyed) return;
        obj.pendingDestroy = true;
        pendingDestroyObjects.Add(obj);
    }

    internal void MarkDestroy(Component c)
    {
        if (c.destroyed || pendingDestroyComponents.Contains(c)) return;
        pendingDestroyComponents.Add(c);
    }

    void ApplyDestroys()
    {
        // A destroy hook may destroy more; keep going until the queues are empty.
        while (pendingDestroyComponents.Count > 0 || pendingDestroyObjects.Count > 0)
        {
            if (pendingDestroyComponents.Count > 0)
            {
                var comps = pendingDestroyComponents.ToArray();
                pendingDestroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (pendingDestroyObjects.Count > 0)
            {
                var objs = pendingDestroyObjects.ToArray();
                pendingDestroyObjects.Clear();
                foreach (var o in objs) DestroyObjectNow(o);
            }
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.awoken && c.GameObject.activeInHierarchy) DisableComponent(c);
        c.destroyed = true;
        Scheduler.ForgetOwner(c);
        if (c.awoken)
        {
            try { c.RunOnDestroy(); }
            catch (Exception e) { Log.Error("OnDestroy of " + c + " failed: " + e); }
        }
        c.GameObject.RemoveComponentEntry(c);
        listsDirty = true;
    }

    /// <summary>Destroys an object and its descendants now: disable hooks, then destroy hooks, children first.</summary>
    internal void DestroyObjectNow(GameObject obj)
    {
        if (obj.destroyed) return;
        var children = obj.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObjectNow(children[i].GameObject);
        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponentNow(comps[i]);
        obj.destroyed = true;
        obj.activeInHierarchy = false;
        var parent = obj.Transform.Parent;
        if (parent != null) parent.children.Remove(obj.Transform);
        else roots.Remove(obj);
        allObjects.Remove(obj);
    }

    void CompactLists()
    {
        if (!listsDirty) return;
        listsDirty = false;
        updateList.RemoveAll(c => c.destroyed);
        fixedList.RemoveAll(c => c.destroyed);
        lateList.RemoveAll(c => c.destroyed);
    }

    /// <summary>Scene change: everything not marked to outlive it goes, with its calls and routines.</summary>
    internal void DestroySceneObjects()
    {
        var doomed = roots.Where(r => !r.outlivesScenes).ToArray();
        foreach (var r in doomed) DestroyObjectNow(r);
        pendingDestroyObjects.Clear();
        pendingDestroyComponents.Clear();
        pendingAwake.Clear();
        CompactLists();
        SceneGeneration++;
    }

    // ---- instantiate ---------------------------------------------------------------------

    internal GameObject Instantiate(ObjectTemplate template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        GameObject root;
        using (BeginBuild())
        {
            root = new GameObject(template.Name + "(Clone)", parent);
            template.BuildInto(root);
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is Quaternion q) root.Transform.Rotation = q;
        }
        return root;
    }

    // ---- finding -------------------------------------------------------------------------

    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var r in roots)
                if (r.Name == parts[0] && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(parts[1]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var o in allObjects) if (o.Name == name && o.ActiveInHierarchy && !o.pendingDestroy) return o;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var o in allObjects) if (o.Tag == tag && o.ActiveInHierarchy && !o.pendingDestroy) return o;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
        => allObjects.Where(o => o.Tag == tag && o.ActiveInHierarchy && !o.pendingDestroy).ToArray();

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in allObjects)
        {
            if (o.destroyed || o.pendingDestroy || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components) if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in allObjects)
        {
            if (o.destroyed || o.pendingDestroy || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components) if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Every live object, active or not (tools and tests).</summary>
    public IReadOnlyList<GameObject> AllObjects => allObjects;

    // ---- shutdown ------------------------------------------------------------------------

    public void Shutdown()
    {
        if (current != this) return;
        try
        {
            foreach (var r in roots.ToArray()) DestroyObjectNow(r);
            foreach (var s in systems) s.Shutdown();
            Store.FlushIfDirty();
        }
        finally
        {
            Scheduler.Clear();
            current = null;
        }
    }
}

public sealed class WorldOptions
{
    public required string DataDirectory { get; init; }
    public bool Headless { get; init; }
    public int? Seed { get; init; }
    /// <summary>Assemblies besides the engine's that may hold engine systems.</summary>
    public IEnumerable<Assembly> ExtraAssemblies { get; init; } = Array.Empty<Assembly>();
}
