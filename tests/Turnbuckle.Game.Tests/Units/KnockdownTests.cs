/*
 * Checks what a knockdown attack does to the player's fighter, from launch through slide and
 * standing up to idle, and what death does afterwards. A test builds a FighterFixture, delivers
 * the blow by passing AttackFrom to Combat.Hit, and advances frames through the fixture's Host.
 * State, body velocity and Time are then read directly. Time.TimeScale is static and is changed by
 * the blow itself, so it is part of what the tests observe.
 */
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Units;

public class KnockdownTests
{
    [Theory]
    [InlineData(1f, DIRECTION.Left, -1f)]   // attacker at larger x: face it, fly towards smaller x
    [InlineData(-1f, DIRECTION.Right, 1f)]
    public void A_knockdown_launches_up_and_away_from_the_attacker_in_slow_motion(float attackerX, DIRECTION faces, float flies)
    {
        using var f = new FighterFixture(dummyX: 5f);
        // An attacker at x = 1 gives flies = -1, so the expected horizontal speed below is minus
        // KnockbackForce; one at x = -1 gives plus KnockbackForce.
        f.Combat.Hit(f.AttackFrom(attackerX, knockDown: true));
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(UNITSTATE.KNOCKDOWN, f.State);
        Assert.True(f.Host.StepUntil(() => f.Player.Transform.Position.Y > 0.05f, 0.5f));
        Assert.Equal(faces, f.Combat.currentDirection);
        Assert.Equal(faces, f.Movement.currentDirection);
        Assert.Equal(flies * f.Combat.KnockbackForce, f.Body.Velocity.X, 2);
        Assert.True(f.Body.Velocity.Y > 0f && f.Body.Velocity.Y <= f.Combat.KnockdownUpForce);
    }

    [Fact]
    public void Slide_lie_stand_up_and_be_ready_at_the_set_times_with_speed_back_to_normal_on_standing()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Combat.KnockdownTimeout = 0f;
        f.Combat.KnockdownStandUpTime = 0.8f;
        f.Combat.Hit(f.AttackFrom(1f, knockDown: true));
        // The fighter starts on the floor, so the test first waits for him to leave it. Without
        // this wait the next one would be met at once and the landing time would be wrong.
        Assert.True(f.Host.StepUntil(() => !f.Combat.IsGrounded(), 1f));
        Assert.True(f.Host.StepUntil(() => f.Combat.IsGrounded(), 3f));
        float landed = Time.time;
        float hitFloorX = f.Player.Transform.Position.X;

        Assert.True(f.Host.StepUntil(() => f.State == UNITSTATE.STANDUP, 3f));
        float stood = Time.time;
        // KnockdownTimeout is zero here, so the half second left between landing and STANDUP is
        // not due to that setting.
        Assert.InRange(stood - landed, 0.5f - 0.03f, 0.5f + 0.05f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Player.Transform.Position.X < hitFloorX - 0.1f); // slid on after landing
        Assert.Equal(0f, f.Body.Velocity.X, 2);                         // and stopped

        Assert.True(f.Host.StepUntil(() => f.State == UNITSTATE.IDLE, 2f));
        Assert.InRange(Time.time - stood, 0.8f - 0.02f, 0.8f + 0.04f);
    }

    [Fact]
    public void Nothing_hits_moves_or_attacks_a_fighter_who_is_down()
    {
        using var f = new FighterFixture(dummyX: -0.9f);
        f.Combat.Hit(f.AttackFrom(1f, knockDown: true));
        f.Host.StepSeconds(0.3f);
        // Read after the first blow, so that its damage does not count against the second.
        int hp = f.Health.CurrentHp;
        f.Combat.Hit(f.AttackFrom(1f));
        Assert.Equal(hp, f.Health.CurrentHp);
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        f.Movement.InputEventAction(INPUTACTION.JUMP);
        Assert.Equal(UNITSTATE.KNOCKDOWN, f.State);
        Assert.False(f.Movement.jumpInProgress);
    }

    [Fact]
    public void Death_lays_the_fighter_down_once_and_stops_its_controls()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Combat.Hit(f.AttackFrom(1f, knockDown: true));
        f.Host.Step(3);
        f.Combat.Death();
        f.Combat.Death();
        Assert.True(f.Combat.isDead);
        var model = f.Player.Transform.GetChild(0).GameObject.GetComponent<Animator>()!;
        f.Host.Step();
        Assert.True(model.GetBool("Death"));
        // Forcing IDLE takes the knockdown state out of the way, so a refused punch or block can
        // only come from the death.
        f.State = UNITSTATE.IDLE;
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.IDLE, f.State);
        f.Host.HoldKey(KeyCode.C);
        f.Host.Step(3);
        Assert.Equal(UNITSTATE.IDLE, f.State); // no block after death
    }
}
