// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public partial class PlayerCombat : Component
{
    public DIRECTION currentDirection = DIRECTION.Right; // stub until its owner lands it
    public Weapon? currentWeapon; // stub until its owner lands it
    public Transform? weaponBone; // stub until its owner lands it
    public void Ready() { } // stub until its owner lands it
    public void CheckForHit() { } // stub until its owner lands it
}
