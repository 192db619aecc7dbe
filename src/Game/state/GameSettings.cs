// stub until its owner lands it
namespace Turnbuckle.Game.State;

public sealed class GameSettings { public float timeScale = 1f; } // stub until its owner lands it
