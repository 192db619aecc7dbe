// The bot's runs from the command line: a number of matches in one host, the fuzz (one fresh
// host per match so each seed replays alone), the survival soak and a replay.
using System.Diagnostics;
using System.Globalization;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Bot;

public static class BotRun
{
    static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>Plays the run's matches in one host. Returns the process exit code.</summary>
    public static int Matches(BotOptions o, string? dataDir = null)
    {
        var w = o.Out ?? Console.Out;
        o.Out = w;
        var clock = Stopwatch.StartNew();
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = o.Seed, DataDirectory = dataDir, FailOnUnexpectedErrors = false });
        BotSession.PrepareSave();
        var session = new BotSession(host, o);
        bool ok;
        using (session.Checks) ok = session.Run();
        int won = session.Lines.Count(l => l.Won);
        w.WriteLine("bot " + o.Kind.ToString().ToLowerInvariant() + ": mode " + o.Mode.ToString(Ci) + " level " + o.Level.ToString(Ci) + " wrestler " + o.Wrestler.ToString(Ci)
            + " seed " + o.Seed.ToString(Ci) + ": " + session.Lines.Count.ToString(Ci) + " matches, " + won.ToString(Ci) + " won, "
            + session.Lines.Sum(l => l.Kills).ToString(Ci) + " kills, " + (session.Frame / 60f).ToString("0", Ci) + " s of game time in "
            + clock.Elapsed.TotalSeconds.ToString("0.0", Ci) + " s" + (ok ? "" : "; " + session.Failure));
        return ok ? 0 : 1;
    }

    /// <summary>One match of the fuzz: a fresh install, the random player, the seed's ad failures.</summary>
    public static (MatchLine? Line, string? Failure, BotSession Session) FuzzOne(int mode, int seed, TextWriter? w, string? replayFolder = null, float maxMatchSeconds = 600f)
        => FuzzOne(mode, seed, w, replayFolder, maxMatchSeconds, takeTo: null);

    /// <summary>As above; with <paramref name="takeTo"/> the match's take (if a result came up) is
    /// copied there before the host goes, and the copy's path comes back in Take.</summary>
    public static (MatchLine? Line, string? Failure, BotSession Session) FuzzOne(int mode, int seed, TextWriter? w, string? replayFolder, float maxMatchSeconds, string? takeTo)
        => FuzzOneTake(mode, seed, w, replayFolder, maxMatchSeconds, takeTo).Result;

    public static ((MatchLine? Line, string? Failure, BotSession Session) Result, string? Take) FuzzOneTake(int mode, int seed, TextWriter? w, string? replayFolder, float maxMatchSeconds, string? takeTo)
    {
        var o = new BotOptions { Kind = BotKind.Random, Mode = mode, Level = 0, Wrestler = (seed & 0x7fffffff) % 4, Seed = seed, Matches = 1, AdFailures = true, Out = w, ReplayFolder = replayFolder, MaxMatchSeconds = maxMatchSeconds,
            Players = GameModes.Get(mode).TwoPlayer ? 2 : 1 };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed, FailOnUnexpectedErrors = false });
        BotSession.PrepareSave();
        var s = new BotSession(host, o);
        using (s.Checks) s.Run();
        string? take = null;
        var last = MatchReplaySystem.Current?.LastFile;
        if (takeTo != null && last != null && File.Exists(last))
        {
            take = Path.Combine(takeTo, "match-seed" + seed.ToString(Ci) + ".txt");
            File.Copy(last, take, overwrite: true);
        }
        return ((s.Lines.Count > 0 ? s.Lines[0] : null, s.Failure, s), take);
    }

    /// <summary>Plays a take in a fresh host as --replay does; null when its end was reproduced,
    /// else what differed. Also says whether the take holds a pause's ad and a banner's landing card.</summary>
    public static string? ReplayTake(string path, out bool paused, out bool bannerLanding)
    {
        var take = MatchTake.Load(path, out var problem);
        paused = bannerLanding = false;
        if (take == null) return problem;
        foreach (var line in take.Tape)
        {
            if (!line.StartsWith("m ", StringComparison.Ordinal)) continue;
            var code = line[(line.LastIndexOf(' ') + 1)..];
            if (code == Ads.Mediation_Manager.MarkAppOpenNotShown.ToString(Ci) || code == Ads.Mediation_Manager.MarkAppOpenOnScreen.ToString(Ci)) paused = true;
            if (code == Turnbuckle.Platform.Ads.AdPresenter.MarkLanding.ToString(Ci)) bannerLanding = true;
        }
        var w = new StringWriter();
        return BotReplay.PlayMatch(path, w) == 0 ? null : w.ToString().TrimEnd();
    }

    /// <summary>The fuzz: <paramref name="perMode"/> matches in each mode, seeds counting up from
    /// <paramref name="seed"/>. Prints one line per failure and one summary per mode.</summary>
    public static int Fuzz(int perMode, int seed, int? onlyMode, TextWriter w, bool everyLine, string? takeFolder = null, int? players = null)
    {
        int failures = 0;
        takeFolder ??= Path.Combine(Path.GetTempPath(), "turnbuckle-fuzz-takes-" + Environment.ProcessId.ToString(Ci));
        Directory.CreateDirectory(takeFolder);
        var clock = Stopwatch.StartNew();
        // A snapshot (each match's fresh host resets the mode list it would be walking): the one-player
        // modes, then the two-player ones (--players 1 or 2 keeps to one kind).
        foreach (var fuzzed in GameModes.All.Append(GameModes.Versus).ToArray())
        {
            int mode = fuzzed.Number;
            if (onlyMode is int m && m != mode) continue;
            if (players is int only && (only == 2) != fuzzed.TwoPlayer) continue;
            int won = 0, lost = 0, left = 0, bad = 0, takes = 0, paused = 0, landed = 0;
            double gameSeconds = 0;
            var modeClock = Stopwatch.StartNew();
            for (int i = 0; i < perMode; i++)
            {
                int s = seed + mode * 100000 + i;
                var ((line, failure, session), take) = FuzzOneTake(mode, s, everyLine ? w : null, null, 600f, takeFolder);
                gameSeconds += session.Frame / 60.0;
                // Every match that reached a result is watched again from its take, in a fresh host:
                // it must end as it did.
                // A versus take starts inside the match, without the join panel that set the devices up:
                // it is not replayed (the invariants still ran every frame of the match).
                if (failure == null && take != null && fuzzed.TwoPlayer) { File.Delete(take); take = null; }
                if (failure == null && take != null)
                {
                    takes++;
                    var differs = ReplayTake(take, out bool p, out bool b);
                    if (p) paused++;
                    if (b) landed++;
                    if (differs != null) failure = "seed " + s + ": its take did not replay to the same end: " + differs;
                    else File.Delete(take);
                }
                if (failure != null)
                {
                    bad++;
                    if (!everyLine) w.WriteLine(failure);
                    w.WriteLine("  replay it: --headless --bot random --mode " + mode + " --level 0 --wrestler " + ((s & 0x7fffffff) % 4) + " --seed " + s + " --matches 1 --ad-failures");
                    continue;
                }
                if (line == null) continue;
                if (line.Won) won++; else if (line.Result == "lost") lost++; else left++;
            }
            failures += bad;
            w.WriteLine("fuzz mode " + mode + ": " + perMode + " matches from seed " + (seed + mode * 100000) + ", " + won + " won, " + lost + " lost, " + left + " left, "
                + bad + " failures; " + takes + " takes replayed (" + paused + " with a pause, " + landed + " with a banner's landing card); " + gameSeconds.ToString("0", Ci) + " s of game time in " + modeClock.Elapsed.TotalSeconds.ToString("0.0", Ci) + " s");
        }
        w.WriteLine("fuzz: " + failures + " failures in " + clock.Elapsed.TotalSeconds.ToString("0.0", Ci) + " s");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Survival with the scripted player for the given game time; one figure per minute:
    /// live objects, managed memory, frame time.</summary>
    /// <summary>Versus rematch after rematch with the scripted bot on both halves, for the given
    /// game time, checking the invariants every frame; one line per match and a summary.</summary>
    public static int VersusSoak(float seconds, int seed, TextWriter w)
    {
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = GameModes.Versus.Number, Players = 2, Seed = seed, Matches = int.MaxValue, StopAfterSeconds = seconds, Out = w };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed, FailOnUnexpectedErrors = false });
        BotSession.PrepareSave();
        var s = new BotSession(host, o);
        var clock = Stopwatch.StartNew();
        bool ok;
        using (s.Checks) ok = s.Run();
        w.WriteLine("soak versus: " + (s.Frame / 60f).ToString("0", Ci) + " s of game time in " + clock.Elapsed.TotalSeconds.ToString("0", Ci) + " s, "
            + s.Lines.Count + " matches ended, objects " + host.World.ObjectCount.ToString(Ci) + (ok ? "" : "; " + s.Failure));
        return ok ? 0 : 1;
    }

    public static int Soak(float seconds, int seed, int wrestler, TextWriter w)
    {
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = GameModes.Survival.Number, Wrestler = wrestler, Seed = seed, Matches = int.MaxValue, Endless = true, StopAfterSeconds = seconds, MaxMatchSeconds = seconds + 60, Out = w };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed, FailOnUnexpectedErrors = false });
        BotSession.PrepareSave();
        var s = new BotSession(host, o);
        var clock = Stopwatch.StartNew();
        long minuteFrames = 3600;
        double worstMs = 0, sumMs = 0;
        long framesInMinute = 0;
        int minute = 0;
        // TURNBUCKLE_SOAK_TRACE=FILE writes the state after every frame, to find where two runs part.
        var hashPath = Environment.GetEnvironmentVariable("TURNBUCKLE_SOAK_TRACE");
        using var hashOut = string.IsNullOrEmpty(hashPath) ? null : new StreamWriter(hashPath);
        s.Begin();
        using (s.Checks)
        {
            long frameStart = Stopwatch.GetTimestamp();
            while (s.Failure == null && s.Frame < seconds * 60)
            {
                long t0 = Stopwatch.GetTimestamp();
                s.StepOnce();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                sumMs += ms; framesInMinute++;
                if (ms > worstMs) worstMs = ms;
                if (hashOut != null) hashOut.WriteLine(s.Frame.ToString(Ci) + " " + s.Digest());
                if (s.Frame % minuteFrames == 0)
                {
                    minute++;
                    int objects = host.World.ObjectCount;
                    long bytes = GC.GetTotalMemory(false);
                    w.WriteLine("soak minute " + minute.ToString(Ci) + ": objects " + objects.ToString(Ci) + ", enemies " + Turnbuckle.Game.Units.EnemyManager.enemyList.Count.ToString(Ci)
                        + ", kills " + GameConstants.enemiesKilled.ToString(Ci) + ", managed " + (bytes / 1048576.0).ToString("0.0", Ci) + " MB, frame "
                        + (sumMs / framesInMinute).ToString("0.00", Ci) + " ms mean / " + worstMs.ToString("0.0", Ci) + " ms worst, matches " + s.Lines.Count.ToString(Ci));
                    worstMs = 0; sumMs = 0; framesInMinute = 0;
                    // Every half hour the heap after a full collection: the figure that must stay flat.
                    if (minute % 30 == 0)
                        w.WriteLine("soak " + minute.ToString(Ci) + " min: heap after a full collection " + (GC.GetTotalMemory(true) / 1048576.0).ToString("0.0", Ci)
                            + " MB, input tape " + (host.World.Tape.StoredBytes / 1024.0).ToString("0", Ci) + " kB over " + host.World.Tape.Length.ToString(Ci) + " frames" + (host.World.Tape.Cut ? " (cut)" : ""));
                }
            }
        }
        w.WriteLine("soak: " + (s.Frame / 60f).ToString("0", Ci) + " s of game time in " + clock.Elapsed.TotalSeconds.ToString("0", Ci) + " s, "
            + GameConstants.enemiesKilled + " kills in the last match, " + s.Lines.Count + " matches ended" + (s.Failure != null ? "; " + s.Failure : ""));
        return s.Failure == null ? 0 : 1;
    }

}
