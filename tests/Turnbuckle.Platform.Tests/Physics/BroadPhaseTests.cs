/*
 * Runs the physics step on scenes where many colliders crowd together: random mixed shapes, a
 * packed row of fighters, a fighter sunk into a wall beside another, and a row of triggers. Crowd
 * fills the scene of the current host, so a test must create the host first, and Tumbler then
 * keeps the bodies moving so that the overlapping pairs change from step to step. The tests judge
 * the outcome by the counters of PhysicsSystem, the final positions or the trigger logs.
 */
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class BroadPhaseTests
{
    /// <summary>Drives a body at a fixed velocity, turning it now and then (and the object with it).</summary>
    sealed class Tumbler : Component
    {
        public Vector3 Velocity;
        /// <summary>
        /// Radians added per physics step, not per second; zero leaves the rotation alone.
        /// </summary>
        public float Spin;
        protected override void FixedUpdate()
        {
            // Written again every step, so whatever the last step did to the velocity does not
            // bring the crowd to rest.
            GetComponent<Rigidbody>()!.Velocity = Velocity;
            if (Spin != 0f) Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), Spin);
        }
    }

    // A crowded box of mixed shapes: bodies (some kinematic, some triggers, some with two colliders)
    // flying through static shapes and triggers, all of them in one another's way.
    static void Crowd(int seed)
    {
        // One seeded generator feeds every choice, so adding, removing or reordering a draw
        // changes the whole scene for each seed.
        var rnd = new Random(seed);
        // Each component lies within half the spread of zero, so At(10) gives -5 to 5.
        Vector3 At(float spread) => new((float)rnd.NextDouble() * spread - spread / 2, (float)rnd.NextDouble() * spread - spread / 2, (float)rnd.NextDouble() * spread - spread / 2);
        void AddShape(GameObject go, bool trigger)
        {
            switch (rnd.Next(3))
            {
                case 0: go.AddComponent<SphereCollider>(c => { c.Radius = 0.2f + (float)rnd.NextDouble() * 0.6f; c.IsTrigger = trigger; }); break;
                case 1: go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f + (float)rnd.NextDouble() * 0.3f; c.Height = 1f + (float)rnd.NextDouble() * 2f; c.IsTrigger = trigger; }); break;
                // The At term adds nothing to the size but still takes three draws, so dropping it
                // would alter everything generated afterwards.
                default: go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.3f) + At(1.5f) * 0f + new Vector3((float)rnd.NextDouble() * 2f, (float)rnd.NextDouble() * 0.5f, (float)rnd.NextDouble() * 2f); c.IsTrigger = trigger; }); break;
            }
        }
        for (int i = 0; i < 30; i++)
        {
            var s = new GameObject("static" + i);
            s.Transform.Position = At(10f);
            s.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)rnd.NextDouble() * 3f, (float)rnd.NextDouble() * 3f, 0f);
            AddShape(s, rnd.Next(4) == 0);
        }
        for (int i = 0; i < 40; i++)
        {
            var b = new GameObject("body" + i);
            b.Transform.Position = At(10f);
            b.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.IsKinematic = rnd.Next(5) == 0; });
            AddShape(b, rnd.Next(6) == 0);
            // The child has a collider but no Rigidbody of its own, which is how a body comes to
            // have two colliders.
            if (rnd.Next(3) == 0)
            {
                var part = new GameObject("part", b.Transform);
                part.Transform.LocalPosition = At(1.5f);
                AddShape(part, false);
            }
            b.AddComponent<Tumbler>(t => { t.Velocity = At(12f); t.Spin = rnd.Next(2) == 0 ? 0.2f : 0f; });
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_sweep_lists_every_overlapping_pair_that_involves_a_body(int seed)
    {
        using var host = PhysicsScene.Host();
        Crowd(seed);
        var physics = host.World.GetSystem<PhysicsSystem>()!;
        for (int step = 0; step < 40; step++)
        {
            host.Step();
            // The counter covers only the latest step, so it is read after each one.
            Assert.Equal(0, physics.MissedPairsOfLastStep());
        }
        // With no candidate pairs at all, a miss count of zero would prove nothing.
        Assert.True(physics.LastCandidatePairs > 0);
    }

    [Fact]
    public void A_packed_row_of_fighters_pushed_together_ends_with_none_inside_another()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        var row = new List<GameObject>();
        for (int i = 0; i < 30; i++)
        {
            // Neighbours start about 0.5 m apart although two radii make 0.8 m, so the row begins
            // overlapped.
            var f = PhysicsScene.Fighter("f" + i, new Vector3(i * 0.5f - 7.5f, 0f, (i % 3) * 0.1f));
            f.AddComponent<Driver>(d => d.Wanted = new Vector3(i < 15 ? 1f : -1f, 0f, 0f));
            row.Add(f);
        }
        host.StepSeconds(3f);
        // The push ends before measuring, which leaves half a second to settle without drive.
        foreach (var f in row) f.GetComponent<Driver>()!.Wanted = Vector3.Zero;
        host.StepSeconds(0.5f);
        for (int a = 0; a < row.Count; a++)
            for (int b = a + 1; b < row.Count; b++)
            {
                var d = row[a].Transform.Position - row[b].Transform.Position;
                // The capsules stand upright, so only the horizontal distance between their axes
                // counts.
                d.Y = 0f;
                Assert.True(d.Length() > 2f * PhysicsScene.Radius - 0.02f, $"{row[a].Name} and {row[b].Name} overlap: {d.Length()}");
            }
    }

    [Fact]
    public void A_body_pushed_far_out_of_a_wall_in_one_step_is_also_pushed_out_of_the_fighter_it_lands_on()
    {
        using var host = PhysicsScene.Host();
        var wall = new GameObject("wall") { Layer = Layers.Environment };
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
        // Sunk 0.3 m into the wall's +X face (far beyond the sweep's margin); the push puts it inside
        // a second fighter that was clear of it when the step began.
        var sunk = PhysicsScene.Fighter("sunk", new Vector3(1.1f, 0f, 0f));
        // Its near side is at 1.65. Leaving the wall takes the sunk fighter to x = 1.4 with its
        // far side at 1.8, an overlap of 0.15 that did not exist at the start.
        var other = PhysicsScene.Fighter("other", new Vector3(2.05f, 0f, 0f));
        sunk.GetComponent<Rigidbody>()!.UseGravity = false;
        other.GetComponent<Rigidbody>()!.UseGravity = false;
        host.Step();
        float x = sunk.Transform.Position.X, gap = other.Transform.Position.X - x;
        Assert.True(x > 1.35f, "out of the wall: " + x);
        Assert.True(gap > 0.74f, "pushed apart in the same step: " + gap);
    }

    [Fact]
    public void A_fighter_walking_down_a_row_of_triggers_enters_and_leaves_each_once_in_order()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        var logs = new List<TriggerLog>();
        // Zones are 0.5 wide with gaps of 0.4, so the 0.8 wide walker can touch two at once and
        // their events must not be mixed up.
        for (int i = 0; i < 20; i++)
            logs.Add(PhysicsScene.TriggerBox("zone" + i, new Vector3(i * 0.9f - 9f, 1f, 0f), new Vector3(0.5f, 2f, 1f)).GetComponent<TriggerLog>()!);
        var walker = PhysicsScene.Fighter("walker", new Vector3(-11f, 0f, 0f));
        walker.AddComponent<Driver>(d => d.Wanted = new Vector3(2f, 0f, 0f));
        // 22 m of walking ends near x = 11, well past the last zone, whose far side is at 8.35.
        host.StepSeconds(11f);
        foreach (var log in logs) Assert.Equal(new[] { "enter walker", "exit walker" }, log.Events);
    }
}
