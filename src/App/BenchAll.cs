// --bench all: every benchmark in a fresh child process of this executable, in rounds, with the
// raw-raylib render baseline interleaved when its path is given, then one table of medians over
// the rounds. Absolute times on a shared machine move; the ratios taken in one sitting are the figures.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Turnbuckle.App;

/// <summary>
/// Runs the benchmarks strictly one after another and turns their printed lines into one report.
/// Run lists the items and, round by round, passes each to RunChild, which has RunOne start a
/// process and keep its result lines. Parse turns each line of key=value text into a dictionary of
/// numbers, and Run files it under a key that names the bench. PrintTable then finds those rows by
/// the same key strings, so a key changed in Run has to change there too. A bench that yields no
/// lines is simply absent from the rows and does not stop the others.
/// </summary>
internal static class BenchAll
{
    /// <summary>
    /// The position in this list is also the scene's number: Parse stores the index in place of the
    /// name and Run turns it back into a name for the "open-" keys, which PrintTable rebuilds from
    /// the same list. A scene missing here loses its "scene" value in Parse and gets no row of its
    /// own.
    /// </summary>
    public static readonly string[] OpenedScenes = { "Mainmenu", "CharacterSelection", "Levels", "Game", "Arena" };

    /// <summary>
    /// Key is where the rows are filed. Args is read only for this executable's own benches, and
    /// Msaa only for the baseline, which takes it through an environment variable; our own benches
    /// carry "--msaa" in Args instead.
    /// </summary>
    sealed record Item(string Label, string Key, string[] Args, bool Baseline = false, bool Msaa = false);

    public static int Run(CommandLine cmd)
    {
        var items = new List<Item>();
        if (cmd.Baseline != null)
        {
            items.Add(new Item("render-baseline", "base", Array.Empty<string>(), Baseline: true));
            items.Add(new Item("render-baseline 4x MSAA", "base-msaa", Array.Empty<string>(), Baseline: true, Msaa: true));
        }
        // With --raw one child prints two result lines, one for the engine's frames and one for
        // the replay, so this single item fills both "Game" and "Game-raw".
        items.Add(new Item("tag-team match (Game)", "Game", new[] { "--bench", "Game", "--mode", TagMode, "--raw" }));
        items.Add(new Item("tag-team match, 4x MSAA", "Game-msaa", new[] { "--bench", "Game", "--mode", TagMode, "--raw", "--msaa" }));
        items.Add(new Item("Arena", "Arena", new[] { "--bench", "Arena", "--raw" }));
        items.Add(new Item("Arena, 4x MSAA", "Arena-msaa", new[] { "--bench", "Arena", "--raw", "--msaa" }));
        items.Add(new Item("logic, 4 fighters (match, headless)", "logic4", new[] { "--bench", "Game", "--mode", TagMode, "--headless" }));
        items.Add(new Item("logic, 50 opponents (headless)", "logic50", new[] { "--bench", BenchScenes.Crowd50, "--headless" }));
        items.Add(new Item("start-up", "startup", new[] { "--startup-probe" }));
        items.Add(new Item("scene opens", "open", new[] { "--bench-scenes" }));

        // results[key] = one dictionary of values per round
        var results = new Dictionary<string, List<Dictionary<string, double>>>();
        var roundLoads = new List<double>();
        for (int round = 1; round <= cmd.Rounds; round++)
        {
            // The highest load seen before any item of the round that gave a line, so one busy
            // moment is enough to mark the whole round.
            double busiest = 0;
            Console.Error.WriteLine($"round {round} of {cmd.Rounds}");
            foreach (var item in items)
            {
                // The baseline runs before each windowed bench of ours, so every pair shares its minute.
                foreach (var line in RunChild(item, cmd))
                {
                    var kv = Parse(line);
                    string key = item.Key;
                    // 10 and 11 are the positions of "raw" and "raw-msaa" in Kinds. The suffix
                    // keeps the replay's median out of the engine's rows: kind=raw-msaa from the
                    // item "Game-msaa" is filed under "Game-msaa-raw".
                    if (kv.TryGetValue("kind", out var kind) && kind is 10 or 11 && !item.Baseline) key += "-raw";
                    // One child reports all the scene opens, so the item's key is replaced by one
                    // for each scene: scene=Levels is parsed as 2 and filed under "open-Levels".
                    // The test is for the key's presence, because the first scene's value is 0.
                    if (kv.ContainsKey("open")) key = "open-" + OpenedScenes[(int)kv["open"]];
                    if (!results.TryGetValue(key, out var list)) results[key] = list = new();
                    list.Add(kv);
                    if (kv.TryGetValue("load", out var l)) busiest = Math.Max(busiest, l);
                }
            }
            roundLoads.Add(busiest);
            Console.Error.WriteLine($"round {round}: load up to {busiest.ToString("0.0", CultureInfo.InvariantCulture)}{(busiest >= BusyLoad ? " (under load)" : "")}");
        }
        PrintTable(results, cmd, roundLoads);
        return 0;
    }

    // The baseline times every frame from its window's opening and reports no CPU: it runs twice,
    // short and long, and the difference of the two runs' CPU time (all threads) over the
    // difference of their frames is its CPU per frame, start-up cancelled out.
    const int BaselineShortFrames = 300, BaselineFrames = 1200;

    /// <summary>
    /// Adds the load, and for the baseline the CPU time, as further key=value text at the end of
    /// each line, so that Parse reads them like the child's own figures.
    /// </summary>
    static IEnumerable<string> RunChild(Item item, CommandLine cmd)
    {
        // Read before the child starts, so the figure shows what the machine was already doing and
        // not this child's own work.
        string load = " load=" + LoadAverage().ToString("0.00", CultureInfo.InvariantCulture);
        if (!item.Baseline) return RunOne(item, cmd, 0, out _).Select(l => l + load);
        // Only the CPU time of the short run is wanted; its lines are dropped, as the frame times
        // come from the long run.
        RunOne(item, cmd, BaselineShortFrames, out double shortCpu);
        var lines = RunOne(item, cmd, BaselineFrames, out double longCpu);
        // 2000 ms for 300 frames and 6500 ms for 1200 give 4500 / 900 = 5.000 ms a frame. A run
        // without a CPU figure leaves 0, which fails this test; the field is then left out and the
        // table shows n/a instead of a false number.
        string cpu = shortCpu > 0 && longCpu > shortCpu
            ? " cpu=" + ((longCpu - shortCpu) / (BaselineFrames - BaselineShortFrames)).ToString("0.000", CultureInfo.InvariantCulture) : "";
        return lines.Select(l => l + cpu + load);
    }

    /// <summary>
    /// Starts one process, reads it to the end and returns its result lines in a common shape.
    /// cpuMs stays 0 when the process cannot start, times out, or fails without a result; lines
    /// already read are returned in any case.
    /// </summary>
    static List<string> RunOne(Item item, CommandLine cmd, int baselineFrames, out double cpuMs)
    {
        cpuMs = 0;
        // Redirecting the streams and setting environment variables both require UseShellExecute
        // to be false.
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (item.Baseline)
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(cmd.Baseline!);
            psi.ArgumentList.Add(baselineFrames.ToString(CultureInfo.InvariantCulture));
            psi.Environment["MSAA"] = item.Msaa ? "1" : "0";
        }
        else
        {
            string host = Environment.ProcessPath ?? "dotnet";
            psi.FileName = host;
            // Run through "dotnet Turnbuckle.dll" the same way this process was started.
            if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(typeof(BenchAll).Assembly.Location);
            foreach (var a in item.Args) psi.ArgumentList.Add(a);
            // A data folder of its own: the game runs once per folder, and a bench must not touch saves.
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(cmd.DataDir ?? Path.Combine(Path.GetTempPath(), "turnbuckle-bench"));
            // Passed on only when given, because its mere presence changes the child: without it a
            // match or crowd bench also plays ten seconds of game time before timing, and with it
            // that extra wait is dropped.
            if (cmd.Warmup is float w) { psi.ArgumentList.Add("--warmup"); psi.ArgumentList.Add(w.ToString(CultureInfo.InvariantCulture)); }
        }
        var lines = new List<string>();
        // The system's counter covers all children so far, so this child's share is the difference
        // across its run. That holds only while children run one at a time and each has been
        // waited for.
        double childrenBefore = ChildrenCpuMs();
        try
        {
            using var p = Process.Start(psi)!;
            // The error text is thrown away, but it has to be read: a child that fills an unread
            // pipe would block on its next write, while this side waits for its output.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string? l;
            while ((l = p.StandardOutput.ReadLine()) != null)
            {
                // The six characters of "BENCH " are cut off. The baseline prints a sentence
                // instead, which BaselineLine rewrites into the same key=value form.
                if (l.StartsWith("BENCH ", StringComparison.Ordinal)) lines.Add(l[6..]);
                else if (l.StartsWith("raw raylib baseline", StringComparison.Ordinal)) lines.Add(BaselineLine(l, item.Msaa));
            }
            // A non-zero exit is reported only if no line came. The start-up probe, for one,
            // prints its result and then exits with 1 when the menu never appeared, and that line
            // still counts.
            if (!p.WaitForExit(300_000)) { p.Kill(true); Console.Error.WriteLine(item.Label + ": timed out"); }
            else if (p.ExitCode != 0 && lines.Count == 0) Console.Error.WriteLine(item.Label + $": exit code {p.ExitCode}");
            else cpuMs = ChildrenCpuMs() - childrenBefore;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine(item.Label + ": could not start: " + e.Message);
        }
        return lines;
    }

    /// <summary>The one-minute load average (0 where the system does not say): a round taken while
    /// the machine was busy is marked as such in the table.</summary>
    static double LoadAverage()
    {
        // A system without this file raises an IOException, giving 0, which is below BusyLoad, so
        // its rounds are never marked.
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    /// <summary>Load at or above this makes a round's figures "under load".</summary>
    const double BusyLoad = 4.0;

    /// <summary>
    /// Mirrors the C library's struct on 64-bit Linux: two pairs of seconds and microseconds, then
    /// fourteen longs. The call fills the whole struct, so the fields nobody reads must stay, in
    /// this order, or it would write past the end.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct RUsage
    {
        public long UserSec, UserUsec, SysSec, SysUsec;
        public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NVcsw, NIvcsw;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    static extern int GetRUsage(int who, out RUsage usage);

    /// <summary>CPU time of every finished, waited-for child process (all their threads), in ms; 0 where
    /// the C library cannot be asked (then no CPU ratio is printed).</summary>
    static double ChildrenCpuMs()
    {
        // The struct layout and the constant below are Linux's, so other systems are not asked.
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            const int RusageChildren = -1;
            if (GetRUsage(RusageChildren, out var u) != 0) return 0;
            // Two seconds and 500000 microseconds come to 2000 + 500 = 2500 ms, user and system
            // time together.
            return (u.UserSec + u.SysSec) * 1000.0 + (u.UserUsec + u.SysUsec) / 1000.0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    // "raw raylib baseline, 600 frames at 1280x720: median X ms, p99 Y ms"
    static string BaselineLine(string l, bool msaa)
    {
        // Takes the text from just after the given word up to the next space: "median 1.234 ms"
        // gives "1.234". A missing word gives "nan", which Parse reads as not-a-number, and the
        // table prints as n/a.
        string Num(string after)
        {
            int i = l.IndexOf(after, StringComparison.Ordinal);
            if (i < 0) return "nan";
            i += after.Length;
            int j = l.IndexOf(' ', i);
            return j < 0 ? l[i..] : l[i..j];
        }
        return $"kind={(msaa ? "window-msaa" : "window")} median={Num("median ")} p99={Num("p99 ")}";
    }

    // Values are numbers; the kind and scene names are mapped to small numbers for the table's use.
    static Dictionary<string, double> Parse(string line)
    {
        var d = new Dictionary<string, double>();
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            // Skips words with no "=" and those with nothing before it.
            if (eq <= 0) continue;
            string k = part[..eq], v = part[(eq + 1)..];
            // An unknown kind is stored as -1; the Math.Max below turns that into index 0, so it
            // cannot index outside Kinds and is not taken for an open.
            if (k == "kind") d[k] = Array.IndexOf(Kinds, v);
            else if (k == "scene") { int o = Array.IndexOf(OpenedScenes, v); if (o >= 0) d["scene"] = o; }
            else if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var x)) d[k] = x;
        }
        if (d.TryGetValue("kind", out var kind) && Kinds[(int)Math.Max(0, kind)] == "open" && d.TryGetValue("scene", out var sc)) d["open"] = sc;
        return d;
    }

    static readonly string TagMode = Turnbuckle.Game.State.GameModes.TagTeam.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The position is the kind's number. Run tests for 10 and 11 as plain numbers, so "raw" and
    /// "raw-msaa" must keep those places; "open" is compared by name and may move.
    /// </summary>
    static readonly string[] Kinds = { "window", "window-msaa", "logic", "startup", "open", "", "", "", "", "", "raw", "raw-msaa" };

    /// <summary>
    /// Rows lacking the field are left out before sorting. With an even count the upper of the two
    /// middle values is taken, not their mean: 3 and 5 give 5. No rows or no values give NaN, which
    /// the formatters show as n/a.
    /// </summary>
    static double Median(List<Dictionary<string, double>>? rows, string field)
    {
        if (rows == null) return double.NaN;
        var v = rows.Where(r => r.ContainsKey(field)).Select(r => r[field]).OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }

    static void PrintTable(Dictionary<string, List<Dictionary<string, double>>> r, CommandLine cmd, List<double> roundLoads)
    {
        List<Dictionary<string, double>>? Rows(string k) => r.TryGetValue(k, out var l) ? l : null;
        string Ms(double v) => double.IsNaN(v) ? "   n/a" : v.ToString("0.00", CultureInfo.InvariantCulture).PadLeft(6);
        // A zero divisor also counts as not available, so a missing figure never prints as
        // infinity.
        string Ratio(double a, double b) => double.IsNaN(a) || double.IsNaN(b) || b <= 0 ? "  n/a" : (a / b).ToString("0.00", CultureInfo.InvariantCulture) + "x";

        Console.WriteLine();
        Console.WriteLine($"Turnbuckle bench, medians of {cmd.Rounds} round(s), 1280x720" + (cmd.Baseline != null ? ", render-baseline interleaved" : ""));
        Console.WriteLine("machine load (1-min average) by round: " + string.Join(", ", roundLoads.Select(l => l.ToString("0.0", CultureInfo.InvariantCulture) + (l >= BusyLoad ? " (under load)" : "")))
            + $"; a round at {BusyLoad:0} or more is under load, and its wall times say more about the machine than about the game");
        Console.WriteLine("what                                     median     p99   vs baseline (median / p99)   vs own --raw   CPU/frame (all threads), vs baseline");
        // Prints a bench against its baseline and its own replay. Each ratio divides two medians
        // already taken over the rounds, not the median of per-round ratios: 4.00 ms against 2.00
        // ms prints 2.00x.
        void Window(string label, string key, string baseKey)
        {
            double m = Median(Rows(key), "median"), p = Median(Rows(key), "p99");
            double bm = Median(Rows(baseKey), "median"), bp = Median(Rows(baseKey), "p99");
            double rm = Median(Rows(key + "-raw"), "median"), rp = Median(Rows(key + "-raw"), "p99");
            double c = Median(Rows(key), "cpu"), bc = Median(Rows(baseKey), "cpu"), rc = Median(Rows(key + "-raw"), "cpu");
            Console.WriteLine($"{label,-38} {Ms(m)} ms {Ms(p)} ms   {Ratio(m, bm),6} / {Ratio(p, bp),-6}             {Ratio(m, rm)} / {Ratio(p, rp)}   {Ms(c)} ms, {Ratio(c, bc)}");
            Console.WriteLine($"{"  its --raw floor",-38} {Ms(rm)} ms {Ms(rp)} ms{"",42}{Ms(rc)} ms, {Ratio(c, rc)} of it");
        }
        if (cmd.Baseline != null)
        {
            Console.WriteLine($"{"render-baseline",-38} {Ms(Median(Rows("base"), "median"))} ms {Ms(Median(Rows("base"), "p99"))} ms{"",56}{Ms(Median(Rows("base"), "cpu"))} ms");
            Console.WriteLine($"{"render-baseline, 4x MSAA",-38} {Ms(Median(Rows("base-msaa"), "median"))} ms {Ms(Median(Rows("base-msaa"), "p99"))} ms{"",56}{Ms(Median(Rows("base-msaa"), "cpu"))} ms");
        }
        Window("tag-team match (Game)", "Game", "base");
        Window("tag-team match, 4x MSAA", "Game-msaa", "base-msaa");
        Window("Arena", "Arena", "base");
        Window("Arena, 4x MSAA", "Arena-msaa", "base-msaa");
        Console.WriteLine($"{"logic per frame, 4 fighters (headless)",-38} {Ms(Median(Rows("logic4"), "median"))} ms {Ms(Median(Rows("logic4"), "p99"))} ms");
        Console.WriteLine($"{"logic per frame, 50 opponents",-38} {Ms(Median(Rows("logic50"), "median"))} ms {Ms(Median(Rows("logic50"), "p99"))} ms");
        Console.WriteLine($"{"start-up to the first frame (splash)",-38} {Ms(Median(Rows("startup"), "first"))} ms");
        Console.WriteLine($"{"start-up to first main-menu frame",-38} {Ms(Median(Rows("startup"), "ms"))} ms");
        Console.WriteLine($"{"  of it after the splash's 2 s",-38} {Ms(Median(Rows("startup"), "aftersplash"))} ms");
        foreach (var s in OpenedScenes)
            Console.WriteLine($"{"scene open: " + s,-38} {Ms(Median(Rows("open-" + s), "ms"))} ms");
        // These are the worst values over every row of every bench, not medians, so one bad run
        // shows. Rows without a field, such as the replay's, are passed over, and if no row has it
        // the figure prints as 0.
        double alloc = 0, peak = 0, gc0 = 0;
        foreach (var rows in r.Values)
            foreach (var row in rows)
            {
                if (row.TryGetValue("alloc", out var a)) alloc = Math.Max(alloc, a);
                if (row.TryGetValue("peak", out var pk)) peak = Math.Max(peak, pk);
                if (row.TryGetValue("gc0", out var g)) gc0 = Math.Max(gc0, g);
            }
        Console.WriteLine($"{"bytes allocated per frame (worst run)",-38} {alloc,6:0}   (the fight's first blow, fall and stand-up of the process bind their calls once)");
        Console.WriteLine($"{"timed fight frames that allocated",-38} {Median(Rows("logic4"), "allocframes"),6:0} headless, {Median(Rows("Game"), "allocframes"),6:0} in a window (of the timed frames)");
        Console.WriteLine($"{"gen0 collections while timed (worst)",-38} {gc0,6:0}");
        // Peak resident memory (VmHWM) of each kind of run, with what the match's memory is made of
        // at the end of its timed frames: the GC's committed heap, other anonymous memory (software
        // GL's buffers and shader code among it), mapped libraries, shared memory.
        string Mb(double v) => double.IsNaN(v) ? "   n/a" : v.ToString("0", CultureInfo.InvariantCulture).PadLeft(6);
        // The breakdown in brackets appears only when the first row carries the memory parts. The
        // start-up line reports a peak alone, so it prints just the megabytes.
        void Peak(string label, string key)
        {
            var rows = Rows(key);
            Console.WriteLine($"{label,-38} {Mb(Median(rows, "peak"))} MB" + (rows != null && rows.Count > 0 && rows[0].ContainsKey("anon")
                ? $"   (GC heap {Mb(Median(rows, "gccommitted")).Trim()} of anonymous {Mb(Median(rows, "anon")).Trim()}, files {Mb(Median(rows, "files")).Trim()}, shared {Mb(Median(rows, "shared")).Trim()})"
                : ""));
        }
        Peak("peak memory: match in a window", "Game");
        Peak("peak memory: match, 4x MSAA", "Game-msaa");
        Peak("peak memory: match headless", "logic4");
        Peak("peak memory: start-up to the menu", "startup");
        Console.WriteLine($"{"peak memory (worst run)",-38} {peak,6:0} MB");
    }
}
