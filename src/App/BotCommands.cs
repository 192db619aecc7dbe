// The bot's flags: hands --bot, --fuzz, --soak and --replay to the runs in src/Game/bot.
using Turnbuckle.Game.Bot;

namespace Turnbuckle.App;

static class BotCommands
{
    public static bool Wanted(CommandLine c) => c.Bot != null || c.Fuzz != null || c.Soak != null || c.Replay != null;

    public static int Run(CommandLine c, string dataDir)
    {
        Turnbuckle.Platform.Log.ToConsole = false;
        if (c.Replay != null) return BotReplay.Play(c.Replay, Console.Out, Console.Error);
        int players = c.Players ?? 1;
        if (players == 2 && c.Mode is int m && !(Turnbuckle.Game.State.GameModes.Find(m)?.TwoPlayer ?? false))
        {
            // Co-op tag team for two is not built: say so rather than play something else.
            Console.Error.WriteLine("Turnbuckle: mode " + m + " has no two-player game; two players play versus (mode " + Turnbuckle.Game.State.GameModes.Versus.Number + ")");
            return 2;
        }
        if (c.Fuzz is int n) return BotRun.Fuzz(n, c.Seed ?? 1, c.Mode, Console.Out, everyLine: false, takeFolder: Path.Combine(dataDir, "fuzz-takes"), players: c.Players);
        if (c.Soak is float s) return players == 2 ? BotRun.VersusSoak(s, c.Seed ?? 1, Console.Out) : BotRun.Soak(s, c.Seed ?? 1, c.Wrestler ?? 0, Console.Out);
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
