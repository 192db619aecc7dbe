// The scene table and scene changes. A scene is a builder registered under a name and a build
// position. Opening one replaces everything except objects marked to outlive scene changes; a
// synchronous open lands at the end of the frame, an asynchronous one in step 3 of a later frame.
namespace Turnbuckle.Platform;

public sealed class SceneDefinition
{
    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>Builds the scene's objects; runs on the main loop inside a build scope.</summary>
    public Action Build { get; }
    /// <summary>Optional heavy work with no scene objects (meshes, textures, sounds), run off the main
    /// thread by an asynchronous open; reports its own progress 0..1.</summary>
    public Action<Action<float>>? Prepare { get; }
    /// <summary>The scene's shared set-up, run in the same build scope just before
    /// <see cref="Build"/>: the objects it makes wake before every object Build makes.</summary>
    public Action? SetUp { get; }

    public SceneDefinition(string name, int buildIndex, Action build, Action<Action<float>>? prepare = null, Action? setUp = null)
    {
        Name = name; BuildIndex = buildIndex; Build = build; Prepare = prepare; SetUp = setUp;
    }
}

/// <summary>An asynchronous scene open in progress.</summary>
public sealed class SceneLoad
{
    internal SceneDefinition Scene = null!;
    internal volatile float prepared; // 0..1 from the preparing thread
    internal volatile bool prepareDone;
    internal int startFrame;
    internal bool cancelled;

    /// <summary>0…0.9 while the scene prepares or activation is held back; 1 when done.</summary>
    public float Progress => IsDone ? 1f : Math.Min(0.9f, prepared * 0.9f);
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public string SceneName => Scene.Name;
}

public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<string, SceneDefinition> byName = new();
    readonly SortedDictionary<int, SceneDefinition> byIndex = new();
    SceneDefinition? pendingSync;
    SceneLoad? pendingAsync;

    internal SceneManager(World w) => world = w;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneBuildIndex { get; private set; } = -1;
    public int SceneCount => byIndex.Count;
    /// <summary>Raised on the main loop after a new scene was built.</summary>
    public event Action<string>? SceneLoaded;
    /// <summary>A scene is about to be built (the old one is gone): its name, and whether it opens
    /// in step 3 of a frame as an asynchronous open does (else at the end of one).</summary>
    public event Action<string, bool>? SceneBuilding;

    /// <summary>Adds a scene to the table. Two scenes at one build position, or two of one name,
    /// are a fault of the build: refused with an exception rather than one silently replacing the other.</summary>
    public void Register(SceneDefinition scene)
    {
        if (byName.TryGetValue(scene.Name, out var sameName))
            throw new InvalidOperationException("scene '" + scene.Name + "' is registered twice" +
                (sameName.BuildIndex == scene.BuildIndex ? "" : " (build positions " + sameName.BuildIndex + " and " + scene.BuildIndex + ")"));
        if (scene.BuildIndex >= 0 && byIndex.TryGetValue(scene.BuildIndex, out var samePlace))
            throw new InvalidOperationException("build position " + scene.BuildIndex + " is taken by '" + samePlace.Name + "'; '" + scene.Name + "' cannot have it too");
        byName[scene.Name] = scene;
        if (scene.BuildIndex >= 0) byIndex[scene.BuildIndex] = scene;
    }

    /// <summary>Every registered scene name, in build order, then the scenes opened only by name.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var list = new List<string>();
            foreach (var kv in byIndex) list.Add(kv.Value.Name);
            var byNameOnly = new List<string>();
            foreach (var kv in byName) if (kv.Value.BuildIndex < 0) byNameOnly.Add(kv.Key);
            byNameOnly.Sort(StringComparer.Ordinal);
            list.AddRange(byNameOnly);
            return list;
        }
    }

    public void Register(string name, int buildIndex, Action build, Action<Action<float>>? prepare = null)
        => Register(new SceneDefinition(name, buildIndex, build, prepare));

    public bool Has(string name) => byName.ContainsKey(name);

    SceneDefinition? Lookup(string name)
    {
        if (byName.TryGetValue(name, out var s)) return s;
        Log.Error("scene '" + name + "' is not in the scene table");
        return null;
    }

    SceneDefinition? Lookup(int index)
    {
        if (byIndex.TryGetValue(index, out var s)) return s;
        Log.Error("no scene at build position " + index);
        return null;
    }

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name) { var s = Lookup(name); if (s != null) pendingSync = s; }
    public void LoadScene(int buildIndex) { var s = Lookup(buildIndex); if (s != null) pendingSync = s; }

    public SceneLoad? LoadSceneAsync(string name) { var s = Lookup(name); return s == null ? null : StartAsync(s); }
    public SceneLoad? LoadSceneAsync(int buildIndex) { var s = Lookup(buildIndex); return s == null ? null : StartAsync(s); }

    /// <summary>True while <paramref name="load"/> is the asynchronous open still waiting to land (not
    /// replaced by a later one, not done).</summary>
    public bool IsPending(SceneLoad load) => pendingAsync == load && !load.cancelled;

    /// <summary>Runs an asynchronous open's preparation on the main loop, in step 3 of the first frame
    /// after the request, instead of on a worker thread: tests then step frames and never wait on
    /// real time. The headless host turns it on unless told otherwise.</summary>
    public bool PrepareOnMainLoop { get; set; }

    SceneLoad StartAsync(SceneDefinition scene)
    {
        if (pendingAsync != null) pendingAsync.cancelled = true;
        var op = new SceneLoad { Scene = scene, startFrame = Time.FrameCount };
        pendingAsync = op;
        if (scene.Prepare == null) { op.prepared = 1f; op.prepareDone = true; }
        else if (PrepareOnMainLoop) { /* prepared in step 3 of the next frame */ }
        else
        {
            Task.Run(() =>
            {
                try { scene.Prepare(p => op.prepared = Math.Clamp(p, 0f, 1f)); }
                catch (Exception e) { MainThreadQueue.Post(() => Log.Error("preparing scene '" + scene.Name + "' failed: " + e.Message)); }
                op.prepared = 1f;
                op.prepareDone = true;
            });
        }
        return op;
    }

    /// <summary>Step 3: a prepared load whose activation is allowed replaces the scene.</summary>
    internal void ActivatePendingAsync()
    {
        var op = pendingAsync;
        if (op == null) return;
        if (op.cancelled) { pendingAsync = null; return; }
        if (Time.FrameCount <= op.startFrame) return;
        if (!op.prepareDone && PrepareOnMainLoop) PrepareNow(op);
        if (!op.prepareDone || !op.AllowSceneActivation) return;
        pendingAsync = null;
        Swap(op.Scene, opensAsync: true);
        op.IsDone = true;
    }

    static void PrepareNow(SceneLoad op)
    {
        try { op.Scene.Prepare!(p => op.prepared = Math.Clamp(p, 0f, 1f)); }
        catch (Exception e) { Log.Error("preparing scene '" + op.Scene.Name + "' failed: " + e.Message); }
        op.prepared = 1f;
        op.prepareDone = true;
    }

    /// <summary>End of frame: a synchronous open replaces the scene.</summary>
    internal void ApplyPendingLoad()
    {
        var s = pendingSync;
        if (s == null) return;
        pendingSync = null;
        Swap(s);
    }

    /// <summary>Builds a scene right now; only for the first scene and for tools.</summary>
    public void LoadImmediately(string name) { var s = Lookup(name); if (s != null) Swap(s); }
    public void LoadImmediately(int index) { var s = Lookup(index); if (s != null) Swap(s); }

    void Swap(SceneDefinition scene, bool opensAsync = false)
    {
        world.DestroySceneObjects();
        ActiveSceneName = scene.Name;
        ActiveSceneBuildIndex = scene.BuildIndex;
        SceneBuilding?.Invoke(scene.Name, opensAsync);
        using (world.BeginBuild())
        {
            // The set-up's objects are made first, so they wake first (a build scope wakes its
            // objects in creation order when it ends): their creation steps run before any other.
            if (scene.SetUp != null)
            {
                try { scene.SetUp(); }
                catch (Exception e) { Log.Error("setting up scene '" + scene.Name + "' failed: " + e); }
            }
            try { scene.Build(); }
            catch (Exception e) { Log.Error("building scene '" + scene.Name + "' failed: " + e); }
        }
        foreach (var sys in world.Systems) sys.SceneChanged();
        SceneLoaded?.Invoke(scene.Name);
    }
}
