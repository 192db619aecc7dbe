/*
 * Checks fighter models as they are built, before any match logic: the bone hierarchy and rest
 * pose, the meshes and materials on each bone, the coarser detail levels, and the animation
 * controllers that drive the bones. Most tests open a host, build one look or all of them through
 * FighterModelBuilder, and find bones by the names FighterRig gives. Those names are the contract
 * between rig, meshes and clips, so a renamed or moved bone shows up in several tests at once.
 * Holders, cars, portraits and the box primitives are covered alongside, including what a bad
 * wrestler index gives.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Content;

public class FighterModelTests
{
    /// <summary>
    /// Looks travel as names and are found again by LookNamed, whose Single throws when a name is
    /// missing or used twice, so look names have to stay unique.
    /// </summary>
    public static IEnumerable<object[]> AllLooks() => FighterLooks.All().Select(l => new object[] { l.Name });

    static FighterLook LookNamed(string name) => FighterLooks.All().Single(l => l.Name == name);

    /// <summary>
    /// Collects depth first, each child before its own children, and leaves out the transform it
    /// was given.
    /// </summary>
    static List<Transform> Descendants(Transform t)
    {
        var list = new List<Transform>();
        foreach (var c in t.Children) { list.Add(c); list.AddRange(Descendants(c)); }
        return list;
    }

    [Theory]
    [MemberData(nameof(AllLooks))]
    public void Every_model_has_every_bone_once_in_the_rig_hierarchy_and_stands_in_rest_pose(string lookName)
    {
        using var host = TurnbuckleGame.CreateHost();
        var model = FighterModelBuilder.Build(LookNamed(lookName), null);

        var names = Descendants(model.Transform).Select(t => t.Name).ToList();
        // Bones are looked up by name alone, so a second transform with the same name could be
        // found in place of the bone.
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (Bone bone in Enum.GetValues<Bone>())
        {
            var t = model.Transform.FindDeep(FighterRig.NameOf(bone));
            Assert.NotNull(t);
            var parent = FighterRig.ParentOf(bone);
            // A bone without a parent in the rig must hang directly on the model object; the
            // others hang on the bone the rig names.
            Assert.Equal(parent is Bone p ? FighterRig.NameOf(p) : model.Name, t!.Parent!.Name);
            // With no bone turned, offsets between bones run along the model's own axes, which
            // lets the position checks below compare plain X and Y.
            Assert.Equal(Quaternion.Identity, t.LocalRotation);
        }

        // Upright kid proportions: boots on the floor, head on top, hands hanging at the hips.
        var foot = model.Transform.FindDeep("Foot.L")!.Position;
        var head = model.Transform.FindDeep("Head")!.Position;
        var hand = model.Transform.FindDeep("Hand.R")!.Position;
        var hips = model.Transform.FindDeep("Hips")!.Position;
        // The foot bone sits a little above the sole, so its height is a small positive number and
        // not zero.
        Assert.InRange(foot.Y, 0.05f, 0.1f);
        Assert.True(head.Y > hips.Y + 0.3f);
        Assert.True(hand.X > 0.1f, "the right hand is on the fighter's right (+X)");
        Assert.InRange(hand.Y, hips.Y - 0.35f, hips.Y + 0.1f);
        // This is the height the build's rig declares, not one measured on the model.
        float height = BodyShape.For(LookNamed(lookName).Build).Rig.Height;
        Assert.InRange(height, 1.4f, 1.75f);
    }

    [Theory]
    [MemberData(nameof(AllLooks))]
    public void Every_bone_of_the_body_is_drawn_and_the_hips_renderer_starts_with_the_trunks(string lookName)
    {
        using var host = TurnbuckleGame.CreateHost();
        var look = LookNamed(lookName);
        var model = FighterModelBuilder.Build(look, null);
        // Shadow and body are reached by fixed child index, so putting another child before them
        // breaks whoever uses these constants.
        Assert.Equal("Shadow", model.Transform.GetChild(FighterModelBuilder.ShadowChild).Name);
        Assert.NotNull(model.Transform.GetChild(FighterModelBuilder.ShadowChild).GameObject.GetComponent<BlobShadow>());
        var body = model.Transform.GetChild(FighterModelBuilder.BodyChild);
        Assert.Equal("Hips", body.Name);
        var r = body.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(look.TrunksColor, r.Materials[0].Color);
        foreach (Bone bone in Enum.GetValues<Bone>())
        {
            if (bone == Bone.WeaponPoint) continue; // a point, not a body part
            var renderer = model.Transform.FindDeep(FighterRig.NameOf(bone))!.GameObject.GetComponent<MeshRenderer>();
            // The pattern fails alike for a missing renderer, a missing mesh and an empty one, and
            // the message names the bone instead of ending in a null reference.
            Assert.True(renderer?.Mesh is { VertexCount: > 0 }, bone + " has no mesh");
            // Materials pair with sub-meshes by position, so the counts must match for each
            // sub-mesh to have its own.
            Assert.Equal(renderer!.Mesh!.SubMeshCount, renderer.Materials.Count);
        }
    }

    [Fact]
    public void Builds_differ_in_silhouette()
    {
        var heights = Enum.GetValues<BodyBuild>().Select(b => BodyShape.For(b)).ToList();
        // Builds are compared by height and torso width together: two may share a height as long
        // as their torsos differ.
        Assert.Equal(heights.Count, heights.Select(s => (s.Rig.Height, s.TorsoWidth)).Distinct().Count());
        Assert.True(BodyShape.For(BodyBuild.Heavy).WaistWidth > BodyShape.For(BodyBuild.Lanky).WaistWidth * 1.5f);
        Assert.True(BodyShape.For(BodyBuild.Lanky).Rig.LegLength > BodyShape.For(BodyBuild.Small).Rig.LegLength);
    }

    [Fact]
    public void Entry_holder_and_car_holder_are_indexed_by_wrestler()
    {
        using var host = TurnbuckleGame.CreateHost();
        var entries = FighterModels.BuildEntryHolder(null);
        Assert.Equal(4, entries.Transform.ChildCount);
        for (int i = 0; i < 4; i++)
        {
            var m = entries.Transform.GetChild(i);
            Assert.StartsWith(FighterLooks.Wrestlers[i].Name, m.Name);
            // Entry models start switched off, so whoever shows one has to activate it.
            Assert.False(m.GameObject.ActiveSelf);
            Assert.NotNull(m.FindDeep("Hips"));
        }
        var cars = FighterModels.BuildCarHolder(null);
        Assert.Equal(2, cars.Transform.ChildCount);
        foreach (var car in cars.Transform.Children)
            foreach (var wheel in Props.WheelNames)
            {
                var w = car.Find(wheel);
                Assert.NotNull(w);
                Assert.NotNull(w!.GameObject.GetComponent<MeshRenderer>());
                Assert.InRange(w.Position.Y, 0.3f, 0.6f); // wheel centre one radius above the floor
                // The axle is the wheel's own X: the wheel is round in Y and Z and narrow in X,
                // so spinning it about X (the way props turn wheels) rolls it in place.
                var e = w.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Extents;
                Assert.Equal(e.Y, e.Z, 2);
                Assert.True(e.X < e.Y * 0.8f, wheel + " is not turned to roll about X");
                // The mesh itself lies along X, with no turn on the transform to achieve it, so a
                // spin about X starts from zero and has no resting rotation to preserve.
                Assert.Equal(Quaternion.Identity, w.LocalRotation);
            }
    }

    [Fact]
    public void An_unknown_wrestler_index_logs_and_falls_back_to_the_first()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.ExpectError("no wrestler with index");
        // Four wrestlers make 0 to 3 the valid range, so 9 must give the first wrestler's model
        // and an error that names the index asked for.
        var m = FighterModels.BuildPlayerModel(9, null);
        Assert.Equal(FighterLooks.Wrestlers[0].Name + "Model", m.Name);
        Assert.Contains(host.Log.Errors, l => l.Contains("wrestler with index 9"));
    }
}

/// <summary>
/// Portraits are told apart by their pixels, but the fallback is checked by identity.
/// </summary>
public class PortraitTests
{
    [Fact]
    public void Each_wrestler_has_an_own_round_portrait_and_a_bad_index_falls_back_with_a_log_line()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.ExpectError("no portrait for wrestler");
        var pics = Enumerable.Range(0, 4).Select(Portraits.ForWrestler).ToList();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(0, pics[i].GetPixel(1, 1).A);                                    // outside the badge: clear
            Assert.Equal(1f, pics[i].GetPixel(Portraits.Size / 2, Portraits.Size / 2).A); // the face: solid
            // Starting at i + 1 compares each pair once, six comparisons for four portraits.
            for (int j = i + 1; j < 4; j++) Assert.False(pics[i].Pixels.AsSpan().SequenceEqual(pics[j].Pixels));
        }
        // Same, not equal: the fallback hands out the texture already given for wrestler 0, so
        // portraits are shared objects and drawing on one would change it for its other users.
        Assert.Same(pics[0], Portraits.ForWrestler(7));
        Assert.Contains(host.Log.Errors, l => l.Contains("no portrait for wrestler 7"));
    }
}

/// <summary>
/// Binding trouble appears as error lines in the host's log, so these tests let frames run and then
/// read the log.
/// </summary>
public class ModelAnimationTests
{
    [Fact]
    public void Every_controller_binds_to_every_fighter_model_without_missing_bones()
    {
        using var host = TurnbuckleGame.CreateHost();
        foreach (var look in FighterLooks.All())
        {
            var model = FighterModelBuilder.Build(look, null);
            var animator = model.AddComponent<Animator>();
            // The car's controller rocks a car body, which no fighter has.
            foreach (var controller in FighterAnimations.All.Where(c => c != FighterAnimations.CarArrival))
            {
                // Each controller gets a frame of its own before the next replaces it; assigned
                // back to back, only the last would be in place when the host steps.
                animator.RuntimeAnimatorController = controller;
                host.Step();
            }
            GameObject.Destroy(model);
        }
        // Checked before the wider test for any error, so a missing bone is reported as just that.
        Assert.DoesNotContain(host.Log.Errors, l => l.Contains("is not below it"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_gallery_runs_through_models_clips_props_and_effects_without_errors()
    {
        // A frame of a twentieth of a second keeps the long tour short: a minute of show takes
        // 1200 steps.
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { FrameDelta = 1f / 20f });
        host.OpenScene("Gallery");
        var show = host.Get<Turnbuckle.Game.Scenes.GalleryShow>()!;
        var seen = new HashSet<string>();
        // The condition does two jobs: it notes the name on show each time it is asked and ends
        // the run when the last entry comes up. That entry is reached but not played to its end.
        Assert.True(host.StepUntil(() => { seen.Add(show.CurrentName); return show.Index == show.Count - 1; }, 1500f));
        Assert.Contains("Blaze", seen);
        Assert.Contains("Referee", seen);
        Assert.Contains("Effects", seen);
        Assert.Contains("KendoStick in hand", seen);
        Assert.Contains("WaterBalloons bucket", seen);
        Assert.Empty(host.Log.Errors);
        Assert.Contains(host.Log.Messages, m => m.Contains("Blaze plays PlayerFight"));
    }
}

/// <summary>
/// The coarser meshes form a chain through LowerDetail: fine, coarse, distant.
/// </summary>
public class FighterDetailLevelTests
{
    [Fact]
    public void Every_fighter_bone_has_two_coarser_meshes_with_the_same_sub_meshes_and_fewer_triangles()
    {
        using var host = TurnbuckleGame.CreateHost();
        foreach (var look in FighterLooks.All())
        {
            var model = FighterModelBuilder.Build(look, null);
            Assert.NotNull(model.GetComponent<LodGroup>());
            // Triangles are summed over the whole model, so the limits bind the figure and not
            // each bone: with 4000 fine triangles the coarse level must stay below 3000, while a
            // single small part may save less.
            int fine = 0, coarse = 0, distant = 0;
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
            {
                var m = r.Mesh!;
                Assert.NotNull(m.LowerDetail);
                Assert.NotNull(m.LowerDetail!.LowerDetail);
                // The renderer has one material list for all its levels, so a level with a
                // different number of sub-meshes would no longer line up with it.
                Assert.Equal(m.SubMeshCount, m.LowerDetail.SubMeshCount);
                Assert.Equal(m.SubMeshCount, m.LowerDetail.LowerDetail!.SubMeshCount);
                fine += m.TriangleCount; coarse += m.LowerDetail.TriangleCount; distant += m.LowerDetail.LowerDetail.TriangleCount;
            }
            Assert.True(coarse < fine * 0.75f, $"{look.Name}: coarse {coarse} of {fine} triangles");
            Assert.True(distant < coarse, $"{look.Name}: distant {distant}, coarse {coarse}");
        }
    }
}

public class PrimitiveCacheTests
{
    /// <summary>
    /// Each row has its own depth, 0.43 or 0.44, so a mesh kept from one row cannot serve the other
    /// and hide the effect of the order.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_far_box_keeps_its_single_bevel_whichever_shape_of_that_size_was_made_first(bool roundFirst)
    {
        // A boot-sized block with a wide corner: two bevel steps close up, one from afar.
        var size = new System.Numerics.Vector3(0.31f, 0.17f, roundFirst ? 0.43f : 0.44f);
        const float radius = 0.08f;
        Mesh round, far;
        // Both calls get the same size and radius. A mesh remembered by those two values alone
        // would give the second caller the first one's bevel, so both orders are tried.
        if (roundFirst) { round = Prims.RoundedBox(size, radius); far = Prims.FarBox(size, radius); }
        else { far = Prims.FarBox(size, radius); round = Prims.RoundedBox(size, radius); }
        // Meshes.RoundedBox takes the number of bevel steps openly and serves as the yardstick:
        // two for the near box, one for the far box, told apart by triangle count.
        Assert.Equal(Meshes.RoundedBox(size, radius, 2).TriangleCount, round.TriangleCount);
        Assert.Equal(Meshes.RoundedBox(size, radius, 1).TriangleCount, far.TriangleCount);
    }
}
