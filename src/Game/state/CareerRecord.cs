// The player's career: matches, wins and losses per mode and per wrestler, knockouts given, the
// longest survival run and its most kills, belts, coins earned and time played. It is kept in the
// saved store under its own "Career." keys, apart from progress (coins, unlocks, belts on hand),
// so a damaged record can go back to zero without touching anything the player owns. A replay
// runs on a scratch copy of the store, so what it counts is gone when it ends.
using System.Globalization;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.State;

public static class CareerRecord
{
    public const string Prefix = "Career.";
    public const string VersionKey = Prefix + "Version";
    public const int Version = 1;
    public const int Wrestlers = 4;

    public const string Knockouts = Prefix + "Knockouts";
    public const string LongestSurvival = Prefix + "LongestSurvival";
    public const string MostSurvivalKills = Prefix + "MostSurvivalKills";
    public const string BeltsWon = Prefix + "Belts";
    public const string CoinsEarned = Prefix + "Coins";
    public const string SecondsPlayed = Prefix + "Seconds";

    // Keys made once (a mode's the first time it is asked for): the counting paths run inside a
    // match and must not build strings. A mode's keys carry its number, as its progress keys do.
    static readonly Dictionary<int, string[]> modeKeys = new();
    static readonly string[] wrestlerMatches = Keys("Wrestler", "Matches", Wrestlers, 0);
    static readonly string[] wrestlerWins = Keys("Wrestler", "Wins", Wrestlers, 0);
    static readonly string[] wrestlerLosses = Keys("Wrestler", "Losses", Wrestlers, 0);

    static string[] Keys(string what, string count, int n, int first)
    {
        var keys = new string[n];
        for (int i = 0; i < n; i++) keys[i] = Prefix + what + (i + first).ToString(CultureInfo.InvariantCulture) + "." + count;
        return keys;
    }

    static string[] ModeKeys(int number)
    {
        if (modeKeys.TryGetValue(number, out var k)) return k;
        string stem = Prefix + "Mode" + number.ToString(CultureInfo.InvariantCulture) + ".";
        k = new[] { stem + "Matches", stem + "Wins", stem + "Losses" };
        modeKeys[number] = k;
        return k;
    }

    public static string ModeMatches(int mode) => ModeKeys(mode)[0];
    public static string ModeWins(int mode) => ModeKeys(mode)[1];
    public static string ModeLosses(int mode) => ModeKeys(mode)[2];
    public static string WrestlerMatches(int w) => wrestlerMatches[w];
    public static string WrestlerWins(int w) => wrestlerWins[w];
    public static string WrestlerLosses(int w) => wrestlerLosses[w];

    /// <summary>Every key of the record.</summary>
    public static IEnumerable<string> AllKeys()
    {
        yield return VersionKey;
        foreach (var m in GameModes.All)
            if (m.CountsInCareer)
                foreach (var k in ModeKeys(m.Number)) yield return k;
        foreach (var a in new[] { wrestlerMatches, wrestlerWins, wrestlerLosses })
            foreach (var k in a) yield return k;
        yield return Knockouts;
        yield return LongestSurvival;
        yield return MostSurvivalKills;
        yield return BeltsWon;
        yield return CoinsEarned;
        yield return SecondsPlayed;
    }

    static bool checkedThisRun;
    static float survivalStart = -1f;
    static double unsavedSeconds;
    static bool matchBooked;

    [ResetStatics]
    static void ResetStatics()
    {
        checkedThisRun = false;
        survivalStart = -1f;
        unsavedSeconds = 0;
        matchBooked = false;
    }

    /// <summary>Looks the record over once a run: a record from a later build, a negative count or
    /// more results than matches means it was damaged; it then starts again from zero (progress
    /// keys are never touched). A missing record simply reads as zero.</summary>
    public static void Check()
    {
        if (checkedThisRun) return;
        checkedThisRun = true;
        string? fault = Fault();
        if (fault == null) return;
        Log.Error("career record damaged (" + fault + "): it starts again from zero; progress is untouched");
        foreach (var k in AllKeys()) Prefs.SetInt(k, 0);
        Prefs.SetInt(VersionKey, Version);
    }

    static string? Fault()
    {
        int version = Prefs.GetInt(VersionKey);
        if (version < 0 || version > Version) return "version " + version.ToString(CultureInfo.InvariantCulture);
        foreach (var k in AllKeys())
        {
            if (World.Current.Store.Strings.ContainsKey(k)) return k + " is text";
            if (Prefs.GetInt(k) < 0) return k + " is negative";
        }
        foreach (var mode in GameModes.All)
        {
            int m = mode.Number;
            if (mode.CountsInCareer && Get(ModeWins(m)) + (long)Get(ModeLosses(m)) > Get(ModeMatches(m))) return "mode " + m.ToString(CultureInfo.InvariantCulture) + " has more results than matches";
        }
        for (int w = 0; w < Wrestlers; w++)
            if (Get(WrestlerWins(w)) + (long)Get(WrestlerLosses(w)) > Get(WrestlerMatches(w))) return "wrestler " + w.ToString(CultureInfo.InvariantCulture) + " has more results than matches";
        return null;
    }

    public static int Get(string key) => Prefs.GetInt(key);

    static void Add(string key, int amount)
    {
        if (amount <= 0) return;
        long v = (long)Prefs.GetInt(key) + amount;
        Prefs.SetInt(key, (int)Math.Min(v, int.MaxValue));
    }

    static void Stamp()
    {
        Check();
        if (Prefs.GetInt(VersionKey) != Version) Prefs.SetInt(VersionKey, Version);
    }

    // ---- what the match tells the record ------------------------------------------------------

    /// <summary>A new match scene: its result is not booked yet.</summary>
    public static void MatchOpened()
    {
        matchBooked = false;
        survivalStart = -1f;
    }

    /// <summary>The fight started ("Fight !"): a survival run is timed from here.</summary>
    public static void FightStarted() => survivalStart = Time.time;

    public static void Won(GameMode mode, int wrestler) => Result(mode, wrestler, won: true);
    public static void Lost(GameMode mode, int wrestler) => Result(mode, wrestler, won: false);

    /// <summary>A survival run ended with the fall: a match, neither won nor lost, and maybe a new
    /// best for its length (from "Fight !") and its knockouts.</summary>
    public static void RunEnded(GameMode mode, int wrestler, int kills)
    {
        if (matchBooked || !mode.CountsInCareer) return;
        Stamp();
        int seconds = survivalStart >= 0f ? (int)(Time.time - survivalStart) : 0;
        if (seconds > Get(LongestSurvival)) Prefs.SetInt(LongestSurvival, seconds);
        if (kills > Get(MostSurvivalKills)) Prefs.SetInt(MostSurvivalKills, kills);
        Result(mode, wrestler, won: null);
    }

    static void Result(GameMode mode, int wrestler, bool? won)
    {
        if (matchBooked || !mode.CountsInCareer) return;
        matchBooked = true;
        Stamp();
        Add(ModeMatches(mode.Number), 1);
        if (won is bool w) Add(w ? ModeWins(mode.Number) : ModeLosses(mode.Number), 1);
        if (wrestler >= 0 && wrestler < Wrestlers)
        {
            Add(WrestlerMatches(wrestler), 1);
            if (won is bool ww) Add(ww ? WrestlerWins(wrestler) : WrestlerLosses(wrestler), 1);
        }
    }

    public static void KnockedOut() { Stamp(); Add(Knockouts, 1); }
    public static void BeltWon() { Stamp(); Add(BeltsWon, 1); }
    public static void CoinsWon(int coins) { Stamp(); Add(CoinsEarned, coins); }

    /// <summary>Real seconds go up as the game runs; they are written whole, at scene changes and
    /// when the game closes, never per frame.</summary>
    public static void Tick(float unscaledDt) => unsavedSeconds += unscaledDt;

    public static void SaveTime()
    {
        // A replay's store is a scratch copy: the seconds wait for the real one.
        if (World.Current.Store.InScratch) return;
        int whole = (int)unsavedSeconds;
        if (whole <= 0) return;
        unsavedSeconds -= whole;
        Stamp();
        Add(SecondsPlayed, whole);
    }

    /// <summary>"1:02:05" or "12:05" for a count of seconds.</summary>
    public static string Duration(int seconds)
    {
        var ci = CultureInfo.InvariantCulture;
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h > 0 ? h.ToString(ci) + ":" + m.ToString("00", ci) + ":" + s.ToString("00", ci) : m.ToString(ci) + ":" + s.ToString("00", ci);
    }
}

/// <summary>Counts the time played and writes it into the record at scene changes and at the end.</summary>
public sealed class CareerSystem : EngineSystem
{
    public override int Order => 60;
    protected override void Update(float dt, float unscaledDt) => CareerRecord.Tick(unscaledDt);
    protected override void SceneChanged() => CareerRecord.SaveTime();
    protected override void Shutdown() => CareerRecord.SaveTime();
}
