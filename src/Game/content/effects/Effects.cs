// Short-lived fighter effects as named templates: "HitEffect" (a star burst with sparks), "DefendEffect"
// (a blue shield flash), "DustEffectLand" and "DustEffectJump" (puffs at the feet). Each copy animates
// its particles with one component and removes itself when its time is up; nothing is allocated per frame.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>Removes its object once <see cref="Lifetime"/> seconds of game time have passed; a copy
/// spawned through <see cref="EffectPool"/> goes back to the pool instead and lives again from 0.</summary>
public sealed class SelfDestruct : Component
{
    public float Lifetime { get; set; } = 1f;
    public float Age { get; private set; }

    /// <summary>
    /// Activation restarts the count, so a copy taken from the pool gets its full Lifetime again
    /// and is not returned on its first frame.
    /// </summary>
    protected override void OnEnable() => Age = 0f;

    protected override void Update()
    {
        Age += Time.DeltaTime;
        // Return is tried first: true means the copy is now parked and inactive, false that it is
        // no pool member and must be destroyed here. The check runs once per frame, so with steps
        // of 0.1 s a Lifetime of 0.35 ends at 0.4.
        if (Age >= Lifetime && !EffectPool.Return(GameObject)) GameObject.Destroy(GameObject);
    }
}

/// <summary>Moves, grows and fades the particle children of an effect over its life.</summary>
public sealed class EffectParticles : Component
{
    /// <summary>
    /// One card's path, relative to the effect's root. Fields left out are zero: no Start means the
    /// root's centre, no Velocity means it stays there. Spin is in radians per second.
    /// </summary>
    public struct Particle
    {
        public Transform Transform;
        public Vector3 Start, Velocity;
        public float StartSize, EndSize, Spin;
    }

    public Particle[] Particles { get; set; } = Array.Empty<Particle>();
    /// <summary>
    /// Faded as a whole, so cards sharing it fade together. Null leaves colours alone.
    /// </summary>
    public Material? Material { get; set; }
    public float Duration { get; set; } = 0.5f;
    public float Gravity { get; set; }
    /// <summary>Velocity kept per second (1 = none lost); dust slows as it spreads.</summary>
    public float Drag { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    float age;

    // Every activation plays from the start: a pooled copy is the same object spawned again.
    protected override void OnEnable()
    {
        age = 0f;
        // Poses the cards at once, or a reused copy could show the shrunken, faded end of its last
        // run until the next Update.
        Apply(0f);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        Apply(age);
    }

    /// <summary>
    /// Computes the whole pose from the time since activation and adds nothing up between frames,
    /// so the result does not depend on the frame rate. Drag close to 1 takes plain time as the
    /// distance factor, because Log(1) is 0 and would be divided by.
    /// </summary>
    void Apply(float t)
    {
        // Clamped, so size and colour hold their end values after Duration, while the movement
        // below uses the raw time and goes on. A Duration of 0 jumps straight to the end.
        float u = Duration > 0 ? Math.Clamp(t / Duration, 0f, 1f) : 1f;
        // Fast at first, then slowing: halfway through, ease is 0.75, so a card growing from 0.35
        // to 1.1 is already about 0.91.
        float ease = 1f - (1f - u) * (1f - u);
        // Distance under drag: integral of v·d^t.
        float travel = Drag >= 0.999f ? t : (MathF.Pow(Drag, t) - 1f) / MathF.Log(Drag);
        for (int i = 0; i < Particles.Length; i++)
        {
            ref var p = ref Particles[i];
            p.Transform.LocalPosition = p.Start + p.Velocity * travel + new Vector3(0, -0.5f * Gravity * t * t, 0);
            float size = p.StartSize + (p.EndSize - p.StartSize) * ease;
            p.Transform.LocalScale = new Vector3(size);
            if (p.Spin != 0) p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Spin * t);
        }
        // Stays strong early and drops late: 75% of the alpha is left at half time, 0 at the end.
        // This overwrites the material's colour, so a tint has to be given through Color.
        if (Material != null) Material.Color = Color.WithAlpha(Color.A * (1f - u * u));
    }
}

public static class Effects
{
    public const string Hit = "HitEffect";
    public const string Defend = "DefendEffect";
    public const string DustLand = "DustEffectLand";
    public const string DustJump = "DustEffectJump";

    static Mesh? quad;
    static Mesh Quad => quad ??= Meshes.Quad(1f, 1f, "EffectQuad");

    /// <summary>
    /// One instance kept for the program's run, as the other templates are. EffectPool files parked
    /// copies under the template, so a property that built a new one on each read would never find
    /// them.
    /// </summary>
    public static ObjectTemplate HitTemplate { get; } = new(Hit, root => BuildHit(root));
    public static ObjectTemplate DefendTemplate { get; } = new(Defend, root => BuildDefend(root));
    public static ObjectTemplate DustLandTemplate { get; } = new(DustLand, root => BuildDust(root, 7, 0.55f, 1.4f));
    public static ObjectTemplate DustJumpTemplate { get; } = new(DustJump, root => BuildDust(root, 4, 0.4f, 0.9f));

    public static void Register(Resources resources)
    {
        resources.Register(Hit, HitTemplate);
        resources.Register(Defend, DefendTemplate);
        resources.Register(DustLand, DustLandTemplate);
        resources.Register(DustJump, DustJumpTemplate);
    }

    static Material EffectMaterial(string name, Texture2D texture, BlendMode blend) => new(name)
    {
        Texture = texture, Blend = blend, Lit = false, DoubleSided = true, RenderQueueOffset = 10,
    };

    /// <summary>
    /// The quad is 1 by 1, so the scale that EffectParticles sets is the card's size in units. All
    /// cards share that mesh; the material comes from the caller.
    /// </summary>
    static Transform Card(GameObject root, string name, Material mat)
    {
        var go = new GameObject(name, root.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Quad;
        r.Materials.Add(mat);
        r.CastShadows = false;
        go.AddComponent<Billboard>(b => b.Mode = BillboardMode.Full);
        return go.Transform;
    }

    static void BuildHit(GameObject root)
    {
        const float duration = 0.35f;
        var mat = EffectMaterial("HitSpark", ShowTextures.StarBurst(), BlendMode.Additive);
        // A fixed seed, so each hit effect built has the same spread.
        var rng = new Random(5);
        var parts = new EffectParticles.Particle[7];
        parts[0] = new() { Transform = Card(root, "Burst", mat), StartSize = 0.35f, EndSize = 1.1f, Spin = 2f };
        for (int i = 1; i < parts.Length; i++)
        {
            // Six sparks, 60 degrees apart, each turned by up to 0.4 radians (about 23 degrees).
            // That is less than the gap, so they keep their order round the circle.
            float a = i * MathF.Tau / (parts.Length - 1) + (float)rng.NextDouble() * 0.4f;
            parts[i] = new()
            {
                Transform = Card(root, "Spark" + i, mat),
                Velocity = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (2.2f + (float)rng.NextDouble()),
                StartSize = 0.22f, EndSize = 0.05f, Spin = 6f,
            };
        }
        // Drag 0.05 brakes hard: over 0.35 s the distance factor is about 0.22, so a spark
        // starting at 2.2 units per second gets about 0.48 out, not 0.77.
        root.AddComponent<EffectParticles>(e => { e.Particles = parts; e.Material = mat; e.Duration = duration; e.Color = new Color(1f, 0.9f, 0.35f); e.Drag = 0.05f; });
        // The same duration as the fade, so the copy is removed when its alpha has reached 0.
        root.AddComponent<SelfDestruct>(s => s.Lifetime = duration);
    }

    static void BuildDefend(GameObject root)
    {
        const float duration = 0.3f;
        var mat = EffectMaterial("DefendFlash", ShowTextures.SoftPuff(), BlendMode.Additive);
        var ring = EffectMaterial("DefendRing", ShowTextures.StarBurst(), BlendMode.Additive);
        var parts = new EffectParticles.Particle[2];
        parts[0] = new() { Transform = Card(root, "Shield", mat), StartSize = 0.5f, EndSize = 1.3f };
        parts[1] = new() { Transform = Card(root, "Glint", ring), StartSize = 0.2f, EndSize = 0.7f, Spin = -3f };
        // Set here because the component below is given only the shield's material. The glint
        // keeps this colour and shrinks or grows by its particle sizes alone until the copy is
        // removed.
        ring.Color = new Color(0.7f, 0.95f, 1f);
        root.AddComponent<EffectParticles>(e => { e.Particles = parts; e.Material = mat; e.Duration = duration; e.Color = new Color(0.3f, 0.75f, 1f); });
        root.AddComponent<SelfDestruct>(s => s.Lifetime = duration);
    }

    /// <summary>Gold sparkles rising and fading: something picked up.</summary>
    internal static void BuildSparkle(GameObject root)
    {
        const float duration = 0.6f;
        var mat = EffectMaterial("Sparkle", ShowTextures.StarBurst(), BlendMode.Additive);
        var parts = new EffectParticles.Particle[6];
        for (int i = 0; i < parts.Length; i++)
        {
            // Even steps of 60 degrees with each start 0.08 higher than the last, from 0.2 to 0.6,
            // so the sparkles begin as a spiral. With drag 0.2 they rise about 0.54 in 0.6 s.
            float a = i * MathF.Tau / parts.Length;
            parts[i] = new()
            {
                Transform = Card(root, "Sparkle" + i, mat),
                Start = new Vector3(MathF.Cos(a) * 0.25f, 0.2f + i * 0.08f, MathF.Sin(a) * 0.25f),
                Velocity = new Vector3(MathF.Cos(a) * 0.3f, 1.4f, MathF.Sin(a) * 0.3f),
                StartSize = 0.25f, EndSize = 0.05f, Spin = 4f,
            };
        }
        root.AddComponent<EffectParticles>(e => { e.Particles = parts; e.Material = mat; e.Duration = duration; e.Color = Palette.Gold; e.Drag = 0.2f; });
        root.AddComponent<SelfDestruct>(s => s.Lifetime = duration);
    }

    static void BuildDust(GameObject root, int count, float duration, float speed)
    {
        // Blended over the scene, since additive blending could only brighten what is behind the
        // dust.
        var mat = EffectMaterial("Dust", ShowTextures.SoftPuff(), BlendMode.Transparent);
        var parts = new EffectParticles.Particle[count];
        // Seeded by the count, so the landing and jump puffs each have their own spread, the same
        // in every copy built.
        var rng = new Random(count);
        for (int i = 0; i < count; i++)
        {
            // Puffs roll out sideways (the fighters move along X) and a little up.
            float a = i * MathF.Tau / count + (float)rng.NextDouble() * 0.5f;
            // Half the spread in depth and a fixed 0.25 upward. Not normalised, so puffs heading
            // along X are the fastest.
            var dir = new Vector3(MathF.Cos(a), 0.25f, MathF.Sin(a) * 0.5f);
            parts[i] = new()
            {
                Transform = Card(root, "Puff" + i, mat),
                Start = new Vector3(0, 0.05f, 0),
                Velocity = dir * speed * (0.8f + (float)rng.NextDouble() * 0.4f),
                StartSize = 0.18f, EndSize = 0.6f,
            };
        }
        // With drag 0.08 a landing puff of speed 1.4 rolls about 0.42 in its 0.55 s.
        root.AddComponent<EffectParticles>(e => { e.Particles = parts; e.Material = mat; e.Duration = duration; e.Color = new Color(0.85f, 0.8f, 0.72f, 0.75f); e.Drag = 0.08f; });
        root.AddComponent<SelfDestruct>(s => s.Lifetime = duration);
    }
}
