/*
 * Drives a single fighter and checks how it takes blows and how it deals them. Blows taken go
 * straight into Combat.Hit as records from AttackFrom; blows dealt start from a key tap or
 * CombatInputEvent and are counted in the dummy's Hits list. Each test builds its own
 * FighterFixture, turns the fighter where the side matters, and steps the host between actions,
 * because timers, clips and states move on only with frames. ReachTests uses the same set-up to
 * pin down the distance at which a strike connects.
 */
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Units;

public class CombatTests
{
    // ---- taking hits ---------------------------------------------------------------------

    [Fact]
    public void Three_quick_hits_knock_down_and_a_hit_inside_the_protection_window_is_ignored()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Face(DIRECTION.Right);
        int hp = f.Health.CurrentHp;

        // The attacker stands at x = -1, in front of the fighter, because facing Right means
        // facing smaller x.
        f.Combat.Hit(f.AttackFrom(-1f));
        Assert.Equal(UNITSTATE.HIT, f.State);
        Assert.Equal(1, f.Combat.hitKnockDownCount);
        f.Host.StepSeconds(0.1f);
        f.Combat.Hit(f.AttackFrom(-1f)); // 0.1 s later: nothing at all
        // Hit was called twice but only the first counted: one blow of AttackFrom's default
        // damage, 2.
        Assert.Equal(hp - 2, f.Health.CurrentHp);
        Assert.Equal(1, f.Combat.hitKnockDownCount);

        // The next blow comes 0.6 s after the first: past the protection window, yet soon enough
        // for the count to go on to 2.
        f.Host.StepSeconds(0.5f);
        f.Combat.Hit(f.AttackFrom(-1f));
        Assert.Equal(UNITSTATE.HIT, f.State);
        Assert.Equal(2, f.Combat.hitKnockDownCount);
        f.Host.StepSeconds(1.2f);
        f.Combat.Hit(f.AttackFrom(-1f));
        // The third counted hit comes 1.2 s after the second, so the count has not lapsed. The
        // knock-down is read after two frames, not straight after the call.
        f.Host.Step(2);
        Assert.Equal(UNITSTATE.KNOCKDOWN, f.State);
        // The knock-down clears the count, so the next series starts from zero.
        Assert.Equal(0, f.Combat.hitKnockDownCount);
        Assert.Equal(hp - 6, f.Health.CurrentHp);
    }

    [Fact]
    public void Hits_more_than_two_seconds_apart_start_the_count_again()
    {
        using var f = new FighterFixture(dummyX: 5f);
        for (int i = 0; i < 3; i++)
        {
            f.Combat.Hit(f.AttackFrom(-1f));
            Assert.Equal(UNITSTATE.HIT, f.State);
            Assert.Equal(1, f.Combat.hitKnockDownCount);
            // 2.1 s is just over the limit, so each pass reads a count of 1. If the count were
            // kept, the third pass would end in a knock-down instead of HIT.
            f.Host.StepSeconds(2.1f);
        }
    }

    /// <summary>
    /// Side is relative to the way the fighter faces; the test turns Front into x = -1 and Behind
    /// into x = 1.
    /// </summary>
    public enum Side { Front, Behind }

    [Theory]
    [InlineData(Side.Front, false, false, true)]
    [InlineData(Side.Behind, false, false, false)]
    [InlineData(Side.Behind, true, false, true)]   // blockAttacksFromBehind
    [InlineData(Side.Front, false, true, false)]   // DefenceOverride always lands
    public void A_block_stops_what_it_faces(Side side, bool fromBehindToo, bool overrideDefence, bool blocked)
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Combat.blockAttacksFromBehind = fromBehindToo;
        f.Face(DIRECTION.Right); // faces smaller x
        f.Host.HoldKey(KeyCode.C);
        // The key stays held, since the state falls back to IDLE without it; the frames let the
        // press turn into DEFEND before the blow arrives.
        f.Host.Step(3);
        Assert.Equal(UNITSTATE.DEFEND, f.State);
        Assert.Equal(DIRECTION.Right, f.Combat.currentDirection);
        int hp = f.Health.CurrentHp;

        f.Combat.Hit(f.AttackFrom(side == Side.Front ? -1f : 1f, defenceOverride: overrideDefence));
        Assert.Equal(blocked ? hp : hp - 2, f.Health.CurrentHp);
        Assert.Equal(blocked ? UNITSTATE.DEFEND : UNITSTATE.HIT, f.State);
    }

    [Fact]
    public void Any_hit_in_the_air_knocks_down()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Movement.InputEventAction(INPUTACTION.JUMP);
        Assert.True(f.Host.StepUntil(() => f.Player.Transform.Position.Y > 0.6f, 1f));
        // The record leaves knockDown false and this is the first hit, so being airborne is what
        // brings the fighter down.
        f.Combat.Hit(f.AttackFrom(-1f));
        f.Host.Step();
        Assert.Equal(UNITSTATE.KNOCKDOWN, f.State);
        Assert.False(f.Movement.jumpInProgress);
    }

    // ---- attacking -----------------------------------------------------------------------

    [Fact]
    public void A_punch_in_reach_lands_once_at_the_striking_frame()
    {
        using var f = new FighterFixture(dummyX: -0.9f); // the fighters a short step apart
        f.Face(DIRECTION.Right);
        f.Host.TapKey(KeyCode.Z);
        f.Host.Step();
        Assert.Equal(UNITSTATE.PUNCH, f.State);
        // The press only starts the punch. The blow is dealt later by the clip, so nothing may
        // have landed yet.
        Assert.Empty(f.Target.Hits);
        f.Host.StepSeconds(0.3f);
        Assert.Single(f.Target.Hits);
        Assert.Same(f.Player, f.Target.Hits[0].inflictor);
        Assert.True(f.Combat.targetHit);
        // 0.6 s have now passed since the punch began, longer than the 0.35 s jab, so the fighter
        // is free again.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(UNITSTATE.IDLE, f.State);
    }

    [Theory]
    [InlineData(-0.9f, 2)] // in reach: the queued jab plays as the second punch
    [InlineData(-4f, 1)]   // a miss drops the queued follow-up
    public void A_queued_punch_plays_only_after_a_connecting_strike(float dummyX, int punches)
    {
        using var f = new FighterFixture(dummyX: dummyX);
        f.Face(DIRECTION.Right);
        // Collects the attack index of each punch seen to start: 0 at the press, and one more only
        // if a second punch is playing when looked at again.
        var started = new List<int>();
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        started.Add(f.Combat.attackNum);
        f.Host.StepSeconds(0.1f);
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH); // queued
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH); // a second press changes nothing
        Assert.True(f.Combat.continuePunchCombo);
        f.Host.StepSeconds(0.3f); // the first punch is ready
        // At 0.4 s the 0.35 s jab is over, so a PUNCH state here can only be the queued one.
        if (f.State == UNITSTATE.PUNCH) started.Add(f.Combat.attackNum);
        Assert.Equal(punches, started.Count);
        if (punches == 2) Assert.Equal(1, f.Combat.attackNum);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(UNITSTATE.IDLE, f.State);
    }

    [Theory]
    [InlineData(0.2f, 1)]  // inside duration + reset window: the chain goes on to the second kick
    [InlineData(1.2f, 0)]  // after it: the chain starts over
    public void A_kick_after_the_first_punch_continues_the_chain_inside_the_window(float wait, int kickIndex)
    {
        using var f = new FighterFixture(dummyX: -0.9f);
        f.Face(DIRECTION.Right);
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        Assert.Equal(0, f.Combat.attackNum);
        f.Host.StepSeconds(0.36f); // the jab (0.35 s) is done
        Assert.Equal(UNITSTATE.IDLE, f.State);
        // Counted from the punch, the kick comes at 0.56 s or 1.56 s. The first carries on at
        // index 1 and plays "Kick2"; the second starts over at index 0 with "Kick1".
        f.Host.StepSeconds(wait);
        f.Combat.CombatInputEvent(INPUTACTION.KICK);
        Assert.Equal(UNITSTATE.KICK, f.State);
        Assert.Equal(kickIndex, f.Combat.attackNum);
        Assert.Equal("Kick" + (kickIndex + 1), f.Combat.lastAttack!.animTrigger);
    }

    [Fact]
    public void The_jump_kick_strikes_once_and_a_second_press_in_the_air_does_nothing()
    {
        using var f = new FighterFixture(dummyX: -0.9f);
        f.Face(DIRECTION.Right);
        f.Movement.InputEventAction(INPUTACTION.JUMP);
        Assert.True(f.Host.StepUntil(() => f.Player.Transform.Position.Y > 0.25f, 1f));
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.JUMPKICK, f.State);
        f.Combat.CombatInputEvent(INPUTACTION.KICK);
        // IDLE is accepted too, so the wait does not depend on catching the landing state between
        // two frames.
        Assert.True(f.Host.StepUntil(() => f.State == UNITSTATE.LAND || f.State == UNITSTATE.IDLE, 3f));
        // The clip's striking frame and the routine's hit box cover the same blow: one hit.
        Assert.Single(f.Target.Hits);
        Assert.True(f.Target.Hits[0].knockDown);
    }

    [Fact]
    public void Attack_presses_outside_the_attack_states_or_after_death_are_ignored()
    {
        using var f = new FighterFixture(dummyX: -0.9f);
        foreach (var s in new[] { UNITSTATE.HIT, UNITSTATE.KNOCKDOWN, UNITSTATE.STANDUP, UNITSTATE.LAND })
        {
            f.State = s;
            f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
            // No frame runs between forcing the state and reading it, so only the press could have
            // changed it.
            Assert.Equal(s, f.State);
        }
        // IDLE is a state that accepts attacks, which leaves isDead as the only thing that can
        // stop the kick.
        f.State = UNITSTATE.IDLE;
        f.Combat.isDead = true;
        f.Combat.CombatInputEvent(INPUTACTION.KICK);
        Assert.Equal(UNITSTATE.IDLE, f.State);
    }

    [Fact]
    public void Standing_without_the_block_resets_the_state_to_idle_every_frame()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.State = UNITSTATE.WALK;
        f.Host.Step();
        Assert.Equal(UNITSTATE.IDLE, f.State);
        f.State = UNITSTATE.DEFEND;
        f.Host.Step();
        Assert.Equal(UNITSTATE.IDLE, f.State);
    }
}

public class ReachTests
{
    [Theory]
    [InlineData(INPUTACTION.PUNCH, 0.7f, true)]  // fighters touching
    [InlineData(INPUTACTION.PUNCH, 1.3f, true)]  // the fist meets the chest
    [InlineData(INPUTACTION.PUNCH, 1.6f, false)] // half a metre of air
    [InlineData(INPUTACTION.KICK, 1.35f, true)]
    [InlineData(INPUTACTION.KICK, 1.7f, false)]
    public void A_strike_lands_where_the_limb_meets_the_body_and_not_through_air(INPUTACTION action, float distance, bool lands)
    {
        // The distance runs from centre to centre, and is negated because a fighter facing Right
        // looks towards smaller x.
        using var f = new FighterFixture(dummyX: -distance);
        f.Face(DIRECTION.Right);
        f.Combat.CombatInputEvent(action);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(lands ? 1 : 0, f.Target.Hits.Count);
    }
}
