// stub until its owner lands it
namespace Turnbuckle.Game.Match;

public partial class UIManagerScript
{
    public void levelFail() { } // stub until its owner lands it
}
