// stub until its owner lands it
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Units;

public class PlayerMovement : Component { public bool jumpInProgress; } // stub until its owner lands it
