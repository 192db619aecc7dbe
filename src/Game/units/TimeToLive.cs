// Removes its object LifeTime seconds of game time after it first becomes active (positioned
// sounds use it to vanish when their clip has played). An object a pool hands out again sets
// ReturnTo: then the end of each life hands it back instead, and every activation starts a new life.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

/// <summary>Takes back objects whose life has ended, for another use.</summary>
public interface IObjectRecycler
{
    void Recycle(GameObject go);
}

public sealed class TimeToLive : Component
{
    public float LifeTime = 1f;
    /// <summary>The pool this object goes back to; null destroys it at the end of its life.</summary>
    public IObjectRecycler? ReturnTo;
    float age;

    protected override void Awake()
    {
        if (ReturnTo == null) GameObject.Destroy(GameObject, LifeTime);
    }

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        if (ReturnTo == null) return;
        age += Time.DeltaTime;
        if (age >= LifeTime) ReturnTo.Recycle(GameObject);
    }
}
