// Something thrown: it flies straight along x at a steady speed (its body carries no gravity and
// its collider is a trigger, so nothing stops it), and hurts every opponent it passes through,
// or only the first when destroyOnHit is set. It never hurts the player or anything not tagged
// "Enemy", and it keeps flying until something removes it.
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public class Projectile : Component
{
    /// <summary>Flight speed in units per second.</summary>
    public float speed = 10f;
    /// <summary>Sign of the flight along x: Right (−1) flies towards smaller x.</summary>
    public DIRECTION direction;
    /// <summary>Removes the projectile after its first hit.</summary>
    public bool destroyOnHit;
    /// <summary>Effect created where the projectile is launched.</summary>
    public ObjectTemplate? EffectOnSpawn;
    /// <summary>The attack delivered on a hit.</summary>
    public DamageObject? damage;

    bool spent;

    public void SetDamage(DamageObject damage) => this.damage = damage;

    // The launcher sets direction, damage and position right after creating the projectile, so it
    // only sets off in its first-active step.
    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = new Vector3(speed * (int)direction, 0f, 0f);
        var collider = GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = true;
        if (EffectOnSpawn != null)
        {
            var effect = GameObject.Instantiate(EffectOnSpawn);
            effect.Transform.Position = Transform.Position;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (spent) return;
        var target = other.GameObject;
        if (!target.CompareTag("Enemy")) return;
        var victim = target.GetComponent<IDamagable<DamageObject>>();
        if (victim == null) return;
        if (damage != null) victim.Hit(damage);
        if (!destroyOnHit) return;
        // Removal takes effect at the end of the frame; a second collider met in the same step
        // must not be struck by a projectile that is already gone.
        spent = true;
        GameObject.Destroy(GameObject);
    }
}
