// The player fighter's combat: punch and kick presses become attacks (two combo chains with one
// queued follow-up and a timing window, the jump kick, ground attacks on a fallen opponent), the
// hit box lands them at the clip's striking frame, and hits taken go through blocks, reactions,
// a short protection window and the three-quick-hits knockdown. The knockdown itself, the death
// and the loss sequence are in PlayerCombat.Knockdown.cs; items and weapons in their own part.
//
// Feel: a landed hit shows its effect, plays its sound, shakes the camera and pushes the fighter
// back in the same frame the hit arrives, so a blow reads at once on screen and in the speakers.
using System.Collections;
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public partial class PlayerCombat : Component, IDamagable<DamageObject>
{
    /// <summary>Whose controls drive this fighter: 0 player 1 (and the one-player game), 1 player 2.
    /// Set before the fighter is enabled.</summary>
    public int InputPlayer;
    /// <summary>Stands on the opponents' side (player 2 in versus): its blows land on the player's side.</summary>
    public bool OpponentSide;

    public Transform? weaponBone;
    public UnitAnimator? animator;
    public UnitState? playerState;
    public Rigidbody? rb;
    public float hitZRange = 2f;
    /// <summary>
    /// Index of the current move, shared by the punch and the kick chain, so a kick pressed after
    /// the first punch goes on at kick 1, not kick 0, unless resetComboChainOnChangeCombo is set.
    /// With -1 the next attack takes index 0.
    /// </summary>
    public int attackNum = -1;

    public DamageObject[] PunchCombo = Array.Empty<DamageObject>();
    public DamageObject[] KickCombo = Array.Empty<DamageObject>();
    public DamageObject? JumpKickData;
    public DamageObject? GroundPunchData;
    public DamageObject? GroundKickData;
    public DamageObject? lastAttack;

    public bool blockAttacksFromBehind;
    public bool comboContinueOnHit = true;
    public bool resetComboChainOnChangeCombo;
    public bool invulnerableDuringJump;
    public bool canTurnWhileDefending;
    public float hitRecoveryTime = 0.4f;
    /// <summary>
    /// Seconds after an unblocked hit in which further hits are ignored: struck at 10.0, the
    /// fighter can be struck again from 10.2.
    /// </summary>
    public float hitThreshold = 0.2f;
    /// <summary>
    /// Used for blocked hits only; the push of an unblocked hit is a fixed 1.5 in Hit.
    /// </summary>
    public float hitKnockBackForce = 1.5f;
    public float GroundAttackDistance = 1.5f;
    public int knockdownHitCount = 3;
    public float KnockdownTimeout = 0f;
    /// <summary>
    /// The knockdown hands this and KnockbackForce to SetVelocity, so both are speeds and the
    /// body's mass does not change them.
    /// </summary>
    public float KnockdownUpForce = 5f;
    public float KnockbackForce = 4f;
    public float KnockdownStandUpTime = 0.8f;
    public string knockdownVoiceSFX = "";
    public string hitVoiceSFX = "";
    public string DeathVoiceSFX = "";
    public string defenceHitSFX = "";

    /// <summary>
    /// The stick changes this at once, while the root turns only when TurnToDir runs. Code that
    /// needs the facing an attack began with reads lastAttackDirection instead.
    /// </summary>
    public DIRECTION currentDirection;
    public GameObject? itemInRange;
    public Weapon? currentWeapon;
    public bool continuePunchCombo;
    public bool continueKickCombo;
    public float lastAttackTime;
    /// <summary>
    /// What the latest hit check found; Ready reads it to decide whether a queued follow-up may
    /// play. Starting an attack does not clear it.
    /// </summary>
    public bool targetHit;
    public int hitKnockDownCount;
    public int hitKnockDownResetTime = 2;
    public float LastHitTime;
    public bool isDead;

    public int EnemyLayer, DestroyableObjectLayer, EnvironmentLayer;
    public int HitLayerMask;
    public bool isGrounded;
    public Vector3 fixedVelocity;
    public bool updateVelocity;
    public InputManager? inputManager;
    public INPUTACTION lastAttackInput = INPUTACTION.NONE;
    public DIRECTION lastAttackDirection;

    /// <summary>
    /// States in which a punch or kick press is heard. JUMPKICK is not listed, so a second press
    /// during a jump kick does not restart it.
    /// </summary>
    public List<UNITSTATE> AttackStates = new()
    {
        UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.JUMPING, UNITSTATE.PUNCH, UNITSTATE.KICK, UNITSTATE.DEFEND,
    };
    /// <summary>
    /// States in which Hit takes effect. Knockdown, getting up, picking up and swinging a weapon
    /// are not listed, so hits pass the fighter by in them; Start adds the two jump states unless
    /// invulnerableDuringJump is set.
    /// </summary>
    public List<UNITSTATE> HitableStates = new()
    {
        UNITSTATE.DEFEND, UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.LAND, UNITSTATE.PUNCH, UNITSTATE.KICK,
        UNITSTATE.THROW, UNITSTATE.WALK, UNITSTATE.GROUNDKICK, UNITSTATE.GROUNDPUNCH,
    };
    public List<UNITSTATE> DefendStates = new() { UNITSTATE.IDLE, UNITSTATE.DEFEND, UNITSTATE.WALK };

    CapsuleCollider? capsule;
    /// <summary>
    /// Refilled by each hit-box query, so results must be read before the next one. It holds 16
    /// colliders at most.
    /// </summary>
    readonly Collider[] hitBuffer = new Collider[16];
    /// <summary>
    /// Holds objects rather than colliders, so a target with several colliders is still struck once
    /// per jump kick.
    /// </summary>
    readonly List<GameObject> jumpKickStruck = new(4);
    InputEventHandler? onMove;
    CombatInputEventHandler? onCombat;
    static readonly WaitForSeconds JumpKickDelay = new(0.1f);

    /// <summary>
    /// Reads as IDLE when there is no UnitState, and SetState then does nothing, so a fighter
    /// without one never leaves IDLE.
    /// </summary>
    UNITSTATE State => playerState != null ? playerState.currentState : UNITSTATE.IDLE;

    /// <summary>The values a wrestler's template sets: the content's attack records (fresh copies,
    /// since each fighter writes itself into them), the voices, and the start facing towards the
    /// opponent's side.</summary>
    public static void ApplyWrestlerData(PlayerCombat c)
    {
        c.PunchCombo = AttackRecords.PunchCombo;
        c.KickCombo = AttackRecords.KickCombo;
        c.JumpKickData = AttackRecords.JumpKickData;
        c.GroundPunchData = AttackRecords.GroundPunchData;
        c.GroundKickData = AttackRecords.GroundKickData;
        c.hitVoiceSFX = SoundBank.HitVoice;
        c.knockdownVoiceSFX = SoundBank.KnockdownVoice;
        c.DeathVoiceSFX = SoundBank.DeathVoice;
        c.defenceHitSFX = SoundBank.DefendHit;
        c.currentDirection = DIRECTION.Right;
    }

    void SetState(UNITSTATE state)
    {
        if (playerState != null) playerState.currentState = state;
    }

    protected override void OnEnable()
    {
        onMove ??= MovementInputEvent;
        onCombat ??= CombatInputEvent;
        // Any InputPlayer other than 1 listens to channel 0. OnDisable works the channel out
        // again, so changing InputPlayer while enabled would leave the handlers attached to the
        // old channel.
        var channel = InputManager.Channels[InputPlayer == 1 ? 1 : 0];
        channel.onInputEvent += onMove;
        channel.onCombatInputEvent += onCombat;
    }

    protected override void OnDisable()
    {
        var channel = InputManager.Channels[InputPlayer == 1 ? 1 : 0];
        channel.onInputEvent -= onMove;
        channel.onCombatInputEvent -= onCombat;
    }

    protected override void Start()
    {
        animator = GetComponentInChildren<UnitAnimator>();
        playerState = GetComponent<UnitState>();
        rb = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
        inputManager = GameObject.FindObjectOfType<InputManager>();
        EnemyLayer = Layers.NameToLayer("Enemy");
        DestroyableObjectLayer = Layers.NameToLayer("DestroyableObject");
        EnvironmentLayer = Layers.NameToLayer("Environment");
        // One bit per layer: with layers 8 and 9, for example, the mask is 256 + 512 = 768. It is
        // worked out once, so OpponentSide has to be set before Start.
        HitLayerMask = (1 << (OpponentSide ? Layers.NameToLayer("Player") : EnemyLayer)) | (1 << DestroyableObjectLayer);
        if (animator == null) Log.Error("No player animator found inside " + Name);
        if (playerState == null) Log.Error("No playerState component found on " + Name);
        if (rb == null) Log.Error("No rigidbody component found on " + Name);
        if (!invulnerableDuringJump)
        {
            HitableStates.Add(UNITSTATE.JUMPING);
            HitableStates.Add(UNITSTATE.JUMPKICK);
        }
    }

    protected override void Update()
    {
        // This flag comes from the animator and is refreshed once a frame, even after death;
        // IsGrounded() casts a ray at the moment of the call. Input rules use the flag, while hits
        // and the knockdown use the ray.
        if (animator != null && animator.animator != null) isGrounded = animator.animator.GetBool("isGrounded");
        if (isDead) return;
        // Runs each frame, not just when the button changes. With the block released it writes
        // IDLE over WALK or DEFEND, so walking has to set its state again to keep it.
        if (isGrounded && DefendStates.Contains(State) && inputManager != null) Defend(InputManager.DefendHeld(InputPlayer));
    }

    /// <summary>
    /// Applies a velocity asked for through SetVelocity once, in the physics step, then leaves the
    /// body to gravity and collisions until the next request.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!updateVelocity || rb == null) return;
        rb.Velocity = fixedVelocity;
        updateVelocity = false;
    }

    // Root-motion clips move the model; carry the root along and put the model back under it.
    protected override void LateUpdate()
    {
        if (animator == null || animator.animator == null || !animator.animator.ApplyRootMotion) return;
        var model = animator.Transform;
        var o = model.LocalPosition;
        if (o == Vector3.Zero) return;
        model.LocalPosition = Vector3.Zero;
        // TurnToDir points the root along plus or minus Z, so on X and Z multiplying by this sign
        // equals rotating the model's local offset into the world. The model was zeroed first;
        // otherwise the same offset would be added again next frame.
        Transform.Position += o * -(int)currentDirection;
    }

    // ---- input ---------------------------------------------------------------------------

    public void MovementInputEvent(Vector2 inputVector)
    {
        if (inputVector.X != 0f) currentDirection = inputVector.X > 0f ? DIRECTION.Right : DIRECTION.Left;
    }

    public void CombatInputEvent(INPUTACTION action)
    {
        if (!InputManager.FighterInputOpen) return;
        if (!AttackStates.Contains(State) || isDead) return;
        bool airborne = !isGrounded;

        if (action == INPUTACTION.PUNCH)
        {
            bool handled = false;
            // Items and weapons come before every punch rule, but leave handled false in the air,
            // so the press can still become a jump kick.
            ItemAndWeaponRules(ref handled);
            if (handled) return;

            // A press during a punch skips this check and goes on to queue the next punch, even
            // with an opponent down. Otherwise a fallen opponent in reach uses up the press,
            // whether or not a ground punch is set.
            if (State != UNITSTATE.PUNCH && isGrounded && NearbyEnemyDown())
            {
                if (HasTrigger(GroundPunchData)) doAttack(GroundPunchData!, UNITSTATE.GROUNDPUNCH, INPUTACTION.PUNCH);
                return;
            }
        }

        if (resetComboChainOnChangeCombo && lastAttackInput != action) attackNum = -1;

        switch (action)
        {
            case INPUTACTION.PUNCH:
                if (State == UNITSTATE.PUNCH)
                {
                    // One follow-up can be queued per punch, and none after the last: in a chain
                    // of three, a press during index 2 falls through to JumpKickRule, which does
                    // nothing on the ground.
                    if (!continuePunchCombo && isGrounded && attackNum < PunchCombo.Length - 1)
                    {
                        continuePunchCombo = true;
                        continueKickCombo = false;
                        return;
                    }
                    JumpKickRule();
                    return;
                }
                if (State == UNITSTATE.KICK || airborne) { JumpKickRule(); return; }
                // With a last punch at 10.0, a duration of 0.4 and a reset time of 0.3, a press
                // before 10.7 moves from index 0 to 1; a later one starts again at 0. Ready moves
                // this window into the past when a required hit was missed.
                attackNum = ChainContinues(continuePunchCombo, PunchCombo.Length) ? attackNum + 1 : 0;
                // The unsigned comparison rejects a negative index and one past the end in a
                // single test. An empty chain gives index 0 against length 0, so no attack starts.
                if ((uint)attackNum < (uint)PunchCombo.Length && HasTrigger(PunchCombo[attackNum]))
                    doAttack(PunchCombo[attackNum], UNITSTATE.PUNCH, INPUTACTION.PUNCH);
                return;

            case INPUTACTION.KICK:
                if (airborne) { JumpKickRule(); return; }
                // Checked before the PUNCH test below, so a kick at a fallen opponent is accepted
                // even during a punch, while any other kick then is dropped.
                if (State != UNITSTATE.KICK && NearbyEnemyDown())
                {
                    if (HasTrigger(GroundKickData)) doAttack(GroundKickData!, UNITSTATE.GROUNDKICK, INPUTACTION.KICK);
                    return;
                }
                if (State == UNITSTATE.PUNCH) return;
                if (State == UNITSTATE.KICK)
                {
                    if (!continueKickCombo && attackNum < KickCombo.Length - 1)
                    {
                        continuePunchCombo = false;
                        continueKickCombo = true;
                    }
                    return;
                }
                attackNum = ChainContinues(continueKickCombo, KickCombo.Length) ? attackNum + 1 : 0;
                if ((uint)attackNum < (uint)KickCombo.Length && KickCombo[attackNum] != null)
                    doAttack(KickCombo[attackNum], UNITSTATE.KICK, INPUTACTION.KICK);
                return;
        }
    }

    /// <summary>A new press continues the chain only within the last attack's duration plus its reset window.</summary>
    bool ChainContinues(bool queued, int length)
        => lastAttack != null && Time.time < lastAttackTime + lastAttack.duration + lastAttack.comboResetTime
           && !queued && attackNum < length - 1;

    static bool HasTrigger(DamageObject? d) => d != null && d.animTrigger.Length > 0;

    void JumpKickRule()
    {
        if (isGrounded) return;
        if (!HasTrigger(JumpKickData)) return;
        doAttack(JumpKickData!, UNITSTATE.JUMPKICK, INPUTACTION.KICK);
        // The clip's striking frame is ignored for this move, so this routine is what makes the
        // kick land.
        StartCoroutine(JumpKickInProgress());
    }

    /// <summary>Pick-up and weapon swings take the punch first; the items part fills this in.</summary>
    partial void ItemAndWeaponRules(ref bool handled);
    /// <summary>A weapon swing that connected tells the weapon; the items part fills this in.</summary>
    partial void WeaponStruck();

    // ---- attacking -----------------------------------------------------------------------

    public void doAttack(DamageObject d, UNITSTATE state, INPUTACTION inputAction)
    {
        if (animator != null) animator.SetAnimatorTrigger(d.animTrigger);
        SetState(state);
        lastAttack = d;
        // Targets read the inflictor to tell which side the blow came from, for blocking, the push
        // and the knockdown's direction, so it has to be set before the hit box is tested.
        d.inflictor = GameObject;
        lastAttackTime = Time.time;
        lastAttackInput = inputAction;
        lastAttackDirection = currentDirection;
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);
        // Ready ends each other attack after its duration. A jump kick gets no timer: it lasts
        // until other code, such as a hit taken, changes the state.
        if (state != UNITSTATE.JUMPKICK) Invoke(nameof(Ready), d.duration);
    }

    /// <summary>
    /// Ends an attack, a pick-up, a weapon swing or a hit reaction, called by name through Invoke.
    /// It either starts the queued follow-up, whose doAttack schedules the next Ready, or returns
    /// the fighter to IDLE.
    /// </summary>
    public void Ready()
    {
        // When chains need a hit, a miss drops the queued follow-up and zeroes the attack time, so
        // ChainContinues finds its window long past and the next press starts at index 0.
        if (comboContinueOnHit && !targetHit)
        {
            continuePunchCombo = continueKickCombo = false;
            lastAttackTime = 0f;
        }
        if (continuePunchCombo)
        {
            // Cleared before the next attack starts, so each further move in the chain needs a
            // press of its own.
            continuePunchCombo = continueKickCombo = false;
            attackNum = attackNum >= PunchCombo.Length - 1 ? 0 : attackNum + 1;
            if ((uint)attackNum < (uint)PunchCombo.Length && HasTrigger(PunchCombo[attackNum]))
                doAttack(PunchCombo[attackNum], UNITSTATE.PUNCH, INPUTACTION.PUNCH);
            return;
        }
        if (continueKickCombo)
        {
            continuePunchCombo = continueKickCombo = false;
            attackNum = attackNum >= KickCombo.Length - 1 ? 0 : attackNum + 1;
            if ((uint)attackNum < (uint)KickCombo.Length && HasTrigger(KickCombo[attackNum]))
                doAttack(KickCombo[attackNum], UNITSTATE.KICK, INPUTACTION.KICK);
            return;
        }
        SetState(UNITSTATE.IDLE);
    }

    /// <summary>The hit box at the striking frame of the attack's clip.</summary>
    public void CheckForHit()
    {
        var a = lastAttack;
        if (a == null) return;
        // The jump kick lands through its own routine, once per target; the clip's striking frame
        // must not land it a second time.
        if (State == UNITSTATE.JUMPKICK) return;

        // Uses the facing saved when the attack began, so moving the stick in mid-swing does not
        // carry the hit box to the other side. The jump kick passes currentDirection instead.
        int n = OverlapHitBox(a, lastAttackDirection);
        if (n == 0) { targetHit = false; return; }
        for (int i = 0; i < n; i++)
        {
            var target = hitBuffer[i].GameObject.GetComponent<IDamagable<DamageObject>>();
            if (target == null) continue;
            target.Hit(a);
            targetHit = true;
        }
        // Placed after the loop, so a swing that strikes three targets wears the weapon once, not
        // three times.
        if (lastAttackInput == INPUTACTION.WEAPONATTACK && targetHit) WeaponStruck();
    }

    int OverlapHitBox(DamageObject a, DIRECTION facing)
    {
        // The direction's integer value, plus or minus one, picks the side of the fighter the box
        // sits on.
        var centre = Transform.Position + Vector3.UnitY * a.collHeight + Vector3.UnitX * (a.collDistance * (int)facing);
        // These are half sizes: a CollSize of 1 with hitZRange 2 gives a box 1 wide, 1 high and 2
        // deep. The depth belongs to the fighter and is the same for every attack.
        var half = new Vector3(a.CollSize * 0.5f, a.CollSize * 0.5f, hitZRange * 0.5f);
        return Physics.OverlapBox(centre, half, hitBuffer, HitLayerMask);
    }

    /// <summary>The jump kick's hit box follows the fighter through the air and strikes each target once.</summary>
    public IEnumerator JumpKickInProgress()
    {
        if (animator != null) animator.SetAnimatorBool("JumpKickActive", true);
        jumpKickStruck.Clear();
        yield return JumpKickDelay;
        while (State == UNITSTATE.JUMPKICK)
        {
            var a = lastAttack;
            if (a != null)
            {
                int n = OverlapHitBox(a, currentDirection);
                for (int i = 0; i < n; i++)
                {
                    var go = hitBuffer[i].GameObject;
                    if (jumpKickStruck.Contains(go)) continue;
                    // Remembered before the damage check, so an object that cannot be damaged is
                    // looked up once, not on each frame of the kick.
                    jumpKickStruck.Add(go);
                    var target = go.GetComponent<IDamagable<DamageObject>>();
                    if (target == null) continue;
                    target.Hit(a);
                    targetHit = true;
                    CameraShake.Shake(0.1f);
                }
            }
            yield return null;
        }
    }

    // ---- taking hits ---------------------------------------------------------------------

    public void Hit(DamageObject d)
    {
        if (Time.time < LastHitTime + hitThreshold || !HitableStates.Contains(State)) return;
        // Out of health the fighter lies waiting for the revive offer: blows on it then would count
        // toward a knockdown that lands the moment it is revived.
        var hp = GetComponent<HealthSystem>();
        if (hp != null && hp.CurrentHp == 0) return;
        // Drops the Ready, or the pick-up, still pending from the interrupted action; left
        // running, it would end the hit reaction too early.
        CancelInvoke();
        CameraShake.Shake(0.1f);

        // Blocking needs the attacker in front, unless blockAttacksFromBehind is set, and an
        // attack with DefenceOverride goes through. A blocked hit returns before the counter and
        // LastHitTime change, so it neither counts toward a knockdown nor opens the protection
        // window.
        if (State == UNITSTATE.DEFEND && !d.DefenceOverride && (isFacingTarget(d.inflictor) || blockAttacksFromBehind))
        {
            Defend(d);
            return;
        }

        if (animator != null)
        {
            animator.SetAnimatorBool("Defend", false);
            animator.ShowHitEffect();
        }
        // Has to run before LastHitTime is written, since it measures the gap from the previous
        // hit.
        UpdateHitCounter();
        LastHitTime = Time.time;

        var health = GetComponent<HealthSystem>();
        if (health != null)
        {
            Vibration.Vibrate(50);
            health.SubstractHealth(d.damage);
            // At zero health no knockdown, flinch or Ready is started here.
            if (health.CurrentHp == 0) return;
        }

        var at = Transform.Position + Vector3.UnitY;
        // An airborne fighter is floored by any hit that gets this far, whatever the count.
        if ((hitKnockDownCount >= knockdownHitCount || !IsGrounded() || d.knockDown) && State != UNITSTATE.KNOCKDOWN)
        {
            // Starts the count afresh, so the first hit after getting up is not already near the
            // limit.
            hitKnockDownCount = 0;
            // Stopping by name finds only a routine that was started by name, so this call and the
            // next have to stay in the same form.
            StopCoroutine(nameof(KnockDownSequence));
            StartCoroutine(nameof(KnockDownSequence), d.inflictor);
            GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX, at);
            GlobalAudioPlayer.PlaySFXAtPosition(knockdownVoiceSFX, at);
            return;
        }

        if (animator != null) animator.SetAnimatorTrigger(GameRandom.Range(1, 3) == 1 ? "Hit1" : "Hit2");
        SetVelocity(Vector3.Zero);
        SetState(UNITSTATE.HIT);
        // The sign depends on which side the attacker is on: negative when the fighter faces it.
        // An attacker behind, or none, gives the positive push.
        if (animator != null) animator.AddForce(isFacingTarget(d.inflictor) ? -1.5f : 1.5f);
        GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX, at);
        GlobalAudioPlayer.PlaySFXAtPosition(hitVoiceSFX, at);
        Invoke(nameof(Ready), hitRecoveryTime);
    }

    /// <summary>
    /// Counts hits by the gap between neighbours, not from the first one. Hits at 10, 11 and 12.5
    /// have gaps of 1 and 1.5 seconds, so they count 1, 2, 3 and reach the default knockdown limit;
    /// a gap of exactly 2 starts again at 1.
    /// </summary>
    public void UpdateHitCounter()
    {
        if (Time.time - LastHitTime < hitKnockDownResetTime) hitKnockDownCount++;
        else hitKnockDownCount = 1;
        LastHitTime = Time.time;
    }

    /// <summary>Holds or lets go of the block.</summary>
    public void Defend(bool defend)
    {
        if (animator != null) animator.SetAnimatorBool("Defend", defend);
        if (!defend)
        {
            SetState(UNITSTATE.IDLE);
            return;
        }
        if (!canTurnWhileDefending)
        {
            // The stick may have changed currentDirection since the last turn, so the facing is
            // read back from the root, which holds the guard in place. Rounding absorbs a yaw such
            // as 179.99, and the next line brings negatives into 0 to 359: -180 becomes 180, which
            // is Left, while 0 is Right.
            int y = (int)MathF.Round(Transform.EulerAngles.Y);
            y = ((y % 360) + 360) % 360;
            currentDirection = y >= 180 && y <= 256 ? DIRECTION.Left : DIRECTION.Right;
        }
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);
        SetState(UNITSTATE.DEFEND);
    }

    /// <summary>A blocked hit: the guard flashes, the block sounds and the fighter slides back a little.</summary>
    public void Defend(DamageObject d)
    {
        if (animator != null) animator.ShowDefendEffect();
        GlobalAudioPlayer.PlaySFXAtPosition(defenceHitSFX, Transform.Position + Vector3.UnitY);
        if (animator != null) animator.AddForce(isFacingTarget(d.inflictor) ? -hitKnockBackForce : hitKnockBackForce);
    }

    /// <summary>
    /// Left looks toward larger world X and Right toward smaller, although positive stick input
    /// means Right. A missing target, or one at exactly the same X, counts as not faced.
    /// </summary>
    public bool isFacingTarget(GameObject? g)
    {
        if (g == null) return false;
        float gx = g.Transform.Position.X, x = Transform.Position.X;
        return (gx > x && currentDirection == DIRECTION.Left) || (gx < x && currentDirection == DIRECTION.Right);
    }

    public bool IsGrounded()
    {
        var c = capsule != null ? capsule : capsule = GetComponent<CapsuleCollider>();
        var centre = c != null ? c.Center : Vector3.Zero;
        float half = c != null ? c.Height * 0.5f : 0f;
        // The ray runs from the capsule's centre to 0.1 below its base: for a height of 2 it is
        // 1.1 long. It tests the Environment layer alone, so standing on another fighter is not
        // ground, and it needs the layer number that Start looks up.
        return Physics.Raycast(Transform.Position + centre, -Vector3.UnitY, half + 0.1f, 1 << EnvironmentLayer);
    }

    /// <summary>
    /// Looks at the closest opponent in front, within GroundAttackDistance, and asks whether that
    /// one is lying down. A standing opponent at 0.8 therefore hides a fallen one at 1.2, and the
    /// press becomes a normal attack.
    /// </summary>
    public bool NearbyEnemyDown()
    {
        GameObject? closest = null;
        float best = float.MaxValue;
        var list = EnemyManager.activeEnemies;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null || !isFacingTarget(e)) continue;
            float dist = Vector3.Distance(Transform.Position, e.Transform.Position);
            if (dist < GroundAttackDistance && dist < best) { best = dist; closest = e; }
        }
        if (closest == null) return false;
        var actions = closest.GetComponent<EnemyActions>();
        return actions != null && actions.enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
    }

    /// <summary>Snaps the root to face a direction at once.</summary>
    public void TurnToDir(DIRECTION dir)
    {
        // The knockdown casts a plain integer to DIRECTION; a value that is neither side leaves
        // the rotation as it was.
        if (dir != DIRECTION.Left && dir != DIRECTION.Right) return;
        Transform.Rotation = Quat.LookRotation(Vector3.UnitZ * -(int)dir);
    }

    /// <summary>
    /// Only stores the request for FixedUpdate. Of several calls before the next physics step, the
    /// last one wins.
    /// </summary>
    public void SetVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }
}
