// stub until its owner lands it
namespace Turnbuckle.Game.Match;

public partial class UIManagerScript
{
    public void ShowRevivePanel() { } // stub until its owner lands it
    public void levelFail() { } // stub until its owner lands it
}
