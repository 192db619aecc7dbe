// The headless host: the real frame loop without a window or audio device, stepped by a fixed
// frame delta. Tests, benchmarks and the --headless flag all run through it; see
// docs/headless-host.md. Input and UI helpers live in the partial files next to this one.
namespace Turnbuckle.Platform;

public sealed partial class GameHost : IDisposable
{
    readonly bool ownsDataDirectory;
    readonly List<string> openedLinks = new();
    readonly Func<string, bool> previousOpener;
    readonly bool failOnUnexpectedErrors;

    public World World { get; }
    public LogCapture Log { get; }
    public string DataDirectory { get; }
    /// <summary>Real seconds each <see cref="Step"/> advances (before the time scale).</summary>
    public float FrameDelta { get; set; }
    /// <summary>Links the game asked to open; nothing is launched.</summary>
    public IReadOnlyList<string> OpenedLinks => openedLinks;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        ownsDataDirectory = options.DataDirectory == null;
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "turnbuckle-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        FrameDelta = options.FrameDelta;
        failOnUnexpectedErrors = options.FailOnUnexpectedErrors;
        Log = new LogCapture();
        Platform.Log.ToConsole = options.EchoLog;
        ResetStaticsAttribute.ResetAll(options.ExtraAssemblies.Prepend(typeof(GameHost).Assembly));
        previousOpener = Application.LinkOpener;
        Application.LinkOpener = url => { openedLinks.Add(url); return true; };
        World? world = null;
        try
        {
            world = new World(new WorldOptions
            {
                DataDirectory = DataDirectory,
                Headless = options.Headless,
                Backends = options.Backends ?? WorldBackends.Headless,
                ExtraSystems = options.ExtraSystems?.Invoke() ?? Array.Empty<EngineSystem>(),
                Seed = options.Seed,
            });
            World = world;
            world.Scenes.PrepareOnMainLoop = options.PrepareScenesOnMainLoop;
            options.Install?.Invoke(world);
        }
        catch
        {
            // A host that failed to come up must not leave its world current: the next host
            // would refuse to start.
            try { world?.Shutdown(); }
            finally { ReleaseHostState(); }
            throw;
        }
    }

    /// <summary>Opens a scene by name and runs one frame so it is built and its first hooks have run.</summary>
    public void OpenScene(string name)
    {
        World.Scenes.LoadImmediately(name);
        Step();
    }

    public void OpenScene(int buildIndex)
    {
        World.Scenes.LoadImmediately(buildIndex);
        Step();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepFrame(FrameDelta);
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxSeconds"/>
    /// of frames, or within <paramref name="maxFrames"/> frames when that comes first.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f, int maxFrames = int.MaxValue)
    {
        int cap = (int)Math.Min(MathF.Ceiling(maxSeconds / FrameDelta), maxFrames);
        for (int i = 0; i < cap; i++)
        {
            if (condition()) return true;
            StepFrame(FrameDelta);
        }
        return condition();
    }

    void StepFrame(float delta)
    {
        BeforeFrame();
        World.RunFrame(delta);
        AfterFrame();
    }

    partial void BeforeFrame();
    partial void AfterFrame();

    public string ActiveScene => World.Scenes.ActiveSceneName;

    /// <summary>An active object by name or path, or null.</summary>
    public GameObject? Find(string name) => GameObject.Find(name);

    /// <summary>Any live object by name, active or not.</summary>
    public GameObject? FindAny(string name)
    {
        foreach (var o in World.AllObjects) if (o.Name == name && !o.IsDestroyed) return o;
        return null;
    }

    /// <summary>The first enabled component of type T on an active object; with
    /// <paramref name="includeInactive"/> also a disabled one (a waiting opponent's AI) or one on an
    /// inactive object (the partner on the bench).</summary>
    public T? Get<T>(bool includeInactive = false) where T : class => GameObject.FindObjectOfType<T>(includeInactive);
    public T[] GetAll<T>(bool includeInactive = false) where T : class => GameObject.FindObjectsOfType<T>(includeInactive);

    /// <summary>The component of type T on the live object of that name, active or not, enabled or not.</summary>
    public T? Get<T>(string objectName) where T : class { var go = FindAny(objectName); return go == null ? null : go.GetComponent<T>(); }

    /// <summary>Declares that error lines containing <paramref name="fragment"/> are expected (see
    /// <see cref="GameHostOptions.FailOnUnexpectedErrors"/>); returns the host for chaining.</summary>
    public GameHost ExpectError(string fragment) { Log.Expect(fragment); return this; }

    public void Dispose()
    {
        IReadOnlyList<string> unexpected;
        try { World.Shutdown(); }
        finally
        {
            unexpected = failOnUnexpectedErrors ? Log.UnexpectedErrors : Array.Empty<string>();
            ReleaseHostState();
        }
        if (unexpected.Count > 0)
            throw new UnexpectedErrorsException("the game logged " + unexpected.Count + " error line(s) the test did not expect (host.ExpectError declares one):\n"
                + string.Join("\n", unexpected.Take(10).Select(l => l.Length > 2000 ? l[..2000] + " …" : l)));
    }

    void ReleaseHostState()
    {
        Log.Dispose();
        Application.LinkOpener = previousOpener;
        Platform.Log.ToConsole = true;
        if (ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

public sealed class GameHostOptions
{
    /// <summary>Where the store and logs go; null makes (and later removes) a fresh temporary folder.</summary>
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; } = 1;
    public float FrameDelta { get; init; } = 1f / 60f;
    /// <summary>Registers scenes, resources and templates (the game passes its own installer).</summary>
    public Action<World>? Install { get; init; }
    /// <summary>Assemblies besides the engine's whose [ResetStatics] methods every new host runs (the game's).</summary>
    public IEnumerable<System.Reflection.Assembly> ExtraAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();
    public bool EchoLog { get; init; }
    /// <summary>Makes the game's systems for the host's world (fresh ones for every host).</summary>
    public Func<IEnumerable<EngineSystem>>? ExtraSystems { get; init; }
    /// <summary>Asynchronous scene opens prepare on the main loop (in the first frame after the
    /// request), so tests step frames instead of waiting for a thread. The --headless run turns
    /// it off to behave as the window does.</summary>
    public bool PrepareScenesOnMainLoop { get; init; } = true;
    /// <summary>The devices: null devices unless a tool that opened a window passes its RaylibBackends.</summary>
    public WorldBackends? Backends { get; init; }
    /// <summary>False only for the window, which drives the same loop with real devices.</summary>
    public bool Headless { get; init; } = true;
    /// <summary>Disposing the host throws if an error line was logged that no
    /// <see cref="GameHost.ExpectError"/> declared: a test notices a fault it did not look for.
    /// Tools that run the game for its output (the bot, --headless, benchmarks) turn it off.</summary>
    public bool FailOnUnexpectedErrors { get; init; } = true;
}

/// <summary>A host was disposed after error lines that its test did not declare.</summary>
public sealed class UnexpectedErrorsException : Exception
{
    public UnexpectedErrorsException(string message) : base(message) { }
}
