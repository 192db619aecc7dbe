// Props of the show: the two arriving cars and the parked car (each wheel its own object whose
// local X is the axle, so it can spin about X), and the steel steps at the ring corner.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public sealed record CarLook(string Name, Color Body, Color Stripe, Color Cabin, float Length, float Width, float Height, bool Open, bool Big);

public static class Props
{
    /// <summary>Arriving cars by wrestler index − 1 (wrestlers 1 and 2), then the parked car.</summary>
    public static readonly CarLook[] Cars =
    {
        new("RosieRocketCar", Palette.Pink, Palette.Purple, new Color(0.2f, 0.3f, 0.5f), 3.6f, 1.7f, 1.0f, Open: true, Big: false),
        new("BrunoMonsterTruck", Palette.Blue, Palette.Yellow, new Color(0.15f, 0.25f, 0.45f), 3.8f, 2.0f, 1.5f, Open: false, Big: true),
    };

    public static readonly CarLook ParkedCar = new("ParkedLimo", Palette.White, Palette.Gold, new Color(0.1f, 0.12f, 0.2f), 5.2f, 1.8f, 1.2f, Open: false, Big: false);

    public static readonly string[] WheelNames = { "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR" };

    /// <summary>A car with its wheels on y=0 and its nose towards local +Z (it drives forward along
    /// +Z); children: "Body", then the four wheels.</summary>
    public static GameObject BuildCar(CarLook look, Transform? parent)
    {
        var car = new GameObject(look.Name, parent);
        float wheelR = look.Big ? 0.55f : 0.34f;
        float bodyLift = wheelR * (look.Big ? 1.3f : 0.75f);
        var body = new GameObject("Body", car.Transform);
        var s = new PartSink();
        float L = look.Length, W = look.Width, H = look.Height * 0.55f;
        // Chassis, a stripe along the sides and bumpers.
        s.Block(new Vector3(0, bodyLift + H * 0.5f, 0), new Vector3(W, H, L), 0.18f, look.Body);
        s.Block(new Vector3(0, bodyLift + H * 0.55f, 0), new Vector3(W + 0.02f, 0.12f, L * 0.9f), 0.05f, look.Stripe);
        s.Block(new Vector3(0, bodyLift + 0.12f, L * 0.5f), new Vector3(W * 0.95f, 0.18f, 0.16f), 0.07f, Palette.Silver);
        s.Block(new Vector3(0, bodyLift + 0.12f, -L * 0.5f), new Vector3(W * 0.95f, 0.18f, 0.16f), 0.07f, Palette.Silver);
        // Cabin with dark windows; the open car has a windscreen and seats instead.
        float cabinY = bodyLift + H + look.Height * 0.22f;
        if (look.Open)
        {
            s.Block(new Vector3(0, bodyLift + H + 0.2f, L * 0.12f), new Vector3(W * 0.85f, 0.36f, 0.06f), 0.03f, look.Cabin, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f));
            s.Block(new Vector3(0, bodyLift + H + 0.12f, -L * 0.12f), new Vector3(W * 0.7f, 0.3f, 0.5f), 0.1f, look.Stripe);
        }
        else
        {
            s.Block(new Vector3(0, cabinY, -L * 0.08f), new Vector3(W * 0.86f, look.Height * 0.45f, L * (look.Big ? 0.5f : 0.55f)), 0.15f, look.Body);
            s.Block(new Vector3(0, cabinY + 0.02f, -L * 0.08f), new Vector3(W * 0.88f, look.Height * 0.3f, L * (look.Big ? 0.46f : 0.5f)), 0.1f, look.Cabin);
        }
        // Head lamps glow; tail lamps are red.
        s.Ellipsoid(new Vector3(-W * 0.32f, bodyLift + H * 0.6f, L * 0.5f), new Vector3(0.14f, 0.09f, 0.05f), new Color(1f, 1f, 0.8f), PartSlot.Glow);
        s.Ellipsoid(new Vector3(W * 0.32f, bodyLift + H * 0.6f, L * 0.5f), new Vector3(0.14f, 0.09f, 0.05f), new Color(1f, 1f, 0.8f), PartSlot.Glow);
        s.Ellipsoid(new Vector3(-W * 0.35f, bodyLift + H * 0.6f, -L * 0.5f), new Vector3(0.12f, 0.07f, 0.04f), Palette.Red, PartSlot.Glow);
        s.Ellipsoid(new Vector3(W * 0.35f, bodyLift + H * 0.6f, -L * 0.5f), new Vector3(0.12f, 0.07f, 0.04f), Palette.Red, PartSlot.Glow);
        var paint = new Material(look.Name + "Paint") { Specular = 0.8f };
        var glow = new Material(look.Name + "Lamps") { Lit = false }; // lamps show their own colour whatever the light
        Attach(body, s, paint, glow);

        // Wheels: tyre + hub, built with the axle along local X.
        var wheelMesh = WheelMesh(wheelR, look.Big ? 0.45f : 0.26f, look.Stripe);
        var tyres = new Material(look.Name + "Tyres") { Specular = 0.1f };
        float wx = W * 0.5f + (look.Big ? 0.08f : -0.02f), wz = L * 0.34f;
        var pos = new[] { new Vector3(-wx, wheelR, wz), new Vector3(wx, wheelR, wz), new Vector3(-wx, wheelR, -wz), new Vector3(wx, wheelR, -wz) };
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject(WheelNames[i], car.Transform);
            wheel.Transform.LocalPosition = pos[i];
            var r = wheel.AddComponent<MeshRenderer>();
            r.Mesh = wheelMesh;
            r.Materials.Add(tyres);
        }
        return car;
    }

    static Mesh WheelMesh(float radius, float width, Color hub)
    {
        var s = new PartSink();
        var axleX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        s.Frustum(Vector3.Zero, radius, radius, width, new Color(0.1f, 0.1f, 0.11f), rotation: axleX);
        s.Frustum(Vector3.Zero, radius * 0.6f, radius * 0.6f, width + 0.02f, Palette.Silver, rotation: axleX);
        s.Frustum(Vector3.Zero, radius * 0.25f, radius * 0.25f, width + 0.04f, hub, rotation: axleX);
        // Spokes, so a turning wheel visibly turns.
        for (int k = 0; k < 4; k++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * MathF.PI / 4f);
            s.Block(Vector3.Zero, new Vector3(width + 0.03f, radius * 1.1f, 0.05f), 0.01f, hub, rotation: rot);
        }
        return s.Build("Wheel", out _);
    }

    /// <summary>Three stacked steel steps, 1 m rise in total; the top step meets the apron. Climbs towards +Z.</summary>
    public static GameObject BuildSteelSteps(Transform? parent, float rise = 1f)
    {
        var steps = new GameObject("SteelSteps", parent);
        var steel = new Material("SteelSteps") { Texture = ShowTextures.SteelPlate(), TextureScale = new Vector2(2, 2), Specular = 0.9f };
        var s = new PartSink();
        const int count = 3;
        float stepH = rise / count, depth = 0.4f, width = 1.4f;
        for (int i = 0; i < count; i++)
        {
            float h = stepH * (i + 1);
            s.Block(new Vector3(0, h * 0.5f, i * depth + depth * 0.5f), new Vector3(width, h, depth), 0.03f, Color.White);
        }
        // Darker side rails.
        s.Block(new Vector3(-width * 0.5f - 0.03f, rise * 0.5f, depth * count * 0.5f), new Vector3(0.06f, rise, depth * count), 0.02f, new Color(0.6f, 0.6f, 0.65f));
        s.Block(new Vector3(width * 0.5f + 0.03f, rise * 0.5f, depth * count * 0.5f), new Vector3(0.06f, rise, depth * count), 0.02f, new Color(0.6f, 0.6f, 0.65f));
        Attach(steps, s, steel, steel);
        return steps;
    }

    /// <summary>Puts the merged parts on <paramref name="go"/>: paint-slot parts with <paramref name="paint"/>, glowing ones with <paramref name="glow"/>.</summary>
    public static MeshRenderer Attach(GameObject go, PartSink parts, Material paint, Material? glow = null, Material? outfit = null, Material? stripes = null)
    {
        var mesh = parts.Build(go.Name, out var slots);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        foreach (var slot in slots)
            r.Materials.Add(slot switch
            {
                PartSlot.Glow => glow ?? paint,
                PartSlot.Outfit => outfit ?? paint,
                PartSlot.Stripes => stripes ?? paint,
                _ => paint,
            });
        return r;
    }
}
