// Starting an attack and landing it: the decision loop picks the next record of the attack list,
// the attack clip's striking frame calls CheckForHit, and everything damageable in the hit box
// in front of the opponent takes the blow.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public partial class EnemyActions
{
    static readonly Collider[] hitBoxHits = new Collider[16];

    public void ATTACK()
    {
        // A jumping player sails over the swing unless this opponent is built to hit it.
        if (target != null && !AttackPlayerAirborne)
        {
            var movement = target.GetComponent<PlayerMovement>();
            if (movement != null && movement.jumpInProgress) return;
        }
        if (AttackList == null || AttackList.Length == 0) return;

        enemyState = UNITSTATE.ATTACK;
        Move(Vector3.Zero, 0f);
        LookAtTarget(target == null ? null : target.Transform);
        TurnToDir(currentDirection);

        if (PickRandomAttack) AttackCounter = GameRandom.Range(0, AttackList.Length);
        if (AttackCounter < 0 || AttackCounter >= AttackList.Length) AttackCounter = 0;

        var attack = AttackList[AttackCounter];
        if (animator != null) animator.SetAnimatorTrigger(attack.animTrigger);
        lastAttack = attack;
        attack.inflictor = GameObject;
        lastAttackTime = Time.time;

        if (!PickRandomAttack) AttackCounter = AttackCounter + 1 >= AttackList.Length ? 0 : AttackCounter + 1;
        Invoke(nameof(Ready), attack.duration);
    }

    /// <summary>The striking frame: lands the attack in progress on what stands in the hit box.</summary>
    public void CheckForHit()
    {
        var a = lastAttack;
        if (a == null) return;
        var p = Transform.Position;
        var centre = p + Vector3.UnitY * a.collHeight + Vector3.UnitX * (a.collDistance * (int)currentDirection);
        var half = new Vector3(a.CollSize * 0.5f, a.CollSize * 0.5f, hitZRange * 0.5f);
        int n = Physics.OverlapBox(centre, half, hitBoxHits, HitLayerMask);
        for (int i = 0; i < n; i++)
        {
            var col = hitBoxHits[i];
            hitBoxHits[i] = null!;
            if (col == null) continue;
            var damagable = FindDamagable(col.GameObject);
            if (damagable == null || ReferenceEquals(damagable, this)) continue;
            damagable.Hit(a);
        }
    }

    /// <summary>The first component on the object that takes hits.</summary>
    internal static IDamagable<DamageObject>? FindDamagable(GameObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IDamagable<DamageObject> d && !list[i].IsDestroyed) return d;
        return null;
    }
}
