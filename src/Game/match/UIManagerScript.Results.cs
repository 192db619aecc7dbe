// stub until its owner lands it
namespace Turnbuckle.Game.Match;

public partial class UIManagerScript
{
    public void LevelCompleted() { } // stub until its owner lands it
}
