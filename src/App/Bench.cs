// The frame benchmark behind --bench: warms up for a few seconds of real time (so the runtime has
// optimised the hot paths), then times frames uncapped. --raw also records one frame's 3D draw
// list and replays it with bare rlgl calls, giving the floor for our own content. Every result
// line also goes out as "BENCH key=value ..." for the --bench all table.
using System.Diagnostics;
using System.Globalization;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Backends.Raylib;

namespace Turnbuckle.App;

internal static class BenchRunner
{
    public const int DefaultFrames = 600;
    public const float DefaultWarmup = 3f;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Frames(World world, RaylibWindow? window, CommandLine cmd)
    {
        string scene = cmd.Bench!;
        int measured = cmd.Frames ?? DefaultFrames;
        // The match is entered as a player enters it: the entry is skipped, the card waits for its
        // start button, which is pressed; "Fight !" and the opponent's AI follow on their own
        // timeline, so the timed frames are a fight with blows landing.
        if (scene == "Game" && !EnterFight(world))
        {
            Console.Error.WriteLine("bench Game: the match never reached its fight");
            return 1;
        }
        // The fight's first exchanges fill the effect and sound pools and bind the opponents'
        // delayed calls (the crowd's first bumps size the physics pair lists); a window at 20 ms a frame covers only a few seconds of game time in the
        // real-time warm-up, so the match also waits out this much game time before anything is timed.
        bool plays = scene == "Game" || scene.StartsWith("Crowd", StringComparison.Ordinal);
        Warmup(world, window, cmd.Warmup ?? DefaultWarmup, plays && cmd.Warmup == null ? FightWarmupGameSeconds : 0f);

        // Memory is read before the raw replay adds its own copy of the frame's draws: the figures
        // are the game's.
        string peak = PeakMb(), parts = MemoryParts(), heap = HeapMb();

        // With --raw the replay runs in blocks between the engine's own frames, so both see the
        // same load on a shared machine.
        RawDrawList? raw = null;
        if (cmd.Raw && window != null)
        {
            if (RenderSystem.Active?.Backend is RaylibRenderBackend backend)
            {
                raw = new RawDrawList();
                backend.Recording = raw;
                world.RunFrame(1f / 60f);
                backend.Recording = null;
                for (int i = 0; i < 60; i++) ReplayFrame(raw);
                if (cmd.Breakdown != null)
                {
                    foreach (var line in raw.Breakdown(() => ReplayFrame(raw), 150, cmd.Breakdown == "variant")) Console.WriteLine(line);
                    return 0;
                }
            }
            else Console.WriteLine("bench --raw: no raylib backend to record from");
        }
        string healthBefore = scene == "Game" ? FightersHealth() : "";
        const int block = 60;
        var times = new double[measured];
        var rawTimes = new double[raw != null ? measured : 0];
        var sw = new Stopwatch();
        int gcBefore = GC.CollectionCount(0);
        long allocated = 0;
        int n = 0, nRaw = 0, allocFrames = 0;
        bool closed = false;
        // CPU time tells apart the game thread's own work (engine and GL driver) and the software
        // rasterizer's threads, and moves less than frame times when the machine is shared.
        double mainCpu = 0, rawMainCpu = 0;
        var process = System.Diagnostics.Process.GetCurrentProcess();
        double processCpu = 0, rawProcessCpu = 0;
        while (n < measured && !closed)
        {
            // The clocks are read outside the allocation count: the figure is the game's alone.
            double main0 = RawDrawList.ThreadCpuMs();
            process.Refresh();
            double process0 = process.TotalProcessorTime.TotalMilliseconds;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int b = 0; b < block && n < measured; b++, n++)
            {
                Time.TargetFrameRate = 0;
                if (n == measured - 1 && cmd.Screenshot != null) window?.CaptureNextFrame(cmd.Screenshot);
                long frameStart = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                world.RunFrame(1f / 60f);
                sw.Stop();
                if (GC.GetAllocatedBytesForCurrentThread() != frameStart) allocFrames++;
                times[n] = sw.Elapsed.TotalMilliseconds;
                if (window is { ShouldClose: true }) { n++; closed = true; break; }
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            mainCpu += RawDrawList.ThreadCpuMs() - main0;
            process.Refresh();
            processCpu += process.TotalProcessorTime.TotalMilliseconds - process0;
            double rawMain0 = RawDrawList.ThreadCpuMs();
            process0 = process.TotalProcessorTime.TotalMilliseconds;
            for (int b = 0; raw != null && b < block && nRaw < measured; b++, nRaw++)
            {
                sw.Restart();
                ReplayFrame(raw);
                sw.Stop();
                rawTimes[nRaw] = sw.Elapsed.TotalMilliseconds;
            }
            if (raw != null)
            {
                rawMainCpu += RawDrawList.ThreadCpuMs() - rawMain0;
                process.Refresh();
                rawProcessCpu += process.TotalProcessorTime.TotalMilliseconds - process0;
            }
        }
        double perFrame = allocated / (double)Math.Max(1, n);
        int gcs = GC.CollectionCount(0) - gcBefore;
        var (median, p99, max) = Stats(times, n);
        var r = RenderSystem.Active;
        string where = window == null ? "headless" : $"at {window.Width}x{window.Height}{(cmd.Multisample ? " 4x MSAA" : "")}";
        Console.WriteLine($"bench {scene}: {n} frames {where}: median {median:0.000} ms, p99 {p99:0.000} ms, max {max:0.000} ms, {perFrame:0} bytes allocated per frame ({allocFrames} frames allocated)"
            + (window != null && r != null ? $", {r.LastTriangles} triangles in {r.LastDrawCalls} draws" : "")
            + $"; CPU per frame {processCpu / Math.Max(1, n):0.0} ms, of it the game thread {mainCpu / Math.Max(1, n):0.00} ms");
        // The fight must have been a fight: both health figures say whether blows landed.
        if (scene == "Game") Console.WriteLine($"bench Game: health before the timed frames {healthBefore}, after {FightersHealth()}");
        string kind = window == null ? "logic" : cmd.Multisample ? "window-msaa" : "window";
        Emit($"kind={kind} scene={scene} median={F(median)} p99={F(p99)} cpu={F(processCpu / Math.Max(1, n))} alloc={F(perFrame)} allocframes={allocFrames} gc0={gcs} peak={(raw != null ? peak : PeakMb())} heap={(raw != null ? heap : HeapMb())} {(raw != null ? parts : MemoryParts())}");
        if (raw != null)
        {
            var (rm, rp, rx) = Stats(rawTimes, nRaw);
            Console.WriteLine($"bench {scene} --raw: {raw.DrawCount} draws, {raw.TriangleCount} triangles replayed: median {rm:0.000} ms, p99 {rp:0.000} ms, max {rx:0.000} ms; engine over raw {median / rm:0.00}x median, {p99 / rp:0.00}x p99"
                + $"; CPU per frame {rawProcessCpu / Math.Max(1, nRaw):0.0} ms, of it the game thread {rawMainCpu / Math.Max(1, nRaw):0.00} ms");
            Emit($"kind={(cmd.Multisample ? "raw-msaa" : "raw")} scene={scene} median={F(rm)} p99={F(rp)} cpu={F(rawProcessCpu / Math.Max(1, nRaw))} draws={raw.DrawCount} triangles={raw.TriangleCount}");
        }
        return 0;
    }

    /// <summary>Plays the match's opening through its own buttons up to the moment the opponent's
    /// AI switches on. False when a button never came (a changed timeline must not be timed as a fight).</summary>
    static bool EnterFight(World world)
    {
        // The scene's first frames start the entry show; a press before them would be undone by it.
        RunUntil(world, () => false, 0.25f);
        if (!RunUntil(world, () => Shown(MatchButton(skip: true)), 10f)) return false;
        Click(MatchButton(skip: true)!);
        world.RunFrame(1f / 60f);
        if (!RunUntil(world, () => Shown(MatchButton(skip: false)), 10f)) return false;
        Click(MatchButton(skip: false)!);
        return RunUntil(world, OpponentFights, 15f);
    }

    // The button's own click, not a pointer at its place: an ad or a panel of the bench's own
    // making may lie over it, and the timeline must go on regardless.
    static void Click(GameObject button)
    {
        var b = button.GetComponent<Turnbuckle.Platform.UI.Button>();
        if (b != null) b.OnClick.Invoke();
    }

    static string FightersHealth()
    {
        var player = Turnbuckle.Game.Units.GlobalPlayerData.player;
        var hp = player != null ? player.GetComponent<Turnbuckle.Game.Units.HealthSystem>() : null;
        string s = "player " + (hp != null ? hp.CurrentHp.ToString(Inv) : "-");
        foreach (var e in Turnbuckle.Game.Units.EnemyManager.activeEnemies)
        {
            var eh = e != null ? e.GetComponent<Turnbuckle.Game.Units.HealthSystem>() : null;
            if (eh != null) s += ", opponent " + eh.CurrentHp.ToString(Inv);
        }
        return s;
    }

    static GameObject? MatchButton(bool skip)
    {
        var hud = Turnbuckle.Game.Match.UIManagerScript.uiManager;
        if (hud == null) return null;
        return skip ? hud.skipBtn : hud.startBtn;
    }

    static bool OpponentFights()
    {
        // Versus has no AI to wait for: the fight is on at "Fight !".
        if (Turnbuckle.Game.State.TwoPlayers.Versus)
            return Turnbuckle.Game.Match.GamePlayManager.gpManager != null && Turnbuckle.Game.Match.GamePlayManager.gpManager.fightStart;
        foreach (var e in Turnbuckle.Game.Units.EnemyManager.activeEnemies)
        {
            var ai = e != null ? e.GetComponent<Turnbuckle.Game.Units.EnemyAI>() : null;
            if (ai != null && ai.enableAI) return true;
        }
        return false;
    }

    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    static bool RunUntil(World world, Func<bool> done, float gameSeconds)
    {
        for (int i = 0; i < gameSeconds * 60f; i++)
        {
            if (done()) return true;
            Time.TargetFrameRate = 0;
            world.RunFrame(1f / 60f);
        }
        return done();
    }

    // One replayed frame: the recorded 3D draws between raylib's begin and end of drawing (which presents).
    static void ReplayFrame(RawDrawList raw)
    {
        Raylib_cs.Raylib.BeginDrawing();
        raw.Replay();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Game time the match plays before its frames are timed.</summary>
    public const float FightWarmupGameSeconds = 10f;

    static void Warmup(World world, RaylibWindow? window, float seconds, float gameSeconds)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        // Time, not a frame count: headless frames take microseconds, and the tiered JIT needs
        // real seconds and repeated calls before it swaps in optimised code.
        // Headless frames are paced to real time here: unpaced, three seconds would be a quarter
        // of an hour of game time and the timed frames would be the results screen, not the fight.
        while (clock.Elapsed.TotalSeconds < seconds || frames < 30 || frames < gameSeconds * 60f)
        {
            Time.TargetFrameRate = 0;
            world.RunFrame(1f / 60f);
            frames++;
            if (window is { ShouldClose: true }) break;
            if (window == null)
            {
                double ahead = frames / 60.0 - clock.Elapsed.TotalSeconds;
                if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
    }

    /// <summary>--startup-probe: from process start to the first drawn frame (the splash) and to the
    /// first drawn frame of the main menu, run the way the game loop runs (real frame times).</summary>
    public static int StartupProbe(World world)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var limit = Stopwatch.StartNew();
        double buildStart = 0, buildEnd = 0;
        world.Scenes.SceneBuilding += (name, _) => { if (name == "Mainmenu") buildStart = limit.Elapsed.TotalMilliseconds; };
        world.Scenes.SceneLoaded += name => { if (name == "Mainmenu") buildEnd = limit.Elapsed.TotalMilliseconds; };
        world.Scenes.LoadImmediately(0);
        double firstFrame = -1, last = 0;
        bool seen = false;
        // A scene swapped in during a frame is drawn by that same frame.
        while (!seen && limit.Elapsed.TotalSeconds < 30)
        {
            double now = limit.Elapsed.TotalSeconds;
            world.RunFrame((float)(now - last));
            last = now;
            if (firstFrame < 0) firstFrame = (DateTime.UtcNow - started).TotalMilliseconds;
            seen = world.Scenes.ActiveSceneName == "Mainmenu";
        }
        double ms = (DateTime.UtcNow - started).TotalMilliseconds;
        double frameDone = limit.Elapsed.TotalMilliseconds;
        Console.WriteLine($"start-up: the main menu built in {buildEnd - buildStart:0} ms, its first frame drawn {frameDone - buildEnd:0} ms later");
        long splashEnded = Turnbuckle.Game.Menus.LoadingScreen.SplashEndedAt;
        double afterSplash = splashEnded > 0 ? Stopwatch.GetElapsedTime(splashEnded).TotalMilliseconds : double.NaN;
        // The sound bank is still being made on its workers when the menu first shows, and the
        // start-up's memory peaks then: the peak is read once it is done (the menu keeps drawing).
        while (seen && !Turnbuckle.Game.Content.SoundBank.AllMade && limit.Elapsed.TotalSeconds < 30)
        {
            double now = limit.Elapsed.TotalSeconds;
            world.RunFrame((float)(now - last));
            last = now;
        }
        for (int i = 0; i < 10 && seen; i++) world.RunFrame(1f / 60f);
        Console.WriteLine($"start-up: first frame after {firstFrame:0} ms, first main-menu frame after {ms:0} ms, {afterSplash:0} ms after the splash ended{(seen ? "" : " (the menu never came)")}");
        Emit($"kind=startup ms={F(ms)} first={F(firstFrame)} aftersplash={F(afterSplash)} ok={(seen ? 1 : 0)} peak={PeakMb()}");
        return seen ? 0 : 1;
    }

    /// <summary>--bench-scenes: how long each scene takes to open the way the game opens it
    /// (prepared on a worker, built, first frame drawn).</summary>
    public static int SceneOpenTimes(World world, IReadOnlyList<string> scenes)
    {
        world.Scenes.LoadImmediately(scenes[0]);
        for (int i = 0; i < 30; i++) world.RunFrame(1f / 60f);
        foreach (var name in scenes)
        {
            if (!world.Scenes.Has(name)) continue;
            var sw = Stopwatch.StartNew();
            var op = world.Scenes.LoadSceneAsync(name);
            while (sw.Elapsed.TotalSeconds < 30 && world.Scenes.ActiveSceneName != name) world.RunFrame(1f / 60f);
            world.RunFrame(1f / 60f); // the first frame that shows it
            sw.Stop();
            _ = op;
            Console.WriteLine($"open {name}: {sw.Elapsed.TotalMilliseconds:0} ms");
            Emit($"kind=open scene={name} ms={F(sw.Elapsed.TotalMilliseconds)} peak={PeakMb()}");
            for (int i = 0; i < 30; i++) world.RunFrame(1f / 60f);
        }
        return 0;
    }

    static (double median, double p99, double max) Stats(double[] times, int n)
    {
        if (n == 0) return (0, 0, 0);
        var sorted = times[..n];
        Array.Sort(sorted);
        return (sorted[n / 2], sorted[Math.Min(n - 1, (int)(n * 0.99))], sorted[n - 1]);
    }

    static string F(double v) => v.ToString("0.000", Inv);
    // Peak resident memory: the kernel's high-water mark (VmHWM in /proc/self/status), which is
    // what PeakWorkingSet64 reads on Linux; software GL's buffers and shader code count in it.
    static string PeakMb() => (Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0", Inv);

    /// <summary>Where the resident memory is now: anonymous (managed heap, native buffers), mapped
    /// files (runtime and GL libraries), shared (the window's image), and the GC's committed heap.</summary>
    static string MemoryParts()
    {
        double anon = 0, file = 0, shmem = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line);
                else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shmem = Kb(line);
            }
        }
        catch (IOException) { }
        double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
        return $"anon={anon / 1024:0} files={file / 1024:0} shared={shmem / 1024:0} gccommitted={committed:0}".Replace(',', '.');

        static double Kb(string line)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return parts.Length > 1 && double.TryParse(parts[1], NumberStyles.Float, Inv, out var v) ? v : 0;
        }
    }
    static string HeapMb() => (GC.GetTotalMemory(false) / (1024.0 * 1024.0)).ToString("0", Inv);
    static void Emit(string line) => Console.WriteLine("BENCH " + line);
}
