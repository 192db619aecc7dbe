// Entry point: reads the flags, picks the window or the headless host, installs the game and runs
// the frame loop until the window closes, the game quits or a --seconds/--frames limit is reached.
using System.Diagnostics;
using Turnbuckle.App;
using Turnbuckle.Game;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Backends.Raylib;

Fatal.AttachConsole();
var cmd = CommandLine.Parse(args, out var error);
if (cmd == null)
{
    Fatal.Report(error + "; see --help");
    return 2;
}
if (cmd.Help) { Fatal.Tell(CommandLine.Usage); return 0; }
if (cmd.Version) { Fatal.Tell("Turnbuckle " + GameVersion.Current); return 0; }
// One switch for every sound device the game could open, read by the audio system and the probe.
if (cmd.Mute) Environment.SetEnvironmentVariable(AudioSystem.NoAudioVariable, "off");

// Everything a flag can get wrong is refused here, before a window opens or the log of the last
// real run is rotated away.
string? sceneProblem = cmd.Bench == null ? CheckScene(cmd.Scene)
    : cmd.Bench == "all" || BenchScenes.Names.Contains(cmd.Bench) ? null : CheckScene(cmd.Bench, "--bench"); // the bench registers scenes of its own
if (sceneProblem != null) { Fatal.Report(sceneProblem); return 2; }
if (cmd.Screenshot != null && ScreenshotProblem(cmd.Screenshot) is string shotProblem)
{
    Fatal.Report(shotProblem);
    return 2;
}

string dataDir = DataPaths.Resolve(cmd.DataDir, out var dataSource);
string? fallbackNote = null;
if (DataPaths.Check(dataDir) is string dataProblem)
{
    if (dataSource != DataPaths.Source.Default)
    {
        Fatal.Report(dataProblem);
        return 2;
    }
    string fallback = DataPaths.TemporaryFallback();
    if (DataPaths.Check(fallback) is string fallbackProblem)
    {
        Fatal.Report(dataProblem + "; the temporary folder is unusable too: " + fallbackProblem);
        return 2;
    }
    fallbackNote = dataProblem + "; saving to the temporary folder " + fallback + " for this run";
    dataDir = fallback;
}
// The table of every benchmark only starts child runs, which take the folder's lock and log themselves.
if (cmd.Bench == "all") return BenchAll.Run(cmd);
using var dataLock = DataDirectoryLock.TryAcquire(dataDir, out var lockProblem);
if (dataLock == null)
{
    Fatal.Report(lockProblem ?? "the data folder is in use");
    return 2;
}

Log.OpenFile(Path.Combine(dataDir, "turnbuckle.log"));
Log.Info("Turnbuckle " + GameVersion.Current + " starting; data directory " + dataDir);
if (fallbackNote != null) Log.Error(fallbackNote);

try
{
    if (cmd.ExportSounds != null) return Tools.ExportSounds(cmd.ExportSounds, dataDir);
    return cmd.Headless ? RunHeadless(cmd, dataDir) : RunWindow(cmd, dataDir);
}
finally
{
    Log.CloseFile();
}

static string? CheckScene(string? scene, string flag = "--scene")
{
    if (scene == null) return null;
    var scenes = SceneTable.Names(TurnbuckleGame.Assembly);
    foreach (var s in scenes) if (s.Name == scene) return null;
    var names = new List<string>();
    string? nearest = null;
    foreach (var s in scenes)
    {
        names.Add(s.BuildIndex >= 0 ? s.Name + " (" + s.BuildIndex + ")" : s.Name);
        if (string.Equals(s.Name, scene, StringComparison.OrdinalIgnoreCase)) nearest = s.Name;
    }
    return flag + ": no scene named '" + scene + "'" + (nearest != null ? " (names are case-sensitive: did you mean '" + nearest + "'?)" : "")
        + "; the scenes are: " + string.Join(", ", names);
}

static string? ScreenshotProblem(string file)
{
    string full = Path.GetFullPath(file);
    string? folder = Path.GetDirectoryName(full);
    if (Directory.Exists(full)) return "--screenshot " + file + " is a folder; give a file name";
    if (folder == null || !Directory.Exists(folder)) return "--screenshot: the folder " + folder + " does not exist";
    // Writing and deleting a small file is what proves the folder writable, and it leaves an
    // existing screenshot untouched. The process id keeps two runs from using the same probe name.
    string probe = Path.Combine(folder, ".screenshot-test-" + Environment.ProcessId);
    try { File.WriteAllText(probe, ""); File.Delete(probe); return null; }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        return "--screenshot: cannot write in " + folder + ": " + e.Message;
    }
}

static int RunHeadless(CommandLine cmd, string dataDir)
{
    if (BotCommands.Wanted(cmd)) return BotCommands.Run(cmd, dataDir);
    using var host = TurnbuckleGame.CreateHost(new GameHostOptions { DataDirectory = dataDir, Seed = cmd.Seed, EchoLog = true, PrepareScenesOnMainLoop = false, FailOnUnexpectedErrors = false });
    cmd.ApplyMatchState();
    if (cmd.Bench != null) BenchScenes.Register(host.World);
    if (!OpenFirstScene(host.World, cmd.Bench ?? cmd.Scene)) return 1;
    if (cmd.Bench != null) return BenchRunner.Frames(host.World, null, cmd);
    long frames = 0;
    double seconds = 0;
    while (!host.World.QuitRequested)
    {
        if (cmd.Frames is int f && frames >= f) break;
        if (cmd.Seconds is float s && seconds >= s - 1e-6) break;
        host.Step();
        frames++;
        seconds += host.FrameDelta;
    }
    Log.Info($"headless run ended after {frames} frames ({seconds:0.00} s), scene '{host.ActiveScene}'");
    return 0;
}

static int RunWindow(CommandLine cmd, string dataDir)
{
    if (cmd.Replay != null)
    {
        // A replay that cannot be played is refused before any window opens: one line, nothing half-played.
        if (Turnbuckle.Game.Bot.ReplayLaunch.Check(cmd.Replay) is string refused)
        {
            bool wasEchoing = Log.ToConsole;
            Log.ToConsole = false;
            Log.Error(refused);
            Log.ToConsole = wasEchoing;
            Console.Error.WriteLine("Turnbuckle: " + refused);
            return 2;
        }
        Turnbuckle.Game.Bot.ReplayLaunch.Queue(cmd.Replay);
    }
    RaylibWindow window;
    // While the window opens, raylib's lines go to the log file only: a failure ends in one line.
    bool echoing = Log.ToConsole;
    Log.ToConsole = false;
    RaylibWindow.StartupFailed = why =>
    {
        Log.Error("the window could not be opened: " + why);
        Log.CloseFile();
        Fatal.Report(why);
        Environment.Exit(3);
    };
    // Anti-aliasing: --msaa, else the player's choice, else the renderer decides (the bench measures
    // without it unless told).
    bool? multisample = cmd.Multisample ? true : cmd.Bench != null ? false : Turnbuckle.Game.Settings.StartupSettings.AntiAliasing(dataDir);
    try { window = new RaylibWindow(cmd.Width, cmd.Height, TurnbuckleGame.Title, multisample); }
    catch (WindowStartupException e)
    {
        Log.Error("the window could not be opened: " + e.Message);
        Fatal.Report(e.Message);
        return 3;
    }
    finally { Log.ToConsole = echoing; RaylibWindow.StartupFailed = null; }
    using var _window = window;
    Turnbuckle.Game.Settings.DesktopSettings.DefaultAntiAliasing = !RaylibWindow.IsSoftwareRenderer(RaylibWindow.Renderer);
    window.SetIcon(Path.Combine(AppContext.BaseDirectory, "assets", "turnbuckle.png"));
    var world = new World(new WorldOptions
    {
        DataDirectory = dataDir,
        Headless = false,
        Backends = new RaylibBackends(),
        ExtraSystems = TurnbuckleGame.CreateSystems().Append(new MemorySettling()),
        Seed = cmd.Seed,
    });
    try
    {
        world.Presenter = window;
        Turnbuckle.Game.Settings.DesktopSettings.Window = new WindowControl(window);
        if (cmd.Fullscreen is bool full) Turnbuckle.Game.Settings.DesktopSettings.StartMode = full ? Turnbuckle.Game.Settings.WindowMode.Fullscreen : Turnbuckle.Game.Settings.WindowMode.Windowed;
        TurnbuckleGame.Install(world);
        cmd.ApplyMatchState();
        if (cmd.StartupProbe) return BenchRunner.StartupProbe(world);
        if (cmd.BenchScenes) return BenchRunner.SceneOpenTimes(world, BenchAll.OpenedScenes);
        if (cmd.Bench != null) BenchScenes.Register(world);
        if (!OpenFirstScene(world, cmd.Bench ?? cmd.Scene)) return 1;
        if (cmd.Bench != null) return BenchRunner.Frames(world, window, cmd);

        var clock = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        // --frames N runs exactly N frames here as headless does (0 runs none); --seconds is real time.
        while (!window.ShouldClose && !world.QuitRequested && !(cmd.Frames is int limit && frames >= limit))
        {
            bool lastFrame = (cmd.Frames is int f && frames + 1 >= f) || (cmd.Seconds is float s && clock.Elapsed.TotalSeconds >= s);
            if (lastFrame && cmd.Screenshot != null) window.CaptureNextFrame(cmd.Screenshot);
            double now = clock.Elapsed.TotalSeconds;
            world.RunFrame((float)(now - last));
            Turnbuckle.Game.Bot.ReplayLaunch.Poll(world);
            last = now;
            frames++;
            if (lastFrame) break;
        }
        Log.Info($"window closed after {frames} frames ({clock.Elapsed.TotalSeconds:0.00} s)");
        // The window has said why in the log; a failed screenshot must not look like success.
        return cmd.Screenshot != null && !window.ScreenshotWritten ? 1 : 0;
    }
    finally
    {
        world.Shutdown(); // flushes the settings store
    }
}

static bool OpenFirstScene(World world, string? scene)
{
    // Without a name, the scene with build index 0 opens.
    if (scene == null) { world.Scenes.LoadImmediately(0); return true; }
    if (!world.Scenes.Has(scene))
    {
        // Bench names skipped the check at start-up, so an unknown one is caught here. The second
        // text serves a name that the scene table knows but this world has not registered.
        Console.Error.WriteLine("Turnbuckle: " + (CheckScene(scene) ?? "no scene named '" + scene + "'"));
        return false;
    }
    world.Scenes.LoadImmediately(scene);
    return true;
}

