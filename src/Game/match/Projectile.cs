// stub until its owner lands it
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public class Projectile : Component
{
    public DIRECTION direction; // stub until its owner lands it
    public DamageObject? damage; // stub until its owner lands it
}
