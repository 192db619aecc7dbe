// The opponent's body: its tuning, facing, walking, the velocity it hands to the physics step, the
// probes for floor, walls and ring edges, and the return to idle. The decision loop (EnemyAI)
// sits on top; attacking and taking hits are in the other EnemyActions files.
using System.Collections;
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public delegate void UnitEventHandler(GameObject unit);

public partial class EnemyActions : Component, IDamagable<DamageObject>
{
    /// <summary>The actions component of the opponent created last.</summary>
    public static EnemyActions? eActionManager;
    /// <summary>Raised with the opponent's object when it is destroyed (dies).</summary>
    public static event UnitEventHandler? OnUnitDestroy;

    public GameObject? target;
    public UnitAnimator? animator;
    public Rigidbody? rb;
    public CapsuleCollider? capsule;

    public DamageObject[] AttackList = Array.Empty<DamageObject>();
    public bool PickRandomAttack;
    public float hitZRange = 2.0f;
    public float defendChance;
    public float hitRecoveryTime = 0.4f;
    public float standUpTime = 1.1f;
    public bool canDefendDuringAttack;
    public bool AttackPlayerAirborne;
    public DamageObject? lastAttack;
    public int AttackCounter;
    public bool canHitEnemies, canHitDestroyableObjects;
    public float lastAttackTime;

    public bool pickARandomName;
    /// <summary>One name per line.</summary>
    public string? enemyNamesList;
    public string enemyName = "";

    public float attackRangeDistance = 1.4f;
    public float closeRangeDistance = 2.0f;
    public float midRangeDistance = 3.0f;
    public float farRangeDistance = 4.5f;
    public float RangeMarging = 1.0f;
    public float walkSpeed = 1.95f;
    public float walkBackwardSpeed = 1.2f;
    public float sightDistance = 10.0f;
    public float attackInterval = 1.2f;
    /// <summary>Radians per second.</summary>
    public float rotationSpeed = 15.0f;
    public float lookaheadDistance;
    public bool ignoreCliffs;
    public float KnockdownTimeout;
    public float KnockdownUpForce = 5.0f, KnockbackForce = 4.0f;
    public int HitLayerMask;
    public int CollisionLayer = 1 << Layers.Environment;
    public bool randomizeValues = true;
    public float zSpreadMultiplier = 2.0f;

    public RANGE range = RANGE.ATTACKRANGE;
    public ENEMYTACTIC enemyTactic = ENEMYTACTIC.ENGAGE;
    public UNITSTATE enemyState = UNITSTATE.IDLE;
    public DIRECTION currentDirection;
    public bool targetSpotted;
    public bool cliffSpotted, wallspotted, isGrounded;
    public bool isDead;
    public Vector3 moveDirection;
    public float distance;
    public Vector3 distanceToTarget;
    public Vector3 fixedVelocity;
    public bool updateVelocity;
    public float ZSpread;

    public List<UNITSTATE> NoMovementStates = new()
    {
        UNITSTATE.DEATH, UNITSTATE.ATTACK, UNITSTATE.DEFEND, UNITSTATE.GROUNDHIT, UNITSTATE.HIT,
        UNITSTATE.IDLE, UNITSTATE.KNOCKDOWNGROUNDED, UNITSTATE.STANDUP,
    };
    public List<UNITSTATE> HitableStates = new()
    {
        UNITSTATE.ATTACK, UNITSTATE.DEFEND, UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.KICK,
        UNITSTATE.PUNCH, UNITSTATE.STANDUP, UNITSTATE.WALK, UNITSTATE.KNOCKDOWNGROUNDED,
    };
    public List<UNITSTATE> defendableStates = new() { UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.DEFEND };

    /// <summary>1 while the referee counts over this opponent; the next Ready stops the count.</summary>
    public int countingTrue;

    /// <summary>The camera height above a standing opponent and above one lying on the mat.</summary>
    public const float StandingCameraHeight = -2.44f, KnockdownCameraHeight = -4.3f;

    static readonly Collider[] probeHits = new Collider[16];

    protected override void Awake()
    {
        eActionManager = this;
        if (rb == null) rb = GetComponent<Rigidbody>();
        if (capsule == null) capsule = GetComponent<CapsuleCollider>();
        if (animator == null) animator = GetComponentInChildren<UnitAnimator>(true);
    }

    [ResetStatics]
    static void ResetActionStatics()
    {
        eActionManager = null;
        OnUnitDestroy = null;
        cachedCamera = null;
    }

    // ---- physics hand-off -------------------------------------------------------------------

    /// <summary>Asks for a walking velocity; states that must stand still get zero instead.</summary>
    public void Move(Vector3 vector, float speed)
    {
        if (NoMovementStates.Contains(enemyState))
        {
            fixedVelocity = Vector3.Zero;
        }
        else
        {
            float vy = rb == null ? 0f : rb.Velocity.Y;
            fixedVelocity = new Vector3(vector.X * speed, vy + Physics.Gravity.Y * Time.FixedDeltaTime, vector.Z * speed);
        }
        updateVelocity = true;
    }

    public void SetVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }

    protected override void FixedUpdate()
    {
        if (!updateVelocity || rb == null) return;
        rb.Velocity = fixedVelocity;
        updateVelocity = false;
    }

    // ---- facing -------------------------------------------------------------------------------

    /// <summary>Turns towards the side the target is on, no faster than rotationSpeed.</summary>
    public void LookAtTarget(Transform? t)
    {
        if (t == null) return;
        currentDirection = t.Position.X < Transform.Position.X ? DIRECTION.Right : DIRECTION.Left;
        if (animator != null) animator.currentDirection = currentDirection;
        var wanted = Vector3.UnitZ * (int)currentDirection;
        var forward = VectorMath.RotateTowards(Transform.Forward, wanted, rotationSpeed * Time.DeltaTime, 0f);
        if (forward.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(forward);
    }

    public void TurnToDir(DIRECTION dir)
    {
        if ((int)dir == 0) return;
        Transform.Rotation = Quat.LookRotation(Vector3.UnitZ * (int)dir);
    }

    /// <summary>The facing sign towards a point: −1 when it lies at smaller or equal x.</summary>
    protected DIRECTION SideOf(Vector3 point) => point.X <= Transform.Position.X ? DIRECTION.Right : DIRECTION.Left;

    // ---- back to idle ---------------------------------------------------------------------

    public void Ready()
    {
        if (countingTrue == 1)
        {
            var referee = Referee;
            if (referee != null)
            {
                var refAnim = referee.GetComponentInChildren<Animator>(true);
                if (refAnim != null) refAnim.SetBool("counting", false);
                // Off and on again, so the referee's animation starts over from its idle.
                referee.SetActive(false);
                referee.SetActive(true);
            }
            countingTrue = 0;
        }
        SetCameraHeight(StandingCameraHeight);
        enemyState = UNITSTATE.IDLE;
        if (animator != null)
        {
            animator.SetAnimatorTrigger("Idle");
            animator.SetAnimatorFloat("MovementSpeed", 0f);
        }
        Move(Vector3.Zero, 0f);
    }

    protected static GameObject? Referee
    {
        get
        {
            var gp = GamePlayManager.gpManager;
            return gp == null ? null : gp.refree;
        }
    }

    protected static void SetRefereeCounting(bool counting)
    {
        var referee = Referee;
        if (referee == null) return;
        var refAnim = referee.GetComponentInChildren<Animator>(true);
        if (refAnim != null) refAnim.SetBool("counting", counting);
    }

    /// <summary>The camera object tagged as the main camera (it carries the shake and the slow motion).</summary>
    public static GameObject? MainCamera => GameObject.FindWithTag(Camera.MainCameraTag);

    static GameObject? cachedCamera;

    /// <summary>The fight camera by the name the level set-up gives it.</summary>
    protected static GameObject? FightCamera
    {
        get
        {
            if (cachedCamera == null || cachedCamera.IsDestroyed) cachedCamera = GameObject.Find("GameCamera(Clone)");
            return cachedCamera;
        }
    }

    protected static void SetCameraHeight(float heightOffset)
    {
        var cam = FightCamera;
        if (cam == null) return;
        var follow = cam.GetComponent<CameraFollow>();
        if (follow != null) follow.heightOffset = heightOffset;
    }

    // ---- environment probes -------------------------------------------------------------------
    // Trigger volumes (corner zones, wave areas) are not floor or walls, so the probes skip them.

    public bool IsGrounded()
    {
        if (capsule == null) { isGrounded = true; return true; }
        // Only what is under the feet, as the player's probe: a probe as wide as the body touched the
        // rope wall beside it, and a knockdown thrown against the ropes kept pushing up the wall
        // (it counts as ground while the launch holds) until the body flew over it.
        var b = capsule.Bounds;
        float foot = capsule.Radius * 0.5f;
        var centre = new Vector3(b.Center.X, b.Min.Y + foot - 0.1f, b.Center.Z);
        isGrounded = Physics.CheckSphere(centre, foot, CollisionLayer, QueryTriggerInteraction.Ignore);
        return isGrounded;
    }

    public bool WallSpotted()
    {
        float r = capsule == null ? 0.3f : capsule.Radius;
        var centre = capsule == null ? Vector3.Zero : capsule.Center;
        var dir = Normalized(moveDirection);
        int n = Physics.OverlapSphere(Transform.Position + centre + dir * lookaheadDistance, r, probeHits, CollisionLayer, QueryTriggerInteraction.Ignore);
        wallspotted = n > 0;
        return wallspotted;
    }

    public bool PitfallSpotted()
    {
        if (ignoreCliffs) { cliffSpotted = false; return false; }
        float r = capsule == null ? 0.3f : capsule.Radius;
        var origin = Transform.Position + Vector3.UnitY * 0.3f + Vector3.UnitX * ((r + lookaheadDistance) * Normalized(moveDirection).X);
        cliffSpotted = !Physics.Raycast(origin, -Vector3.UnitY, 1f, CollisionLayer, QueryTriggerInteraction.Ignore);
        return cliffSpotted;
    }

    protected static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    // ---- tag-team walk-off --------------------------------------------------------------------

    /// <summary>Sends a wounded opponent to its corner, where the tag hand-over picks it up.</summary>
    public void moveTowardPartner(GameObject enemyGet)
    {
        var spawner = EnemySpawn.esManager;
        var ai = enemyGet == null ? null : enemyGet.GetComponent<EnemyActions>();
        if (ai != null && spawner != null) ai.target = spawner.enemyPartnerSpawnPoint;
        var controls = EnemySpawn.FightControls();
        if (controls != null) controls.SetActive(false);
        StartCoroutine(enemyMoving());
    }

    static readonly WaitForSeconds oneSecond = new(1f);

    public IEnumerator enemyMoving()
    {
        yield return oneSecond;
        var cam = FightCamera;
        var follow = cam == null ? null : cam.GetComponent<SmoothFollow>();
        if (follow == null) yield break;
        // The swap puts the camera back where the fight had it, so that is kept first (a second
        // walk-off while the camera is still pulled back keeps the first one's).
        var spawner = EnemySpawn.esManager;
        if (spawner != null && follow.distance != WalkOffCameraDistance) spawner.fightCameraDistance = follow.distance;
        follow.distance = WalkOffCameraDistance;
    }

    /// <summary>How far back the camera pulls to show a wounded opponent's walk to its corner.</summary>
    public const float WalkOffCameraDistance = 15f;

    // ---- destruction and names ------------------------------------------------------------------

    public void DestroyUnit()
    {
        OnUnitDestroy?.Invoke(GameObject);
    }

    public string GetRandomName()
    {
        if (enemyNamesList == null)
        {
            Log.Info("no list of names was found, please create 'EnemyNames.txt' that contains a list of enemy names and put it in the 'Resources' folder.");
            return "";
        }
        // The list is cut into trimmed names once per text (every opponent of a survival match draws
        // from it as it arrives); the draws are the same as on the uncut text.
        if (!ReferenceEquals(splitNamesOf, enemyNamesList))
        {
            var raw = enemyNamesList.Split('\n');
            splitNames = new string[raw.Length];
            for (int i = 0; i < raw.Length; i++) splitNames[i] = raw[i].Trim('\r').Trim();
            splitNamesOf = enemyNamesList;
        }
        var lines = splitNames!;
        string name = "";
        for (int draw = 0; draw < 100; draw++)
        {
            name = lines[GameRandom.Range(0, lines.Length)];
            if (name.Length > 0) break;
        }
        return name;
    }

    static string? splitNamesOf;
    static string[]? splitNames;

    [ResetStatics]
    static void ForgetSplitNames()
    {
        splitNamesOf = null;
        splitNames = null;
    }
}
