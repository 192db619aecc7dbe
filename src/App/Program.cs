// Entry point: reads the flags, picks the window or the headless host, installs the game and runs
// the frame loop until the window closes, the game quits or a --seconds/--frames limit is reached.
using System.Diagnostics;
using Turnbuckle.App;
using Turnbuckle.Game;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Backends.Raylib;

var cmd = CommandLine.Parse(args, out var error);
if (cmd == null)
{
    Console.Error.WriteLine("Turnbuckle: " + error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (cmd.Help) { Console.WriteLine(CommandLine.Usage); return 0; }

string dataDir = DataPaths.Resolve(cmd.DataDir);
Directory.CreateDirectory(dataDir);
Log.OpenFile(Path.Combine(dataDir, "turnbuckle.log"));
Log.Info("Turnbuckle " + GameVersion.Current + " starting; data directory " + dataDir);

try
{
    if (cmd.ExportSounds != null) return Tools.ExportSounds(cmd.ExportSounds, dataDir);
    if (cmd.Bench == "all") return BenchAll.Run(cmd);
    return cmd.Headless ? RunHeadless(cmd, dataDir) : RunWindow(cmd, dataDir);
}
finally
{
    Log.CloseFile();
}

static int RunHeadless(CommandLine cmd, string dataDir)
{
    using var host = TurnbuckleGame.CreateHost(new GameHostOptions { DataDirectory = dataDir, Seed = cmd.Seed, EchoLog = true, PrepareScenesOnMainLoop = false });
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
    using var window = new RaylibWindow(cmd.Width, cmd.Height, TurnbuckleGame.Title, cmd.Multisample);
    window.SetIcon(Path.Combine(AppContext.BaseDirectory, "assets", "turnbuckle.png"));
    var world = new World(new WorldOptions
    {
        DataDirectory = dataDir,
        Headless = false,
        Seed = cmd.Seed,
        ExtraAssemblies = new[] { TurnbuckleGame.Assembly },
    });
    try
    {
        world.Presenter = window;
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
        while (!window.ShouldClose && !world.QuitRequested)
        {
            bool lastFrame = (cmd.Frames is int f && frames + 1 >= f) || (cmd.Seconds is float s && clock.Elapsed.TotalSeconds >= s);
            if (lastFrame && cmd.Screenshot != null) window.CaptureNextFrame(cmd.Screenshot);
            double now = clock.Elapsed.TotalSeconds;
            world.RunFrame((float)(now - last));
            last = now;
            frames++;
            if (lastFrame) break;
        }
        Log.Info($"window closed after {frames} frames ({clock.Elapsed.TotalSeconds:0.00} s)");
        return 0;
    }
    finally
    {
        world.Shutdown(); // flushes the settings store
    }
}

static bool OpenFirstScene(World world, string? scene)
{
    if (scene == null) { world.Scenes.LoadImmediately(0); return true; }
    if (!world.Scenes.Has(scene))
    {
        Console.Error.WriteLine("Turnbuckle: no scene named '" + scene + "'");
        return false;
    }
    world.Scenes.LoadImmediately(scene);
    return true;
}

