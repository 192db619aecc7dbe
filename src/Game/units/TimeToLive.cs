// Removes its object LifeTime seconds of game time after it first becomes active (positioned
// sounds use it to vanish when their clip has played).
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class TimeToLive : Component
{
    public float LifeTime = 1f;

    protected override void Awake() => GameObject.Destroy(GameObject, LifeTime);
}
