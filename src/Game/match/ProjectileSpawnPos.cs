// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public class ProjectileSpawnPos : Component { } // stub until its owner lands it
