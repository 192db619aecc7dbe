// The kendo stick: a bamboo stick with a wrapped grip and a leather tip, in three forms: lying on
// the floor as a pick-up, held by the grip under a fighter's hand point (the stick running along the
// hand's −Y, the way the forearm points, so the guard holds it up and the swing brings it down),
// and splintered into two halves and loose slats on the floor.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class KendoStick
{
    public const string Floor = "KendoStick";
    public const string InHand = "KendoStickHand";
    public const string Broken = "KendoStickBroken";

    public static ObjectTemplate FloorTemplate { get; } = new(Floor, root => Build(root, held: false));
    public static ObjectTemplate InHandTemplate { get; } = new(InHand, root => Build(root, held: true));
    public static ObjectTemplate BrokenTemplate { get; } = new(Broken, BuildBroken);

    public static void Register(Resources resources)
    {
        resources.Register(Floor, FloorTemplate);
        resources.Register(InHand, InHandTemplate);
        resources.Register(Broken, BrokenTemplate);
    }

    const float Length = 1.1f, Radius = 0.02f, GripLength = 0.28f;
    static readonly Color Bamboo = new(0.86f, 0.72f, 0.42f);
    static readonly Color Node = new(0.7f, 0.55f, 0.28f);
    static readonly Color Grip = new(0.94f, 0.92f, 0.86f);
    static readonly Color Leather = new(0.45f, 0.22f, 0.1f);

    /// <summary>The stick along local −Y from its grip end at the origin, under <paramref name="m"/>.</summary>
    static void StickParts(PartSink s, Matrix4x4 m, float from = 0f, float to = Length)
    {
        void Rod(float a, float b, float r, Color c)
        {
            if (b <= from || a >= to) return;
            a = MathF.Max(a, from); b = MathF.Min(b, to);
            s.Add(Prims.Frustum(r, r, b - a), PartSink.Trs(new Vector3(0, -(a + b) * 0.5f, 0), Quaternion.Identity, Vector3.One) * m, c);
        }
        Rod(0f, GripLength, Radius * 1.25f, Grip);
        Rod(GripLength, GripLength + 0.03f, Radius * 2.4f, Leather); // the guard ring
        Rod(GripLength + 0.03f, Length - 0.09f, Radius, Bamboo);
        Rod(Length - 0.09f, Length, Radius * 1.2f, Leather);
        for (int i = 1; i <= 3; i++)
        {
            float y = GripLength + 0.03f + i * 0.2f;
            Rod(y, y + 0.015f, Radius * 1.15f, Node);
        }
    }

    static void Build(GameObject root, bool held)
    {
        var s = new PartSink();
        // Held: grip in the fist, the stick running on along −Y. On the floor: lying along X.
        var m = held
            ? Matrix4x4.CreateTranslation(0, 0.08f, 0)
            : Matrix4x4.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * Matrix4x4.CreateTranslation(-Length * 0.5f, Radius * 2.4f, 0);
        StickParts(s, m);
        Props.Attach(root, s, BambooMaterial());
    }

    static void BuildBroken(GameObject root)
    {
        var s = new PartSink();
        float split = Length * 0.55f;
        var lying = Matrix4x4.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        StickParts(s, lying * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, 0.35f) * Matrix4x4.CreateTranslation(-0.45f, Radius * 2.4f, 0.05f), 0f, split);
        StickParts(s, lying * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, 2.4f) * Matrix4x4.CreateTranslation(0.1f, Radius * 1.2f, -0.1f), split, Length);
        var rng = new Random(7);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.9f + 0.5f;
            var at = new Vector3(MathF.Cos(a) * 0.3f, 0.006f, MathF.Sin(a) * 0.25f);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.Tau);
            s.Block(at, new Vector3(0.22f + (float)rng.NextDouble() * 0.12f, 0.008f, 0.012f), 0.003f, Bamboo, rotation: rot);
        }
        Props.Attach(root, s, BambooMaterial());
        root.AddComponent<RestOnFloor>();
    }

    static Material BambooMaterial() => new("KendoStick") { Specular = 0.35f };
}
