// The match's results: the revive offer, the loss and win screens and the rewards around them.
namespace Turnbuckle.Game.Match;

public partial class UIManagerScript
{
    public void LevelCompleted() { } // stub until its owner lands it
    public void levelFail() { } // stub until its owner lands it

    public void RevivePlayer()
    {
        panelActive = false;
    }

    public void ShowRevivePanel() { } // stub until its owner lands it
}
