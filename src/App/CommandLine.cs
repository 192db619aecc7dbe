// The executable's flags. Anything it does not know, a flag given twice or a missing value is
// an error: one line naming it and "see --help", exit code 2.
using System.Globalization;

namespace Turnbuckle.App;

/// <summary>
/// Reads the command line into one object that the rest of the start-up consults. Parse walks the
/// arguments once, stops at the first problem and hands back null with a message; rules that
/// involve two flags wait until the walk is over. Nothing is printed or started here: the entry
/// point reports the error and picks the exit code. ApplyMatchState is the second step, called once
/// the world exists and before its first scene opens. Nullable fields stay null when their flag is
/// absent, so each user of a field can pick its own default.
/// </summary>
public sealed class CommandLine
{
    public bool Headless, Help, Version, Mute;
    /// <summary>--fullscreen or --windowed: the display mode this run starts in.</summary>
    public bool? Fullscreen;
    /// <summary>
    /// Bench holds a scene name or the word "all", which the entry point sends to the child-process
    /// table before it takes the data folder's lock.
    /// </summary>
    public string? Scene, DataDir, Screenshot, Bench, ExportSounds;
    /// <summary>
    /// Headless runs compare this with the sum of simulated frame times, the window with a real
    /// clock.
    /// </summary>
    public float? Seconds;
    /// <summary>
    /// Frames of 0 differs from null: 0 opens the first scene and runs no frame, null sets no
    /// limit.
    /// </summary>
    public int? Frames, Seed;
    public int Width = 1280, Height = 720;
    /// <summary>
    /// False means "not asked for", not "off": the window then uses the player's stored choice,
    /// except in a bench, which runs without multisampling.
    /// </summary>
    public bool Multisample;
    /// <summary>Match state for opening "Game" directly: mode 1–4, level index 0–9, wrestler 0–3.</summary>
    public int? Mode, Level, Wrestler;
    // Benchmark flags (see Bench.cs and BenchAll.cs).
    public bool Raw, StartupProbe, BenchScenes;
    /// <summary>--breakdown [mesh|variant]: times the recorded frame without each group of draws.</summary>
    public string? Breakdown;
    public float? Warmup;
    public int Rounds = 3;
    public string? Baseline;
    // The bot (src/Game/bot): --bot scripted|random, --matches, --replay, --fuzz, --soak, --ad-failures.
    public string? Bot, Replay;
    /// <summary>--players 2: the bot, the fuzz and the soak play as two people (versus; the bot with
    /// --mode 4 plays co-op tag team).</summary>
    public int? Players;
    /// <summary>
    /// Matches belongs to --bot; Fuzz is a count per mode, and its being non-null is what selects
    /// the fuzz run.
    /// </summary>
    public int? Matches, Fuzz;
    public float? Soak;
    public bool AdFailures;

    /// <summary>
    /// The {modes} mark sits at the literal's left margin, because ModeList puts the indent on each
    /// of its lines itself. The numbers and names come from the game's mode table, so the help
    /// follows that table without an edit here.
    /// </summary>
    public static readonly string Usage = """
        Turnbuckle — a 3D wrestling game

        usage: Turnbuckle [options]
          --fullscreen        start in fullscreen (kept as the display setting)
          --windowed          start in a window (kept; the way back from a fullscreen
                              that does not work on this screen)
          --size WxH          window size (default 1280x720; cut to the screen)
          --mute              no sound this run (also: TURNBUCKLE_AUDIO=off)
          --data-dir DIR      keep saves, settings, logs and screenshots in DIR
                              (also: TURNBUCKLE_DATA_DIR)
          --version           print the version and exit
          --help              show this text

        developer options:
          --headless          run the game loop without a window or audio device
          --scene NAME        open this scene first (default: the splash)
          --seconds S         stop after S seconds: real time in a window; headless,
                              S seconds of 1/60 s frames (run as fast as they go)
          --frames N          stop after N frames (0: open the first scene and stop)
          --seed N            seed the random source (replayable runs)
          --screenshot FILE   write a PNG of the window's last frame before exiting
          --msaa              4x multisampling (costly on software renderers)
          --mode N            match mode:
        {modes}
          --level N           level index 0-9 within the mode
          --wrestler N        the player's wrestler, 0-3
          --bench SCENE       warm up for 3 s, then time 600 frames of SCENE uncapped
                              (frame time, allocations; with --headless: the game
                              logic alone; --frames N to change)
          --bench all         run every benchmark in child processes, one table
                              (--rounds N, --baseline PATH/render-baseline.dll)
          --raw               with --bench: also replay one recorded frame's draws
                              with bare rlgl calls
          --warmup S          seconds of warm-up before a bench measures (default 3)
          --bot KIND          with --headless: play from boot to results, KIND
                              scripted or random (with --mode/--level/--wrestler,
                              --seed, --matches N); one line per match, a summary
          --matches N         how many matches the bot plays (default 1)
          --players N         with --bot, --fuzz or --soak: 2 plays as two people on the
                              keyboard's halves, a versus match (the bot plays both sides);
                              --bot scripted --mode 4: co-op tag team, a half each;
                              with --scene Game or --bench Game: open a versus match
          --ad-failures       the bot's ad network fails and runs dry at rates
                              drawn from the seed
          --fuzz N            with --headless: N random-player matches per mode (or
                              only --mode), checking the invariants every frame;
                              --seed is the first seed
          --soak S            with --headless: S seconds of survival with the
                              scripted player, a figure per minute
          --replay FILE       watch a match replay in the window (with --headless:
                              play a saved replay back, print its result)
          --export-sounds DIR write every synthesized sound as WAV files, then exit
        """.Replace("{modes}", ModeList(wrapped: true), StringComparison.Ordinal);

    /// <summary>
    /// Gives either the options with a null error, or null with a message that names the flag. A
    /// half-filled object never gets out, so cases may write into c before they have checked the
    /// value.
    /// </summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        // Holds flags only, with -h stored as --help so that the pair counts as a repeat. Values
        // are stepped over by Next and do not land here: in "--seed -5" the -5 is never seen as a
        // flag.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // The same flag twice would silently keep only its last value.
            if (a.StartsWith('-') && !seen.Add(a == "-h" ? "--help" : a)) return Fail(out error, a + " is given twice");
            // Moves the loop's own index on, so a value is not read again as an option. At the end
            // of the arguments it returns null and leaves the index alone. It takes the next
            // argument as it stands, leading dash or not, which is what allows negative numbers.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--mute": c.Mute = true; break;
                // This and --windowed write the same field, so the later one would win; the check
                // after the loop refuses the pair.
                case "--fullscreen": c.Fullscreen = true; break;
                case "--windowed": c.Fullscreen = false; break;
                case "--msaa": c.Multisample = true; break;
                case "--raw": c.Raw = true; break;
                // The one flag with an optional value: "--breakdown variant" takes the word, while
                // "--breakdown --mute" or a bare one at the end falls back to "mesh". It also
                // turns on Raw, as --raw does.
                case "--breakdown": c.Raw = true; c.Breakdown = i + 1 < args.Length && !args[i + 1].StartsWith("--") ? args[++i] : "mesh"; break;
                case "--startup-probe": c.StartupProbe = true; break;
                case "--bench-scenes": c.BenchScenes = true; break;
                case "--baseline": c.Baseline = Next(); if (c.Baseline == null) return Fail(out error, "--baseline needs the render-baseline.dll path"); break;
                case "--warmup":
                    // A missing value needs no test of its own here or in the other number cases:
                    // TryParse returns false for null. Both 0 and 600 are accepted. The invariant
                    // culture keeps "1.5" readable on machines that write a decimal comma.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var w) || w < 0 || w > 600) return Fail(out error, "--warmup needs a number of seconds");
                    c.Warmup = w; break;
                case "--rounds":
                    // The out argument writes straight into c.Rounds, replacing the default of 3
                    // even when parsing fails; that does no harm because Fail discards c.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out c.Rounds) || c.Rounds < 1 || c.Rounds > 50) return Fail(out error, "--rounds needs a whole number from 1 to 50");
                    break;
                case "--scene": c.Scene = Next(); if (c.Scene == null) return Fail(out error, "--scene needs a scene name"); break;
                case "--data-dir":
                    c.DataDir = Next();
                    // An empty value would quietly fall back to the real data folder.
                    if (string.IsNullOrWhiteSpace(c.DataDir)) return Fail(out error, "--data-dir needs a folder");
                    break;
                case "--screenshot": c.Screenshot = Next(); if (c.Screenshot == null) return Fail(out error, "--screenshot needs a file name"); break;
                case "--bench": c.Bench = Next(); if (c.Bench == null) return Fail(out error, "--bench needs a scene name"); break;
                case "--export-sounds": c.ExportSounds = Next(); if (c.ExportSounds == null) return Fail(out error, "--export-sounds needs a folder"); break;
                case "--seconds":
                    // NaN is named because it passes "s < 0" as false, and a limit of NaN would
                    // never be reached. Text such as 1e99 parses to infinity, which is refused
                    // too.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || float.IsNaN(s) || float.IsInfinity(s))
                        return Fail(out error, "--seconds needs a number of seconds");
                    c.Seconds = s; break;
                case "--frames":
                    // Zero is let through on purpose, since it means "open the scene and stop".
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 0) return Fail(out error, "--frames needs a whole number");
                    c.Frames = f; break;
                case "--seed":
                    // Any 32-bit value will do as a seed, negative ones included; a number too
                    // large for that fails to parse.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return Fail(out error, "--seed needs a whole number");
                    c.Seed = seed; break;
                case "--mode":
                    // The full int range makes TryRange a plain parse; the mode table decides
                    // which numbers exist, so a new mode needs no new limit here.
                    if (!TryRange(Next(), int.MinValue, int.MaxValue, out var mode) || Turnbuckle.Game.State.GameModes.Find(mode) == null)
                        return Fail(out error, "--mode needs a mode number: " + ModeList());
                    c.Mode = mode; break;
                case "--level":
                    // The index counts from zero: 0 is the first level and 9 the last one allowed.
                    if (!TryRange(Next(), 0, 9, out var level)) return Fail(out error, "--level needs a level index from 0 to 9");
                    c.Level = level; break;
                case "--wrestler":
                    if (!TryRange(Next(), 0, 3, out var wrestler)) return Fail(out error, "--wrestler needs a wrestler index from 0 to 3");
                    c.Wrestler = wrestler; break;
                case "--bot":
                    c.Bot = Next();
                    // The pattern also fails on null, so a missing value and a wrong word share
                    // one message. Case matters: "Random" is refused.
                    if (c.Bot is not ("scripted" or "random")) return Fail(out error, "--bot needs scripted or random");
                    break;
                case "--matches":
                    if (!TryRange(Next(), 1, 100000, out var matches)) return Fail(out error, "--matches needs a whole number from 1 to 100000");
                    c.Matches = matches; break;
                case "--fuzz":
                    if (!TryRange(Next(), 1, 100000, out var fuzz)) return Fail(out error, "--fuzz needs a whole number of matches per mode");
                    c.Fuzz = fuzz; break;
                case "--soak":
                    // Written as !(soak > 0) so that NaN fails along with zero and negatives: NaN
                    // > 0 is false, and its negation refuses it. The upper bound stops infinity.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var soak) || !(soak > 0) || soak > 1e6f) return Fail(out error, "--soak needs a number of seconds");
                    c.Soak = soak; break;
                case "--players":
                    if (!TryRange(Next(), 1, 2, out var players)) return Fail(out error, "--players needs 1 or 2");
                    c.Players = players; break;
                case "--ad-failures": c.AdFailures = true; break;
                case "--replay": c.Replay = Next(); if (c.Replay == null) return Fail(out error, "--replay needs a replay file"); break;
                case "--size":
                    // Only a lower-case x splits the text: "1280x720" gives two parts, "1280X720"
                    // gives one and is refused. The length test must stay first, as it guards the
                    // indexing after it and also catches a missing value.
                    var parts = Next()?.Split('x');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], out c.Width) || !int.TryParse(parts[1], out c.Height) || c.Width < 320 || c.Height < 200)
                        return Fail(out error, "--size needs WIDTHxHEIGHT, at least 320x200");
                    break;
                // Stray words without a dash end up here as well, since there are no positional
                // arguments.
                default: return Fail(out error, "unknown option: " + a);
            }
        }
        // The checks from here on compare flags with each other, so they wait until all arguments
        // are read and the order typed does not matter.
        if (seen.Contains("--fullscreen") && seen.Contains("--windowed")) return Fail(out error, "--fullscreen and --windowed: choose one");
        // Only the headless path hands these flags to the bot. --replay is left out because it
        // also plays in a window.
        if ((c.Bot != null || c.Fuzz != null || c.Soak != null) && !c.Headless) return Fail(out error, "--bot, --fuzz and --soak run headless; add --headless");
        if (c.Screenshot != null && c.Headless) return Fail(out error, "--screenshot needs a window; drop --headless");
        // A null Frames is not equal to 0, so a screenshot without --frames passes.
        if (c.Screenshot != null && c.Frames == 0) return Fail(out error, "--screenshot needs at least one frame; --frames 0 draws none");
        return c;
    }

    /// <summary>"1 Kids Mode, 2 Professional Mode, …"; wrapped, as help lines under the flag.</summary>
    static string ModeList(bool wrapped = false)
    {
        // One "number name" entry per mode, in table order; error messages join them on a single
        // line, the help wraps them.
        var names = Turnbuckle.Game.State.GameModes.All.Select(m => m.Number.ToString(CultureInfo.InvariantCulture) + " " + m.Name).ToList();
        if (!wrapped) return string.Join(", ", names);
        const string indent = "                      ";
        var lines = new List<string>();
        string line = "";
        for (int i = 0; i < names.Count; i++)
        {
            // The comma is part of the item, so the width test below counts it; the last item has
            // none.
            string item = names[i] + (i < names.Count - 1 ? "," : "");
            // Fills lines greedily up to 76 columns, indent included. With 60 columns used, a
            // 15-character item makes 60 + 1 + 15 = 76 and stays; one of 16 makes 77 and opens a
            // new line. The length test keeps an overlong first item from pushing out an empty
            // line.
            if (line.Length > 0 && indent.Length + line.Length + 1 + item.Length > 76) { lines.Add(indent + line); line = ""; }
            line = line.Length == 0 ? item : line + " " + item;
        }
        // The loop only stores a line when the next item overflows it, so the last one is still
        // waiting here.
        lines.Add(indent + line);
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Both ends are inclusive; null, non-numbers and overflow give false. On false, value may
    /// still hold the out-of-range number, so callers must go by the result.
    /// </summary>
    static bool TryRange(string? text, int min, int max, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>Puts the match flags into the run-wide state before the first scene opens. A scene
    /// opened directly skips the boot scene, so the ad manager it would have made is made here
    /// (it outlives the scene change); the banner, interstitials and videos then work as in play.</summary>
    public void ApplyMatchState()
    {
        // Absent flags are passed on as null, not replaced by a default here.
        Turnbuckle.Game.State.MatchStart.Set(Mode, Level, Wrestler);
        // --players 2 with a match opened directly (--scene Game, --bench Game): versus on the two halves.
        if (Players == 2 && Bot == null && Fuzz == null && Soak == null)
        {
            // The three steps keep this order: begin the two-player state, fill in both wrestlers,
            // then prepare the match.
            Turnbuckle.Game.State.TwoPlayers.Begin(Turnbuckle.Game.State.TwoPlayerMode.Versus, Turnbuckle.Game.Settings.PlayerDevice.LeftHalf, Turnbuckle.Game.Settings.PlayerDevice.RightHalf);
            Turnbuckle.Game.State.TwoPlayers.Wrestlers[0] = Wrestler ?? 0;
            // The second player gets the next wrestler, wrapping at four, so the two always
            // differ: 0 gives 1, and 3 gives (3 + 1) % 4 = 0.
            Turnbuckle.Game.State.TwoPlayers.Wrestlers[1] = ((Wrestler ?? 0) + 1) % 4;
            Turnbuckle.Game.State.VersusRules.PrepareMatch();
        }
        // Without --scene the game opens its first scene as usual, so nothing is made here; a
        // bench goes without the ad manager.
        if (Scene != null && Bench == null && Scene != "LoadingScreen") Turnbuckle.Game.Ads.AdsBoot.Create();
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so a case can leave Parse with a single
    /// return.
    /// </summary>
    static CommandLine? Fail(out string? error, string message) { error = message; return null; }
}
