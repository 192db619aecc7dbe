// Moves the player's fighter (and a tag partner) on the ring floor from the input service's
// direction and jump: walking across and in depth, turning towards the walking direction,
// jumping with a little air steering, stopping at walls and at the edge of the camera's view.
// Input never moves the body directly: it stores a velocity request that the next physics step
// applies, and only while the fighter's state allows movement, so a request made while the
// fighter is hit or knocked down waits until it is free again.
using System.Collections;
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class PlayerMovement : Component
{
    /// <summary>Whose controls drive this fighter: 0 player 1 (and the one-player game), 1 player 2.
    /// Set before the fighter is enabled.</summary>
    public int InputPlayer;

    public UnitAnimator? animator;
    public Rigidbody? rb;
    public UnitState? playerState;
    public CapsuleCollider? capsule;

    public float walkSpeed = 3f;
    public float ZSpeed = 1.5f;
    public float JumpForce = 8f;
    public bool AllowDepthJumping;
    public float AirAcceleration = 3f;
    public float AirMaxSpeed = 3f;
    public float rotationSpeed = 15f;
    public float jumpRotationSpeed = 30f;
    public float lookAheadDistance = 0.2f;
    public float landRecoveryTime = 0.1f;
    /// <summary>What counts as floor and walls: the ring and the arena, never fighters or trigger zones.</summary>
    public int CollisionLayer = 1 << Layers.Environment;
    public string jumpUpVoice = "";
    public string jumpLandVoice = "";

    public DIRECTION currentDirection;
    public Vector2 inputDirection;
    public bool jumpInProgress;
    public bool isGrounded;
    public bool isDead;
    public Vector3 fixedVelocity;
    public bool updateVelocity;
    public readonly Plane[] frustrumPlanes = new Plane[6];
    public List<UNITSTATE> MovementStates = new()
    {
        UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.JUMPING, UNITSTATE.JUMPKICK, UNITSTATE.LAND,
    };

    readonly Collider[] wallHits = new Collider[8];
    WaitForSeconds? landWait;
    InputEventHandler? onInput;
    CombatInputEventHandler? onAction;

    /// <summary>The values a wrestler's template sets: the jump voices and the start facing.</summary>
    public static void ApplyWrestlerData(PlayerMovement m)
    {
        m.jumpUpVoice = SoundBank.JumpVoice;
        m.jumpLandVoice = SoundBank.LandVoice;
        m.currentDirection = DIRECTION.Right;
    }

    UNITSTATE State => playerState != null ? playerState.currentState : UNITSTATE.IDLE;

    protected override void OnEnable()
    {
        onInput ??= InputEvent;
        onAction ??= InputEventAction;
        var channel = InputManager.Channels[InputPlayer == 1 ? 1 : 0];
        channel.onInputEvent += onInput;
        channel.onCombatInputEvent += onAction;
    }

    protected override void OnDisable()
    {
        var channel = InputManager.Channels[InputPlayer == 1 ? 1 : 0];
        channel.onInputEvent -= onInput;
        channel.onCombatInputEvent -= onAction;
    }

    protected override void Start()
    {
        if (animator == null) animator = GetComponentInChildren<UnitAnimator>();
        if (rb == null) rb = GetComponent<Rigidbody>();
        if (playerState == null) playerState = GetComponent<UnitState>();
        if (capsule == null) capsule = GetComponent<CapsuleCollider>();
        if (animator == null) Log.Error("No animator found inside " + Name);
        if (rb == null) Log.Error("No Rigidbody component found on " + Name);
        if (playerState == null) Log.Error("No UnitState component found on " + Name);
        if (capsule == null) Log.Error("No Capsule Collider found on " + Name);
    }

    protected override void FixedUpdate()
    {
        isGrounded = IsGrounded();
        if (animator != null)
        {
            animator.SetAnimatorBool("isGrounded", isGrounded);
            float vy = rb != null ? rb.Velocity.Y : 0f;
            animator.SetAnimatorBool("Falling", !isGrounded && vy < 0.1f && State != UNITSTATE.KNOCKDOWN);
            animator.currentDirection = currentDirection;
        }
        if (updateVelocity && MovementStates.Contains(State) && rb != null)
        {
            rb.Velocity = fixedVelocity;
            updateVelocity = false;
        }
    }

    // ---- input ---------------------------------------------------------------------------

    public void InputEvent(Vector2 dir)
    {
        inputDirection = dir;
        if (!MovementStates.Contains(State) || isDead) return;
        if (jumpInProgress) MoveAirborne();
        else MoveGrounded();
    }

    public void InputEventAction(INPUTACTION action)
    {
        if (!InputManager.FighterInputOpen) return;
        if (!MovementStates.Contains(State) || action != INPUTACTION.JUMP || isDead || State == UNITSTATE.JUMPING) return;
        if (!IsGrounded()) return;
        StopAllCoroutines();
        StartCoroutine(doJump());
    }

    float GravityStep => rb == null ? 0f : rb.Velocity.Y + Physics.Gravity.Y * Time.FixedDeltaTime;

    void MoveGrounded()
    {
        if (State == UNITSTATE.LAND) return;
        var input = inputDirection;
        bool inView = PlayerInsideCamViewArea();
        // Walking into the ropes at a slant slides along them: the part of the step the wall allows goes on.
        if (input.LengthSquared() > 0f && input.X != 0f && input.Y != 0f && WallInFront(input))
        {
            if (!WallInFront(new Vector2(input.X, 0f))) input = new Vector2(input.X, 0f);
            else if (!WallInFront(new Vector2(0f, input.Y))) input = new Vector2(0f, input.Y);
        }
        if (input.LengthSquared() > 0f && !WallInFront(input) && inView)
        {
            SetVelocity(new Vector3(-walkSpeed * input.X, GravityStep, -input.Y * ZSpeed));
            setPlayerState(UNITSTATE.WALK);
        }
        else
        {
            SetVelocity(new Vector3(0f, GravityStep, 0f));
            setPlayerState(UNITSTATE.IDLE);
        }

        // Off the view's edge, walking in depth slides the fighter along the line to the camera.
        if (!inView && input.Y != 0f)
        {
            var cam = Camera.Main;
            if (cam != null)
            {
                var p = Transform.Position;
                var c = cam.Transform.Position;
                SetVelocity(new Vector3(input.Y * (p.X - c.X), GravityStep, input.Y * (p.Z - c.Z)));
            }
        }

        if (input.X != 0f) currentDirection = input.X > 0f ? DIRECTION.Right : DIRECTION.Left;
        if (animator != null && rb != null) animator.SetAnimatorFloat("MovementSpeed", rb.Velocity.Length());
        LookToDir(currentDirection);
    }

    void MoveAirborne()
    {
        var input = inputDirection;
        if (WallInFront() || !PlayerInsideCamViewArea())
        {
            if (!updateVelocity) SetVelocity(new Vector3(0f, GravityStep, 0f));
            return;
        }

        // Half a stick (60°) rounds to no steering at all: only a clear push turns and accelerates.
        int steer = input.X != 0f ? (int)MathF.Round(-input.X, MidpointRounding.ToEven) : (int)currentDirection;
        if (steer != 0) LookToDir((DIRECTION)Math.Clamp(steer, -1, 1));

        float s = Math.Clamp(MathF.Round(-input.X, MidpointRounding.ToEven), -1f, 1f);
        float vx = rb != null ? rb.Velocity.X : 0f;
        vx = Math.Clamp(vx + AirMaxSpeed * s * Time.FixedDeltaTime * AirAcceleration, -AirMaxSpeed, AirMaxSpeed);
        if (!updateVelocity) SetVelocity(new Vector3(vx, GravityStep, AllowDepthJumping ? -input.Y * ZSpeed : 0f));
    }

    // ---- the jump ------------------------------------------------------------------------

    IEnumerator doJump()
    {
        jumpInProgress = true;
        setPlayerState(UNITSTATE.JUMPING);
        if (animator != null)
        {
            animator.SetAnimatorBool("JumpInProgress", true);
            animator.SetAnimatorTrigger("JumpUp");
            animator.ShowDustEffectJump();
        }
        if (jumpUpVoice.Length > 0) GlobalAudioPlayer.PlaySFXAtPosition(jumpUpVoice, Transform.Position);
        yield return WaitForFixedUpdate.Instance;

        while (isGrounded)
        {
            SetVelocity(Vector3.UnitY * JumpForce);
            yield return WaitForFixedUpdate.Instance;
        }
        while (!isGrounded) yield return WaitForFixedUpdate.Instance;

        setPlayerState(UNITSTATE.LAND);
        SetVelocity(Vector3.Zero);
        if (animator != null)
        {
            animator.SetAnimatorFloat("MovementSpeed", 0f);
            animator.SetAnimatorBool("JumpInProgress", false);
            animator.SetAnimatorBool("JumpKickActive", false);
            animator.ShowDustEffectLand();
        }
        GlobalAudioPlayer.PlaySFX("FootStep");
        if (jumpLandVoice.Length > 0) GlobalAudioPlayer.PlaySFXAtPosition(jumpLandVoice, Transform.Position);
        jumpInProgress = false;

        if (State == UNITSTATE.LAND)
        {
            landWait ??= new WaitForSeconds(landRecoveryTime);
            landWait.Seconds = landRecoveryTime;
            yield return landWait;
            setPlayerState(UNITSTATE.IDLE);
        }
    }

    public void CancelJump()
    {
        jumpInProgress = false;
        StopAllCoroutines();
    }

    // ---- probes --------------------------------------------------------------------------

    public bool IsGrounded()
    {
        if (capsule == null) { isGrounded = false; return false; }
        var p = Transform.Position;
        float r = capsule.Radius;
        // Only what is under the feet: a probe as wide as the body also touched the rope wall
        // beside it, so a jump held against the ropes kept pushing up, over them and out of the arena.
        float foot = r * 0.5f;
        isGrounded = Physics.CheckSphere(p + Vector3.UnitY * (foot - 0.1f), foot, CollisionLayer, QueryTriggerInteraction.Ignore);
        return isGrounded;
    }

    public bool WallInFront() => WallInFront(inputDirection);

    /// <summary>Whether a step along <paramref name="input"/> runs into a wall. The probe is a little
    /// slimmer than the body, so a rope the fighter leans on at his side does not stop a step along
    /// it (the corner of the ring is reached walking along the ropes, as a person would).</summary>
    public bool WallInFront(Vector2 input)
    {
        if (capsule == null) return false;
        float r = capsule.Radius;
        var centre = Transform.Position + Vector3.UnitY * (r + 0.1f)
            + new Vector3(-input.X, 0f, -input.Y) * lookAheadDistance;
        int n = Physics.OverlapSphere(centre, r * 0.8f, wallHits, CollisionLayer, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
            if ((CollisionLayer & (1 << wallHits[i].GameObject.Layer)) != 0) return true;
        return false;
    }

    public bool PlayerInsideCamViewArea()
    {
        var cam = Camera.Main;
        if (cam == null) return true;
        GeometryUtility.CalculateFrustumPlanes(cam, frustrumPlanes);
        float size = capsule != null ? capsule.Radius : 0.5f;
        var centre = Transform.Position + Vector3.UnitX * (int)currentDirection;
        return GeometryUtility.TestPlanesAABB(frustrumPlanes, new Bounds(centre, new Vector3(size, size, size)));
    }

    // ---- facing --------------------------------------------------------------------------

    public void LookToDir(DIRECTION dir)
    {
        if (dir != DIRECTION.Left && dir != DIRECTION.Right) return;
        float rate = isGrounded ? rotationSpeed : jumpRotationSpeed;
        var target = Vector3.UnitZ * -(int)dir;
        var forward = RotateTowards(Transform.Forward, target, rate * Time.DeltaTime);
        if (forward.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(forward);
        currentDirection = dir;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most maxRadians, keeping its length.</summary>
    internal static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        float lenFrom = from.Length(), lenTo = to.Length();
        if (lenFrom < 1e-6f || lenTo < 1e-6f) return to;
        var a = from / lenFrom;
        var b = to / lenTo;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians) return b * lenFrom;
        var axis = Vector3.Cross(a, b);
        // Facing exactly away: turn about the vertical, as a fighter turns on the spot.
        axis = axis.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(axis);
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, maxRadians)) * lenFrom;
    }

    public void SetDirection(DIRECTION dir)
    {
        currentDirection = dir;
        LookToDir(dir);
    }

    public void updateDirection() => LookToDir(currentDirection);
    public DIRECTION getCurrentDirection() => currentDirection;

    public void setPlayerState(UNITSTATE state)
    {
        if (playerState != null) playerState.currentState = state;
        else Log.Error("no playerState found on this gameObject");
    }

    public void SetVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }

    public void Death()
    {
        isDead = true;
        SetVelocity(Vector3.Zero);
    }

    // ---- the tag-team corner -------------------------------------------------------------

    /// <summary>How long after a tag, a swap or a knockdown the zone waits before it offers the call again.</summary>
    public const float CallSettleSeconds = 0.75f;
    float callBlockedAt = float.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other) => OfferCall(other);

    // While the fighter stands in the zone the call stays offered: a swap or a knockdown that hid
    // the button, or a fighter who came in while he could not call, gets it back without stepping
    // out and in again.
    protected override void OnTriggerStay(Collider other) => OfferCall(other);

    void OfferCall(Collider other)
    {
        // Trigger contacts reach switched-off components too: the two fighters of a tag walk
        // through the corner zone with their movement off, and must not offer another call.
        if (!other.GameObject.CompareTag("CallPartner")) return;
        var gp = GamePlayManager.gpManager;
        var spawner = EnemySpawn.esManager;
        if (!Enabled || isDead || gp != null && (!gp.fightStart || gp.fightEnd || gp.tagUnderWay) || spawner != null && spawner.SwapUnderWay)
        {
            callBlockedAt = Time.time;
            return;
        }
        var hud = UIManagerScript.uiManager;
        if (hud == null || hud.callPartnerBtn == null) return;
        // Standing in the corner means the fighter's middle is in the zone, whichever way he came;
        // one brushing its edge (the partner just tagged in stops there) is not in it.
        var b = other.Bounds;
        var p = Transform.Position;
        bool inside = p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z;
        if (!inside)
        {
            if (hud.callPartnerBtn.ActiveSelf) hud.callPartnerBtn.SetActive(false);
            return;
        }
        // A fighter just handed the ring (still on his way out of the corner) gets no call at once.
        if (Time.time - callBlockedAt < CallSettleSeconds || hud.callPartnerBtn.ActiveSelf) return;
        hud.callPartnerBtn.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("CallPartner")) return;
        var hud = UIManagerScript.uiManager;
        if (hud != null && hud.callPartnerBtn != null) hud.callPartnerBtn.SetActive(false);
    }
}
