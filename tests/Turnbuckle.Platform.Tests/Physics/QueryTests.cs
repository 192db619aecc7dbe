/*
 * Checks the static Physics queries against shapes whose surfaces can be worked out by hand, often
 * a millimetre to either side of contact. Each test opens a host, places its objects and queries
 * straight away without a single step, so new, moved and switched-off colliders have to count at
 * once. Overlap and multi-hit ray queries fill an array owned by the caller and return a count,
 * and only that many entries belong to the latest call.
 */
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class QueryTests
{
    /// <summary>
    /// Reused by successive queries within a test; xUnit creates a new instance of the class for
    /// each case, so nothing carries over between cases.
    /// </summary>
    readonly Collider[] found = new Collider[8];

    // A fighter at the origin: capsule radius 0.4 from y = 0 to y = 1.8, so its side is at x = 0.4.
    [Theory]
    [InlineData(0.001f, 0f, true)]    // box face 1 mm inside the capsule's side
    [InlineData(-0.001f, 0f, false)]  // 1 mm short of it
    [InlineData(0.001f, 45f, true)]   // a box turned 45 degrees, its corner 1 mm in
    [InlineData(-0.001f, 45f, false)]
    public void An_overlap_box_finds_a_capsule_it_touches_by_a_millimetre_and_not_one_a_millimetre_away(float reach, float yaw, bool hit)
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Fighter("f", Vector3.Zero, kinematic: true);
        var rot = Quat.Euler(0f, yaw, 0f);
        var half = new Vector3(0.25f, 0.25f, 0.25f);
        // Distance from the box centre to its nearest point along -x (a face, or an edge when turned).
        float toEdge = yaw == 0f ? half.X : half.X * MathF.Sqrt(2f);
        // For a reach of 0.001 the unturned box is centred at 0.4 - 0.001 + 0.25 = 0.649, which
        // puts its near face at 0.399, just inside the side at 0.4. At y = 0.9 it meets the
        // straight part of the capsule.
        var center = new Vector3(PhysicsScene.Radius - reach + toEdge, 0.9f, 0f);
        int n = Physics.OverlapBox(center, half, rot, found);
        Assert.Equal(hit ? 1 : 0, n);
        if (hit) Assert.Equal("f", found[0].Name);
    }

    [Theory]
    [InlineData("below", 0.001f, true)]  // a box under the round bottom of the capsule
    [InlineData("below", -0.001f, false)]
    [InlineData("sphere", 0.001f, true)]
    [InlineData("sphere", -0.001f, false)]
    [InlineData("capsule", 0.001f, true)]
    [InlineData("capsule", -0.001f, false)]
    public void Overlap_shapes_meet_the_real_capsule_surface(string query, float reach, bool hit)
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Fighter("f", Vector3.Zero, kinematic: true);
        // In each case reach is the depth of the overlap. The box has its top at y = reach under a
        // capsule that starts at y = 0, the sphere touches at 0.4 + 0.3 from the axis, and the
        // upright capsule at 0.4 + 0.6 = 1.
        bool any = query switch
        {
            "below" => Physics.OverlapBox(new Vector3(0f, -0.5f + reach, 0f), new Vector3(0.5f), Quaternion.Identity, found) > 0,
            "sphere" => Physics.OverlapSphere(new Vector3(0f, 1.4f, 0.4f + 0.3f - reach), 0.3f, found) > 0,
            _ => Physics.CheckCapsule(new Vector3(1f - reach, 0f, 0f), new Vector3(1f - reach, 3f, 0f), 0.6f),
        };
        Assert.Equal(hit, any);
    }

    [Fact]
    public void Queries_honour_the_layer_mask_triggers_and_what_is_switched_off()
    {
        using var host = PhysicsScene.Host();
        var enemy = PhysicsScene.Fighter("enemy", Vector3.Zero, kinematic: true, layer: Layers.Enemy);
        // This trigger sits on the default layer around the fighter's middle, so an unfiltered
        // probe finds two colliders.
        var zone = PhysicsScene.TriggerBox("zone", new Vector3(0f, 1f, 0f), Vector3.One);
        var probe = new Vector3(0f, 1f, 0f);
        var half = new Vector3(0.5f);
        var q = Quaternion.Identity;

        Assert.Equal(2, Physics.OverlapBox(probe, half, q, found));
        // Neither object is on these layers, so the mask alone has to empty the result.
        Assert.Equal(0, Physics.OverlapBox(probe, half, q, found, Layers.GetMask("Player", "DestroyableObject")));
        Assert.Equal(1, Physics.OverlapBox(probe, half, q, found, Layers.GetMask("Enemy")));
        Assert.Same(enemy.GetComponent<CapsuleCollider>(), found[0]);
        Assert.Equal(1, Physics.OverlapBox(probe, half, q, found, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // The global flag decides only when a call passes no interaction of its own; the explicit
        // Collide two lines down overrides it.
        Physics.QueriesHitTriggers = false;
        Assert.Equal(1, Physics.OverlapBox(probe, half, q, found));
        Assert.Equal(2, Physics.OverlapBox(probe, half, q, found, Physics.AllLayers, QueryTriggerInteraction.Collide));
        // The flag is static, so it has to be put back or the later queries would still leave the
        // zone out.
        Physics.QueriesHitTriggers = true;

        // Two ways of switching off are covered: one disabled component, and a whole inactive
        // object.
        enemy.GetComponent<CapsuleCollider>()!.Enabled = false;
        zone.SetActive(false);
        Assert.Equal(0, Physics.OverlapBox(probe, half, q, found));
        Assert.False(Physics.CheckSphere(probe, 1f));
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));

        // A short results array takes what fits.
        enemy.GetComponent<CapsuleCollider>()!.Enabled = true;
        zone.SetActive(true);
        // Two colliders match but one slot exists, so the return value is the number written, not
        // the number found.
        Assert.Equal(1, Physics.OverlapBox(probe, half, q, new Collider[1]));
    }

    [Theory]
    [InlineData(-2f, 0.1f, 0f, 0f, -1f, 0f, "floor", 0.1f, 0f, 1f, 0f)]           // straight down onto the floor
    [InlineData(-2f, 0.9f, 0f, 1f, 0f, 0f, "fighter", 1.6f, -1f, 0f, 0f)]        // into the capsule's side
    [InlineData(0f, 3f, 0f, 0f, -1f, 0f, "fighter", 1.2f, 0f, 1f, 0f)]           // onto the capsule's round top
    [InlineData(3f, 1.2f, -2f, 0f, 0f, 1f, "crate", 1.5f, 0f, 0f, -1f)]          // onto a box face
    [InlineData(5f, 1f, 0f, 0f, 0f, 1f, "ball", 2.5f, 0f, 0f, -1f)]              // onto a sphere
    public void A_ray_hits_the_nearest_surface_at_its_distance_with_its_normal(
        float ox, float oy, float oz, float dx, float dy, float dz, string name, float distance, float nx, float ny, float nz)
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        PhysicsScene.Fighter("fighter", Vector3.Zero, kinematic: true);
        // The crate's near face is at z = -0.5 and the ball's nearest point at z = 2.5, which
        // gives the distances 1.5 and 2.5 in the cases above.
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(3f, 1f, 0f);
        crate.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(5f, 1f, 3f);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);

        var origin = new Vector3(ox, oy, oz);
        Assert.True(Physics.Raycast(origin, new Vector3(dx, dy, dz), out var hit, 10f));
        Assert.Equal(name, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f, "normal " + hit.Normal);
        // The point is recalculated from the origin and the distance, so the two fields of the hit
        // must agree.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, hit.Point) < 1e-3f);
        // Too short a ray, or a mask without that layer, finds nothing there.
        Assert.False(Physics.Raycast(origin, new Vector3(dx, dy, dz), out _, distance - 0.01f));
        // The mask leaves out only the target's layer, so the ray may still hit something behind
        // it, such as the floor under the fighter. Only a hit on the named object counts as a
        // failure.
        Assert.False(Physics.Raycast(origin, new Vector3(dx, dy, dz), out var other, 10f, ~(1 << LayerOf(name))) && other.Collider!.Name == name);
    }

    /// <summary>
    /// Must follow the layers that PhysicsScene gives its floor and fighter; the crate and ball are
    /// created without one and use the default.
    /// </summary>
    static int LayerOf(string name) => name switch { "floor" => Layers.Environment, "fighter" => Layers.Player, _ => Layers.Default };

    [Fact]
    public void Rays_from_inside_a_collider_skip_it_and_turned_boxes_are_hit_on_their_real_faces()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        PhysicsScene.Fighter("fighter", Vector3.Zero, kinematic: true);
        // From inside the fighter straight down: the floor is hit, the fighter is not.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.9f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("floor", hit.Collider!.Name);
        Assert.Equal(0.9f, hit.Distance, 4);

        var diamond = new GameObject("diamond");
        diamond.Transform.Position = new Vector3(0f, 1f, 5f);
        diamond.Transform.Rotation = Quat.Euler(0f, 45f, 0f);
        // No size is given, and the distance expected below relies on a default of one unit per
        // side: half the diagonal is 0.707, so the hit comes at 2.293.
        diamond.AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 2f), Vector3.UnitZ, out hit));
        Assert.Equal("diamond", hit.Collider!.Name);
        Assert.Equal(3f - MathF.Sqrt(0.5f), hit.Distance, 4); // its corner points at us

        var hits = new RaycastHit[4];
        // The ray meets the fighter after 2.6 m and the diamond after 7.29 m, and the results must
        // come in that order.
        int n = Physics.RaycastNonAlloc(new Vector3(0f, 1f, -3f), Vector3.UnitZ, hits, 20f);
        Assert.Equal(2, n);
        Assert.Equal("fighter", hits[0].Collider!.Name);
        Assert.Equal("diamond", hits[1].Collider!.Name);
        // With room for one, the nearest is kept.
        var one = new RaycastHit[1];
        // Fired from the far side, where the diamond is nearer than the fighter although it was
        // created later, so creation order cannot give the right answer.
        Assert.Equal(1, Physics.RaycastNonAlloc(new Vector3(0f, 1f, 12f), -Vector3.UnitZ, one, 20f));
        Assert.Equal("diamond", one[0].Collider!.Name);
    }
}
