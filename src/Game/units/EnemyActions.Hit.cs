// Taking a blow: blocking, the hit reaction with its push, the knockdown arc that starts the
// referee's count and the slow motion, and being struck while lying on the mat.
using System.Collections;
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public partial class EnemyActions
{
    /// <summary>The vibration of a blow that lands on an opponent: wait 0, buzz 50 ms, wait 50, buzz 50.</summary>
    static readonly long[] OpponentHitPattern = { 0, 50, 50, 50 };

    /// <summary>How fast the landing slide blends to a stop: half a second.</summary>
    const float SlideBlendSpeed = 2.0f;
    const float MaxKnockdownFlight = 1.5f;

    public void Hit(DamageObject d)
    {
        if (d == null || isDead) return;
        // An opponent waiting on the apron (a still, kinematic body) is out of the fight: a blow
        // thrown near its corner reaches over the ropes but must not land.
        var body = GetComponent<Rigidbody>();
        if (body != null && body.IsKinematic) return;
        if (!HitableStates.Contains(enemyState)) return;
        bool lyingDown = enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
        if (lyingDown && !d.isGroundAttack) return;

        // A new blow cuts whatever was pending, so an interrupted knockdown or stand-up never ends later.
        CancelInvoke();
        StopAllCoroutines();
        if (animator != null) animator.StopAllCoroutines();
        Move(Vector3.Zero, 0f);
        lastAttackTime = Time.time;

        var dummy = GetComponent<Turnbuckle.Game.Match.TrainingDummy>();
        if (!d.DefenceOverride && defendableStates.Contains(enemyState) && defendChance > GameRandom.Range(0, 100))
        {
            Defend();
            if (dummy != null) dummy.Struck(d, blocked: true);
            return;
        }
        if (dummy != null) dummy.Struck(d, blocked: false);

        var p = Transform.Position;
        GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX, p);
        float inflictorY = d.inflictor == null ? p.Y : d.inflictor.Transform.Position.Y;
        ShowHitEffectAtPosition(new Vector3(p.X, inflictorY + d.collHeight, p.Z));
        var cam = MainCamera;
        if (cam != null)
        {
            var shake = cam.GetComponent<CamShake>();
            if (shake != null) shake.Shake(0.1f);
            if (d.slowMotionEffect)
            {
                var slow = cam.GetComponent<CamSlowMotionDelay>();
                if (slow != null) slow.StartSlowMotionDelay(0.2f);
            }
        }

        var health = GetComponent<HealthSystem>();
        if (health != null)
        {
            // A blow that lands buzzes twice (50 ms on, 50 off, 50 on) wherever something can buzz:
            // a pad with motors; without one the call does nothing.
            Vibration.Vibrate(OpponentHitPattern);
            health.SubstractHealth(d.damage);
            if (health.CurrentHp == 0) return;
        }

        if (lyingDown)
        {
            StopAllCoroutines();
            enemyState = UNITSTATE.GROUNDHIT;
            groundHits.Track(StartCoroutine(GroundHit()));
            return;
        }

        if (d.inflictor != null)
        {
            currentDirection = SideOf(d.inflictor.Transform.Position);
            TurnToDir(currentDirection);
        }

        if (d.knockDown)
        {
            StartCoroutine(KnockDownSequence(d.inflictor));
            return;
        }

        if (animator != null) animator.SetAnimatorTrigger(GameRandom.Range(1, 3) == 1 ? "Hit1" : "Hit2");
        enemyState = UNITSTATE.HIT;
        LookAtTarget(d.inflictor == null ? null : d.inflictor.Transform);
        if (animator != null) animator.AddForce(-KnockbackForce);
        if (enemyTactic != ENEMYTACTIC.ENGAGE) EnemyManager.setAgressive(GameObject);
        Invoke(nameof(Ready), hitRecoveryTime);
    }

    public void Defend()
    {
        enemyState = UNITSTATE.DEFEND;
        if (animator != null)
        {
            animator.ShowDefendEffect();
            animator.SetAnimatorTrigger("Defend");
        }
        GlobalAudioPlayer.PlaySFXAtPosition("DefendHit", Transform.Position);
        if (animator != null) animator.currentDirection = currentDirection;
    }

    public void ShowHitEffectAtPosition(Vector3 position)
    {
        var template = World.Current.Resources.Contains("HitEffect") ? Resources.Get<ObjectTemplate>("HitEffect") : null;
        if (template != null) Turnbuckle.Game.Content.EffectPool.Spawn(template, position, Quaternion.Identity);
    }

    Animator? ModelAnimator => animator == null ? null : animator.GetComponent<Animator>();

    void TriggerModel(string name)
    {
        var a = ModelAnimator;
        if (a != null) a.SetTrigger(name);
    }

    /// <summary>The knockdown arc: slow motion, thrown up and away from the one who struck, the fall,
    /// the landing that starts the referee's count, the slide to a stop, lying, getting up. A few
    /// times a match: a plain routine.</summary>
    public IEnumerator KnockDownSequence(GameObject? inflictor)
    {
        var gp = GamePlayManager.gpManager;
        if (gp != null) gp.SlowMo();
        enemyState = UNITSTATE.KNOCKDOWN;
        yield return WaitForFixedUpdate.Instance;

        var dir = inflictor == null ? DIRECTION.Left : SideOf(inflictor.Transform.Position);
        currentDirection = dir;
        if (animator != null) animator.currentDirection = dir;
        TurnToDir(dir);
        TriggerModel("KnockDown_Up");
        // Thrown up and away from the one who struck. Pinned the push may never lift the body (or it
        // never starts to fall); past this much time the flight is over anyway.
        float flight = 0f;
        while (IsGrounded() && flight < MaxKnockdownFlight)
        {
            SetVelocity(new Vector3(KnockbackForce * -(int)dir, KnockdownUpForce, 0f));
            flight += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        while (rb != null && rb.Velocity.Y >= 0f && flight < MaxKnockdownFlight)
        {
            flight += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        TriggerModel("KnockDown_Down");
        while (!IsGrounded()) yield return WaitForFixedUpdate.Instance;

        // On the mat: the referee starts counting and the camera rises to look down at the fall.
        TriggerModel("KnockDown_End");
        SetRefereeCounting(true);
        GlobalAudioPlayer.PlaySFXAtPosition("Drop", Transform.Position);
        if (animator != null)
        {
            animator.SetAnimatorFloat("MovementSpeed", 0f);
            animator.ShowDustEffectLand();
        }
        enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
        Move(Vector3.Zero, 0f);
        SetCameraHeight(KnockdownCameraHeight);
        countingTrue = 1;
        var cam = MainCamera;
        var shake = cam == null ? null : cam.GetComponent<CamShake>();
        if (shake != null) shake.Shake(0.3f);
        if (animator != null) animator.ShowDustEffectLand();
        var landing = rb == null ? Vector3.Zero : rb.Velocity;
        float t = 0f;
        while (t < 1f)
        {
            float vy = rb == null ? 0f : rb.Velocity.Y;
            var from = new Vector3(landing.X, vy + Physics.Gravity.Y * Time.FixedDeltaTime, landing.Z);
            SetVelocity(Vector3.Lerp(from, new Vector3(0f, vy, 0f), t));
            t += Time.FixedDeltaTime * SlideBlendSpeed;
            yield return WaitForFixedUpdate.Instance;
        }
        Move(Vector3.Zero, 0f);
        yield return new WaitForSeconds(KnockdownTimeout);

        Time.TimeScale = 1f;
        enemyState = UNITSTATE.STANDUP;
        TriggerModel("StandUp");
        Invoke(nameof(Ready), standUpTime);
    }

    /// <summary>Struck while lying on the mat: the referee counts again once the blow has played.</summary>
    public IEnumerator GroundHit()
    {
        var b = groundHits.Take();
        b.Begin(this);
        return b;
    }

    WaitForSeconds? groundHitWait;
    private protected readonly RoutineSlot<GroundHitBody> groundHits = new();

    private protected sealed class GroundHitBody : ReusableRoutine
    {
        EnemyActions u = null!;

        public void Begin(EnemyActions owner)
        {
            u = owner;
            step = 0;
            Running = true;
        }

        public override bool MoveNext()
        {
            if (step == 0)
            {
                u.CancelInvoke();
                GlobalAudioPlayer.PlaySFXAtPosition("EnemyGroundPunchHit", u.Transform.Position);
                u.TriggerModel("GroundHit");
                step = 1;
                Current = Waits.Seconds(ref u.groundHitWait, u.KnockdownTimeout);
                return true;
            }
            if (step == 1)
            {
                SetRefereeCounting(true);
                // Mark the count as ours again: a Ready in between (a dead opponent idles every frame)
                // cleared the mark, and the Ready below must be able to stop this count.
                u.countingTrue = 1;
                if (!u.isDead) u.TriggerModel("StandUp");
                u.Invoke(nameof(Ready), u.standUpTime);
            }
            step = 2;
            Current = null;
            Running = false;
            return false;
        }
    }
}
