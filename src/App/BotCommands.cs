// The bot's flags: hands --bot, --fuzz, --soak and --replay to the runs in src/Game/bot.
using Turnbuckle.Game.Bot;

namespace Turnbuckle.App;

/// <summary>
/// Turns the parsed flags into one bot run and its exit code. The headless host asks Wanted first
/// and, when it is true, returns what Run gives without creating a host itself. Run takes the first
/// flag that applies, in the order replay, fuzz, soak, bot, and turns down unsuitable two-player
/// combinations before any of the last three starts.
/// </summary>
static class BotCommands
{
    public static bool Wanted(CommandLine c) => c.Bot != null || c.Fuzz != null || c.Soak != null || c.Replay != null;

    public static int Run(CommandLine c, string dataDir)
    {
        Turnbuckle.Platform.Log.ToConsole = false;
        if (c.Replay != null) return BotReplay.Play(c.Replay, Console.Out, Console.Error);
        int players = c.Players ?? 1;
        // Two people play versus, or co-op in a mode with a partner corner (tag team).
        if (players == 2 && c.Mode is int m && !(Turnbuckle.Game.State.GameModes.Find(m) is { } found && (found.TwoPlayer || found.HasPartnerCorner)))
        {
            // Reached only with an explicit --mode; without one the test above is skipped and the
            // bot's default for two is versus.
            Console.Error.WriteLine("Turnbuckle: mode " + m + " has no two-player game; two players play versus (mode " + Turnbuckle.Game.State.GameModes.Versus.Number
                + ") or co-op tag team (mode " + Turnbuckle.Game.State.GameModes.TagTeam.Number + ")");
            return 2;
        }
        if (players == 2 && c.Mode is int coop && Turnbuckle.Game.State.GameModes.Find(coop)?.HasPartnerCorner == true && (c.Fuzz != null || c.Soak != null))
        {
            Console.Error.WriteLine("Turnbuckle: the fuzz and the soak play versus for two; co-op tag is played by --bot scripted --mode " + coop + " --players 2");
            return 2;
        }
        // The raw c.Players goes on, so a missing --players arrives as null and not as the 1 used
        // above.
        if (c.Fuzz is int n) return BotRun.Fuzz(n, c.Seed ?? 1, c.Mode, Console.Out, everyLine: false, takeFolder: Path.Combine(dataDir, "fuzz-takes"), players: c.Players);
        if (c.Soak is float s) return players == 2 ? BotRun.VersusSoak(s, c.Seed ?? 1, Console.Out) : BotRun.Soak(s, c.Seed ?? 1, c.Wrestler ?? 0, Console.Out);
        // Parse lets through only "scripted" and "random", so whatever is not random here is
        // scripted.
        var o = new BotOptions
        {
            Kind = c.Bot == "random" ? BotKind.Random : BotKind.Scripted,
            Mode = c.Mode ?? (players == 2 ? Turnbuckle.Game.State.GameModes.Versus.Number : Turnbuckle.Game.State.GameModes.All[0].Number), Level = c.Level ?? 0, Wrestler = c.Wrestler ?? 0, Seed = c.Seed ?? 1,
            Matches = c.Matches ?? 1, AdFailures = c.AdFailures, Out = Console.Out, Players = players,
            ReplayFolder = Path.Combine(dataDir, "replays"),
        };
        return BotRun.Matches(o);
    }
}
