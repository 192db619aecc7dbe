// The player-side fighter's current state, read and written by its movement and combat logic.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class UnitState : Component
{
    public UNITSTATE currentState = UNITSTATE.IDLE;

    public void SetState(UNITSTATE state) => currentState = state;
}
