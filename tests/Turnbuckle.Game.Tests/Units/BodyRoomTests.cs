// Bodies keep out of the ropes, the posts and each other: the measures the ring keeper and the
// sweep share, then the sweep itself — whole matches through the menus, every frame checked by
// the bot's invariants (which fail a drawn body sunk more than 6 cm into a rope, a post or another
// body, standing or lying, and any fighter leaving the arena).
using System.Numerics;
using Turnbuckle.Game.Bot;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Xunit.Abstractions;

namespace Turnbuckle.Game.Tests.Units;

public class BodyRoomTests
{
    readonly ITestOutputHelper output;
    public BodyRoomTests(ITestOutputHelper output) => this.output = output;

    static BodyPart Ball(float x, float z, float r) => new() { A = new Vector3(x, 1f, z), B = new Vector3(x, 1f, z), Radius = r };
    static BodyPart Rod(Vector3 a, Vector3 b, float r) => new() { A = a, B = b, Radius = r };

    // The ropes run 3.25 m from the ring's middle on every side.
    [Theory]
    [InlineData(0f, 0f, 0.2f, 0f, 0f)]
    [InlineData(3.05f, 0f, 0.2f, 0f, 0f)]       // touching the rope line, not past it
    [InlineData(3.15f, 0f, 0.2f, -0.1f, 0f)]    // 10 cm past on the +X side
    [InlineData(-3.3f, 1f, 0.25f, 0.3f, 0f)]
    [InlineData(1f, 3.2f, 0.24f, 0f, -0.19f)]
    [InlineData(3.1f, -3.1f, 0.24f, -0.09f, 0.09f)]
    public void A_part_past_the_rope_line_is_pushed_back_by_as_much_as_it_pokes_out(float x, float z, float r, float pushX, float pushZ)
    {
        var p = FighterBody.RopePush(Ball(x, z, r));
        Assert.Equal(pushX, p.X, 3);
        Assert.Equal(pushZ, p.Y, 3);
    }

    [Fact]
    public void A_head_against_a_corner_post_goes_towards_the_ring_middle_and_a_lying_trunk_is_taken_off_the_post()
    {
        // The head right on the far-right post: out along the diagonal, by the post's reach and the head.
        var head = FighterBody.PostPush(Ball(-3.25f, -3.25f, 0.24f));
        Assert.Equal(FighterBody.PostReach + 0.24f, head.Length(), 3);
        Assert.True(head.X > 0f && head.Y > 0f);
        Assert.Equal(head.X, head.Y, 3);

        // A trunk lying along X with its shoulders past the near-left post's line.
        var trunk = Rod(new Vector3(2.2f, 0.2f, 2.95f), new Vector3(3.1f, 0.2f, 2.95f), 0.19f);
        var push = FighterBody.PostPush(trunk);
        Assert.True(push.Y < 0f, "pushed towards the middle, away from the near ropes");
        var moved = Rod(trunk.A + new Vector3(push.X, 0, push.Y), trunk.B + new Vector3(push.X, 0, push.Y), trunk.Radius);
        Assert.Equal(0f, FighterBody.PostPush(moved).Length(), 3);

        // Well inside: nothing.
        Assert.Equal(Vector2.Zero, FighterBody.PostPush(Ball(0f, 0f, 0.24f)));
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f)]      // heads side by side, apart
    [InlineData(0f, 0.4f, 0.08f)]   // 8 cm into each other
    [InlineData(0.35f, 0.35f, 0f)]  // apart along the diagonal (0.49 m)
    public void Two_parts_sink_by_their_radii_less_the_gap_and_are_pushed_apart_in_the_mat_plane(float dx, float dz, float depth)
    {
        var a = Ball(0f, 0f, 0.24f);
        var b = Ball(dx, dz, 0.24f);
        Assert.Equal(depth, FighterBody.Depth(a, b, out var away), 3);
        if (depth > 0f) Assert.True(Vector2.Dot(away, new Vector2(-dx, -dz)) > 0f, "a is pushed away from b");
    }

    [Fact]
    public void A_standing_fighter_over_a_lying_one_overlaps_through_the_legs_but_a_trunk_high_above_a_lying_trunk_does_not()
    {
        var lying = Rod(new Vector3(0f, 0.2f, 0f), new Vector3(-0.5f, 0.2f, 0f), 0.19f);
        var standingTrunk = Rod(new Vector3(-0.2f, 0.66f, 0f), new Vector3(-0.2f, 1.0f, 0f), 0.19f);
        Assert.Equal(0f, FighterBody.Depth(standingTrunk, lying, out _), 3);
        var shin = Rod(new Vector3(-0.2f, 0.35f, 0.05f), new Vector3(-0.2f, 0.05f, 0.05f), 0.075f);
        Assert.True(FighterBody.Depth(shin, lying, out _) > 0.1f);
    }

    // Whole matches in every mode: the random player (presses anything, ads failing) and the
    // scripted one (knocks opponents down in chains, tags out, fights at the ropes).
    [Theory]
    [InlineData(1, 2701)]
    [InlineData(2, 2702)]
    [InlineData(3, 2703)]
    [InlineData(4, 2704)]
    public void The_body_sweep_finds_no_body_in_a_rope_a_post_or_another_body_on_any_frame(int mode, int seed)
    {
        var log = new StringWriter();
        var (line, failure, random) = BotRun.FuzzOne(mode, seed, log);
        Assert.True(failure == null, log.ToString());
        Assert.NotNull(line);

        var o = new BotOptions { Kind = BotKind.Scripted, Mode = mode, Level = 0, Wrestler = seed % 4, Seed = seed, Matches = 2, Out = log };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = o.Seed });
        BotSession.PrepareSave();
        var scripted = new BotSession(host, o);
        using (scripted.Checks) Assert.True(scripted.Run(), log.ToString());
        output.WriteLine("mode " + mode + ": deepest body overlap " + random.Checks.WorstBodyOverlap.ToString("0.000") + " m (random), "
            + scripted.Checks.WorstBodyOverlap.ToString("0.000") + " m (scripted), tolerance " + Invariants.BodyTolerance + " m");
        Assert.True(random.Checks.WorstBodyOverlap <= Invariants.BodyTolerance);
        Assert.True(scripted.Checks.WorstBodyOverlap <= Invariants.BodyTolerance);
    }
}
