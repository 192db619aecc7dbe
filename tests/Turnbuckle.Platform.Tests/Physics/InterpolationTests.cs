/*
 * Compares the pose a Rigidbody shows through its Transform with its physics pose,
 * Rigidbody.Position, when display frames and fixed steps do not line up. HostAt sets the frame
 * length and Drifter builds a ball with a path simple enough to calculate, so a test can advance
 * the host frame by frame and check both poses against velocity times time. Most measurements
 * start after some warm-up frames, once there are steps to blend between. StepCounter, Mover and
 * Teleporter are attached to the ball to count steps, move a kinematic body and jump from a chosen
 * hook.
 */
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class InterpolationTests
{
    /// <summary>
    /// Expected positions are calculated from this, so it must equal the fixed step the host runs
    /// with.
    /// </summary>
    const float Step = 0.02f;

    /// <summary>
    /// At 60 frames a second a frame lasts 0.0167 s, less than a step, so some frames run no step
    /// at all.
    /// </summary>
    static GameHost HostAt(float fps) => new(new GameHostOptions { FrameDelta = 1f / fps });

    /// <summary>A weightless ball drifting at a constant velocity, nothing in its way.</summary>
    static Rigidbody Drifter(Vector3 velocity, RigidbodyInterpolation mode, bool kinematic = false)
    {
        var go = new GameObject("ball") { Layer = Layers.Player };
        var rb = go.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.IsKinematic = kinematic; r.Interpolation = mode; });
        go.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        // A kinematic body gets its motion from MovePosition instead of a velocity, so Mover
        // supplies the same path.
        if (!kinematic) rb.Velocity = velocity;
        else go.AddComponent<Mover>(m => m.Velocity = velocity);
        go.AddComponent<StepCounter>();
        return rb;
    }

    [Theory]
    [InlineData(60f, 1f, false)]
    [InlineData(144f, 1f, false)]
    [InlineData(30f, 1f, false)]
    [InlineData(60f, 0.5f, false)] // slow motion: a step every 2.4 frames
    [InlineData(60f, 1f, true)]    // a kinematic body moved by MovePosition every step
    public void An_interpolated_body_moves_evenly_every_frame_while_its_physics_pose_moves_by_whole_steps(float fps, float timeScale, bool kinematic)
    {
        using var host = HostAt(fps);
        var v = new Vector3(3f, 0f, -1f);
        var rb = Drifter(v, RigidbodyInterpolation.Interpolate, kinematic);
        var steps = rb.GetComponent<StepCounter>()!;
        Time.TimeScale = timeScale;
        // Even at 144 frames a second, eight frames last 0.056 s and hold two whole steps, enough
        // to blend between.
        host.Step(8);
        var last = rb.Transform.Position;
        var from = rb.Position;
        int stepsBefore = steps.Count;
        // Game time per frame, so slow motion shortens the expected travel as well.
        float dt = host.FrameDelta * timeScale;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            var shown = rb.Transform.Position;
            var moved = shown - last;
            // An uneven blend would show up here as one long and one short frame, even if the
            // average speed were right.
            Assert.True(Vector3.Distance(moved, v * dt) < 2e-4f, $"frame {i}: moved {moved}, expected {v * dt}");
            last = shown;

            // The body itself is where its whole steps put it; the transform trails it by less than one step.
            var expected = from + v * (Step * (steps.Count - stepsBefore));
            Assert.True(Vector3.Distance(rb.Position, expected) < 1e-3f, $"frame {i}: physics pose {rb.Position}, expected {expected}");
            // Distance along the direction of travel: positive when the transform trails the body,
            // and at most one step, about 0.063 m.
            float behind = Vector3.Dot(rb.Position - shown, Vector3.Normalize(v));
            Assert.InRange(behind, -1e-4f, v.Length() * Step + 1e-4f);
        }
    }

    [Fact]
    public void Without_interpolation_a_50_hz_body_on_a_60_hz_display_stands_still_on_some_frames()
    {
        using var host = HostAt(60f);
        var rb = Drifter(new Vector3(3f, 0f, 0f), RigidbodyInterpolation.None);
        host.Step(8);
        int repeats = 0, wholeSteps = 0;
        float last = rb.Transform.Position.X;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            float moved = rb.Transform.Position.X - last;
            last = rb.Transform.Position.X;
            // A 60 Hz frame holds at most one step, so it moves the ball by 0 or 0.06 m. Any other
            // distance goes into neither count and makes the totals below fail.
            if (MathF.Abs(moved) < 1e-6f) repeats++;
            else if (MathF.Abs(moved - 3f * Step) < 1e-4f) wholeSteps++;
            Assert.Equal(rb.Transform.Position, rb.Position);
        }
        // 50 steps over 60 frames: ten frames show nothing new.
        Assert.Equal(10, repeats);
        Assert.Equal(50, wholeSteps);
    }

    /// <summary>
    /// TestCode and BodyPosition jump between frames, through the transform and the body
    /// respectively; the other three jump inside a frame, from the Teleporter hook of that name.
    /// </summary>
    public enum TeleportBy { TestCode, FixedUpdate, Update, LateUpdate, BodyPosition }

    [Theory]
    [InlineData(TeleportBy.TestCode)]
    [InlineData(TeleportBy.FixedUpdate)]
    [InlineData(TeleportBy.Update)]
    [InlineData(TeleportBy.LateUpdate)]
    [InlineData(TeleportBy.BodyPosition)]
    public void A_teleport_is_kept_without_sliding_back(TeleportBy by)
    {
        using var host = HostAt(60f);
        var v = new Vector3(2f, 0f, 0f);
        var rb = Drifter(v, RigidbodyInterpolation.Interpolate);
        // Twenty frames make 16.67 steps, so the ball is between two steps and a blend is under
        // way when the jump comes.
        host.Step(20);
        var target = new Vector3(-10f, 1f, 5f);
        if (by == TeleportBy.TestCode) rb.Transform.Position = target;
        else if (by == TeleportBy.BodyPosition) rb.Position = target;
        else
        {
            var teleporter = rb.GameObject.AddComponent<Teleporter>(t => { t.Target = target; t.By = by; });
            // The hook runs inside a frame, so the host has to advance until the jump has
            // happened.
            Assert.True(host.StepUntil(() => teleporter.Done, 1f));
        }
        if (by == TeleportBy.TestCode || by == TeleportBy.BodyPosition)
            Assert.Equal(target, rb.Position); // known to physics at once, before any step
        else
            Assert.InRange(rb.Position.X - target.X, 0f, v.X * Step * 2f + 1e-4f);

        float last = rb.Transform.Position.X;
        // The shown pose may lead the target by one frame of travel at most, 0.033 m, and may not
        // lag behind it.
        Assert.InRange(last - target.X, -1e-5f, v.X * host.FrameDelta + 1e-4f);
        // Thirty frames last 0.5 s, so the ball should show about 1 m of travel; the final check
        // accepts 0.92 m to roughly 1.034 m.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var p = rb.Transform.Position;
            float moved = p.X - last;
            Assert.InRange(moved, -1e-5f, v.X * host.FrameDelta + 1e-4f); // never back towards where it was
            // The ball came from y = 0 and z = 0, so any blend with the old pose would show up in
            // these two coordinates.
            Assert.Equal(target.Y, p.Y, 5);
            Assert.Equal(target.Z, p.Z, 5);
            last = p.X;
        }
        // Thirty frames of travel from the target, less at most the step the blend trails by.
        Assert.InRange(last - target.X, v.X * (0.5f - 2f * Step), v.X * (0.5f + 1f / 60f) + 1e-3f);
    }

    [Fact]
    public void Time_standing_still_keeps_the_body_still_and_it_picks_up_smoothly_after()
    {
        using var host = HostAt(60f);
        var v = new Vector3(0f, 0f, 4f);
        var rb = Drifter(v, RigidbodyInterpolation.Interpolate);
        host.Step(13);
        Time.TimeScale = 0f;
        // One frame passes at zero scale before the poses are recorded, so the reference is taken
        // with time already stopped.
        host.Step();
        var shown = rb.Transform.Position;
        var physics = rb.Position;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            Assert.Equal(shown, rb.Transform.Position);
            Assert.Equal(physics, rb.Position);
        }
        Time.TimeScale = 1f;
        host.Step();
        // One frame of travel, 0.067 m, shows that the paused frames are not caught up.
        Assert.True(Vector3.Distance(rb.Transform.Position - shown, v * host.FrameDelta) < 2e-4f);
    }

    [Fact]
    public void Triggers_queries_and_bounds_see_the_physics_pose_not_the_shown_one()
    {
        using var host = HostAt(60f);
        var v = new Vector3(3f, 0f, 0f);
        var rb = Drifter(v, RigidbodyInterpolation.Interpolate);
        var sphere = rb.GetComponent<SphereCollider>()!;
        // The ball's front (radius 0.5) first reaches the zone's face on its 10th step, by a millimetre.
        const float face = 0.5f + 10f * 3f * Step - 0.001f;
        // The zone is 2 m wide, so this centre puts its near side exactly at face = 1.099. The
        // ball's front is at 1.04 after nine steps and 1.1 after ten.
        var zone = PhysicsScene.TriggerBox("zone", new Vector3(face + 1f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var log = zone.GetComponent<TriggerLog>()!;
        var found = new Collider[4];

        Assert.True(host.StepUntil(() => log.Events.Count > 0, 1f));
        Assert.Equal(new[] { "enter ball" }, log.Events);
        // The enter event has fired although the shown front is still over 5 mm short, so the
        // trigger test cannot have used the transform.
        Assert.True(rb.Transform.Position.X + 0.5f < face - 0.005f, "the shown ball is still short of the zone");
        Assert.Equal(rb.Position.X, sphere.Bounds.Center.X, 5);
        // The box fills the zone, and the Player mask keeps the zone's own collider out of the
        // result.
        int n = Physics.OverlapBox(zone.Transform.Position, new Vector3(1f), found, Layers.GetMask("Player"));
        Assert.Equal(1, n);
        Assert.Same(sphere, found[0]);
        // The ray meets the back of the ball first, half a metre behind its physics centre.
        Assert.True(Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var hit, 20f));
        Assert.Equal(rb.Position.X - 0.5f, hit.Point.X, 3);
        Assert.Equal(rb.Position.X + 0.5f, sphere.ClosestPoint(new Vector3(9f, 0f, 0f)).X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_fighter_on_the_floor_neither_bobs_nor_judders(float speed)
    {
        using var host = HostAt(60f);
        PhysicsScene.Floor();
        var f = PhysicsScene.Fighter("f", new Vector3(0f, 1f, 0f));
        f.GetComponent<Rigidbody>()!.Interpolation = RigidbodyInterpolation.Interpolate;
        // The fighter starts 1 m up, so it gets time to land before Driver takes over its
        // horizontal velocity.
        host.StepSeconds(1.5f);
        f.AddComponent<Driver>(d => d.Wanted = new Vector3(speed, 0f, 0f));
        host.Step(8);
        float last = f.Transform.Position.X;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            var p = f.Transform.Position;
            Assert.Equal(0f, p.Y, 4);
            // At speed 2 each frame must show 0.033 m, and at speed 0 nothing, so resting contact
            // may not make it creep.
            Assert.Equal(speed * host.FrameDelta, p.X - last, 3);
            Assert.Equal(0f, p.Z, 6);
            last = p.X;
        }
    }

    [Fact]
    public void Turning_interpolation_off_puts_the_transform_on_the_physics_pose()
    {
        using var host = HostAt(60f);
        var rb = Drifter(new Vector3(3f, 0f, 0f), RigidbodyInterpolation.Interpolate);
        // Eleven frames make 9.17 steps, which leaves the shown pose apart from the physics pose.
        host.Step(11);
        Assert.NotEqual(rb.Position, rb.Transform.Position);
        var physics = rb.Position;
        rb.Interpolation = RigidbodyInterpolation.None;
        // Checked without a step in between: the assignment itself has to move the transform.
        Assert.Equal(physics, rb.Transform.Position);
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            Assert.Equal(rb.Position, rb.Transform.Position);
        }

        // Back on, it blends from where it is without a jump back.
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        float last = rb.Transform.Position.X;
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            // The limit is a whole step, 0.06 m, not the 0.05 m of a frame, which leaves room
            // while the blend starts up again.
            Assert.InRange(rb.Transform.Position.X - last, -1e-5f, 3f * Step + 1e-4f);
            last = rb.Transform.Position.X;
        }
    }

    [Fact]
    public void Interpolating_bodies_allocate_nothing_per_frame()
    {
        using var host = HostAt(60f);
        PhysicsScene.Floor();
        for (int i = 0; i < 6; i++)
        {
            // Spaced 0.5 m apart with a radius of 0.4 m, the fighters overlap, so contact handling
            // is measured too.
            var f = PhysicsScene.Fighter("f" + i, new Vector3(i * 0.5f, 0f, 0f));
            f.GetComponent<Rigidbody>()!.Interpolation = RigidbodyInterpolation.Interpolate;
            f.AddComponent<Driver>(d => d.Wanted = new Vector3(1f, 0f, 0.5f));
        }
        // Warm-up frames keep one-time allocations, such as buffers growing to size, out of the
        // measurement.
        host.Step(30);
        // This counts the calling thread only, so it measures work done on the thread that calls
        // Step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>Counts the fixed steps its object has seen.</summary>
internal sealed class StepCounter : Component
{
    public int Count;
    protected override void FixedUpdate() => Count++;
}

/// <summary>Drives a kinematic body the way scripted movers do: a MovePosition every step.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;
    /// <summary>
    /// The path is summed here and never read back from the body, so an error in the body's pose
    /// cannot carry over into the next target.
    /// </summary>
    Vector3 at;
    protected override void Start() => at = GetComponent<Rigidbody>()!.Position;
    protected override void FixedUpdate()
    {
        at += Velocity * Time.FixedDeltaTime;
        GetComponent<Rigidbody>()!.MovePosition(at);
    }
}

/// <summary>Puts its object somewhere else through the transform, once, from the chosen hook.</summary>
internal sealed class Teleporter : Component
{
    public Vector3 Target;
    public InterpolationTests.TeleportBy By;
    /// <summary>
    /// Polled by the test through StepUntil, and also what limits the component to one jump.
    /// </summary>
    public bool Done;
    bool armed;

    protected override void Start() => armed = true;
    /// <summary>
    /// All three hooks run, but By lets only one of them jump; it is set in the AddComponent
    /// callback.
    /// </summary>
    protected override void FixedUpdate() { if (By == InterpolationTests.TeleportBy.FixedUpdate) Jump(); }
    protected override void Update() { if (By == InterpolationTests.TeleportBy.Update) Jump(); }
    protected override void LateUpdate() { if (By == InterpolationTests.TeleportBy.LateUpdate) Jump(); }

    void Jump()
    {
        // The hooks keep firing after the jump, and repeating it would pin the ball to the target
        // instead of letting it drift on.
        if (Done || !armed) return;
        Done = true;
        // Goes through the transform and not the Rigidbody, so physics has to notice the change by
        // itself.
        Transform.Position = Target;
    }
}
