// What a bot run plays and how, and the line it prints for each match.
using System.Globalization;

namespace Turnbuckle.Game.Bot;

public enum BotKind { Scripted, Random }

public sealed class BotOptions
{
    public BotKind Kind = BotKind.Scripted;
    /// <summary>Mode 1–4 and level index the bot picks on the level screen each time.</summary>
    public int Mode = State.GameModes.All[0].Number, Level, Wrestler;
    public int Seed = 1;
    /// <summary>2: two people on the keyboard's halves play versus (the bot plays both sides).</summary>
    public int Players = 1;
    public int Matches = 1;
    /// <summary>Draw the local ad network's no-fill and failure rates from the seed.</summary>
    public bool AdFailures;
    /// <summary>Check the invariants after every frame and stop at the first broken one.</summary>
    public bool CheckInvariants = true;
    /// <summary>A match running longer than this (frames at 60 per second) is a soft lock.</summary>
    public float MaxMatchSeconds = 600f;
    /// <summary>Getting from one result to the next match's start takes no longer than this.</summary>
    public float MaxMenuSeconds = 120f;
    /// <summary>Survival counts as won once the player has put this many opponents down; the
    /// scripted player then stops defending itself so the match ends.</summary>
    public int SurvivalKills = 3;
    /// <summary>Survival without an end: the scripted player keeps fighting (the soak).</summary>
    public bool Endless;
    /// <summary>Stop after this many seconds of game time even mid-match (the soak's hour).</summary>
    public float? StopAfterSeconds;
    /// <summary>Write a replay file of each match into this folder (the few latest are kept).</summary>
    public string? ReplayFolder;
    /// <summary>The local network's failure rates by phase: from each phase's second of game time on,
    /// loads fail (FailureRate), find nothing (NoFill) and shows fail (ShowFailure) at its rates.</summary>
    public List<AdPhase> AdPhases = new();
    public TextWriter? Out;
}

public sealed record AdPhase(float FromSeconds, double FailureRate, double NoFill = 0, double ShowFailure = 0);

public sealed record MatchLine(int Index, int Mode, int Level, string Result, float Seconds, int Kills, long Frames, int Seed)
{
    public bool Won => Result == "won";

    public override string ToString()
    {
        var ci = CultureInfo.InvariantCulture;
        return "match " + Index.ToString(ci) + ": mode " + Mode.ToString(ci) + " level " + Level.ToString(ci) + " " + Result
            + " in " + Seconds.ToString("0.0", ci) + " s, kills " + Kills.ToString(ci) + " (seed " + Seed.ToString(ci) + ")";
    }
}
