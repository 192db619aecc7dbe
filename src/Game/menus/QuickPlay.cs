// QUICK PLAY on the main menu: straight into a match, past the wrestler and level screens, with the
// wrestler of the last match, in the mode of the last match, on that mode's next level not yet won.
// A fresh install (or a last mode or wrestler no longer open) plays the first mode's first level
// with wrestler 0. What the last match was is kept under keys of our own.
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public static class QuickPlay
{
    public const string LastModeKey = "quickPlay.lastMode";
    public const string LastWrestlerKey = "quickPlay.lastWrestler";

    /// <summary>Called as a match starts: the match quick play repeats next time.</summary>
    public static void Remember()
    {
        Prefs.SetInt(LastModeKey, GameConstants.CurrentMode);
        Prefs.SetInt(LastWrestlerKey, GameConstants.selectedPlayer);
    }

    /// <summary>The mode, level index and wrestler quick play starts now.</summary>
    public static (GameMode Mode, int Level, int Wrestler) Choose()
    {
        var mode = GameModes.Find(Prefs.GetInt(LastModeKey));
        // A mode opened for one visit by a video is not open for good; nor is one no card shows.
        if (mode == null || GameModes.CardPosition(mode.Number) > Math.Max(0, Prefs.GetInt(SaveKeys.UnlockedMode))) mode = GameModes.All[0];
        int wrestler = Prefs.GetInt(LastWrestlerKey);
        if ((uint)wrestler >= CharacterSelection.WrestlerCount || (wrestler != 0 && Prefs.GetInt(SaveKeys.Gun(wrestler)) != 1)) wrestler = 0;
        int level = mode.HasLevels ? NextUnplayedLevel(mode) : GameConstants.currentLevel;
        return (mode, level, wrestler);
    }

    /// <summary>The highest open level of the mode, which is the first not yet won (winning a level
    /// opens the next); after the tenth is won, the tenth again.</summary>
    public static int NextUnplayedLevel(GameMode mode)
    {
        for (int i = LevelSelection.LevelCount - 1; i > 0; i--)
            if (Prefs.GetInt(SaveKeys.Mode(mode.Number, i)) == 1) return i;
        return 0;
    }

    /// <summary>Leaves the run-wide state as the wrestler and level screens would for that match.</summary>
    public static void Prepare()
    {
        var (mode, level, wrestler) = Choose();
        // What the level screen clears when it opens: the match counters.
        GameConstants.positionNo = 0;
        GameConstants.checkObj = false;
        GameConstants.enemiesKilled = 0;
        GameConstants.Killed = 0;
        if (mode.HasLevels) Prefs.SetInt(SaveKeys.Mode(mode.Number, 0), 1);
        MatchStart.Set(mode.Number, level, wrestler);
        if ((uint)level < (uint)GameConstants.time.Length) GameConstants.levelTime = GameConstants.time[level];
        Log.Info("quick play: " + mode.Name + ", level " + (level + 1) + ", wrestler " + wrestler);
    }
}
