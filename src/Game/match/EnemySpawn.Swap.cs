// stub until its owner lands it
namespace Turnbuckle.Game.Match;

public partial class EnemySpawn
{
    public void swapWithPartner() { } // stub until its owner lands it
}
