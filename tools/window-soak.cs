// The random player in a real window for a stretch of wall-clock time: boot splash, the menus,
// a match, its result, again and again, each run a fresh install with the seed's ad failures (so
// videos, interstitials and banners come and fail as they will). A run ends at its result or after
// two minutes of game time, so the menus' road comes round often. What it is for is the native
// side: a heap fault aborts the process, which the caller sees as its exit status. A broken
// invariant is reported with its seed and counts as a failure too.
// Prints one line per run and "N passed, N failed".
// Run from the repository root:  DISPLAY=:NN dotnet run tools/window-soak.cs [SECONDS] [FIRST-SEED]
#:project ../src/Game/Turnbuckle.Game.csproj
#:project ../src/Platform.Raylib/Turnbuckle.Platform.Raylib.csproj
using System.Diagnostics;
using Turnbuckle.Game;
using Turnbuckle.Game.Bot;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Backends.Raylib;

float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 600f;
int seed = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 1;

using var window = new RaylibWindow(1280, 720, TurnbuckleGame.Title);
var clock = Stopwatch.StartNew();
int passed = 0, failed = 0;
const long RunFrames = 120 * 60;
long frames = 0;
while (clock.Elapsed.TotalSeconds < seconds)
{
    int mode = GameModes.All[(seed - 1) % GameModes.All.Count].Number;
    var o = new BotOptions
    {
        Kind = BotKind.Random, Mode = mode, Level = 0, Wrestler = seed % 4, Seed = seed, Matches = 1, AdFailures = true,
        Out = TextWriter.Null, MaxMatchSeconds = 600f,
    };
    using (var host = TurnbuckleGame.CreateHost(new GameHostOptions { Headless = false, Seed = seed, Backends = new RaylibBackends { ScriptedInput = true } }))
    {
        host.World.Presenter = window;
        BotSession.PrepareSave();
        var session = new BotSession(host, o);
        using (session.Checks)
        {
            session.Begin();
            while (session.Lines.Count < 1 && session.Failure == null && session.Frame < RunFrames && clock.Elapsed.TotalSeconds < seconds) session.StepOnce();
        }
        frames += session.Frame;
        bool done = session.Lines.Count > 0;
        if (session.Failure != null) failed++; else passed++;
        Console.WriteLine($"run seed {seed} mode {mode}: {(done ? session.Lines[0].ToString() : "no result yet")}"
            + $", {session.Frame} frames, {clock.Elapsed.TotalSeconds:0} s" + (session.Failure != null ? "; FAIL " + session.Failure : ""));
    }
    seed++;
}
Console.WriteLine($"window soak: {clock.Elapsed.TotalSeconds:0} s, {frames} frames in a window");
Console.WriteLine($"{passed} passed, {failed} failed");
return failed == 0 ? 0 : 1;
