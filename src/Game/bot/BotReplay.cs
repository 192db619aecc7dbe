// Plays a saved replay into a fresh host: the same seed, the same save, every input on its frame,
// the ad network in lockstep; then compares the end state with the one recorded.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Bot;

public static class BotReplay
{
    /// <summary>Replays the file; returns the end state reached (null and a reason for a broken file).</summary>
    public static string? Run(ReplayFile r, TextWriter? w, out BotSession? session)
    {
        var o = new BotOptions { Kind = r.Kind, Mode = r.Mode, Level = r.Level, Wrestler = r.Wrestler, Seed = r.Seed, AdFailures = r.AdFailures, Matches = int.MaxValue, Out = w };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = r.Seed, FailOnUnexpectedErrors = false });
        BotSession.PrepareSave();
        var s = new BotSession(host, o);
        s.ReplayInputs(r.Inputs);
        using (s.Checks)
        {
            s.Begin();
            while (s.Frame < r.Frames) s.StepOnce();
        }
        session = s;
        return s.Digest();
    }

    /// <summary>Plays the file back; the result goes to <paramref name="w"/>, a file that cannot be
    /// played to <paramref name="errors"/> (stderr from the command line).</summary>
    public static int Play(string path, TextWriter w, TextWriter? errors = null)
    {
        errors ??= w;
        if (IsMatchTake(path)) return PlayMatch(path, w, errors);
        var r = ReplayFile.Load(path, out var problem);
        if (r == null) { errors.WriteLine("replay: " + problem); return 2; }
        var digest = Run(r, w, out var s);
        bool same = digest == r.Digest;
        w.WriteLine("replay " + path + ": " + r.Frames + " frames, " + r.Inputs.Count + " inputs, " + (same ? "end state reproduced" : "end state DIFFERS")
            + (s != null && s.Failure != null ? "; " + s.Failure : ""));
        if (!same) { w.WriteLine("  recorded: " + r.Digest); w.WriteLine("  replayed: " + digest); }
        return same ? 0 : 1;
    }

    static bool IsMatchTake(string path)
        => ReplayText.FirstLine(path, out _) is string head && head.StartsWith("turnbuckle-match ", StringComparison.Ordinal);

    /// <summary>A match taped in a window or by a bot (replays/match-*.txt): booted to the main
    /// menu in a fresh host, played back as WATCH REPLAY would, its end compared with the taped one.</summary>
    public static int PlayMatch(string path, TextWriter w, TextWriter? errors = null)
    {
        errors ??= w;
        var take = MatchTake.Load(path, out var problem);
        if (take == null) { errors.WriteLine("replay: " + problem); return 2; }
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { FailOnUnexpectedErrors = false });
        host.OpenScene(0);
        host.StepUntil(() => host.ActiveScene == "Mainmenu", maxSeconds: 10f);
        var replays = MatchReplaySystem.Current;
        if (replays == null || take == null || !replays.Play(path))
        {
            errors.WriteLine("replay: " + (problem ?? (replays != null ? replays.LastProblem : null) ?? host.Log.Errors.LastOrDefault() ?? "the match could not be played"));
            return 2;
        }
        host.StepUntil(() => !replays.Playing, maxSeconds: (float)InputTape.MaxSeconds + 900f);
        bool same = replays.ReplayOutcome == take.Outcome;
        w.WriteLine("replay " + path + ": " + take.Tape.Count + " tape lines, " + (same ? "end state reproduced" : "end state DIFFERS"));
        w.WriteLine("  recorded: " + take.Outcome);
        if (!same) w.WriteLine("  replayed: " + (replays.ReplayOutcome ?? "(no result reached)"));
        return same ? 0 : 1;
    }
}
