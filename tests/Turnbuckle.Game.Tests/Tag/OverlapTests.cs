using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Tag;

/// <summary>The player's tag and the opponents' swap never run together: a swap asked for during a
/// tag waits for it, a call during a swap is ignored. Whatever the timing, the match goes on with
/// one fighter of each side in the ring, fighting each other, and one of each on its apron.</summary>
public class OverlapTests
{
    /// <summary>The opponent reaches its corner (its trigger: AI flag off, then the spawner) this long
    /// into the player's tag.</summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(2.0f)]   // the walk set-up
    [InlineData(4.0f)]   // the walk itself
    [InlineData(6.0f)]   // after the hand-over
    [InlineData(7.45f)]  // on the last frames
    public void An_opponent_reaching_its_corner_during_the_players_tag_swaps_once_the_tag_is_over(float into)
    {
        using var m = TagMatch.Start();
        m.WoundRingOpponent();
        var walker = m.RingOpponent.GetComponent<EnemyAI>()!;
        m.Director.callParter();
        m.Host.StepSeconds(into);
        walker.enableAI = false;
        m.Spawner.swapWithPartner();
        Assert.True(m.Director.tagUnderWay);
        Assert.False(m.Spawner.swapping);

        Assert.True(m.Host.StepUntil(() => !m.Director.tagUnderWay, maxSeconds: 10f));
        Assert.True(m.Spawner.swapping);   // it starts as the tag ends
        m.RunSwap();
        m.Host.StepSeconds(1f);
        Assert.Equal(1, m.Director.call);
        Assert.Equal(1, m.Spawner.no);
        AssertTheFightGoesOn(m);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3.0f)]
    [InlineData(7.9f)]
    public void A_call_during_the_opponents_swap_is_ignored_and_the_next_call_works(float into)
    {
        using var m = TagMatch.Start();
        m.WoundRingOpponent();
        Assert.True(m.Host.StepUntil(() => m.Spawner.swapping, maxSeconds: 30f));
        m.Host.StepSeconds(into);
        m.Director.callParter();
        Assert.False(m.Director.tagUnderWay);
        m.RunSwap();
        m.Host.StepSeconds(1f);
        Assert.Equal(0, m.Director.call);
        AssertTheFightGoesOn(m);

        m.Tag();
        m.Host.StepSeconds(1f);
        Assert.Equal(1, m.Director.call);
        AssertTheFightGoesOn(m);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tag_while_the_wounded_opponent_walks_to_its_corner_leaves_it_on_its_way(int swapsBefore)
    {
        using var m = TagMatch.Start();
        for (int i = 0; i < swapsBefore; i++) { m.WoundRingOpponent(); m.RunSwap(); }
        m.WoundRingOpponent();
        var walker = m.RingOpponent;
        m.Host.StepSeconds(0.3f);
        m.Tag();
        Assert.Equal("enemyPartnerSpawnPoint", walker.GetComponent<EnemyAI>()!.target!.Name);
        m.RunSwap();
        m.Host.StepSeconds(1f);
        Assert.NotSame(walker, m.RingOpponent);
        AssertTheFightGoesOn(m);
    }

    static void AssertTheFightGoesOn(TagMatch m)
    {
        var ours = m.RingPlayerSide;
        var ourWaiting = m.WaitingPlayerSide;
        Assert.True(TagMatch.InsideRopes(ours), ours.Name + " is not in the ring");
        Assert.False(TagMatch.InsideRopes(ourWaiting), ourWaiting.Name + " is in the ring too");
        Assert.True(TagMatch.FlatDistance(ourWaiting, m.Spawn.partnerSpawnPoint!.Transform.Position) < 0.05f);
        Assert.True(ours.GetComponent<PlayerMovement>()!.Enabled);
        Assert.False(ourWaiting.GetComponent<PlayerMovement>()!.Enabled);
        Assert.False(TagMatch.Kinematic(ours));
        Assert.True(TagMatch.Kinematic(ourWaiting));
        Assert.Equal(Layers.Player, ours.Layer);
        Assert.Equal(Layers.Default, ourWaiting.Layer);
        Assert.Same(ours.Transform, SmoothFollow.sfollow!.target);
        Assert.True(m.FightControlsShown);

        var theirs = m.RingOpponent;
        var theirWaiting = m.WaitingOpponent;
        Assert.True(TagMatch.InsideRopes(theirs), theirs.Name + " is not in the ring");
        Assert.False(TagMatch.InsideRopes(theirWaiting), theirWaiting.Name + " is in the ring too");
        Assert.True(TagMatch.FlatDistance(theirWaiting, m.Spawner.enemyPartnerSpawnPoint!.Transform.Position) < 0.05f);
        var ai = theirs.GetComponent<EnemyAI>()!;
        Assert.True(ai.Enabled && ai.enableAI, "the opponent in the ring is switched off");
        Assert.Same(ours, ai.target);
        Assert.Equal(EnemySpawn.NormalHitZRange, ai.hitZRange);
        Assert.False(theirWaiting.GetComponent<EnemyAI>()!.Enabled);
        Assert.True(TagMatch.Kinematic(theirWaiting));
        Assert.False(m.Director.tagUnderWay || m.Spawner.SwapUnderWay);
    }
}
