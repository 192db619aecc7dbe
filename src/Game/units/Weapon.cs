// stub until its owner lands it
namespace Turnbuckle.Game.Units;

public class Weapon
{
    public DamageObject damageObject = new(0, null); // stub until its owner lands it
}
