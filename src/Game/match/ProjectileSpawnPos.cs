// Marks where a thrown projectile leaves a fighter: put it on the hand point or below it, and the
// animator bridge's projectile spawn places the new projectile here instead of at the hand.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public class ProjectileSpawnPos : Component { }
