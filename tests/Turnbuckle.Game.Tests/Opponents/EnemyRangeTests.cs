// How an opponent reads the distance to its target, and what it does about it.
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Opponents;

public class EnemyRangeTests
{
    // Default distances: attack 1.4, close 2.0, middle 3.0, far 4.5; the hit box is 2 deep.
    [Theory]
    [InlineData(1.4f, 0f, 2f, RANGE.ATTACKRANGE)]    // exactly at the attack distance still strikes
    [InlineData(-1.4f, 0.5f, 2f, RANGE.ATTACKRANGE)] // either side
    [InlineData(1.41f, 0f, 2f, RANGE.CLOSERANGE)]
    [InlineData(1.0f, 0.99f, 2f, RANGE.ATTACKRANGE)]
    [InlineData(1.0f, 1.0f, 2f, RANGE.CLOSERANGE)]   // depth at half the hit box is out of reach
    [InlineData(0.5f, -1.0f, 2f, RANGE.CLOSERANGE)]
    [InlineData(0.5f, 0.1f, 0.01f, RANGE.CLOSERANGE)] // a walking-off opponent's sliver of a hit box
    [InlineData(2.99f, 0f, 2f, RANGE.CLOSERANGE)]
    [InlineData(3.0f, 0f, 2f, RANGE.MIDRANGE)]
    [InlineData(4.49f, 0f, 2f, RANGE.MIDRANGE)]
    [InlineData(4.5f, 0f, 2f, RANGE.FARRANGE)]
    [InlineData(3.5f, 3.5f, 2f, RANGE.FARRANGE)]     // middle in x but too far in a straight line
    public void Range_classification_at_the_boundaries(float dx, float dz, float hitZRange, RANGE expected)
    {
        using var ring = new RingFixture(new Vector3(dx, 0f, dz));
        var ai = ring.Opponent(Vector3.Zero, tune: a => { a.hitZRange = hitZRange; a.target = ring.Target; });
        Assert.Equal(expected, ai.GetRangeToTarget());
        Assert.Equal(new Vector2(dx, dz).Length(), ai.distance, 4);
    }

    [Fact]
    public void Without_a_target_everything_is_far()
    {
        using var ring = new RingFixture();
        var ai = ring.Opponent(Vector3.Zero);
        ai.target = null;
        Assert.Equal(RANGE.FARRANGE, ai.GetRangeToTarget());
    }

    [Fact]
    public void An_opponent_exactly_at_attack_distance_strikes()
    {
        using var ring = new RingFixture(new Vector3(1.4f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero);
        Assert.True(ring.Host.StepUntil(() => ai.lastAttack != null, 3f), "no attack at exactly 1.4");
        Assert.Equal(DIRECTION.Left, ai.currentDirection); // facing the target at larger x
    }

    [Fact]
    public void A_sliver_of_a_hit_box_never_attacks_and_keeps_walking()
    {
        using var ring = new RingFixture(new Vector3(1.0f, 0f, 0.3f));
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.hitZRange = 0.01f);
        bool walked = false;
        for (int i = 0; i < 180; i++)
        {
            ring.Host.Step();
            Assert.NotEqual(UNITSTATE.ATTACK, ai.enemyState);
            walked |= ai.enemyState == UNITSTATE.WALK;
        }
        Assert.Null(ai.lastAttack);
        Assert.True(walked);
    }

    [Fact]
    public void A_far_target_is_approached_and_an_engaging_opponent_walks_into_range()
    {
        using var ring = new RingFixture(new Vector3(5.0f, 0f, 0.8f));
        var ai = ring.Opponent(Vector3.Zero);
        ring.Host.Step();
        Assert.Equal(RANGE.FARRANGE, ai.range);
        Assert.True(ring.Host.StepUntil(() => ai.range == RANGE.ATTACKRANGE, 5f), "never got in range; range " + ai.range);
        var p = ai.Transform.Position;
        Assert.InRange(p.X, 3.4f, 3.7f);     // stopped about 1.4 short of the target
        Assert.InRange(p.Z, 0.1f, 0.9f);      // and came over towards its depth
    }

    [Fact]
    public void An_opponent_keeping_medium_distance_backs_off_from_a_close_target()
    {
        using var ring = new RingFixture(new Vector3(1.0f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.enemyTactic = ENEMYTACTIC.KEEPMEDIUMDISTANCE);
        ai.attackRangeDistance = 0.5f; // so the close target is not in striking range
        ring.Host.StepSeconds(1.5f);
        Assert.True(ai.Transform.Position.X < -0.6f, "did not back away: x " + ai.Transform.Position.X);
        Assert.Null(ai.lastAttack);
    }

    [Fact]
    public void With_the_AI_switched_off_the_opponent_stands_idle()
    {
        using var ring = new RingFixture(new Vector3(3.0f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero, enableAI: false);
        ring.Host.StepSeconds(2f);
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
        Assert.Equal(0f, ai.Transform.Position.X, 2);
        Assert.Null(ai.lastAttack);
    }
}

public class EnemyProbeTests
{
    [Fact]
    public void An_opponent_does_not_walk_off_the_edge_of_the_floor_after_its_target()
    {
        using var ring = new RingFixture(new Vector3(6f, 0f, 0f));
        // The floor ends at x = 2: beyond it the target stands on nothing the probes count as ground.
        ring.Floor.GetComponent<BoxCollider>()!.Size = new Vector3(8f, 1f, 8f);
        ring.Floor.Transform.Position = new Vector3(-2f, 0f, 0f);
        ring.Target.Transform.Position = new Vector3(6f, 0f, 0f);
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.sightDistance = 20f);
        ring.Host.StepSeconds(4f);
        Assert.True(ai.cliffSpotted);
        Assert.InRange(ai.Transform.Position.X, 1.0f, 2.0f);
        Assert.True(ai.Transform.Position.Y > -0.05f, "fell off");
    }

    [Fact]
    public void A_wall_straight_ahead_stops_the_walk_and_one_at_a_slant_is_slid_along()
    {
        using var ring = new RingFixture(new Vector3(5f, 0f, 0f));
        var wall = new GameObject("Wall") { Layer = Layers.Environment };
        wall.Transform.Position = new Vector3(2f, 1f, 0f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 2f, 3f));
        var ai = ring.Opponent(Vector3.Zero);
        ring.Host.StepSeconds(3f);
        Assert.True(ai.wallspotted);
        Assert.InRange(ai.Transform.Position.X, 1.2f, 1.7f);
        Assert.Equal(0f, ai.Transform.Position.Z, 1);

        // Now the target stands beyond the wall's end: the opponent slides along the wall to get round.
        ring.Target.Transform.Position = new Vector3(5f, 0f, 3.5f);
        ring.Host.StepSeconds(3f);
        Assert.True(ai.Transform.Position.Z > 1.2f, "stuck at the wall: " + ai.Transform.Position);
    }
}
