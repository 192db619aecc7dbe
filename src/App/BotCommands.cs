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
        if (c.Fuzz is int n) return BotRun.Fuzz(n, c.Seed ?? 1, c.Mode, Console.Out, everyLine: false, takeFolder: Path.Combine(dataDir, "fuzz-takes"));
        if (c.Soak is float s) return BotRun.Soak(s, c.Seed ?? 1, c.Wrestler ?? 0, Console.Out);
        var o = new BotOptions
        {
            Kind = c.Bot == "random" ? BotKind.Random : BotKind.Scripted,
            Mode = c.Mode ?? Turnbuckle.Game.State.GameModes.All[0].Number, Level = c.Level ?? 0, Wrestler = c.Wrestler ?? 0, Seed = c.Seed ?? 1,
            Matches = c.Matches ?? 1, AdFailures = c.AdFailures, Out = Console.Out,
            ReplayFolder = Path.Combine(dataDir, "replays"),
        };
        return BotRun.Matches(o);
    }
}
