using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Tag;

public class OpponentSwapTests
{
    /// <summary>What the corner's trigger does when the walking-off opponent reaches it, at once.</summary>
    static void ReachCorner(TagMatch m)
    {
        var ai = m.RingOpponent.GetComponent<EnemyAI>()!;
        ai.target = m.Spawner.enemyPartnerSpawnPoint;
        ai.enableAI = false;
        m.Spawner.swapWithPartner();
    }

    // (swaps before, seconds of the swap): out and in takes 8.01 s, back again 7.5 s.
    [Theory]
    [InlineData(0, 8.01f)]
    [InlineData(1, 7.5f)]
    public void A_swap_holds_the_players_fighters_still_with_the_controls_hidden_for_its_whole_length(int swapsBefore, float seconds)
    {
        using var m = TagMatch.Start(frameDelta: 0.01f);
        for (int i = 0; i < swapsBefore; i++) { ReachCorner(m); m.RunSwap(); }
        int no = m.Spawner.no;
        m.Hud.callPartnerBtn!.SetActive(true);

        ReachCorner(m);
        Assert.False(m.Hud.callPartnerBtn.ActiveSelf);
        Assert.False(m.FightControlsShown);
        float start = Time.time;
        bool held = true, hidden = true, flippedEarly = false;
        Assert.True(m.Host.StepUntil(() =>
        {
            if (m.Spawner.swapping && Time.time - start > 1.02f)
            {
                held &= TagMatch.Kinematic(m.Player) && TagMatch.Kinematic(m.Partner);
                hidden &= !m.FightControlsShown;
                flippedEarly |= m.Spawner.no != no;
            }
            return !m.Spawner.swapping;
        }, maxSeconds: 10f));
        Assert.InRange(Time.time - start, seconds - 0.005f, seconds + 0.07f);
        Assert.True(held, "a player-side body was free during the swap");
        Assert.True(hidden, "the fight controls showed during the swap");
        Assert.False(flippedEarly);

        Assert.Equal(1 - no, m.Spawner.no);
        Assert.True(m.FightControlsShown);
        Assert.False(TagMatch.Kinematic(m.Player));
        Assert.True(TagMatch.Kinematic(m.Partner));   // waiting on the apron, it stays put
        Assert.False(m.Hud.callPartnerBtn.ActiveSelf);   // back only when the fighter walks into the zone again
    }

    [Fact]
    public void The_camera_pulled_back_for_the_walk_off_comes_back_to_the_fights_distance_after_the_swap()
    {
        using var m = TagMatch.Start();
        float fight = SmoothFollow.sfollow!.distance;
        Assert.Equal(7f, fight);                             // the chase camera's distance in the fight
        for (int swap = 0; swap < 2; swap++)
        {
            m.WoundRingOpponent();
            Assert.True(m.Host.StepUntil(() => SmoothFollow.sfollow!.distance == 15f, 3f), "the walk-off did not pull the camera back");
            m.RunSwap();
            Assert.Equal(fight, SmoothFollow.sfollow!.distance);
        }
    }

    [Fact]
    public void The_second_swap_brings_the_first_opponent_back_with_the_health_it_had()
    {
        using var m = TagMatch.Start();
        var first = m.Enemy;
        var second = m.EnemyPartner;
        m.WoundRingOpponent();
        int leftWith = first.GetComponent<HealthSystem>()!.CurrentHp;
        m.RunSwap();
        Assert.Same(second, m.RingOpponent);
        Assert.Equal(second.GetComponent<HealthSystem>()!.MaxHp, second.GetComponent<HealthSystem>()!.CurrentHp);

        m.WoundRingOpponent();
        m.RunSwap();
        Assert.Same(first, m.RingOpponent);
        var health = first.GetComponent<HealthSystem>()!;
        Assert.True(health.Enabled);
        Assert.Equal(leftWith, health.CurrentHp);
        var ai = first.GetComponent<EnemyAI>()!;
        Assert.True(ai.Enabled && ai.enableAI);
        Assert.Equal(EnemySpawn.NormalHitZRange, ai.hitZRange);
        Assert.False(TagMatch.Kinematic(first));
        Assert.True(TagMatch.InsideRopes(first));
        Assert.Same(m.Player, ai.target);
        Assert.Equal(ENEMYTACTIC.ENGAGE, ai.enemyTactic);   // back to fight, not to hang about
        // The other one waits on the apron, still, its AI and health off.
        Assert.False(TagMatch.InsideRopes(second));
        Assert.True(TagMatch.Kinematic(second));
        Assert.False(second.GetComponent<EnemyAI>()!.Enabled);
        Assert.False(second.GetComponent<HealthSystem>()!.Enabled);

        // Both have tagged out once: a third wound sends nobody to the corner.
        m.WoundRingOpponent();
        m.Host.StepSeconds(12f);
        Assert.Same(first, m.RingOpponent);
        Assert.False(m.Spawner.SwapUnderWay);
    }

    // Who is in the ring for the player when the opponents swap, and whom the one coming in fights.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_opponent_coming_in_fights_whichever_player_side_fighter_is_in_the_ring(int playerTags)
    {
        using var m = TagMatch.Start();
        for (int i = 0; i < playerTags; i++) m.Tag();
        var ours = m.RingPlayerSide;
        Assert.Same(ours, m.RingOpponent.GetComponent<EnemyAI>()!.target);
        m.WoundRingOpponent();
        m.RunSwap();
        var incoming = m.RingOpponent.GetComponent<EnemyAI>()!;
        Assert.Same(ours, incoming.target);
        Assert.True(incoming.Enabled && incoming.enableAI);
        // And it does come for that fighter.
        float before = TagMatch.FlatDistance(incoming.GameObject, ours.Transform.Position);
        m.Host.StepSeconds(1.5f);
        float after = TagMatch.FlatDistance(incoming.GameObject, ours.Transform.Position);
        Assert.True(after < before - 0.3f || after < incoming.attackRangeDistance + 0.3f, before + " -> " + after);
    }

    [Fact]
    public void Waiting_opponents_stand_their_corner_facing_the_ring_through_a_swap_and_after_it()
    {
        using var m = TagMatch.Start();
        var corner = m.Spawner.enemyPartnerSpawnPoint!.Transform.Position;
        m.WoundRingOpponent();
        m.RunSwap();
        var waiting = m.WaitingOpponent;
        Assert.True(TagMatch.FlatDistance(waiting, corner) < 0.05f);
        m.Host.StepSeconds(5f);
        Assert.True(TagMatch.FlatDistance(waiting, corner) < 0.05f);
        var to = m.Director.refreeLookAt!.Transform.Position - waiting.Transform.Position;
        to.Y = 0;
        to = System.Numerics.Vector3.Normalize(to);
        Assert.True(System.Numerics.Vector3.Dot(Facing.ModelForward(waiting), to) > 0.99f);
    }

    // Where the opponent stands when it is wounded (the player a step to its left): near the middle,
    // by the near ropes on its own side (its way to the corner runs along the ropes), by the player's
    // corner, right by its own corner.
    [Theory]
    [InlineData(-1.6f, 0f)]
    [InlineData(0.8f, -0.3f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(-0.5f, 2.5f)]
    [InlineData(2.5f, -2.5f)]
    [InlineData(-2.6f, -2.6f)]
    public void A_wounded_opponent_reaches_its_corner_from_anywhere_in_the_ring(float x, float z)
    {
        using var m = TagMatch.Start();
        m.Enemy.Transform.Position = new System.Numerics.Vector3(x, 0, z);
        m.Player.Transform.Position = new System.Numerics.Vector3(x + 1.2f, 0, z);
        m.Host.Step(2);
        m.WoundRingOpponent();
        Assert.True(m.Host.StepUntil(() => m.Spawner.SwapUnderWay, maxSeconds: 15f), "stuck at " + m.Enemy.Transform.Position);
    }

    [Fact]
    public void Only_the_opponent_in_the_ring_on_its_way_out_hands_over()
    {
        using var m = TagMatch.Start();
        m.Spawner.swapWithPartner();                      // the one in the ring is not walking off
        m.WaitingOpponent.GetComponent<EnemyAI>()!.target = m.Spawner.enemyPartnerSpawnPoint;
        m.Spawner.swapWithPartner();                      // nor is the waiting one in the ring
        m.Host.StepSeconds(10f);
        Assert.False(m.Spawner.SwapUnderWay);
        Assert.Equal(0, m.Spawner.no);
        Assert.True(TagMatch.FlatDistance(m.EnemyPartner, m.Spawner.enemyPartnerSpawnPoint!.Transform.Position) < 0.05f);
    }
}
