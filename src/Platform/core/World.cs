// The running game and its frame loop: RunFrame follows the frame-loop contract in docs/engine.md
// step by step. One world is current per process (the window's, or a test's GameHost). The rest of
// World lives beside this file: World.Creation (objects, build scopes, creation hooks),
// World.Activation, World.Destruction (the destroy queues), World.Finding; the systems and their
// order are listed in EngineSystems.cs. Changes to object lists made during a step are queued and
// applied at defined points, never while a list is walked.
using System.Numerics;

namespace Turnbuckle.Platform;

public sealed partial class World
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
    /// <summary>The devices the systems draw, read and play through (see WorldBackends).</summary>
    public WorldBackends Backends { get; }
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
            Backends = options.Backends;
            Time.Reset();
            MainThreadQueue.Clear();
            if (options.Seed is int seed) GameRandom.Seed(seed); else GameRandom.Seed(Environment.TickCount);
            Application.DataDirectory = options.DataDirectory;
            BuildSettings.LoadOverrides(options.DataDirectory);
            Store = new SettingsStore(Path.Combine(options.DataDirectory, "settings.json"));
            Scenes = new SceneManager(this);
            CreateSystems(options.ExtraSystems);
        }
        catch
        {
            // A world that failed to come up is not current, so the next one can start.
            try { foreach (var s in systems) s.Shutdown(); } catch (Exception) { }
            current = null;
            throw;
        }
    }

    void CreateSystems(IEnumerable<EngineSystem> extra)
    {
        foreach (var s in EngineSystems.Create()) systems.Add(s);
        // The game's own systems (its list is TurnbuckleGame.CreateSystems) take their place among
        // the engine's by Order; the sort is stable, so equal orders keep the listed order.
        foreach (var s in extra) systems.Add(s);
        var ordered = systems.OrderBy(s => s.Order).ToList();
        systems.Clear();
        systems.AddRange(ordered);
        foreach (var s in systems) s.World = this;
        foreach (var s in systems) s.Initialize();
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    // ---- the frame loop -----------------------------------------------------------------

    /// <summary>Asked at each frame how many frames of the world it runs (a replay's viewer:
    /// 0 holds the picture, more runs the game faster; only the last is drawn).</summary>
    public IFramePacer? Pacer { get; set; }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        // 1. time
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        unscaledDelta = MathF.Min(unscaledDelta, Time.MaxUnscaledDelta);
        if (Suspended) { RunSuspendedFrame(unscaledDelta); return; }
        if (Pacer != null)
        {
            int n = Pacer.FramesFor(unscaledDelta);
            if (n <= 0) { RunHeldFrame(unscaledDelta); return; }
            for (int i = 1; i < n && !Suspended && Pacer != null; i++) RunOneFrame(unscaledDelta, draw: false);
            if (Suspended) { RunSuspendedFrame(unscaledDelta); return; }
        }
        RunOneFrame(unscaledDelta, draw: true);
    }

    /// <summary>A frame in which the game stands still and shows its last picture, as under an
    /// overlay: the devices are read (the tape neither records nor plays) and only overlay canvases
    /// take the pointer; the frame count does not move, so the game's own frames count as they did.</summary>
    void RunHeldFrame(float realDelta)
    {
        Suspended = true;
        Holding = true;
        try { RunSuspendedFrame(realDelta); Time.FrameCount--; }
        finally { Suspended = false; Holding = false; }
    }

    /// <summary>True during a held frame (see <see cref="Pacer"/>): the devices are read for whoever
    /// paces, and nothing the game reads later (axes, swallowed keys) moves.</summary>
    public bool Holding { get; private set; }

    void RunOneFrame(float unscaledDelta, bool draw)
    {
        if (tape != null) unscaledDelta = tape.FrameStarting(unscaledDelta);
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
        if (Presenter != null && draw)
        {
            Presenter.BeginDraw();
            foreach (var s in systems) s.Render();
            Presenter.EndDraw();
        }
        foreach (var s in systems) s.EndFrame(unscaledDelta);
        if (suspendedForFrame) { suspendedForFrame = false; Suspended = false; }
    }

    bool suspendedForFrame;

    /// <summary>The rest of this frame runs as it would once a full-screen overlay has come up (the
    /// game sees no input, the UI serves overlays only); the next frame runs as usual. A replay uses
    /// it where the original showed an ad, so the frame goes on as that one did.</summary>
    public void SuspendForRestOfFrame()
    {
        if (Suspended) return;
        Suspended = true;
        suspendedForFrame = true;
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
            catch (Exception e) { ComponentFailed(c, hook.ToString(), e); }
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
            catch (Exception e) { ComponentFailed(c, "Start", e); }
        }
        pendingStart.Clear();
    }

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
    /// <summary>Systems of the game, made fresh for this world (the engine's own are in EngineSystems.cs).</summary>
    public IEnumerable<EngineSystem> ExtraSystems { get; init; } = Array.Empty<EngineSystem>();
    /// <summary>The window's devices, or the null devices (the default).</summary>
    public WorldBackends Backends { get; init; } = WorldBackends.Headless;
    public int? Seed { get; init; }
}

/// <summary>Paces the world's frames against the window's (see <see cref="World.Pacer"/>).</summary>
public interface IFramePacer
{
    /// <summary>World frames to run for a window frame of <paramref name="realDelta"/> seconds: 0
    /// holds, 1 is the usual frame, more run ahead without drawing all but the last.</summary>
    int FramesFor(float realDelta);
}
