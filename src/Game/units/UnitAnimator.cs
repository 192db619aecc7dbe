// The animator bridge on a fighter's model. The logic writes animator parameters through it; the
// model's clips call its methods by name as animation events, and it passes the two that matter to
// the logic on the root (Ready, Check4Hit): PlayerCombat for a root tagged "Player", EnemyAI for
// any other. It also owns the fighter's small effects: hit/defend/dust puffs, sounds, the short
// push along the facing, camera shakes, projectiles and the blink-out at death.
using System.Collections;
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class UnitAnimator : Component
{
    public DIRECTION currentDirection;
    public ObjectTemplate? DustEffectLand;
    public ObjectTemplate? DustEffectJump;
    public ObjectTemplate? HitEffect;
    public ObjectTemplate? DefendEffect;
    public Animator? animator;
    public bool isplayer;

    // Sized for a whole fighter's renderers and shadow up front: the blink-out fills it at a death.
    readonly List<Component> flickerRenderers = new(64);

    protected override void Awake()
    {
        currentDirection = DIRECTION.Right;
        if (animator == null) animator = GetComponent<Animator>();
        var root = Transform.Parent;
        isplayer = root != null && root.GameObject.CompareTag("Player");
    }

    protected override void Start() => PrewarmEffects();

    // ---- parameters ------------------------------------------------------------------------

    public void SetAnimatorTrigger(string name) { if (animator != null) animator.SetTrigger(name); }
    public void SetAnimatorBool(string name, bool state) { if (animator != null) animator.SetBool(name, state); }
    public void SetAnimatorFloat(string name, float value) { if (animator != null) animator.SetFloat(name, value); }
    public void SetDirection(DIRECTION dir) => currentDirection = dir;

    // ---- events forwarded to the logic --------------------------------------------------------

    public void Ready()
    {
        var root = Transform.Parent;
        if (root == null) return;
        if (isplayer)
        {
            var combat = root.GameObject.GetComponent<PlayerCombat>();
            if (combat != null) combat.Ready();
        }
        else
        {
            var ai = root.GameObject.GetComponent<EnemyAI>();
            if (ai != null) ai.Ready();
        }
    }

    public void Check4Hit()
    {
        var root = Transform.Parent;
        if (root == null) return;
        if (isplayer)
        {
            var combat = root.GameObject.GetComponent<PlayerCombat>();
            if (combat != null) combat.CheckForHit();
            else Log.Info("no player combat component found on gameObject '" + root.Name + "'.");
        }
        else
        {
            var ai = root.GameObject.GetComponent<EnemyAI>();
            if (ai != null) ai.CheckForHit();
            else Log.Info("no enemy AI component found on gameObject '" + root.Name + "'.");
        }
    }

    // ---- effects ---------------------------------------------------------------------------

    public void ShowHitEffect() => Spawn(HitEffect, 1.0f);
    public void ShowDefendEffect() => Spawn(DefendEffect, 0.8f);
    public void ShowDustEffectLand() => Spawn(DustEffectLand, 0.13f);
    public void ShowDustEffectJump() => Spawn(DustEffectJump, 0.13f);

    /// <summary>Copies of each effect a fighter plays, built with the fighter rather than at its
    /// first blow or fall; two cover a blow landing while the last one still plays.</summary>
    const int PrewarmedEffects = 2;

    void PrewarmEffects()
    {
        if (HitEffect != null) Turnbuckle.Game.Content.EffectPool.Prewarm(HitEffect, PrewarmedEffects);
        if (DefendEffect != null) Turnbuckle.Game.Content.EffectPool.Prewarm(DefendEffect, PrewarmedEffects);
        if (DustEffectLand != null) Turnbuckle.Game.Content.EffectPool.Prewarm(DustEffectLand, PrewarmedEffects);
        if (DustEffectJump != null) Turnbuckle.Game.Content.EffectPool.Prewarm(DustEffectJump, PrewarmedEffects);
    }

    void Spawn(ObjectTemplate? effect, float height)
    {
        if (effect == null) return;
        Turnbuckle.Game.Content.EffectPool.Spawn(effect, Transform.Position + Vector3.UnitY * height, Quaternion.Identity);
    }

    public void PlaySFX(string sfxName) => GlobalAudioPlayer.PlaySFXAtPosition(sfxName, Transform.Position + Vector3.UnitY * 1.0f);

    public void CamShake(float intensity) => CameraShake.Shake(intensity);

    // ---- the push --------------------------------------------------------------------------

    public void AddForce(float force)
    {
        long __a0 = System.GC.GetAllocatedBytesForCurrentThread(); try {
        var shove = shoves.Take(out int slot);
        shove.Begin(this, force);
        shoves.Start(this, slot);
    } finally { long __d = System.GC.GetAllocatedBytesForCurrentThread()-__a0; if (__d>0 && System.Environment.GetEnvironmentVariable("BENCH_DBG")=="1") System.Console.WriteLine("DBG  addforce " + __d + " B\n" + System.Environment.StackTrace); }
    }

    readonly RoutinePool<Shove> shoves = new();

    /// <summary><see cref="AddForceRoutine"/> written out, so a shove per blow allocates nothing.</summary>
    sealed class Shove : ReusableRoutine
    {
        const float Speed = 8f;
        float startDir, force, t;
        Rigidbody? body;
        bool applying;

        public void Begin(UnitAnimator owner, float force)
        {
            startDir = (float)owner.currentDirection;
            var root = owner.Transform.Parent;
            body = root != null ? root.GameObject.GetComponent<Rigidbody>() : null;
            this.force = force;
            t = 0f;
            applying = false;
        }

        public override bool MoveNext()
        {
            if (applying)
            {
                // after the fixed step: the same write as the iterator's
                if (body != null)
                    body.Velocity = new Vector3(startDir * MathUtilities.Lerp(force, body.Velocity.Y, MathUtilities.Sinerp(0f, 1f, t)), 0f, 0f);
                t += Time.FixedDeltaTime * Speed;
                applying = false;
                Current = null;
                return true;
            }
            if (t >= 1f) { body = null; return false; }
            applying = true;
            Current = WaitForFixedUpdate.Instance;
            return true;
        }
    }

    /// <summary>A horizontal shove along the facing that eases out over about 1/8 s of physics time;
    /// vertical and depth speed are held at zero meanwhile.</summary>
    public IEnumerator AddForceRoutine(float force)
    {
        float startDir = (float)currentDirection;
        var root = Transform.Parent;
        var body = root != null ? root.GameObject.GetComponent<Rigidbody>() : null;
        float t = 0f;
        const float speed = 8f;
        while (t < 1f)
        {
            yield return WaitForFixedUpdate.Instance;
            if (body != null)
                body.Velocity = new Vector3(startDir * MathUtilities.Lerp(force, body.Velocity.Y, MathUtilities.Sinerp(0f, 1f, t)), 0f, 0f);
            t += Time.FixedDeltaTime * speed;
            yield return null;
        }
    }

    // ---- the blink-out at death ------------------------------------------------------------

    /// <summary>Waits, blinks the model faster and faster for 2 s, then removes the whole fighter.
    /// Started by name at a death; the body is this animator's own and is used again by the next
    /// start once the last one ran out, so a death costs no allocation.</summary>
    public IEnumerator FlickerRoutine(float delayBeforeStart)
    {
        if (flicker.Running) flicker = new Flicker();
        flicker.Begin(this, delayBeforeStart);
        return flicker;
    }

    // Made with the fighter: the blink-out at its death then costs nothing.
    Flicker flicker = new();
    static readonly List<MeshRenderer> meshScratch = new();
    static readonly List<BlobShadow> shadowScratch = new();

    [ResetStatics]
    static void ResetScratch() { meshScratch.Clear(); shadowScratch.Clear(); }

    sealed class Flicker : ReusableRoutine
    {
        UnitAnimator owner = null!;
        WaitForSeconds? delay = new(0f);
        GameObject? root;
        float t;

        public void Begin(UnitAnimator owner, float delayBeforeStart)
        {
            this.owner = owner;
            Waits.Seconds(ref delay, delayBeforeStart);
            step = 0;
            t = 0f;
            root = null;
            Running = true;
        }

        public override bool MoveNext()
        {
            var list = owner.flickerRenderers;
            switch (step)
            {
                case 0:
                    step = 1;
                    Current = delay;
                    return true;
                case 1:
                    root = owner.Transform.Parent != null ? owner.Transform.Parent.GameObject : owner.GameObject;
                    list.Clear();
                    owner.GetComponentsInChildren(false, meshScratch);
                    for (int i = 0; i < meshScratch.Count; i++) list.Add(meshScratch[i]);
                    owner.GetComponentsInChildren(false, shadowScratch);
                    for (int i = 0; i < shadowScratch.Count; i++) list.Add(shadowScratch[i]);
                    meshScratch.Clear();
                    shadowScratch.Clear();
                    if (list.Count == 0) return End();
                    step = 2;
                    goto default;
                default:
                    if (t < 1f)
                    {
                        float frequency = MathUtilities.Lerp(15f, 35f, MathUtilities.Coserp(0f, 1f, t));
                        bool show = MathF.Sin(Time.time * frequency) > 0f;
                        for (int i = 0; i < list.Count; i++) list[i].Enabled = show;
                        t += Time.DeltaTime * 0.5f;
                        Current = null;
                        return true;
                    }
                    for (int i = 0; i < list.Count; i++) list[i].Enabled = false;
                    return End();
            }
        }

        bool End()
        {
            GameObject.Destroy(root!);
            root = null;
            Current = null;
            Running = false;
            return false;
        }
    }

    // ---- projectiles -----------------------------------------------------------------------

    public void SpawnProjectile(string name)
    {
        var template = Resources.Get<ObjectTemplate>(name);
        if (template == null) return;
        var instance = GameObject.Instantiate(template);
        var root = Transform.Parent;
        var combat = root != null ? root.GameObject.GetComponent<PlayerCombat>() : null;
        if (combat == null) return;
        var projectile = instance.GetComponent<Projectile>();
        if (projectile != null)
        {
            projectile.direction = combat.currentDirection;
            if (combat.currentWeapon != null) projectile.damage = combat.currentWeapon.damageObject;
        }
        var bone = combat.weaponBone;
        if (bone == null) return;
        var marker = bone.GameObject.GetComponentInChildren<ProjectileSpawnPos>();
        instance.Transform.Position = marker != null ? marker.Transform.Position : bone.Position;
    }
}
