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
            knockdowns.Track(StartCoroutine(KnockDownSequence(d.inflictor)));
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
    /// the landing that starts the referee's count, the slide to a stop, lying, getting up. The
    /// body is kept and started again (a knockdown comes with nearly every combo's last blow).</summary>
    public IEnumerator KnockDownSequence(GameObject? inflictor)
    {
        var b = knockdowns.Take();
        b.Begin(this, inflictor);
        return b;
    }

    /// <summary>Struck while lying on the mat: the referee counts again once the blow has played.</summary>
    public IEnumerator GroundHit()
    {
        var b = groundHits.Take();
        b.Begin(this);
        return b;
    }

    WaitForSeconds? knockdownWait, groundHitWait;
    readonly RoutineSlot<KnockDownBody> knockdowns = new();
    private protected readonly RoutineSlot<GroundHitBody> groundHits = new();

    sealed class KnockDownBody : ReusableRoutine
    {
        EnemyActions u = null!;
        GameObject? inflictor;
        DIRECTION dir;
        Vector3 landing;
        float t;

        public void Begin(EnemyActions owner, GameObject? inflictor)
        {
            u = owner;
            this.inflictor = inflictor;
            step = 0;
            t = 0f;
            landing = Vector3.Zero;
            Running = true;
        }

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                {
                    var gp = GamePlayManager.gpManager;
                    if (gp != null) gp.SlowMo();
                    u.enemyState = UNITSTATE.KNOCKDOWN;
                    return Yield(1, WaitForFixedUpdate.Instance);
                }
                case 1:
                    dir = inflictor == null ? DIRECTION.Left : u.SideOf(inflictor.Transform.Position);
                    u.currentDirection = dir;
                    if (u.animator != null) u.animator.currentDirection = dir;
                    u.TurnToDir(dir);
                    u.TriggerModel("KnockDown_Up");
                    goto case 2;
                case 2:
                    // Thrown up and away from the one who struck. Pinned the push may never lift the
                    // body (or it never starts to fall); past this much time the flight is over anyway.
                    if (u.IsGrounded() && t < MaxKnockdownFlight)
                    {
                        u.SetVelocity(new Vector3(u.KnockbackForce * -(int)dir, u.KnockdownUpForce, 0f));
                        t += Time.FixedDeltaTime;
                        return Yield(2, WaitForFixedUpdate.Instance);
                    }
                    goto case 3;
                case 3:
                    if (u.rb != null && u.rb.Velocity.Y >= 0f && t < MaxKnockdownFlight)
                    {
                        t += Time.FixedDeltaTime;
                        return Yield(3, WaitForFixedUpdate.Instance);
                    }
                    u.TriggerModel("KnockDown_Down");
                    goto case 4;
                case 4:
                {
                    if (!u.IsGrounded()) return Yield(4, WaitForFixedUpdate.Instance);
                    // On the mat: the referee starts counting and the camera rises to look down at the fall.
                    u.TriggerModel("KnockDown_End");
                    SetRefereeCounting(true);
                    GlobalAudioPlayer.PlaySFXAtPosition("Drop", u.Transform.Position);
                    if (u.animator != null)
                    {
                        u.animator.SetAnimatorFloat("MovementSpeed", 0f);
                        u.animator.ShowDustEffectLand();
                    }
                    u.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
                    u.Move(Vector3.Zero, 0f);
                    SetCameraHeight(KnockdownCameraHeight);
                    u.countingTrue = 1;
                    var cam = MainCamera;
                    var shake = cam == null ? null : cam.GetComponent<CamShake>();
                    if (shake != null) shake.Shake(0.3f);
                    if (u.animator != null) u.animator.ShowDustEffectLand();
                    landing = u.rb == null ? Vector3.Zero : u.rb.Velocity;
                    t = 0f;
                    goto case 5;
                }
                case 5:
                    if (t < 1f)
                    {
                        float vy = u.rb == null ? 0f : u.rb.Velocity.Y;
                        var from = new Vector3(landing.X, vy + Physics.Gravity.Y * Time.FixedDeltaTime, landing.Z);
                        u.SetVelocity(Vector3.Lerp(from, new Vector3(0f, vy, 0f), t));
                        t += Time.FixedDeltaTime * SlideBlendSpeed;
                        return Yield(5, WaitForFixedUpdate.Instance);
                    }
                    u.Move(Vector3.Zero, 0f);
                    return Yield(6, Waits.Seconds(ref u.knockdownWait, u.KnockdownTimeout));
                case 6:
                    Time.TimeScale = 1f;
                    u.enemyState = UNITSTATE.STANDUP;
                    u.TriggerModel("StandUp");
                    u.Invoke(nameof(Ready), u.standUpTime);
                    goto default;
                default:
                    inflictor = null;
                    return Finish();
            }
        }
    }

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
