/*
 * Checks how rigid bodies fall, rest, push, slide and answer to forces, by building a small scene,
 * stepping it and comparing positions and velocities. Each test makes its host first, then the
 * floor and bodies, then steps. PhysicsScene.Host runs one physics step of 0.02 seconds per frame,
 * so Step(50) is one second. Fighters have their origin at the feet and a capsule of radius 0.4,
 * so two standing side by side touch when their origins are 0.8 apart. Where a body must keep
 * moving, a Driver component writes its velocity again in each physics step.
 */
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class BodyTests
{
    /// <summary>
    /// restY is the height of the object's origin, not of its lowest point: the capsule's origin is
    /// at its feet, the sphere's is one radius up (0.3), and the box's is half its 0.5 size up
    /// (0.25).
    /// </summary>
    [Theory]
    [InlineData("capsule", 0f)]
    [InlineData("sphere", 0.3f)]
    [InlineData("box", 0.25f)]
    public void A_falling_body_comes_to_rest_on_the_floor_and_stays_still(string shape, float restY)
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        GameObject body;
        if (shape == "capsule") body = PhysicsScene.Fighter("f", new Vector3(1f, 3f, 2f));
        else
        {
            body = new GameObject(shape);
            body.Transform.Position = new Vector3(1f, 3f, 2f);
            body.AddComponent<Rigidbody>();
            if (shape == "sphere") body.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
            else body.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        }
        host.StepSeconds(2f);
        Assert.Equal(restY, body.Transform.Position.Y, 3);

        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            float y = body.Transform.Position.Y;
            lo = MathF.Min(lo, y); hi = MathF.Max(hi, y);
            Assert.Equal(0f, body.GetComponent<Rigidbody>()!.Velocity.Y, 4);
        }
        // The 200 steps are four seconds. A spread under a tenth of a millimetre catches slow
        // sinking or jitter that the three decimals of the first check would let through.
        Assert.True(hi - lo < 1e-4f, $"rest height wandered between {lo} and {hi}");
        Assert.Equal(1f, body.Transform.Position.X, 5);
        Assert.Equal(2f, body.Transform.Position.Z, 5);
    }

    [Fact]
    public void The_ground_probes_of_fighters_see_the_floor_under_a_resting_fighter_and_not_under_a_jumping_one()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        var f = PhysicsScene.Fighter("f", new Vector3(0f, 1f, 0f));
        var capsule = f.GetComponent<CapsuleCollider>()!;
        // The mask holds only the floor's layer, so neither probe can hit the fighter's own
        // capsule, which is on the player layer.
        int env = Layers.GetMask("Environment");
        bool CapsuleProbe()
        {
            var p = f.Transform.Position;
            // The lower point is 0.4 - 0.1 = 0.3 above the feet and the radius is 0.4, so the
            // probe reaches 0.1 below them.
            return Physics.CheckCapsule(p + capsule.Center, p + Vector3.UnitY * (capsule.Radius - 0.1f), capsule.Radius, env);
        }
        bool RayProbe()
        {
            var p = f.Transform.Position;
            // The ray starts 0.9 up and is 0.9 + 0.1 long, so it too ends 0.1 below the feet.
            return Physics.Raycast(p + capsule.Center, -Vector3.UnitY, capsule.Height / 2f + 0.1f, env);
        }
        host.StepSeconds(1f);
        Assert.True(CapsuleProbe());
        Assert.True(RayProbe());

        f.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 8f, 0f);
        // Three steps at 8 units per second lift the feet by at most 0.48, less what gravity
        // takes, which is well past the 0.1 both probes reach.
        host.Step(3);
        Assert.False(CapsuleProbe());
        Assert.False(RayProbe());
        host.StepSeconds(2f);
        Assert.True(CapsuleProbe());
    }

    [Fact]
    public void A_velocity_set_every_step_is_kept_and_moves_the_body_that_far()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        var f = PhysicsScene.Fighter("f", Vector3.Zero);
        host.Step(5);
        f.AddComponent<Driver>(d => d.Wanted = new Vector3(-3f, 0f, 1.5f));
        host.Step(); // its first frame only starts it
        var start = f.Transform.Position;
        // Fifty steps make one second, so the distance moved should equal the wanted velocity.
        host.Step(50);
        var rb = f.GetComponent<Rigidbody>()!;
        Assert.Equal(-3f, rb.Velocity.X, 5);
        Assert.Equal(1.5f, rb.Velocity.Z, 5);
        // Driver adds a step of gravity to the vertical velocity each time, so it stays at zero
        // only because the floor cancels it in every step.
        Assert.Equal(0f, rb.Velocity.Y, 4);
        var moved = f.Transform.Position - start;
        Assert.Equal(-3f, moved.X, 3);
        Assert.Equal(1.5f, moved.Z, 3);
        Assert.Equal(0f, f.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_pushers_but_pushes_dynamic_bodies()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        // The post hangs 0.5 above the floor so that any pull of gravity would show. The capsules
        // still overlap in height, so the walker meets it sideways.
        var post = PhysicsScene.Fighter("post", new Vector3(0f, 0.5f, 0f), kinematic: true);
        var walker = PhysicsScene.Fighter("walker", new Vector3(-2f, 0f, 0f));
        walker.AddComponent<Driver>(d => d.Wanted = new Vector3(2f, 0f, 0f));
        host.StepSeconds(2f);

        Assert.Equal(new Vector3(0f, 0.5f, 0f), post.Transform.Position);
        Assert.Equal(-2f * PhysicsScene.Radius, walker.Transform.Position.X, 3); // stopped against it

        // Now the kinematic body moves into the other one and shoves it along.
        walker.GetComponent<Driver>()!.Wanted = Vector3.Zero;
        // The walker's driver now asks for zero horizontal speed in each step, so only the post's
        // push can move it.
        var postBody = post.GetComponent<Rigidbody>()!;
        for (int i = 1; i <= 25; i++)
        {
            // Each step gets its own target 0.04 further on; 25 of them carry the post to x = -1
            // and the walker, 0.8 ahead of it, to -1.8.
            postBody.MovePosition(new Vector3(-0.04f * i, 0.5f, 0f));
            host.Step();
        }
        Assert.Equal(-1f, post.Transform.Position.X, 4);
        Assert.Equal(-1f - 2f * PhysicsScene.Radius, walker.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 3f)]
    public void Two_fighters_that_overlap_push_each_other_apart_by_their_masses(float massA, float massB)
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        var a = PhysicsScene.Fighter("a", new Vector3(0f, 0f, 0f));
        var b = PhysicsScene.Fighter("b", new Vector3(0.4f, 0f, 0f));
        a.GetComponent<Rigidbody>()!.Mass = massA;
        b.GetComponent<Rigidbody>()!.Mass = massB;
        host.Step(3);
        // With masses 1 and 3 the lighter fighter gives way by 0.4 * 3 / 4 = 0.3 and ends at -0.3,
        // the heavier moves 0.1 to 0.5, and the gap is 0.8. Equal masses move 0.2 each.
        float ax = a.Transform.Position.X, bx = b.Transform.Position.X;
        Assert.Equal(2f * PhysicsScene.Radius, bx - ax, 3);
        // The overlap of 0.4 is shared in inverse proportion to mass.
        Assert.Equal(-0.4f * massB / (massA + massB), ax, 3);
        Assert.Equal(0f, a.Transform.Position.Y, 3);
        Assert.Equal(0f, b.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_fighter_walking_into_a_wall_stops_at_it_and_slides_along_it(float wallYaw)
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        // A wall whose face passes through x = 1 at z = 0, turned about the vertical axis.
        var wall = new GameObject("wall") { Layer = Layers.Environment };
        var rot = Quat.Euler(0f, wallYaw, 0f);
        var faceNormal = Vector3.Transform(-Vector3.UnitX, rot);
        wall.Transform.Rotation = rot;
        // The box is 1 thick, so its centre goes half a unit behind the face, against the normal.
        // This keeps the face through the same point at either yaw.
        wall.Transform.Position = new Vector3(1f, 1f, 0f) - faceNormal * 0.5f;
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 20f));
        var start = new Vector3(1f, 0f, 0f) + faceNormal * 1.5f;
        var f = PhysicsScene.Fighter("f", start);
        var tangent = Vector3.Transform(Vector3.UnitZ, rot);
        // One unit per second along the wall and two into it; the wall must take away the second
        // part and leave the first.
        var push = tangent * 1f - faceNormal * 2f;
        f.AddComponent<Driver>(d => d.Wanted = push);
        host.StepSeconds(2f);

        var p = f.Transform.Position;
        float fromFace = Vector3.Dot(p - new Vector3(1f, 0f, 0f), faceNormal);
        Assert.Equal(PhysicsScene.Radius, fromFace, 3);
        // It kept sliding along the wall: one unit per second along the face for two seconds.
        float along = Vector3.Dot(p - start, tangent);
        // The lower bound leaves room for the driver's first frame, which only starts it. The
        // upper one shows that pushing into the wall adds no speed along it.
        Assert.InRange(along, 1.9f, 2.01f);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        // This has to come before the first step: the two start 0.2 apart, 0.6 too close, and
        // would be pushed away from each other at once.
        Physics.IgnoreLayerCollision(Layers.Player, Layers.Enemy);
        var a = PhysicsScene.Fighter("a", new Vector3(0f, 0f, 0f), layer: Layers.Player);
        var b = PhysicsScene.Fighter("b", new Vector3(0.2f, 0f, 0f), layer: Layers.Enemy);
        host.Step(5);
        Assert.Equal(0f, a.Transform.Position.X, 5);
        Assert.Equal(0.2f, b.Transform.Position.X, 5);
        // The layers are asked for in the opposite order, so the setting must hold for the pair
        // either way round.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Enemy, Layers.Player));

        Physics.IgnoreLayerCollision(Layers.Player, Layers.Enemy, false);
        host.Step(2);
        Assert.Equal(2f * PhysicsScene.Radius, b.Transform.Position.X - a.Transform.Position.X, 3);
    }

    /// <summary>
    /// With force 4, mass 2 and a 0.02 step, Impulse gives 4 / 2, Force gives 4 / 2 * 0.02 = 0.04,
    /// and Acceleration leaves the mass out: 4 * 0.02 = 0.08.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]        // F / m
    [InlineData(ForceMode.VelocityChange, 4f)] // F
    [InlineData(ForceMode.Force, 0.04f)]       // F / m over one step
    [InlineData(ForceMode.Acceleration, 0.08f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float expected)
    {
        using var host = PhysicsScene.Host();
        var go = new GameObject("ball");
        var rb = go.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Mass = 2f; });
        go.AddComponent<SphereCollider>();
        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        host.Step();
        Assert.Equal(expected, rb.Velocity.X, 5);
        host.Step();
        Assert.Equal(expected, rb.Velocity.X, 5); // a force acts for one step only
    }

    [Fact]
    public void Bad_values_are_logged_and_ignored()
    {
        using var host = PhysicsScene.Host();
        host.ExpectError("Rigidbody on 'ball'");
        var go = new GameObject("ball");
        var rb = go.AddComponent<Rigidbody>(r => r.Mass = 3f);
        rb.Mass = -1f;
        // One bad component rejects the whole vector. Both properties keep their earlier value, 3
        // and zero, and are not clamped; each refused assignment logs one error.
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        Assert.Equal(3f, rb.Mass);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(2, host.Log.Errors.Count());
    }
}
