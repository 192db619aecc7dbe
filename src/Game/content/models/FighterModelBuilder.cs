// Dresses the fighter rig from a look: rounded primitives per bone (head with face and hair or
// mask, torso, trunks, arms with tape, legs with knee pads and boots), merged into one mesh per
// bone. Model layout: child 0 "Shadow", child 1 "Hips" (the bone root, whose renderer is the
// body renderer: material 0 is the outfit, so swapping it recolours the trunks).
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>The materials one model is drawn with.</summary>
public sealed class ModelMaterials
{
    /// <summary>
    /// Also stands in for Stripes and Glow when those are null, which is why it is required.
    /// </summary>
    public required Material Paint { get; init; }
    public required Material Outfit { get; init; }
    /// <summary>
    /// Set by MaterialsFor only for a referee shirt; otherwise null.
    /// </summary>
    public Material? Stripes { get; init; }
    public Material? Glow { get; init; }

    /// <summary>
    /// Gives a usable material for any slot, because a missing optional one and an unlisted slot
    /// both resolve to Paint.
    /// </summary>
    public Material For(PartSlot slot) => slot switch
    {
        PartSlot.Outfit => Outfit,
        PartSlot.Stripes => Stripes ?? Paint,
        PartSlot.Glow => Glow ?? Paint,
        _ => Paint,
    };
}

/// <summary>
/// Holds no state between calls. Dress gives each bone a PartSink, the DressTorso, DressHead,
/// DressArm and DressLeg helpers add coloured primitives to those sinks in bone-local space, and a
/// last loop turns every filled sink into a mesh and renderer. Parts therefore move rigidly with
/// the bone whose sink they were added to.
/// </summary>
public static class FighterModelBuilder
{
    /// <summary>
    /// This index and BodyChild hold only because Dress creates the shadow before the rig on a
    /// model that has no children yet.
    /// </summary>
    public const int ShadowChild = 0;
    public const int BodyChild = 1;

    /// <summary>Builds a complete model object named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(FighterLook look, Transform? parent, string? name = null)
    {
        // The + binds tighter than ??, so a given name is used exactly as passed and the suffix
        // goes only on the fallback: a look named "Rex" gives "RexModel".
        var model = new GameObject(name ?? look.Name + "Model", parent);
        Dress(model, look);
        return model;
    }

    /// <summary>Adds the shadow, the bones and their meshes to an empty model object.</summary>
    static readonly Bone[] PlainBones =
    {
        Bone.Spine, Bone.Neck, Bone.UpperArmL, Bone.LowerArmL, Bone.HandL, Bone.UpperArmR, Bone.LowerArmR, Bone.HandR, Bone.UpperLegL, Bone.UpperLegR,
    };

    /// <summary>
    /// Expects a model without children. It measures the build, creates shadow and rig, collects
    /// parts per bone, then builds the meshes, and returns the bones so the caller can reach them.
    /// </summary>
    public static RigBones Dress(GameObject model, FighterLook look)
    {
        var shape = BodyShape.For(look.Build);
        var shadow = new GameObject("Shadow", model.Transform);
        // The shadow grows with the chest: radius 0.79 for Heavy (0.45 + 0.34) and 0.65 for Lanky.
        shadow.AddComponent<BlobShadow>(s => { s.Radius = 0.45f + shape.TorsoWidth; s.Opacity = 0.6f; });
        // Fighters far from the camera (in the corners, in the crowd) draw coarser meshes.
        model.AddComponent<LodGroup>(g => g.Size = shape.Rig.Height);
        // Must follow the shadow's creation, since the child index constants depend on that order.
        var bones = FighterRig.Build(model.Transform, shape.Rig);
        var mats = MaterialsFor(look);
        // Indexed by the numeric value of Bone. The mesh loop below casts the index back to a
        // Bone, so the enum has to stay contiguous from zero and match BoneCount.
        var sinks = new PartSink[FighterRig.BoneCount];
        // The detail flags are set here and just below, before any part is added.
        for (int i = 0; i < sinks.Length; i++) sinks[i] = new PartSink { DetailLevels = true };
        sinks[(int)Bone.Head].FineSpheres = true;
        // Arms, thighs, neck and waist are drawn with their coarse shapes even up close; heads, chest,
        // hips and boots (the outline of the figure) keep their finest.
        foreach (var plain in PlainBones) sinks[(int)plain].PlainFullDetail = true;
        // These calls only fill sinks. Nothing is attached to the bones until the loop after them,
        // so each helper may add to any sink it is handed.
        DressTorso(sinks, look, shape);
        DressHead(sinks[(int)Bone.Head], look, shape);
        DressArm(sinks, look, shape, left: true);
        DressArm(sinks, look, shape, left: false);
        DressLeg(sinks, look, shape, left: true);
        DressLeg(sinks, look, shape, left: false);
        for (int i = 0; i < sinks.Length; i++)
        {
            // A bone without parts stays a bare joint with no renderer.
            if (sinks[i].Count == 0) continue;
            var bone = bones[(Bone)i];
            // Build reports which slots the mesh uses. The materials must be added in that same
            // order, or sub-meshes would be drawn with each other's materials.
            var mesh = sinks[i].Build(look.Name + "." + bone.Name, out var slots);
            var r = bone.GameObject.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            foreach (var s in slots) r.Materials.Add(mats.For(s));
        }
        return bones;
    }

    /// <summary>
    /// Creates new materials on each call, so changing one model's materials leaves another model's
    /// alone. Glow is left null, and For then answers with Paint.
    /// </summary>
    public static ModelMaterials MaterialsFor(FighterLook look) => new()
    {
        Paint = new Material(look.Name + "Paint") { Specular = 0.3f },
        Outfit = OutfitMaterial(look.Name + "Trunks", look.TrunksColor),
        Stripes = look.Top == TopStyle.RefereeShirt ? new Material(look.Name + "Stripes") { Texture = ShowTextures.RefereeStripes(), Specular = 0.15f } : null,
    };

    /// <summary>A trunks material: shiny like lycra.</summary>
    public static Material OutfitMaterial(string name, Color color) => new(color, name) { Specular = 0.6f };

    // ---- torso ----------------------------------------------------------------------------

    static bool Covered(FighterLook look) => look.Top is TopStyle.RefereeShirt or TopStyle.Jacket or TopStyle.TShirt or TopStyle.Singlet or TopStyle.Tank or TopStyle.Robe;

    /// <summary>
    /// Colour and slot belong together: the referee shirt is white because the Stripes material
    /// brings the pattern, while other tops carry their colour in the part itself. DressArm uses
    /// the same pair so that sleeves match the chest.
    /// </summary>
    static (Color color, PartSlot slot) TorsoPaint(FighterLook look) => look.Top switch
    {
        TopStyle.RefereeShirt => (Color.White, PartSlot.Stripes),
        TopStyle.None => (look.Skin, PartSlot.Paint),
        _ => (look.TopColor, PartSlot.Paint),
    };

    /// <summary>
    /// Fills the hips, spine, chest and neck sinks. Robe and cape go on the chest bone even though
    /// they hang far below it, so they swing with the chest and do not follow the legs.
    /// </summary>
    static void DressTorso(PartSink[] s, FighterLook look, BodyShape b)
    {
        var p = b.Rig;
        var hips = s[(int)Bone.Hips];
        var spine = s[(int)Bone.Spine];
        var chest = s[(int)Bone.Chest];
        var neck = s[(int)Bone.Neck];
        var (torsoColor, torsoSlot) = TorsoPaint(look);

        // Trunks: the outfit, always on the hips' own renderer (sub-mesh 0).
        float pelvisW = 2f * (p.HipWidth + b.ThighRadius) + 0.02f;
        // Deep enough for the torso above and the thighs below, whichever needs more. Heavy takes
        // 2 × max(0.25, 0.16) = 0.5; in the present builds the torso depth wins each time.
        float pelvisD = 2f * MathF.Max(b.TorsoDepth, b.ThighRadius + 0.03f);
        // Painted white so that the material's own colour shows, which is what lets a material
        // swap recolour the trunks. This is the one part placed in the Outfit slot.
        hips.Block(new Vector3(0, -0.02f, 0), new Vector3(pelvisW, 0.22f, pelvisD), 0.08f, Color.White, PartSlot.Outfit);
        // Bands around the hips must be larger than the trunks block to be seen. This one adds
        // 0.015 to width and depth, the referee's belt 0.02 and the champion belt 0.03, so the
        // wider ones also cover the trim where they overlap.
        hips.Block(new Vector3(0, 0.075f, 0), new Vector3(pelvisW + 0.015f, 0.045f, pelvisD + 0.015f), 0.02f, look.TrunksTrim);
        if (look.ChampionBelt)
        {
            hips.Block(new Vector3(0, 0.07f, 0), new Vector3(pelvisW + 0.03f, 0.07f, pelvisD + 0.03f), 0.03f, Palette.Gold);
            hips.Ellipsoid(new Vector3(0, 0.07f, pelvisD * 0.5f + 0.02f), new Vector3(0.1f, 0.075f, 0.025f), Palette.Gold);
            // The jewel's front lies 0.052 beyond the pelvis and the gold plate's 0.045, so it
            // stands 0.007 proud.
            hips.Ellipsoid(new Vector3(0, 0.07f, pelvisD * 0.5f + 0.04f), new Vector3(0.05f, 0.04f, 0.012f), Palette.Red);
            hips.Ellipsoid(new Vector3(-pelvisW * 0.42f, 0.07f, pelvisD * 0.4f), new Vector3(0.035f, 0.04f, 0.02f), Palette.Gold);
            hips.Ellipsoid(new Vector3(pelvisW * 0.42f, 0.07f, pelvisD * 0.4f), new Vector3(0.035f, 0.04f, 0.02f), Palette.Gold);
        }
        if (look.Top == TopStyle.RefereeShirt)
            hips.Block(new Vector3(0, 0.1f, 0), new Vector3(pelvisW + 0.02f, 0.05f, pelvisD + 0.02f), 0.02f, Palette.Black); // referee's belt

        // Belly.
        var belly = look.Top is TopStyle.Singlet or TopStyle.Tank && look.Build != BodyBuild.Heavy ? look.TopColor : torsoColor;
        // Shifting the centre forward by half the bulge while adding all of it to the depth makes
        // the belly grow mostly to the front. For Heavy the front reaches 0.065 + 0.23 + 0.13 =
        // 0.425, while the back gains only 0.065. The width cap keeps the waist inside the chest
        // outline.
        spine.Ellipsoid(new Vector3(0, 0.02f, b.Belly * 0.5f), new Vector3(MathF.Min(b.WaistWidth, b.TorsoWidth * 0.97f), 0.17f, b.TorsoDepth * 0.92f + b.Belly), look.Top == TopStyle.RefereeShirt ? Color.White : belly, torsoSlot);
        if (look.Top == TopStyle.None && b.Belly > 0.05f)
            spine.Sphere(new Vector3(0, 0.02f, b.TorsoDepth + b.Belly * 1.4f), 0.015f, look.Skin * 0.8f); // belly button on the big ones

        // Chest.
        // An egg of a chest, widest at the shoulders: the chunky toy silhouette.
        chest.Ellipsoid(new Vector3(0, 0.05f, 0), new Vector3(b.TorsoWidth, 0.2f, b.TorsoDepth), torsoColor, torsoSlot);
        // Fills out the shoulders where the egg narrows. At height 0.2 the egg has shrunk to about
        // 66% of TorsoWidth, while this flatter shape still spans about 76%.
        chest.Ellipsoid(new Vector3(0, 0.14f, -0.01f), new Vector3(b.TorsoWidth * 0.95f, 0.1f, b.TorsoDepth * 0.85f), torsoColor, torsoSlot);
        if (b.Pecs && !Covered(look))
        {
            // Flat, wide pecs that meet in the middle.
            chest.Ellipsoid(new Vector3(-0.09f, 0.1f, b.TorsoDepth * 0.8f), new Vector3(0.12f, 0.075f, 0.035f), look.Skin, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.15f));
            // Mirror of the left one. The centres are 0.09 from the middle and the half width is
            // 0.12, so the two overlap at the breastbone and leave no gap.
            chest.Ellipsoid(new Vector3(0.09f, 0.1f, b.TorsoDepth * 0.8f), new Vector3(0.12f, 0.075f, 0.035f), look.Skin, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.15f));
        }
        // Adds only the details of a top, since the torso ellipsoids already carry its base
        // colour. A style with no case, such as None, gets nothing more.
        switch (look.Top)
        {
            case TopStyle.Tank:
            case TopStyle.Singlet:
                // Straps over bare shoulders read as a singlet.
                chest.Block(new Vector3(-b.TorsoWidth * 0.55f, 0.2f, 0), new Vector3(0.06f, 0.06f, 2f * b.TorsoDepth + 0.01f), 0.02f, look.TopColor);
                chest.Block(new Vector3(b.TorsoWidth * 0.55f, 0.2f, 0), new Vector3(0.06f, 0.06f, 2f * b.TorsoDepth + 0.01f), 0.02f, look.TopColor);
                // A thin emblem whose centre lies just outside the chest front, so its rear half
                // sinks in and about 0.015 shows.
                chest.Ellipsoid(new Vector3(0, 0.06f, b.TorsoDepth + 0.005f), new Vector3(0.07f, 0.07f, 0.01f), look.TopAccent);
                break;
            case TopStyle.RefereeShirt:
                chest.Torus(new Vector3(0, 0.2f, 0), 0.075f, 0.022f, Palette.Black, Quaternion.Identity);
                // Bow tie.
                chest.Ellipsoid(new Vector3(-0.035f, 0.16f, b.TorsoDepth + 0.01f), new Vector3(0.035f, 0.025f, 0.015f), Palette.Black);
                chest.Ellipsoid(new Vector3(0.035f, 0.16f, b.TorsoDepth + 0.01f), new Vector3(0.035f, 0.025f, 0.015f), Palette.Black);
                // The knot reaches 0.03 past the chest and the two wings 0.025, which keeps it in
                // front of them.
                chest.Sphere(new Vector3(0, 0.16f, b.TorsoDepth + 0.015f), 0.015f, Palette.Black);
                break;
            case TopStyle.Jacket:
                // Open front showing the chest, big lapels in the accent colour.
                chest.Block(new Vector3(0, 0.05f, b.TorsoDepth - 0.01f), new Vector3(0.08f, 0.28f, 0.03f), 0.015f, look.Skin);
                // The lapels reach 0.015 past the chest depth and the skin strip only 0.005, so
                // they lie on top of it. Opposite tilts lean both tops inward: this one's centre
                // line runs from about x = -0.10 at the bottom to -0.04 at the top.
                chest.Block(new Vector3(-0.07f, 0.1f, b.TorsoDepth + 0.005f), new Vector3(0.05f, 0.2f, 0.02f), 0.01f, look.TopAccent, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f));
                chest.Block(new Vector3(0.07f, 0.1f, b.TorsoDepth + 0.005f), new Vector3(0.05f, 0.2f, 0.02f), 0.01f, look.TopAccent, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
                break;
            case TopStyle.Robe:
                // A long robe from the shoulders to the knees, with a shiny collar.
                float robeTop = b.TorsoWidth + 0.05f, robeBottom = b.TorsoWidth + 0.16f;
                // For Lanky this is 0.16 + 0.13 + 0.76 × 0.55 = 0.708.
                float robeLen = p.ChestLength + p.SpineLength + p.HipHeight * 0.55f;
                // Centred half its length below 0.2, so the top edge stays at the collar whatever
                // the length; for Lanky it runs from 0.2 down to -0.508. The bottom radius is
                // passed before the top one, and the Z scale flattens the cone to 75% depth.
                chest.Frustum(new Vector3(0, 0.2f - robeLen * 0.5f, 0), robeBottom, robeTop, robeLen, look.TopColor, scale: new Vector3(1f, 1f, 0.75f));
                chest.Torus(new Vector3(0, 0.2f, 0), robeTop * 0.8f, 0.04f, look.TopAccent, Quaternion.Identity, scale: new Vector3(1f, 1f, 0.75f));
                chest.Block(new Vector3(0, 0.2f - robeLen * 0.5f, robeBottom * 0.7f), new Vector3(0.06f, robeLen * 0.95f, 0.02f), 0.01f, look.TopAccent);
                // Positions are relative to the chest bone, so subtracting both lengths steps down
                // to waist level.
                chest.Block(new Vector3(0, -p.ChestLength - p.SpineLength + 0.05f, 0), new Vector3(2f * robeBottom * 0.92f, 0.06f, 2f * robeBottom * 0.72f), 0.03f, look.TopAccent); // sash
                break;
            case TopStyle.TShirt:
                chest.Ellipsoid(new Vector3(0, 0.07f, b.TorsoDepth + 0.005f), new Vector3(0.09f, 0.09f, 0.01f), look.TopAccent);
                break;
        }
        if (look.Cape)
        {
            // Turns the top towards the back and the hem away from it. Over the 0.95 length the
            // hem ends about 0.11 further out than the top, which keeps it off the legs.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);
            chest.Block(new Vector3(0, -0.3f, -b.TorsoDepth - 0.05f), new Vector3(2f * b.TorsoWidth + 0.16f, 0.95f, 0.03f), 0.015f, look.CapeColor, rotation: tilt);
            chest.Torus(new Vector3(0, 0.2f, 0), b.TorsoWidth * 0.7f, 0.03f, look.CapeColor, Quaternion.Identity);
        }

        // Neck.
        neck.Capsule(new Vector3(0, -0.02f, 0), new Vector3(0, p.HeadJoint + 0.02f, 0), 0.07f, look.Skin);
    }

    // ---- head -------------------------------------------------------------------------------

    static Vector3 OnHead(Vector3 center, float r, float x, float y, float outward = 1f)
    {
        // A point on the face: x, y in head radii (front view), pushed onto the sphere surface.
        float zz = MathF.Sqrt(MathF.Max(0.05f, 1f - x * x - y * y));
        // The Z computed above puts the point on the unit sphere: x = 0.33, y = 0.06 gives about
        // 0.94. Its floor of 0.05 under the root keeps the result real when x and y fall outside
        // the face circle. The outward factor scales the whole offset from the centre, so 0.99
        // sinks a part slightly and 1.06 floats it.
        return center + new Vector3(x * r, y * r, zz * r) * outward;
    }

    /// <summary>
    /// Positions are relative to the head joint. Features go through OnHead with faceR, so they
    /// move out with the mask shell.
    /// </summary>
    static void DressHead(PartSink h, FighterLook look, BodyShape b)
    {
        float r = b.Rig.HeadRadius;
        // Raises the centre so that the skull's underside ends 0.15 r below the joint (0.82 -
        // 0.97) and overlaps the neck.
        var c = new Vector3(0, r * 0.82f, 0.015f);
        // Only masks that cover the whole head count. HalfMask does not, so it keeps skin, ears,
        // cheeks and hair.
        bool masked = look.Mask is MaskStyle.Luchador or MaskStyle.Hood;
        var shell = masked ? look.MaskColor : look.Skin;
        // The shell needs this extra 2% to enclose the skull; at equal size the skin would show
        // through.
        float faceR = masked ? r * 1.02f : r;

        // Skull, ears, nose.
        h.Ellipsoid(c, new Vector3(r, r * 0.97f, r * 0.96f), look.Skin);
        if (masked) h.Ellipsoid(c, new Vector3(faceR, faceR * 0.98f, faceR * 0.97f), look.MaskColor);
        if (!masked)
        {
            h.Ellipsoid(c + new Vector3(-r * 0.97f, -0.01f, 0), new Vector3(0.035f, 0.05f, 0.035f), look.Skin);
            h.Ellipsoid(c + new Vector3(r * 0.97f, -0.01f, 0), new Vector3(0.035f, 0.05f, 0.035f), look.Skin);
        }
        h.Sphere(OnHead(c, faceR, 0, -0.12f, 1.02f), 0.032f, shell * 0.95f);

        // Mask decorations sit under the eyes so the eyes stay on top.
        if (look.Mask == MaskStyle.Luchador)
        {
            // Eye patches, a forehead diamond and a crest over the top.
            h.Ellipsoid(OnHead(c, faceR, -0.36f, 0.1f, 0.99f), new Vector3(0.085f, 0.095f, 0.035f), look.MaskAccent, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
            h.Ellipsoid(OnHead(c, faceR, 0.36f, 0.1f, 0.99f), new Vector3(0.085f, 0.095f, 0.035f), look.MaskAccent, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f));
            h.Ellipsoid(OnHead(c, faceR, 0, 0.45f, 0.995f), new Vector3(0.045f, 0.06f, 0.025f), look.MaskAccent, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
            // Thin across and long from front to back. With a head radius of 0.26 it tops out near
            // 0.31 above the centre, roughly 0.05 higher than the mask.
            h.Ellipsoid(c + new Vector3(0, faceR * 0.9f, -0.02f), new Vector3(0.025f, 0.07f, faceR * 0.95f), look.MaskAccent);
            // Mouth opening shows the skin.
            h.Ellipsoid(OnHead(c, faceR, 0, -0.45f, 0.985f), new Vector3(0.075f, 0.05f, 0.03f), look.Skin);
        }
        else if (look.Mask == MaskStyle.Hood)
        {
            // A dark band across the eyes, flat against the hood so the eyes sit on it.
            h.Ellipsoid(OnHead(c, faceR, 0, 0.08f, 0.985f), new Vector3(0.2f * r / 0.26f, 0.065f * r / 0.26f, 0.018f), Palette.Black);
            // The negative angle about X leans the hood's point backwards.
            h.Cone(c + new Vector3(0, faceR * 0.95f, -0.03f), 0.08f, 0.14f, look.MaskColor, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
        }

        // Eyes: big whites with dark pupils looking a little inward, so the face reads from afar.
        float eyeX = 0.33f, eyeY = 0.06f, k = r / 0.26f;
        // Face sizes were chosen for a head radius of 0.26, and k rescales them: 0.27 gives about
        // 1.04 and Lanky's 0.235 about 0.90. Multiply new features by k too, or they will look too
        // big or small on other heads.
        var eyeSize = new Vector3(0.072f, 0.088f, 0.024f) * k;
        var pupil = look.Mask == MaskStyle.Hood ? Palette.Red : look.EyeColor;
        // Runs twice, for -1 and +1. Multiplying an X offset by side mirrors it, and by -side
        // moves it towards the nose.
        for (int side = -1; side <= 1; side += 2)
        {
            var e = OnHead(c, faceR, side * eyeX, eyeY, 0.99f);
            var n = Vector3.Normalize(e - c);
            // The right-hand rotation applies first and turns local Z to Y, then AlignY turns Y to
            // the surface normal. The eye's thin Z axis thus points straight out of the head, and
            // the eye lies flat on the curve.
            var facing = PartSink.AlignY(n) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            h.Ellipsoid(e, eyeSize, Palette.EyeWhite, rotation: facing);
            // Pupils sit on the front of the eye, a little towards the nose.
            var pupilAt = e + n * eyeSize.Z * 0.85f + new Vector3(-side * 0.012f, -0.006f, 0) * k;
            // The centre sits at 85% of the eye's thickness along the normal. With k = 1 the
            // pupil's front is then about 0.036 out against 0.024 for the white, so it is not
            // swallowed.
            h.Ellipsoid(pupilAt, new Vector3(0.032f, 0.042f, 0.016f) * k, pupil, rotation: facing);
            h.Sphere(pupilAt + n * 0.012f * k + new Vector3(-side * 0.008f, 0.014f, 0) * k, 0.01f * k, Palette.EyeWhite); // glint
            // Brows: angled by mood (inner ends down reads fierce).
            float tilt = look.Mood switch { FaceMood.Fierce or FaceMood.Shout => 0.45f, FaceMood.Smirk => side < 0 ? 0.35f : -0.1f, FaceMood.Calm => -0.15f, _ => -0.05f };
            // Full masks use a darkened accent and bald heads a darkened skin tone, so brows exist
            // even without a hair colour to follow.
            var browColor = masked ? look.MaskAccent * 0.6f : look.Hair == HairStyle.None ? look.Skin * 0.55f : look.HairColor;
            h.Block(OnHead(c, faceR, side * eyeX, eyeY + 0.42f, 1.01f), new Vector3(0.1f, 0.024f, 0.03f) * k, 0.011f, browColor,
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -tilt));
        }
        if (!masked)
        {
            // Rosy cheeks: toy-like.
            var blush = Color.Lerp(look.Skin, Palette.Pink, 0.45f);
            h.Ellipsoid(OnHead(c, faceR, -0.55f, -0.3f, 0.99f), new Vector3(0.035f, 0.02f, 0.015f) * k, blush);
            h.Ellipsoid(OnHead(c, faceR, 0.55f, -0.3f, 0.99f), new Vector3(0.035f, 0.02f, 0.015f) * k, blush);
        }

        // Mouth by mood.
        var mouthPos = OnHead(c, faceR, 0, -0.42f, 1.0f);
        // Also drawn over full masks. Moods without a case, Calm among them, get the small closed
        // mouth.
        switch (look.Mood)
        {
            case FaceMood.Grin:
                h.Ellipsoid(mouthPos, new Vector3(0.075f, 0.035f, 0.022f) * k, Palette.Mouth);
                // Nudged forward because the teeth are thinner than the mouth: at k = 1 they reach
                // 0.024 against 0.022, just enough to show.
                h.Ellipsoid(mouthPos + new Vector3(0, 0.012f, 0.01f), new Vector3(0.06f, 0.014f, 0.014f) * k, Palette.Teeth);
                break;
            case FaceMood.Shout:
                h.Ellipsoid(mouthPos + new Vector3(0, -0.01f, 0), new Vector3(0.05f, 0.05f, 0.022f) * k, Palette.Mouth);
                h.Ellipsoid(mouthPos + new Vector3(0, 0.028f, 0.01f), new Vector3(0.035f, 0.01f, 0.012f) * k, Palette.Teeth);
                break;
            case FaceMood.Fierce:
                h.Block(mouthPos, new Vector3(0.1f, 0.024f, 0.03f) * k, 0.01f, Palette.Mouth);
                h.Block(mouthPos + new Vector3(0, 0, 0.008f), new Vector3(0.085f, 0.011f, 0.025f) * k, 0.004f, Palette.Teeth);
                break;
            case FaceMood.Smirk:
                // Off centre and tilted, so that the corner on the +X side is raised.
                h.Block(mouthPos + new Vector3(0.015f, 0, 0), new Vector3(0.085f, 0.022f, 0.03f) * k, 0.01f, Palette.Mouth, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.22f));
                break;
            default:
                h.Ellipsoid(mouthPos, new Vector3(0.045f, 0.018f, 0.02f) * k, Palette.Mouth);
                break;
        }

        // Uses the bare head radius, which equals faceR here because this style does not count as
        // masked. The ring added last is the strap round the head at eye height.
        if (look.Mask == MaskStyle.HalfMask)
        {
            // A domino mask across the eyes (drawn around them, behind the eye whites).
            h.Ellipsoid(OnHead(c, r, -eyeX, eyeY, 0.985f), new Vector3(0.09f, 0.075f, 0.035f), look.MaskColor);
            h.Ellipsoid(OnHead(c, r, eyeX, eyeY, 0.985f), new Vector3(0.09f, 0.075f, 0.035f), look.MaskColor);
            h.Block(OnHead(c, r, 0, eyeY + 0.05f, 0.99f), new Vector3(0.1f, 0.04f, 0.04f), 0.015f, look.MaskColor);
            h.Torus(c + new Vector3(0, eyeY * r, -0.01f), r * 0.99f, 0.012f, look.MaskColor, Quaternion.Identity);
        }
        if (look.Beard)
        {
            h.Ellipsoid(OnHead(c, faceR, 0, -0.62f, 0.9f), new Vector3(0.12f, 0.08f, 0.07f), look.HairColor);
            // Its height of -0.3 fits between the nose at -0.12 and the mouth at -0.42.
            h.Ellipsoid(OnHead(c, faceR, 0, -0.3f, 1.02f), new Vector3(0.07f, 0.018f, 0.02f), look.HairColor); // moustache
        }
        if (look.Sunglasses)
        {
            h.Ellipsoid(OnHead(c, faceR, -eyeX, eyeY, 1.06f), new Vector3(0.07f, 0.055f, 0.02f), Palette.Black);
            h.Ellipsoid(OnHead(c, faceR, eyeX, eyeY, 1.06f), new Vector3(0.07f, 0.055f, 0.02f), Palette.Black);
            h.Block(OnHead(c, faceR, 0, eyeY + 0.05f, 1.07f), new Vector3(0.08f, 0.015f, 0.015f), 0.005f, Palette.Gold);
        }
        // Hair is skipped under a full mask, where it would push through the shell.
        if (!masked) DressHair(h, look, c, r);
        // At half a radius up, a sphere is 0.866 r wide, so a ring of 0.9 r rests just outside it.
        // The tilt lifts the front and lowers the back.
        if (look.Headband)
            h.Torus(c + new Vector3(0, r * 0.5f, -0.005f), r * 0.9f, 0.025f, look.HeadbandColor, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.18f));
    }

    /// <summary>
    /// Receives the plain head radius, since hair is drawn only on unmasked heads. Styles without a
    /// case, such as None, add nothing.
    /// </summary>
    static void DressHair(PartSink h, FighterLook look, Vector3 c, float r)
    {
        var hc = look.HairColor;
        // A cap of hair: a sphere raised and pushed back, so the face stays bare below the hairline.
        void Cap(float lift, float back, float scale) => h.Ellipsoid(c + new Vector3(0, lift, -back), new Vector3(r * scale, r * scale * 0.97f, r * scale * 0.97f), hc);
        switch (look.Hair)
        {
            case HairStyle.Buzz:
                // At scale 1 the cap is as large as the head, so only the shift makes it visible:
                // it stands 0.045 proud on top, while its front lies about 0.03 behind the face
                // for a radius of 0.26.
                Cap(0.045f, 0.035f, 1.0f);
                break;
            case HairStyle.Bowl:
                Cap(0.03f, 0.012f, 1.06f);
                break;
            case HairStyle.Mohawk:
                for (int i = 0; i < 6; i++)
                {
                    // Six tufts from -0.55 to 0.95 radians, where 0 is the crown and positive is
                    // towards the forehead. The same angle rotates each tuft, so it points
                    // straight out from the skull.
                    float a = -0.55f + i * 0.3f;
                    var pos = c + new Vector3(0, MathF.Cos(a) * r * 1.02f, MathF.Sin(a) * r * 1.02f);
                    h.Ellipsoid(pos, new Vector3(0.028f, 0.085f, 0.05f), hc, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
                }
                break;
            case HairStyle.Spiky:
                Cap(0.04f, 0.03f, 1.0f);
                for (int i = 0; i < 7; i++)
                {
                    // Dividing by 6 for seven spikes puts the first and last exactly on -1.1 and
                    // 1.1 and the fourth at 0.
                    float ang = -1.1f + i * (2.2f / 6f);
                    // Spikes lean back, the middle one most: Z before normalizing is -0.25 there
                    // and -0.14 at the ends.
                    var dir = Vector3.Normalize(new Vector3(MathF.Sin(ang) * 0.9f, 1f, -0.25f + MathF.Abs(ang) * 0.1f));
                    h.Cone(c + new Vector3(0, 0.03f, -0.03f) + dir * r * 0.95f, 0.06f, 0.17f, hc, PartSink.AlignY(dir));
                }
                break;
            case HairStyle.Afro:
                h.Ellipsoid(c + new Vector3(0, r * 0.35f, -r * 0.12f), new Vector3(r * 1.35f, r * 1.2f, r * 1.25f), hc);
                break;
            case HairStyle.Ponytail:
                Cap(0.04f, 0.035f, 1.0f);
                // The hair tie takes the headband colour even when the look has no headband.
                h.Sphere(c + new Vector3(0, r * 0.3f, -r * 0.98f), 0.06f, look.HeadbandColor);
                h.Capsule(c + new Vector3(0, r * 0.25f, -r * 1.05f), c + new Vector3(0, -r * 0.9f, -r * 1.25f), 0.06f, hc);
                break;
            case HairStyle.Quiff:
                Cap(0.04f, 0.035f, 1.0f);
                // The negative angle raises the front end of the lock above the forehead.
                h.Ellipsoid(c + new Vector3(0, r * 0.92f, r * 0.45f), new Vector3(r * 0.6f, r * 0.28f, r * 0.5f), hc, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f));
                break;
        }
    }

    // ---- limbs ------------------------------------------------------------------------------

    static void DressArm(PartSink[] s, FighterLook look, BodyShape b, bool left)
    {
        var p = b.Rig;
        var upper = s[(int)(left ? Bone.UpperArmL : Bone.UpperArmR)];
        var lower = s[(int)(left ? Bone.LowerArmL : Bone.LowerArmR)];
        var hand = s[(int)(left ? Bone.HandL : Bone.HandR)];
        // Mirrors X offsets. Arms hang along -Y from the joint, so lengths below are negated.
        float side = left ? -1f : 1f;

        var (torsoColor, torsoSlot) = TorsoPaint(look);
        bool sleeve = look.Top is TopStyle.RefereeShirt or TopStyle.Jacket or TopStyle.TShirt or TopStyle.Robe;
        // Every long-sleeved style must be in the sleeve list too, because the upper sleeve is
        // drawn only under that flag.
        bool longSleeve = look.Top is TopStyle.Jacket or TopStyle.Robe;
        // Slot and colour switch together; the shirt's white without the Stripes slot would lose
        // its pattern.
        upper.Sphere(new Vector3(side * 0.01f, 0, 0), b.ArmRadius * 1.22f, sleeve ? torsoColor : look.Skin, sleeve ? torsoSlot : PartSlot.Paint);
        upper.Capsule(new Vector3(0, 0, 0), new Vector3(0, -p.UpperArm, 0), b.ArmRadius, look.Skin);
        if (sleeve)
        {
            // Long sleeves cover the whole upper arm and short ones half: 0.125 of Muscular's
            // 0.25.
            float len = longSleeve ? p.UpperArm : p.UpperArm * 0.5f;
            float rad = b.ArmRadius * (look.Top == TopStyle.Robe ? 1.45f : 1.2f);
            upper.Frustum(new Vector3(0, -len * 0.5f, 0), rad * (look.Top == TopStyle.Robe ? 1.15f : 1f), rad, len, torsoColor, torsoSlot);
        }
        lower.Capsule(Vector3.Zero, new Vector3(0, -p.LowerArm, 0), b.ForearmRadius, look.Skin);
        // Covers the forearm from the elbow down to 80% of its length and widens towards the cuff.
        if (longSleeve)
            lower.Frustum(new Vector3(0, -p.LowerArm * 0.4f, 0), b.ForearmRadius * 1.6f, b.ForearmRadius * 1.3f, p.LowerArm * 0.8f, look.TopColor);
        // Matches only when a tape colour is set. Gloves take precedence, and then the same colour
        // is used for the glove below.
        if (look.WristTape is Color tape && !look.Gloves)
            lower.Frustum(new Vector3(0, -p.LowerArm + 0.035f, 0), b.ForearmRadius * 1.18f, b.ForearmRadius * 1.12f, 0.07f, tape);

        if (look.Gloves)
        {
            // Wrist tape doubles as the glove colour, with red when none is set.
            var g = look.WristTape ?? Palette.Red;
            hand.Ellipsoid(new Vector3(0, -b.HandRadius * 0.9f, 0.01f), new Vector3(b.HandRadius * 1.25f, b.HandRadius * 1.35f, b.HandRadius * 1.3f), g);
            hand.Frustum(new Vector3(0, -0.005f, 0), b.ForearmRadius * 1.35f, b.ForearmRadius * 1.25f, 0.07f, Palette.White);
        }
        else
        {
            hand.Ellipsoid(new Vector3(0, -b.HandRadius * 0.75f, 0.01f), new Vector3(b.HandRadius, b.HandRadius * 1.1f, b.HandRadius * 1.05f), look.Skin);
            // Minus side puts the thumb towards the body, and positive Z puts it in front.
            hand.Ellipsoid(new Vector3(-side * b.HandRadius * 0.55f, -b.HandRadius * 0.4f, b.HandRadius * 0.55f), new Vector3(b.HandRadius * 0.35f), look.Skin); // thumb
        }
    }

    /// <summary>
    /// Each leg hangs along -Y from its joints. Bare skin is laid down first and clothing is added
    /// as slightly larger shapes around it.
    /// </summary>
    static void DressLeg(PartSink[] s, FighterLook look, BodyShape b, bool left)
    {
        var p = b.Rig;
        var upper = s[(int)(left ? Bone.UpperLegL : Bone.UpperLegR)];
        var lower = s[(int)(left ? Bone.LowerLegL : Bone.LowerLegR)];
        var foot = s[(int)(left ? Bone.FootL : Bone.FootR)];
        // Both are 0.02 shorter than their bones, and boots and shorts are placed by these
        // shortened lengths.
        float thigh = p.UpperLeg - 0.02f, shin = p.LowerLeg - 0.02f;

        // Thighs bare, in shorts or in tights (tights and shorts share the trunks colour).
        var thighColor = look.Trunks == TrunksStyle.Briefs ? look.Skin : look.TrunksColor;
        upper.Capsule(Vector3.Zero, new Vector3(0, -thigh, 0), b.ThighRadius, look.Skin);
        // Shorts are centred at 28% of the thigh with a length of 56%, so they start at the hip
        // and end just past the middle. Briefs add nothing here, as the pelvis block already shows
        // them.
        if (look.Trunks == TrunksStyle.Shorts)
            upper.Frustum(new Vector3(0, -thigh * 0.28f, 0), b.ThighRadius * 1.25f, b.ThighRadius * 1.2f, thigh * 0.56f, thighColor);
        else if (look.Trunks == TrunksStyle.LongTights)
            upper.Capsule(Vector3.Zero, new Vector3(0, -thigh, 0), b.ThighRadius * 1.06f, thighColor);

        // Tights simply recolour the shin instead of adding a second layer as on the thigh.
        lower.Capsule(Vector3.Zero, new Vector3(0, -shin, 0), b.ShinRadius, look.Trunks == TrunksStyle.LongTights ? look.TrunksColor : look.Skin);
        // Boots: a shaft over the lower shin with a trim band at the top.
        float bootH = shin * 0.58f;
        lower.Frustum(new Vector3(0, -shin + bootH * 0.5f - 0.01f, 0.005f), b.ShinRadius * 1.35f, b.ShinRadius * 1.3f, bootH, look.BootColor);
        // Centred 0.01 above the shaft's rim and wider than it, so the band hides the edge. For a
        // shin of 0.3 the rim is at -0.136 and the band runs from about -0.144 to -0.109.
        lower.Frustum(new Vector3(0, -shin + bootH, 0.005f), b.ShinRadius * 1.42f, b.ShinRadius * 1.42f, 0.035f, look.BootTrim);
        // Null means no pads. The offset along Z brings the pad to the front of the knee.
        if (look.KneePads is Color pad)
            lower.Block(new Vector3(0, -0.015f, b.ShinRadius * 0.55f), new Vector3(b.ShinRadius * 2.3f, 0.12f, b.ShinRadius * 1.5f), 0.04f, pad);

        // Foot: a chunky boot that reaches the floor, sole in the trim colour.
        float w = b.ShinRadius * 2.6f, len = b.FootLength, fh = p.FootHeight;
        // Shifted forward by 28% of its length, so 22% lies behind the ankle as a heel and 78% in
        // front.
        foot.Block(new Vector3(0, -fh * 0.35f + 0.01f, len * 0.28f), new Vector3(w, fh + 0.05f, len), 0.05f, look.BootColor);
        // The underside ends at FootHeight below the foot joint, within 0.001, so that value must
        // equal the joint's height above the floor. The extra 0.01 leaves a small lip around the
        // boot.
        foot.Block(new Vector3(0, -fh + 0.012f, len * 0.28f), new Vector3(w + 0.01f, 0.025f, len + 0.01f), 0.01f, look.BootTrim);
        foot.Block(new Vector3(0, 0.01f, len * 0.55f), new Vector3(w * 0.35f, 0.02f, len * 0.35f), 0.008f, look.BootTrim); // laces
    }
}
