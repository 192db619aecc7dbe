// An opponent taking blows: blocks, hit stun, knockdowns, ground hits and death.
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Opponents;

/// <summary>
/// Each test puts an opponent in a RingFixture, steps the host before the first blow, then calls
/// Hit directly and reads enemyState and health. Tests of a single reaction switch the AI off and
/// set the state by hand; those that wait for recovery, landing or standing up leave it on.
/// </summary>
public class EnemyHitTests
{
    /// <summary>
    /// A block needs all three: a chance that comes up, a blow that can be blocked and a state that
    /// allows it. Only chances of 0 and 100 are used, so no row depends on luck.
    /// </summary>
    [Theory]
    [InlineData(0f, false, UNITSTATE.IDLE, false, false)]
    [InlineData(100f, false, UNITSTATE.IDLE, false, true)]
    [InlineData(100f, false, UNITSTATE.WALK, false, true)]
    [InlineData(100f, true, UNITSTATE.IDLE, false, false)]    // an unblockable blow
    [InlineData(100f, false, UNITSTATE.ATTACK, false, false)] // swinging, guard down
    [InlineData(100f, false, UNITSTATE.ATTACK, true, true)]   // unless it may block mid-swing
    [InlineData(100f, false, UNITSTATE.HIT, false, false)]    // stunned
    public void Blocks_follow_the_chance_and_the_state(float defendChance, bool unblockable, UNITSTATE state, bool blockWhileAttacking, bool blocked)
    {
        using var ring = new RingFixture();
        var ai = ring.Opponent(Vector3.Zero, enableAI: false, tune: a => { a.defendChance = defendChance; a.canDefendDuringAttack = blockWhileAttacking; });
        ring.Host.Step();
        var health = ai.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;

        // Set right before the blow with no step between, so nothing can move the opponent on to
        // another state first.
        ai.enemyState = state;
        ai.Hit(ring.Blow(5, unblockable: unblockable));
        Assert.Equal(blocked ? UNITSTATE.DEFEND : UNITSTATE.HIT, ai.enemyState);
        Assert.Equal(blocked ? before : before - 5, health.CurrentHp);
    }

    [Fact]
    public void A_blow_that_lands_buzzes_the_pad_twice_and_a_blocked_one_not_at_all()
    {
        using var ring = new RingFixture();
        var ai = ring.Opponent(Vector3.Zero, enableAI: false, tune: a => a.defendChance = 100f);
        ring.Host.ConnectPad();
        ring.Host.Step();
        ai.Hit(ring.Blow(5));
        Assert.Equal(UNITSTATE.DEFEND, ai.enemyState);
        // Time enough for a buzz to start if the blocked blow had asked for one.
        ring.Host.StepSeconds(0.5f);
        Assert.Empty(ring.Host.Rumbles);

        ai.defendChance = 0f;
        // The block left the opponent in DEFEND, so it is put back to IDLE for the second blow.
        ai.enemyState = UNITSTATE.IDLE;
        ai.Hit(ring.Blow(5));
        Assert.Equal(UNITSTATE.HIT, ai.enemyState);
        ring.Host.StepSeconds(0.5f);
        // 50 ms on, 50 ms off, 50 ms on.
        var r = ring.Host.Rumbles;
        Assert.Equal(2, r.Count);
        Assert.All(r, x => Assert.Equal(0.05f, x.Seconds, 3));
        // Start to start is 50 ms on plus 50 ms off, so 0.1 s; the range allows for the buzz
        // starting on a whole frame.
        Assert.InRange(r[1].At - r[0].At, 0.09, 0.12);
    }

    [Fact]
    public void Never_blocks_at_zero_and_always_blocks_at_a_hundred_over_many_blows()
    {
        using var ring = new RingFixture();
        var never = ring.Opponent(new Vector3(-3f, 0f, 0f), enableAI: false, tune: a => a.defendChance = 0f);
        var always = ring.Opponent(new Vector3(3f, 0f, 3f), enableAI: false, tune: a => a.defendChance = 100f);
        ring.Host.Step();
        for (int i = 0; i < 50; i++)
        {
            // Reset before each blow, because an opponent still in HIT cannot block, and the zero
            // case would then pass for the wrong reason.
            never.enemyState = UNITSTATE.IDLE;
            always.enemyState = UNITSTATE.IDLE;
            // Blows of 0 damage, so that fifty of them cannot kill.
            never.Hit(ring.Blow(0));
            always.Hit(ring.Blow(0));
            Assert.Equal(UNITSTATE.HIT, never.enemyState);
            Assert.Equal(UNITSTATE.DEFEND, always.enemyState);
        }
    }

    [Fact]
    public void A_hit_stuns_for_the_recovery_time_then_the_opponent_is_ready()
    {
        using var ring = new RingFixture(new Vector3(3f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.hitRecoveryTime = 0.4f);
        ring.Host.Step();
        ai.Hit(ring.Blow(1));
        // 0.35 s is inside the 0.4 s of recovery, and the further 0.1 s makes 0.45 s, just past
        // it. The AI is on and may pick any state next, so the last check only rules out HIT.
        ring.Host.StepSeconds(0.35f);
        Assert.Equal(UNITSTATE.HIT, ai.enemyState);
        ring.Host.StepSeconds(0.1f);
        Assert.NotEqual(UNITSTATE.HIT, ai.enemyState);
    }

    /// <summary>
    /// Knocks the opponent down with a blow of 1 damage and returns once it lies on the ground, so
    /// callers start from KNOCKDOWNGROUNDED with their KnockdownTimeout ahead of them.
    /// </summary>
    static void KnockDown(RingFixture ring, EnemyAI ai)
    {
        ai.Hit(ring.Blow(1, knockDown: true));
        Assert.True(ring.Host.StepUntil(() => ai.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 4f), "never landed: " + ai.enemyState);
    }

    [Fact]
    public void A_knockdown_throws_the_opponent_away_lays_it_down_and_stands_it_up_at_normal_speed()
    {
        using var ring = new RingFixture(new Vector3(1f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.KnockdownTimeout = 1f);
        ring.Host.Step();
        KnockDown(ring, ai);
        Assert.True(ai.Transform.Position.X < -0.5f, "thrown away from the target at +x: " + ai.Transform.Position.X);
        // countingTrue is 1 while the opponent is down and goes back to 0 once it has stood up.
        Assert.Equal(1, ai.countingTrue);

        // The opponent already lies on the ground here, so the return to 1 checked below belongs
        // to standing up, not to the knockdown.
        Time.TimeScale = 0.5f; // another slow motion started meanwhile
        Assert.True(ring.Host.StepUntil(() => ai.enemyState == UNITSTATE.STANDUP, 5f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(ring.Host.StepUntil(() => ai.enemyState != UNITSTATE.STANDUP, 2f));
        Assert.Equal(0, ai.countingTrue);
    }

    [Fact]
    public void A_blow_that_is_not_a_ground_attack_misses_an_opponent_lying_down()
    {
        using var ring = new RingFixture(new Vector3(1f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.KnockdownTimeout = 2f);
        ring.Host.Step();
        KnockDown(ring, ai);
        var health = ai.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;
        ai.Hit(ring.Blow(5));
        Assert.Equal(before, health.CurrentHp);
        Assert.Equal(UNITSTATE.KNOCKDOWNGROUNDED, ai.enemyState);
        Assert.Equal(1, ai.countingTrue); // the count goes on

        // The same 5 damage, now marked as a ground attack, does reach an opponent lying down and
        // moves it to GROUNDHIT.
        ai.Hit(ring.Blow(5, ground: true));
        Assert.Equal(before - 5, health.CurrentHp);
        Assert.Equal(UNITSTATE.GROUNDHIT, ai.enemyState);
    }

    [Fact]
    public void A_kill_while_lying_down_takes_the_ground_hit_path()
    {
        using var ring = new RingFixture(new Vector3(1f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.KnockdownTimeout = 1f);
        ring.Host.Step();
        KnockDown(ring, ai);
        // With 2 points left the blow of 5 must kill, while the opponent is still on the ground.
        ai.GetComponent<HealthSystem>()!.CurrentHp = 2;
        ai.Hit(ring.Blow(5, ground: true));

        Assert.True(ai.isDead);
        var model = ai.Transform.GetChild(1).GameObject.GetComponent<Animator>()!;
        var seen = new HashSet<string>();
        // Records the state at each of 30 steps, so even a short visit to Death would be caught.
        for (int i = 0; i < 30; i++) { ring.Host.Step(); seen.Add(model.CurrentStateName); }
        Assert.Contains("GroundHit", seen);
        Assert.DoesNotContain("Death", seen);
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState); // a dead opponent idles until it is removed
        // The animator is told of the death although its Death state is not played.
        Assert.True(model.GetBool("isDead"));
    }

    [Fact]
    public void A_dead_opponent_dies_once_however_often_it_is_struck()
    {
        using var ring = new RingFixture(new Vector3(1f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero);
        ring.Host.Step();
        // The counter is static and may already hold kills, so the test compares with its value
        // before the blow.
        int killed = Turnbuckle.Game.State.GameConstants.enemiesKilled;
        ai.GetComponent<HealthSystem>()!.CurrentHp = 1;
        ai.Hit(ring.Blow(5));
        ring.Host.Step(3);
        // Damage can reach the dead opponent through Hit or straight through its HealthSystem;
        // neither may count a second kill.
        ai.Hit(ring.Blow(5));
        ai.GetComponent<HealthSystem>()!.SubstractHealth(5);
        Assert.Equal(killed + 1, Turnbuckle.Game.State.GameConstants.enemiesKilled);
        Assert.DoesNotContain(ai.GameObject, EnemyManager.enemyList);
        Assert.Equal(Layers.Default, ai.GameObject.Layer);
    }
}
