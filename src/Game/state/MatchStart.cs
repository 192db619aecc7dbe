// Sets the run-wide state a match is opened with, as the menus would leave it: the mode, the level
// and the chosen wrestler (with its fighter template and portrait). The command line uses it to
// open "Game" directly.
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;

namespace Turnbuckle.Game.State;

public static class MatchStart
{
    public const int MinLevel = 0, MaxLevel = 9, MinWrestler = 0, MaxWrestler = 3;

    public static void Set(int? mode, int? level, int? wrestler)
    {
        if (mode is int m) GameConstants.CurrentMode = m;
        if (level is int l) GameConstants.currentLevel = l;
        if (wrestler is int w)
        {
            GameConstants.selectedPlayer = w;
            GameConstants.selectedGun = w;
            GlobalPlayerData.Player1Template = FighterTemplates.Wrestler(w);
            GlobalPlayerData.PlayerHUDPortrait = Portraits.ForWrestler(w);
        }
    }
}
