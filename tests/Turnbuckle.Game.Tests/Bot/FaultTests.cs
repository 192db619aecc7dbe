// Faults the bot ran into, each kept as the smallest match that shows it.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Tests.Tag;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Bot;

public class FaultTests
{
    [Fact]
    public void A_punch_near_the_opponents_corner_does_not_land_on_the_partner_waiting_outside()
    {
        using var m = TagMatch.Start();
        var host = m.Host;
        var waiting = m.WaitingOpponent;
        var ring = m.RingOpponent;
        ring.GetComponent<EnemyAI>()!.Enabled = false;
        ring.Transform.Position = new Vector3(0f, ring.Transform.Position.Y, 2.5f);
        // Inside the ropes, an arm's length from the partner on the apron, facing it.
        var p = waiting.Transform.Position;
        m.Player.Transform.Position = new Vector3(p.X + 0.9f, m.Player.Transform.Position.Y, p.Z);
        var health = waiting.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;
        for (int i = 0; i < 6; i++)
        {
            m.Player.GetComponent<PlayerCombat>()!.currentDirection = DIRECTION.Right;
            host.TapKey(KeyCode.Z);
            host.StepSeconds(0.5f);
        }
        Assert.Equal(before, health.CurrentHp);
        Assert.Equal(UNITSTATE.IDLE, waiting.GetComponent<EnemyAI>()!.enemyState);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_opponent_driven_into_its_corner_before_it_turns_to_walk_off_still_swaps()
    {
        using var m = TagMatch.Start();
        var ring = m.RingOpponent;
        var c = ArenaLayout.OpponentStopZoneCenter;
        ring.Transform.Position = new Vector3(c.X, ring.Transform.Position.Y, c.Z);
        m.Host.StepSeconds(0.5f);
        m.WoundRingOpponent();
        m.RunSwap(maxSeconds: 15f);
        Assert.Empty(m.Host.Log.Errors);
    }

    [Theory]
    [InlineData(-2.9f, -0.4f)]   // along the side ropes
    [InlineData(-0.4f, -2.9f)]   // along the near ropes
    [InlineData(1.5f, 1.5f)]     // from across the ring
    public void An_opponent_walking_off_from_anywhere_in_the_ring_reaches_its_corner(float x, float z)
    {
        using var m = TagMatch.Start();
        var ring = m.RingOpponent;
        ring.Transform.Position = new Vector3(x, ring.Transform.Position.Y, z);
        m.Player.Transform.Position = new Vector3(2.5f, m.Player.Transform.Position.Y, 2.5f);
        m.Host.StepSeconds(0.5f);
        m.WoundRingOpponent();
        m.RunSwap(maxSeconds: 20f);
    }

    [Fact]
    public void A_delayed_destroy_of_an_object_destroyed_earlier_is_dropped_quietly()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene(0);
        var go = new GameObject("Spark");
        GameObject.Destroy(go, 0.5f);
        host.Step();
        GameObject.Destroy(go);
        host.StepSeconds(1f);
        Assert.True(go == null);
        Assert.Empty(host.Log.Errors);
    }
}

public class ArenaBoundsTests
{
    [Fact]
    public void A_random_player_pressing_jump_and_directions_at_the_ropes_stays_in_the_arena_and_the_survival_match_ends()
    {
        // This seed once climbed the ropes by holding jump against them and floated off out of
        // reach for good, so the survival match never ended.
        var output = new StringWriter();
        var (line, failure, _) = Turnbuckle.Game.Bot.BotRun.FuzzOne(3, 300013, output);
        Assert.True(failure == null, output.ToString());
        Assert.NotNull(line);
    }
}
