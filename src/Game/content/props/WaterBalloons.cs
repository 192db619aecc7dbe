// A bucket of water balloons: the thrown weapon. On the floor it is the bucket with balloons
// heaped on top; in the hand one balloon hangs from the fist; thrown, a balloon flies straight
// and bursts on the first opponent it meets; spent, a few burst scraps of rubber lie on the mat.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class WaterBalloons
{
    public const string Bucket = "WaterBalloonBucket";
    public const string InHand = "WaterBalloonHand";
    public const string Burst = "WaterBalloonBurst";
    /// <summary>The thrown balloon, by the name the throw clip's projectile event gives.</summary>
    public const string Thrown = "WaterBalloon";

    public static ObjectTemplate BucketTemplate { get; } = new(Bucket, BuildBucket);
    public static ObjectTemplate InHandTemplate { get; } = new(InHand, BuildInHand);
    public static ObjectTemplate BurstTemplate { get; } = new(Burst, BuildBurst);
    public static ObjectTemplate ThrownTemplate { get; } = new(Thrown, BuildThrown);

    public static void Register(Resources resources)
    {
        resources.Register(Bucket, BucketTemplate);
        resources.Register(InHand, InHandTemplate);
        resources.Register(Burst, BurstTemplate);
        resources.Register(Thrown, ThrownTemplate);
    }

    const float BalloonRadius = 0.11f;
    static readonly Color Rubber = new(0.2f, 0.55f, 1f);
    static readonly Color[] Colours = { new(0.2f, 0.55f, 1f), new(1f, 0.38f, 0.68f), new(0.62f, 0.92f, 0.2f), new(1f, 0.84f, 0.1f) };

    static void Balloon(PartSink s, Vector3 centre, Color c)
    {
        s.Ellipsoid(centre, new Vector3(BalloonRadius, BalloonRadius * 1.15f, BalloonRadius), c);
        s.Ellipsoid(centre + new Vector3(0, BalloonRadius * 1.2f, 0), new Vector3(0.025f), c);
    }

    static void BuildBucket(GameObject root)
    {
        var s = new PartSink();
        s.Frustum(new Vector3(0, 0.17f, 0), 0.16f, 0.2f, 0.34f, new Color(0.95f, 0.3f, 0.12f));
        s.Torus(new Vector3(0, 0.34f, 0), 0.2f, 0.015f, new Color(0.8f, 0.8f, 0.82f), Quaternion.Identity);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4f + 0.4f;
            Balloon(s, new Vector3(MathF.Cos(a) * 0.08f, 0.38f + (i % 2) * 0.05f, MathF.Sin(a) * 0.08f), Colours[i]);
        }
        Props.Attach(root, s, RubberMaterial());
    }

    // The knot in the fist, the balloon hanging along the hand's −Y; a thrown balloon sets off
    // from where the held one hangs, not from the fist.
    static void BuildInHand(GameObject root)
    {
        var s = new PartSink();
        var centre = new Vector3(0, -BalloonRadius * 1.3f, 0);
        Balloon(s, centre, Rubber);
        Props.Attach(root, s, RubberMaterial());
        var spawn = new GameObject("ProjectileSpawnPos", root.Transform);
        spawn.Transform.LocalPosition = centre;
        spawn.AddComponent<ProjectileSpawnPos>();
    }

    static void BuildBurst(GameObject root)
    {
        var s = new PartSink();
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            s.Ellipsoid(new Vector3(MathF.Cos(a) * 0.12f, 0.006f, MathF.Sin(a) * 0.1f), new Vector3(0.05f, 0.006f, 0.035f), Colours[i % Colours.Length],
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * 2f));
        }
        Props.Attach(root, s, RubberMaterial());
        root.AddComponent<RestOnFloor>();
    }

    /// <summary>The thrown balloon: a trigger ball without gravity that bursts on the first opponent
    /// it meets, with a record of its own for throws made without the bucket. Balloons that miss are
    /// cleared after a few seconds, when they are far out over the crowd.</summary>
    static void BuildThrown(GameObject root)
    {
        var s = new PartSink();
        Balloon(s, Vector3.Zero, Rubber);
        Props.Attach(root, s, RubberMaterial());
        root.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.FreezeRotation = true; });
        root.AddComponent<SphereCollider>(c => c.Radius = BalloonRadius * 1.2f);
        root.AddComponent<Projectile>(p =>
        {
            p.speed = 9f;
            p.destroyOnHit = true;
            p.damage = new DamageObject(3, null) { hitSFX = SoundBank.HeavyPunchHit };
        });
        root.AddComponent<TimeToLive>(t => t.LifeTime = 4f);
    }

    static Material RubberMaterial() => new("WaterBalloon") { Specular = 0.8f };
}
