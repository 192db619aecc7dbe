// The versus match's record (GameModes.Versus: two people, the bout's timeline and clock, no
// prizes, belts, unlocks, revive offers or ads) and what is saved of it: the wins per player name.
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.State;

public static class VersusRules
{
    public static GameMode Mode => GameModes.Versus;
    public static string ModeName => Mode.Name;
    public const int MatchLevel = 0;
    /// <summary>The only saved key a versus match writes: "VersusWins." followed by the winner's name.</summary>
    public const string RecordPrefix = "VersusWins.";
    /// <summary>Seconds from the deciding blow (or the clock) to the result panel.</summary>
    public const float ResultDelay = 2.5f;

    /// <summary>What the match scene reads as it opens: mode, level, and player 1's wrestler.</summary>
    public static void PrepareMatch()
    {
        GameConstants.CurrentMode = Mode.Number;
        GameConstants.currentLevel = MatchLevel;
        GameConstants.selectedPlayer = GameConstants.selectedGun = TwoPlayers.Wrestlers[0];
        GlobalPlayerData.Player1Template = FighterTemplates.Wrestler(TwoPlayers.Wrestlers[0]);
    }

    public static string RecordKey(string playerName) => RecordPrefix + playerName;

    public static int Wins(string playerName) => Prefs.GetInt(RecordKey(playerName));

    public static void BookWin(string playerName)
    {
        Prefs.SetInt(RecordKey(playerName), Prefs.GetInt(RecordKey(playerName)) + 1);
        Log.Info("versus record: " + playerName + " has " + Wins(playerName) + " win(s)");
    }
}
