// A rendering test bed opened with --scene Sandbox: a lit ring with posts and ropes, a crowd of
// billboards, spotlights with haze beams, four jointed figures swinging their joints and a camera
// circling the ring. It exercises every part of the renderer without any game rules.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Scenes;

/// <summary>
/// Builds a small 3D scene in code, with SandboxScene for the static set and three components for
/// the movement. Build sets the lighting and fog, then adds the camera, a UI caption, the ring, the
/// crowd, the spotlights and four figures. After that nothing here coordinates the parts:
/// SandboxOrbit moves the camera, SandboxCrowdBounce moves each card, and each SandboxFigure counts
/// down to its next punch and triggers its animator. The figures share one animation controller,
/// which finds the joints by name, so joint names and clip channels must agree. The mat surface is
/// at height 0, and the other heights are measured from it.
/// </summary>
public sealed class SandboxScene : ISceneBuilder
{
    public string Name => "Sandbox";
    /// <summary>
    /// A negative position, outside the numbered build order that the menu scenes use.
    /// </summary>
    public int BuildIndex => -1;

    /// <summary>
    /// World units. RingHalf is half a side, so the mat is 7 by 7; posts rise PostHeight above the
    /// mat.
    /// </summary>
    const float RingHalf = 3.5f, PostHeight = 1.6f;

    public void Build()
    {
        // Comes before the assignments so that the values set below are the ones that stand.
        RenderSettings.Reset();
        RenderSettings.AmbientSkyColor = new Color(0.42f, 0.46f, 0.58f);
        RenderSettings.AmbientGroundColor = new Color(0.16f, 0.13f, 0.14f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.05f, 0.05f, 0.09f);
        // The ring's centre is about 9.2 from the orbiting camera, nearer than the fog's start,
        // while the crowd on the far side is some 20 away and falls inside the fog range.
        RenderSettings.FogStartDistance = 10f;
        RenderSettings.FogEndDistance = 45f;
        RenderSettings.RimColor = new Color(0.75f, 0.8f, 1f);
        RenderSettings.RimStrength = 0.35f;
        RenderSettings.RimPower = 3f;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.BackgroundColor = new Color(0.04f, 0.04f, 0.07f); c.FarClipPlane = 120f; });
        // No position is set here because the orbit component places and aims the camera itself in
        // LateUpdate.
        cam.AddComponent<SandboxOrbit>();

        var key = new GameObject("Key Light");
        key.Transform.Rotation = Quat.Euler(55f, 30f, 0f);
        key.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 0.65f; l.Color = new Color(1f, 0.96f, 0.9f); });

        // A caption over the 3D view: the UI draws after the scene and must find GL as it expects.
        var canvas = Turnbuckle.Platform.UI.UiFactory.Canvas("UI");
        var caption = Turnbuckle.Platform.UI.UiFactory.Label(canvas.Transform, "Caption", "RENDER SANDBOX", new Vector2(0, -40), new Vector2(800, 60), 40f,
            Color.FromHex("#FFD23F"), anchor: new Vector2(0.5f, 1f));
        caption.OutlineColor = Color.FromHex("#7A1F00");
        caption.OutlineWidth = 3f;

        BuildRing();
        BuildCrowd();
        BuildSpots();
        var colors = new[] { new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.8f, 0.4f), new Color(1f, 0.8f, 0.1f), new Color(0.3f, 0.4f, 1f) };
        for (int i = 0; i < 4; i++)
        {
            // A quarter turn between figures, with half a radian added so that they stand off the
            // ring's axes. Figure 0 is at about (1.32, 0, 0.72).
            float a = i * MathF.PI / 2f + 0.5f;
            var pos = new Vector3(MathF.Cos(a) * 1.5f, 0f, MathF.Sin(a) * 1.5f);
            var fig = SandboxFigure.Build("Figure" + i, pos, colors[i], i);
            // The figure and the target are both at height 0, so this turns it to face the middle
            // without tilting it.
            fig.Transform.LookAt(new Vector3(0, 0, 0));
        }
    }

    static void BuildRing()
    {
        var mat = TextureFactory.Solid(Color.White);
        var matTex = new Texture2D(256, 256, "mat");
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                // Maps pixel centres to -1..1 across the mat: x = 0 gives -1 and x = 255 gives 1.
                // The pattern below is written in these units.
                float dx = (x - 127.5f) / 127.5f, dy = (y - 127.5f) / 127.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // White where the pixel lies on a thin circle of radius 0.45 or in the outer
                // border, which is six pixels wide on each side (x from 0 to 5 and from 250 to
                // 255). On the 7-unit mat the circle is about 1.6 in radius, just outside the
                // figures' feet.
                bool line = MathF.Abs(d - 0.45f) < 0.018f || MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) > 0.96f;
                matTex.SetPixel(x, y, line ? new Color(0.95f, 0.95f, 1f) : new Color(0.25f, 0.55f, 0.95f));
            }
        _ = mat;
        var ring = new GameObject("Ring");
        Part(ring, "Mat", Meshes.Plane(RingHalf * 2f, RingHalf * 2f), new Material("mat") { Texture = matTex, Specular = 0.1f }, new Vector3(0, 0, 0));
        // Centred at -0.56 with a height of 1.1, the box tops out at -0.01. That small gap keeps
        // its top from flickering through the mat, and its bottom reaches the floor at -1.1.
        Part(ring, "Apron", Meshes.Box(RingHalf * 2f + 0.1f, 1.1f, RingHalf * 2f + 0.1f), new Material(new Color(0.15f, 0.2f, 0.45f), "apron"), new Vector3(0, -0.56f, 0));
        Part(ring, "Floor", Meshes.Plane(60f, 60f, 4), new Material(new Color(0.12f, 0.12f, 0.16f), "floor"), new Vector3(0, -1.1f, 0));
        var postMat = new Material(new Color(0.85f, 0.85f, 0.88f), "post") { Specular = 0.6f };
        var post = Meshes.Cylinder(0.08f, PostHeight, 16);
        var padRed = new Material(new Color(0.9f, 0.2f, 0.2f), "pad red");
        var padBlue = new Material(new Color(0.2f, 0.35f, 0.95f), "pad blue");
        var pad = Meshes.RoundedBox(new Vector3(0.22f, 0.2f, 0.22f), 0.06f, 1);
        var ropeMats = new[] { new Material(new Color(0.9f, 0.15f, 0.15f), "rope red"), new Material(Color.White, "rope white"), new Material(new Color(0.15f, 0.3f, 0.95f), "rope blue") };
        // Posts stand 0.1 in from the edge of the mat, at 3.4 from the centre.
        float c = RingHalf - 0.1f;
        // Listed in order around the ring, so neighbours in the array share a side. The ropes
        // depend on this; in another order some would cross the ring diagonally.
        var corners = new[] { new Vector3(-c, 0, -c), new Vector3(c, 0, -c), new Vector3(c, 0, c), new Vector3(-c, 0, c) };
        for (int i = 0; i < 4; i++)
        {
            // Raised by half its height so that the post stands on the mat instead of running
            // through it.
            Part(ring, "Post" + i, post, postMat, corners[i] + new Vector3(0, PostHeight * 0.5f, 0));
            // Pads sit at heights 0.55, 0.97 and 1.39, the same formula as the ropes below. Change
            // both together or the ropes will miss their pads.
            for (int k = 0; k < 3; k++)
                Part(ring, "Pad" + i + k, pad, i % 2 == 0 ? padRed : padBlue, corners[i] + new Vector3(0, 0.55f + k * 0.42f, 0));
            // The remainder closes the loop: the last corner, 3, is joined to corner 0.
            var a = corners[i]; var b = corners[(i + 1) % 4];
            for (int k = 0; k < 3; k++)
            {
                var mid = (a + b) * 0.5f + new Vector3(0, 0.55f + k * 0.42f, 0);
                var rope = Part(ring, "Rope" + i + k, Meshes.Cylinder(0.03f, Vector3.Distance(a, b), 10), ropeMats[k], mid);
                // The right-hand turn applies first and lays the upright cylinder along the
                // forward axis; LookRotation then points that axis from one corner to the next.
                // Swapping the two would leave the ropes pointing the wrong way.
                rope.Transform.Rotation = Quat.LookRotation(b - a) * Quat.Euler(90f, 0f, 0f);
            }
        }
    }

    static void BuildCrowd()
    {
        var tex = new Texture2D(128, 64, "crowd") { Repeat = true };
        // The fixed seed paints the same crowd on each run, which makes two renderings comparable.
        var rng = new Random(3);
        tex.Fill(new Color(0.08f, 0.07f, 0.1f));
        for (int n = 0; n < 90; n++)
        {
            int cx = rng.Next(128), cy = 14 + rng.Next(44);
            var col = Color.Lerp(new Color(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()), Color.White, 0.2f);
            for (int y = -7; y <= 7; y++)
                for (int x = -5; x <= 5; x++)
                {
                    // An ellipse test for the body, 5 pixels to each side and 7 up and down: e is
                    // 0 in the middle and 1 on the rim. The colour is scaled from full strength
                    // down to 0.7 at the rim, which gives a rounded look.
                    float e = x * x / 25f + y * y / 49f;
                    if (e <= 1f) tex.SetPixel((cx + x + 128) % 128, cy + y, col * (1f - 0.3f * e));
                }
            // The head is a disc of radius 4 centred ten rows from the body's middle towards row
            // 0, drawn after the body so that it covers the overlap. Columns wrap around the
            // texture: cx = 2 with x = -4 lands on 126. Adding 128 first is needed because the
            // remainder of a negative number is negative in C#.
            for (int y = -4; y <= 4; y++) for (int x = -4; x <= 4; x++) if (x * x + y * y <= 16) tex.SetPixel((cx + x + 128) % 128, Math.Max(0, cy - 10 + y), new Color(0.9f, 0.75f, 0.6f));
        }
        // One mesh and one material serve all 24 cards, so a change to either shows on the whole
        // crowd.
        var card = Meshes.Quad(4f, 2f);
        var mat = new Material("crowd") { Texture = tex, Specular = 0f, Rim = 0f };
        var crowd = new GameObject("Crowd");
        for (int side = 0; side < 4; side++)
            for (int k = 0; k < 6; k++)
            {
                // Six cards at -10, -6, -2, 2, 6 and 10. The step equals the card's width of 4, so
                // a row has no gaps when seen from the front.
                float along = -10f + k * 4f;
                // Odd cards stand 0.8 further back, and the positions below also lift them by 1,
                // forming a second tier. On side 0, k = 1 gives (-6, 1.2, 11.8).
                float dist = 11f + (k % 2) * 0.8f;
                var p = side switch
                {
                    0 => new Vector3(along, 0.2f + (k % 2), dist),
                    1 => new Vector3(dist, 0.2f + (k % 2), along),
                    2 => new Vector3(-along, 0.2f + (k % 2), -dist),
                    _ => new Vector3(-dist, 0.2f + (k % 2), -along),
                };
                var go = new GameObject("Card" + side + k, crowd.Transform);
                // Must be set before the bounce component starts, because that is when it records
                // the resting place it hops from.
                go.Transform.Position = p;
                go.AddComponent<MeshRenderer>(r => { r.Mesh = card; r.Material = mat; });
                go.AddComponent<Billboard>();
                // Offsets in radians, different for each card, so that the crowd does not jump in
                // unison.
                go.AddComponent<SandboxCrowdBounce>(b => b.Phase = side * 1.7f + k);
            }
    }

    static void BuildSpots()
    {
        // Radius 1 and height 1, so the scale given to each beam is directly its radius and
        // length.
        var beamMesh = Meshes.Cone(1f, 1f, 32);
        var beamMat = new Material("beam") { Color = new Color(1f, 0.95f, 0.8f, 0.11f), Blend = BlendMode.Additive, Lit = false };
        for (int i = 0; i < 4; i++)
        {
            // The extra eighth of a turn puts the lamps on the diagonals, towards the corner
            // posts. Lamp 0 hangs at about (3.18, 7.5, 3.18).
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var pos = new Vector3(MathF.Cos(a) * 4.5f, 7.5f, MathF.Sin(a) * 4.5f);
            var spot = new GameObject("Spot" + i);
            spot.Transform.Position = pos;
            // Aimed 1.2 out from the centre on the lamp's own side, so the four pools of light
            // spread over the mat instead of stacking in the middle.
            spot.Transform.LookAt(new Vector3(MathF.Cos(a) * 1.2f, 0f, MathF.Sin(a) * 1.2f));
            spot.AddComponent<Light>(l => { l.Type = LightType.Spot; l.Intensity = 0.55f; l.Range = 14f; l.SpotAngle = 42f; l.InnerSpotAngle = 24f; l.Color = new Color(1f, 0.95f, 0.85f); });
            // The visible beam: a long cone whose tip sits at the lamp.
            float len = 8.5f, radius = MathF.Tan(14f * MathF.PI / 180f) * len;
            // A child of the lamp, so the beam follows its aim. The 14-degree half angle over a
            // length of 8.5 gives a radius of about 2.12, and that length carries it just past the
            // mat, which is about 8.2 away along the aim.
            var beam = new GameObject("Beam", spot.Transform);
            beam.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
            // Moved forward by half its length, since the cone is centred on its origin; it then
            // starts at the lamp instead of reaching out behind it.
            beam.Transform.LocalPosition = new Vector3(0, 0, len * 0.5f);
            // Length goes on y because scale applies before the rotation that lays the cone along
            // the lamp's forward axis.
            beam.Transform.LocalScale = new Vector3(radius, len, radius);
            beam.AddComponent<MeshRenderer>(r => { r.Mesh = beamMesh; r.Material = beamMat; });
        }
    }

    /// <summary>
    /// Adds one visible piece under a parent, placed relative to it. Mesh and material are passed
    /// in, so callers can share one between several pieces. The figures build their bodies with it
    /// too.
    /// </summary>
    internal static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return go;
    }
}

/// <summary>Circles the ring, looking at its centre.</summary>
public sealed class SandboxOrbit : Component
{
    /// <summary>
    /// Radius and height are in world units. At 12 degrees a second a full lap takes 30 seconds.
    /// </summary>
    public float Radius = 8.5f, Height = 3.6f, DegreesPerSecond = 12f;
    /// <summary>
    /// In degrees; the camera therefore starts near (-1.48, 3.6, -8.37).
    /// </summary>
    float angle = -100f;

    protected override void LateUpdate()
    {
        // Scaled by the frame time, so the speed does not depend on the frame rate. The angle
        // keeps growing without being wrapped, as sine and cosine repeat anyway.
        angle += DegreesPerSecond * Time.DeltaTime;
        float a = angle * MathF.PI / 180f;
        Transform.Position = new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        Transform.LookAt(new Vector3(0, 0.9f, 0));
    }
}

/// <summary>Makes a crowd card hop (an excited audience).</summary>
public sealed class SandboxCrowdBounce : Component
{
    public float Phase;
    /// <summary>
    /// The resting place, read once at start. Each frame is worked out from it, so the hops cannot
    /// add up and make the card drift.
    /// </summary>
    Vector3 basePos;
    protected override void Start() => basePos = Transform.LocalPosition;
    /// <summary>
    /// Cutting off the negative half of the sine makes a card hop for half of each cycle and rest
    /// for the other half. A cycle lasts about 1.05 seconds and the peak is 0.12.
    /// </summary>
    protected override void Update()
        => Transform.LocalPosition = basePos + new Vector3(0, MathF.Max(0f, MathF.Sin(Time.time * 6f + Phase)) * 0.12f, 0);
}

/// <summary>A chunky toy figure on a jointed rig (hips, spine, head, arms, legs) played by a two-clip animator.</summary>
public sealed class SandboxFigure : Component
{
    /// <summary>
    /// Used for timing only: it sets the delay before the first jab and shifts the later ones.
    /// </summary>
    public int Style;

    /// <summary>
    /// Joints are empty pivots nested as hips, spine, then head and arms, with the legs directly
    /// under the hips, so a twist of the spine leaves the legs alone. Visible pieces hang off the
    /// joints at an offset, which makes a limb swing from its end and not its middle. The face
    /// looks along +z.
    /// </summary>
    public static GameObject Build(string name, Vector3 position, Color outfit, int style)
    {
        var skin = new Material(new Color(0.96f, 0.78f, 0.62f), "skin") { Specular = 0.2f };
        var cloth = new Material(outfit, "outfit") { Specular = 0.15f };
        var glove = new Material(Color.Lerp(outfit, Color.White, 0.25f), "glove") { Specular = 0.5f };
        var boot = new Material(new Color(0.12f, 0.12f, 0.14f), "boot") { Specular = 0.4f };
        var hair = new Material(Color.Lerp(outfit, Color.Black, 0.55f), "hair") { Specular = 0.1f };
        var eye = new Material(new Color(0.05f, 0.05f, 0.07f), "eye") { Specular = 0.8f, Rim = 0f };

        var root = new GameObject(name);
        root.Transform.Position = position;
        var fig = root.AddComponent<SandboxFigure>(f => f.Style = style);
        root.AddComponent<BlobShadow>(s => { s.Radius = 0.6f; s.Opacity = 0.8f; s.GroundHeight = 0f; });

        // Shared by the upper and lower parts of both arms.
        var limb = Meshes.Capsule(0.1f, 0.46f, 12, 6);
        var shin = Meshes.Capsule(0.11f, 0.44f, 12, 6);
        // The hip height follows from the leg: 0.78 - 0.08 - 0.34 - 0.33 leaves the boot's centre
        // 0.03 above the mat. Lengthening a leg means raising this as well.
        var hips = Joint(root, "Hips", new Vector3(0, 0.78f, 0));
        SandboxScene.Part(hips.GameObject, "Pelvis", Meshes.RoundedBox(new Vector3(0.5f, 0.3f, 0.34f), 0.13f, 2), cloth, Vector3.Zero);
        var spine = Joint(hips.GameObject, "Spine", new Vector3(0, 0.12f, 0));
        SandboxScene.Part(spine.GameObject, "Torso", Meshes.RoundedBox(new Vector3(0.62f, 0.56f, 0.42f), 0.2f, 2), skin, new Vector3(0, 0.28f, 0));
        var head = Joint(spine.GameObject, "Head", new Vector3(0, 0.6f, 0));
        SandboxScene.Part(head.GameObject, "Skull", Meshes.Sphere(0.3f, 20, 14), skin, new Vector3(0, 0.26f, 0));
        // Slightly larger than the skull, set higher and further back, then flattened, so it
        // covers the crown and leaves the face free.
        var cap = SandboxScene.Part(head.GameObject, "Hair", Meshes.Sphere(0.315f, 20, 12), hair, new Vector3(0, 0.3f, -0.035f));
        cap.Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
        // About 0.29 from the skull's centre, just under its surface at 0.3, so the eye shows as a
        // small bulge.
        SandboxScene.Part(head.GameObject, "EyeL", Meshes.Sphere(0.045f, 8, 6), eye, new Vector3(-0.1f, 0.27f, 0.27f));
        SandboxScene.Part(head.GameObject, "EyeR", Meshes.Sphere(0.045f, 8, 6), eye, new Vector3(0.1f, 0.27f, 0.27f));
        var armL = Joint(spine.GameObject, "ArmL", new Vector3(-0.36f, 0.46f, 0));
        SandboxScene.Part(armL.GameObject, "UpperArmL", limb, skin, new Vector3(0, -0.2f, 0));
        var foreL = Joint(armL.GameObject, "ForeArmL", new Vector3(0, -0.38f, 0));
        SandboxScene.Part(foreL.GameObject, "LowerArmL", limb, skin, new Vector3(0, -0.16f, 0));
        SandboxScene.Part(foreL.GameObject, "GloveL", Meshes.Sphere(0.13f, 12, 8), glove, new Vector3(0, -0.4f, 0));
        var armR = Joint(spine.GameObject, "ArmR", new Vector3(0.36f, 0.46f, 0));
        SandboxScene.Part(armR.GameObject, "UpperArmR", limb, skin, new Vector3(0, -0.2f, 0));
        var foreR = Joint(armR.GameObject, "ForeArmR", new Vector3(0, -0.38f, 0));
        SandboxScene.Part(foreR.GameObject, "LowerArmR", limb, skin, new Vector3(0, -0.16f, 0));
        SandboxScene.Part(foreR.GameObject, "GloveR", Meshes.Sphere(0.13f, 12, 8), glove, new Vector3(0, -0.4f, 0));
        var legL = Joint(hips.GameObject, "LegL", new Vector3(-0.15f, -0.08f, 0));
        SandboxScene.Part(legL.GameObject, "ThighL", Meshes.Capsule(0.13f, 0.42f, 12, 6), cloth, new Vector3(0, -0.16f, 0));
        var shinL = Joint(legL.GameObject, "ShinL", new Vector3(0, -0.34f, 0));
        SandboxScene.Part(shinL.GameObject, "LowerLegL", shin, skin, new Vector3(0, -0.14f, 0));
        SandboxScene.Part(shinL.GameObject, "BootL", Meshes.RoundedBox(new Vector3(0.2f, 0.13f, 0.32f), 0.06f, 1), boot, new Vector3(0, -0.33f, 0.05f));
        var legR = Joint(hips.GameObject, "LegR", new Vector3(0.15f, -0.08f, 0));
        SandboxScene.Part(legR.GameObject, "ThighR", Meshes.Capsule(0.13f, 0.42f, 12, 6), cloth, new Vector3(0, -0.16f, 0));
        var shinR = Joint(legR.GameObject, "ShinR", new Vector3(0, -0.34f, 0));
        SandboxScene.Part(shinR.GameObject, "LowerLegR", shin, skin, new Vector3(0, -0.14f, 0));
        SandboxScene.Part(shinR.GameObject, "BootR", Meshes.RoundedBox(new Vector3(0.2f, 0.13f, 0.32f), 0.06f, 1), boot, new Vector3(0, -0.33f, 0.05f));
        // Staggers the first jab: style 0 waits 0.4 seconds and style 3 waits 1.9.
        fig.nextPunch = 0.4f + style * 0.5f;
        root.AddComponent<Animator>(a => a.RuntimeAnimatorController = Controller());
        return root;
    }

    /// <summary>
    /// A pivot without a mesh. Its name is what the animation clips address, so renaming a joint
    /// means renaming its channel in both clips.
    /// </summary>
    static Transform Joint(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// Built on first use and then shared by the figures, as the clips hold nothing specific to one
    /// of them.
    /// </summary>
    static AnimatorController? controller;

    /// <summary>Two clips: a breathing guard and a right jab (wind-up, strike, recovery).</summary>
    public static AnimatorController Controller()
    {
        if (controller != null) return controller;
        // Each key is a time followed by x, y and z. The first and last keys of each channel are
        // equal, so the loop closes without a jump. A negative x turn swings a hanging arm
        // forward, which raises the guard.
        AnimationClip idle = Clip.Build("Idle", 1.2f).Loop()
            .Offset("Hips", (0f, 0, 0, 0), (0.6f, 0, -0.03f, 0), (1.2f, 0, 0, 0))
            .Rotate("Spine", (0f, 4, 0, 0), (0.6f, 7, 3, 0), (1.2f, 4, 0, 0))
            .Rotate("Head", (0f, -3, 0, 0), (0.6f, -6, -4, 0), (1.2f, -3, 0, 0))
            .Rotate("ArmL", (0f, -62, 0, -10), (0.6f, -58, 0, -12), (1.2f, -62, 0, -10))
            .Rotate("ForeArmL", (0f, -80, 0, 0), (0.6f, -86, 0, 0), (1.2f, -80, 0, 0))
            .Rotate("ArmR", (0f, -52, 0, 12), (0.6f, -56, 0, 14), (1.2f, -52, 0, 12))
            .Rotate("ForeArmR", (0f, -96, 0, 0), (0.6f, -90, 0, 0), (1.2f, -96, 0, 0))
            .Rotate("LegL", (0f, -14, 0, -5), (0.6f, -18, 0, -5), (1.2f, -14, 0, -5))
            .Rotate("ShinL", (0f, 16, 0, 0), (0.6f, 24, 0, 0), (1.2f, 16, 0, 0))
            .Rotate("LegR", (0f, 10, 0, 5), (0.6f, 6, 0, 5), (1.2f, 10, 0, 5))
            .Rotate("ShinR", (0f, 10, 0, 0), (0.6f, 18, 0, 0), (1.2f, 10, 0, 0));
        // Winds up until 0.15, strikes at 0.27 and is back by 0.55. The right elbow shows it best:
        // -96 in guard, -120 drawn back, -4 almost straight. Each channel begins and ends on the
        // idle clip's first key, so the fades in and out have little to hide; a change to the
        // guard pose belongs in both clips.
        AnimationClip punch = Clip.Build("Punch", 0.55f)
            .Rotate("Spine", (0f, 4, 0, 0), (0.15f, 6, 14, 0), (0.27f, 10, -24, 0), (0.55f, 4, 0, 0))
            .Rotate("Head", (0f, -3, 0, 0), (0.27f, -4, 12, 0), (0.55f, -3, 0, 0))
            .Rotate("ArmR", (0f, -52, 0, 12), (0.15f, -40, 0, 24), (0.27f, -92, 0, 2), (0.4f, -88, 0, 4), (0.55f, -52, 0, 12))
            .Rotate("ForeArmR", (0f, -96, 0, 0), (0.15f, -120, 0, 0), (0.27f, -4, 0, 0), (0.4f, -10, 0, 0), (0.55f, -96, 0, 0))
            .Rotate("ArmL", (0f, -62, 0, -10), (0.27f, -48, 0, -18), (0.55f, -62, 0, -10))
            .Rotate("ForeArmL", (0f, -80, 0, 0), (0.27f, -100, 0, 0), (0.55f, -80, 0, 0))
            .Rotate("LegL", (0f, -14, 0, -5), (0.27f, -24, 0, -5), (0.55f, -14, 0, -5))
            .Rotate("ShinL", (0f, 16, 0, 0), (0.27f, 22, 0, 0), (0.55f, 16, 0, 0))
            .Rotate("LegR", (0f, 10, 0, 5), (0.27f, 18, 0, 5), (0.55f, 10, 0, 5))
            .Rotate("ShinR", (0f, 10, 0, 0), (0.27f, 4, 0, 0), (0.55f, 10, 0, 0))
            .Offset("Hips", (0f, 0, 0, 0), (0.27f, 0, -0.04f, 0.06f), (0.55f, 0, 0, 0));
        var c = new AnimatorController("SandboxFigure").AddTrigger("Punch");
        var idleState = c.AddState("Idle", idle);
        var punchState = c.AddState("Punch", punch);
        c.DefaultState = idleState;
        idleState.To(punchState).When("Punch").Fade(0.08f);
        // No trigger is needed on the way back: the return starts once the punch has played
        // through.
        punchState.To(idleState).AfterExitTime(1f).Fade(0.12f);
        return controller = c;
    }

    protected override void Start() => animator = GetComponent<Animator>();

    /// <summary>
    /// Null until Start has run, and Update does nothing but count down while it is.
    /// </summary>
    Animator? animator;
    /// <summary>
    /// Seconds left until the next jab.
    /// </summary>
    float nextPunch;

    protected override void Update()
    {
        // Jab now and then, each figure on its own beat.
        nextPunch -= Time.DeltaTime;
        if (nextPunch > 0f || animator == null) return;
        animator.SetTrigger("Punch");
        // The remainder is 0 to 4, so the wait is 1.2 to 2.6 seconds, longer than the 0.55-second
        // punch with its fades. Style 2 on frame 303 gives (14 + 303) % 5 = 2, a wait of 1.9. The
        // frame number varies the rhythm without a random generator.
        nextPunch = 1.2f + ((Style * 7 + Time.FrameCount) % 5) * 0.35f;
    }
}
