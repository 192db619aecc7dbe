// The opponent's decision loop: every frame it measures where its target stands, sorts that into
// a range and, by its tactic, walks in, backs off, stands or strikes when the attack interval
// allows. Also the start-up (registration, depth spacing, the per-opponent randomisation), the
// death that ends a normal match, and the corner trigger of the tag-team hand-over.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public class EnemyAI : EnemyActions
{
    /// <summary>While false the opponent idles every frame.</summary>
    public bool enableAI;
    public List<UNITSTATE> ActiveAIStates = new() { UNITSTATE.IDLE, UNITSTATE.WALK };

    public const string EnemyNamesResource = "EnemyNames";

    protected override void Start()
    {
        EnemyManager.Register(GameObject);
        ZSpread = EnemyManager.enemyList.Count - 1;
        Invoke(nameof(SetZSpread), 0.1f);

        if (randomizeValues)
        {
            // One draw per field, always in this order, so a seed replays the same opponent.
            walkSpeed *= GameRandom.Range(0.8f, 1.2f);
            walkBackwardSpeed *= GameRandom.Range(0.8f, 1.2f);
            attackInterval *= GameRandom.Range(0.7f, 1.5f);
            KnockdownTimeout *= GameRandom.Range(0.7f, 1.5f);
            KnockdownUpForce *= GameRandom.Range(0.8f, 1.2f);
            KnockbackForce *= GameRandom.Range(0.7f, 1.5f);
        }

        if (pickARandomName) enemyName = GetRandomName();
        if (target == null) target = GameObject.FindWithTag("Player");
        EnemyManager.getActiveEnemies();
        if (canDefendDuringAttack && !defendableStates.Contains(UNITSTATE.ATTACK)) defendableStates.Add(UNITSTATE.ATTACK);

        HitLayerMask = 1 << Layers.NameToLayer("Player");
        if (canHitEnemies) HitLayerMask |= 1 << Layers.NameToLayer("Enemy");
        if (canHitDestroyableObjects) HitLayerMask |= 1 << Layers.NameToLayer("DestroyableObject");
    }

    /// <summary>Lines several opponents up in depth, centred on the target.</summary>
    public void SetZSpread()
    {
        int n = EnemyManager.enemyList.Count;
        float r = capsule == null ? 0f : capsule.Radius;
        ZSpread = zSpreadMultiplier * 2f * r * (ZSpread - (n - 1) * 0.5f);
        if (ZSpread > attackRangeDistance) ZSpread = attackRangeDistance - 0.1f;
    }

    protected override void Update()
    {
        if (target == null || !enableAI)
        {
            Ready();
            return;
        }
        range = GetRangeToTarget();
        if (isDead) return;
        if (ActiveAIStates.Contains(enemyState) && targetSpotted) AI();
        else if (distanceToTarget.Length() < sightDistance) targetSpotted = true;
    }

    /// <summary>Sorts the target's distance into a range; refreshes distanceToTarget and distance.</summary>
    public RANGE GetRangeToTarget()
    {
        if (target == null) return RANGE.FARRANGE;
        distanceToTarget = target.Transform.Position - Transform.Position;
        distance = distanceToTarget.Length();
        float dx = MathF.Abs(distanceToTarget.X), dz = MathF.Abs(distanceToTarget.Z);
        if (dx <= attackRangeDistance) return dz < hitZRange * 0.5f ? RANGE.ATTACKRANGE : RANGE.CLOSERANGE;
        if (dx < midRangeDistance) return RANGE.CLOSERANGE;
        if (dx > closeRangeDistance && distance < farRangeDistance) return RANGE.MIDRANGE;
        return RANGE.FARRANGE;
    }

    void AI()
    {
        LookAtTarget(target!.Transform);
        if (range == RANGE.ATTACKRANGE && !cliffSpotted)
        {
            if (Time.time - lastAttackTime > attackInterval) ATTACK();
            else Ready();
            return;
        }

        // Each test re-reads the tactic: a walk can change it (a hit on the way makes it engage).
        if (enemyTactic == ENEMYTACTIC.ENGAGE && range != RANGE.ATTACKRANGE) WalkTo(attackRangeDistance, 0f);
        if (enemyTactic == ENEMYTACTIC.KEEPCLOSEDISTANCE) WalkTo(closeRangeDistance, range == RANGE.ATTACKRANGE ? 0f : RangeMarging);
        if (enemyTactic == ENEMYTACTIC.KEEPMEDIUMDISTANCE) WalkTo(midRangeDistance, RangeMarging);
        if (enemyTactic == ENEMYTACTIC.KEEPFARDISTANCE) WalkTo(farRangeDistance, RangeMarging);
        if (enemyTactic == ENEMYTACTIC.STANDSTILL) Ready();
    }

    /// <summary>Walks in until within proximityRange, backs off inside proximityRange − movementMargin.</summary>
    public void WalkTo(float proximityRange, float movementMargin)
    {
        if (target == null) return;
        LookAtTarget(target.Transform);
        enemyState = UNITSTATE.WALK;
        float z0 = enemyTactic == ENEMYTACTIC.ENGAGE ? Math.Clamp(ZSpread, 0f, attackRangeDistance) : ZSpread;
        var own = Transform.Position;
        var to = target.Transform.Position;

        if (distance >= proximityRange)
        {
            moveDirection = new Vector3(to.X - own.X, 0f, to.Z - (own.Z + z0));
            if (CanWalk() || SlideAlongWall())
            {
                Move(Normalized(moveDirection), walkSpeed);
                SetMovementSpeed(rb == null ? 0f : rb.Velocity.LengthSquared());
                return;
            }
        }
        else if (distance <= proximityRange - movementMargin)
        {
            moveDirection = new Vector3(-(to.X - own.X), 0f, 0f);
            if (CanWalk())
            {
                Move(Normalized(moveDirection), walkBackwardSpeed);
                SetMovementSpeed(rb == null ? 0f : -rb.Velocity.LengthSquared());
                return;
            }
        }
        Move(Vector3.Zero, 0f);
        SetMovementSpeed(0f);
    }

    /// <summary>Walking in at a slant into the ropes, keep the part of the way the ropes leave open
    /// (in depth first, then across), so an opponent pushed against the ropes still gets where it
    /// is going, such as its tag corner, instead of standing against them for good.</summary>
    bool SlideAlongWall()
    {
        if (!wallspotted || !isGrounded) return false;
        var wanted = moveDirection;
        for (int axis = 0; axis < 2; axis++)
        {
            moveDirection = axis == 0 ? new Vector3(0f, 0f, wanted.Z) : new Vector3(wanted.X, 0f, 0f);
            if (moveDirection.LengthSquared() < 1e-4f) continue;
            if (!WallSpotted() && !PitfallSpotted()) return true;
        }
        moveDirection = wanted;
        wallspotted = true;
        return false;
    }

    bool CanWalk()
    {
        bool grounded = IsGrounded();
        // Walking off to tag its partner, an opponent that meets the ropes follows them to its
        // corner (the body slides along the rope wall) instead of standing stuck halfway.
        bool wall = WallSpotted() && !EnemySpawn.IsWalkingOff(this);
        bool cliff = PitfallSpotted();
        return grounded && !wall && !cliff;
    }

    void SetMovementSpeed(float v)
    {
        if (animator != null) animator.SetAnimatorFloat("MovementSpeed", v);
    }

    /// <summary>Carries the root along when the model's clip moves it (tag walks use root motion).</summary>
    protected override void LateUpdate()
    {
        if (Transform.ChildCount <= 1) return;
        var model = Transform.GetChild(1);
        var anim = model.GameObject.GetComponent<Animator>();
        if (anim == null || !anim.ApplyRootMotion) return;
        var offset = model.LocalPosition;
        if (offset == Vector3.Zero) return;
        model.LocalPosition = Vector3.Zero;
        Transform.Position += offset * (int)currentDirection;
    }

    /// <summary>Health reached 0: the opponent falls for good, and a normal match is won.</summary>
    public void Death()
    {
        // The body keeps idling until it is removed, so a second blow could report a second death.
        if (isDead) return;
        StopAllCoroutines();
        CancelInvoke();
        enableAI = false;
        isDead = true;
        if (animator != null) animator.SetAnimatorBool("isDead", true);
        Move(Vector3.Zero, 0f);

        EnemyManager.RemoveEnemyFromList(GameObject);
        GameObject.Layer = Layers.NameToLayer("Default");

        if (enemyState == UNITSTATE.KNOCKDOWNGROUNDED) groundHits.Track(StartCoroutine(GroundHit()));
        else if (animator != null) animator.SetAnimatorTrigger("Death");

        GlobalAudioPlayer.PlaySFXAtPosition("EnemyDeath", Transform.Position);
        if (animator != null) animator.StartCoroutine("FlickerRoutine", 2f);
        enemyState = UNITSTATE.DEATH;
        DestroyUnit();

        GameConstants.enemiesKilled++;
        CareerRecord.KnockedOut();

        if (GameModes.Current.IsWaves)
        {
            var ui = UIManagerScript.uiManager;
            if (ui != null && ui.enemyPrizePopup != null) ui.enemyPrizePopup.SetActive(true);
            Invoke(nameof(stopText), 2f);
        }
        else
        {
            var ews = EnemyWaveSystem.ewsManager;
            if (ews != null) ews.StartCoroutine(ews.LevelComplete());
        }
    }

    public void stopText()
    {
        var ui = UIManagerScript.uiManager;
        if (ui != null && ui.enemyPrizePopup != null) ui.enemyPrizePopup.SetActive(false);
    }

    /// <summary>The walking-off opponent reached its corner: the spawner swaps in the partner.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Name != "enemyStopCollider") return;
        if (target == null || target.Name != "enemyPartnerSpawnPoint") return;
        enableAI = false;
        var spawner = EnemySpawn.esManager;
        if (spawner != null) spawner.swapWithPartner();
    }

    /// <summary>An opponent wounded while it already stood in its corner never enters the zone
    /// again; it hands over from where it stands (the spawner runs one swap at a time).</summary>
    protected override void OnTriggerStay(Collider other) => OnTriggerEnter(other);
}
