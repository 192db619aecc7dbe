// The steel chair, the ring's classic weapon, in its three forms: standing on the floor as a
// pick-up, held by the backrest under a fighter's hand point (hanging along the hand's −Y, the
// way the forearm points), and broken into pieces on the floor. Plus a sparkle for the pick-up,
// the weapon records of every weapon the arena offers (the chair, the kendo stick, the water
// balloons), and the settling that drops broken remains from the hand onto the floor.
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class Weapons
{
    public const string Chair = "SteelChair";
    public const string ChairInHand = "SteelChairHand";
    public const string ChairBroken = "SteelChairBroken";
    public const string PickupEffect = "PickupEffect";

    public static ObjectTemplate ChairTemplate { get; } = new(Chair, root => BuildChair(root, held: false));
    public static ObjectTemplate ChairInHandTemplate { get; } = new(ChairInHand, root => BuildChair(root, held: true));
    public static ObjectTemplate ChairBrokenTemplate { get; } = new(ChairBroken, BuildBroken);
    public static ObjectTemplate PickupEffectTemplate { get; } = new(PickupEffect, root => Effects.BuildSparkle(root));

    public static void Register(Resources resources)
    {
        resources.Register(Chair, ChairTemplate);
        resources.Register(ChairInHand, ChairInHandTemplate);
        resources.Register(ChairBroken, ChairBrokenTemplate);
        resources.Register(PickupEffect, PickupEffectTemplate);
        KendoStick.Register(resources);
        WaterBalloons.Register(resources);
    }

    // ---- the weapons as records (a fresh one per pick-up: using a weapon changes it) -------------

    /// <summary>Sturdy: it takes three blows that land, and the third sounds like it breaking.</summary>
    public static Weapon SteelChairWeapon() => new()
    {
        weaponName = "Steel Chair",
        playerHandTemplate = ChairInHandTemplate,
        WeaponEndState = ChairBrokenTemplate,
        timesToUse = 3,
        degenerateType = DEGENERATETYPE.DEGENERATEONHIT,
        damageObject = AttackRecords.WeaponSwing(6),
        breakSound = SoundBank.WeaponBreak,
    };

    /// <summary>Quick and light: four swings, landed or not, and the bamboo splinters.</summary>
    public static Weapon KendoStickWeapon()
    {
        var swing = AttackRecords.WeaponSwing(4);
        swing.hitSFX = SoundBank.HeavyPunchHit;
        return new()
        {
            weaponName = "Kendo Stick",
            playerHandTemplate = KendoStick.InHandTemplate,
            WeaponEndState = KendoStick.BrokenTemplate,
            timesToUse = 4,
            degenerateType = DEGENERATETYPE.DEGENERATEONUSE,
            damageObject = swing,
            breakSound = SoundBank.WeaponBreak,
        };
    }

    /// <summary>Three balloons to throw; each flies along the facing and bursts on the first opponent.</summary>
    public static Weapon WaterBalloonWeapon() => new()
    {
        weaponName = "Water Balloons",
        playerHandTemplate = WaterBalloons.InHandTemplate,
        WeaponEndState = WaterBalloons.BurstTemplate,
        timesToUse = 3,
        degenerateType = DEGENERATETYPE.DEGENERATEONUSE,
        damageObject = AttackRecords.WeaponThrow(4),
    };

    const float SeatY = 0.42f, Half = 0.2f, BackTop = 0.82f;
    static readonly Color Frame = new(0.33f, 0.34f, 0.38f);
    static readonly Color Panel = new(0.5f, 0.52f, 0.58f);

    static void ChairParts(PartSink s, Matrix4x4 m)
    {
        void Blk(Vector3 c, Vector3 size, Color col, Quaternion? r = null)
            => s.Add(Prims.RoundedBox(size, 0.012f), PartSink.Trs(c, r ?? Quaternion.Identity, Vector3.One) * m, col);
        Blk(new Vector3(0, SeatY, 0), new Vector3(2 * Half + 0.02f, 0.035f, 2 * Half), Panel);
        Blk(new Vector3(0, (SeatY + BackTop) * 0.5f + 0.06f, -Half), new Vector3(2 * Half, 0.26f, 0.025f), Panel);
        // Legs: the back pair runs up into the backrest frame.
        foreach (float x in new[] { -Half, Half })
        {
            Blk(new Vector3(x, BackTop * 0.5f, -Half), new Vector3(0.03f, BackTop, 0.03f), Frame);
            Blk(new Vector3(x, SeatY * 0.5f, Half - 0.02f), new Vector3(0.03f, SeatY, 0.03f), Frame, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
        }
        Blk(new Vector3(0, BackTop, -Half), new Vector3(2 * Half + 0.03f, 0.03f, 0.03f), Frame);
    }

    static void BuildChair(GameObject root, bool held)
    {
        var s = new PartSink();
        // Held: the backrest's top rail in the fist, the chair hanging along the hand's −Y.
        var m = held ? Matrix4x4.CreateTranslation(0, -BackTop, Half) : Matrix4x4.Identity;
        ChairParts(s, m);
        Props.Attach(root, s, SteelMaterial());
    }

    static void BuildBroken(GameObject root)
    {
        var s = new PartSink();
        // The seat flat on the floor, the backrest bent over, legs kicked about.
        s.Block(new Vector3(0.05f, 0.025f, 0), new Vector3(0.42f, 0.035f, 0.4f), 0.012f, Panel, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        s.Block(new Vector3(-0.32f, 0.05f, 0.18f), new Vector3(0.4f, 0.26f, 0.025f), 0.012f, Panel,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f));
        var rng = new Random(11);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f + 0.3f;
            var at = new Vector3(MathF.Cos(a) * 0.45f, 0.018f, MathF.Sin(a) * 0.4f);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.Tau) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            s.Block(at, new Vector3(0.03f, 0.36f + (float)rng.NextDouble() * 0.2f, 0.03f), 0.01f, Frame, rotation: rot);
        }
        Props.Attach(root, s, SteelMaterial());
        root.AddComponent<RestOnFloor>();
    }

    static Material SteelMaterial() => new("SteelChair") { Specular = 0.9f };
}

/// <summary>Broken remains are left where the weapon was, in the fighter's hand: they drop under
/// gravity onto the first solid below (the mat or the arena floor) and stay there. No body or
/// collider of their own, so fighters walk over them.</summary>
public sealed class RestOnFloor : Component
{
    const float MaxDrop = 5f;
    float fallSpeed;
    float floorY = float.NaN;

    protected override void Start()
    {
        var from = Transform.Position + Vector3.UnitY * 0.05f;
        floorY = Physics.Raycast(from, -Vector3.UnitY, out var hit, MaxDrop, 1 << Layers.Environment)
            ? hit.Point.Y
            : Transform.Position.Y;
    }

    protected override void Update()
    {
        if (float.IsNaN(floorY)) return;
        var p = Transform.Position;
        if (p.Y <= floorY)
        {
            Enabled = false;
            return;
        }
        fallSpeed += Physics.Gravity.Y * Time.DeltaTime;
        p.Y = MathF.Max(floorY, p.Y + fallSpeed * Time.DeltaTime);
        Transform.Position = p;
    }
}
