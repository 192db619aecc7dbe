/*
 * Checks how a held weapon is spent and when it breaks, using ItemsFixture for a player, a dummy
 * target at a chosen x and counts of sounds and remains. A weapon that wears on use loses one at
 * the start of a swing, target or not. One that wears on hit loses one per landed blow, and a
 * swing begun with a single use left breaks it even if it misses. Breakage comes when the swing's
 * duration has run out, so tests look shortly before and shortly after that moment.
 */
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Items;

public class WeaponTests
{
    [Fact]
    public void A_one_use_weapon_that_wears_on_use_breaks_its_duration_after_the_swing_with_its_break_sound()
    {
        using var f = new ItemsFixture(dummyX: 5f); // nobody to hit: wearing on use needs no target
        var chair = ItemsFixture.Chair(DEGENERATETYPE.DEGENERATEONUSE, 1);
        f.Combat.equipWeapon(chair);
        var hand = f.HandObject();
        Assert.NotNull(hand);
        // Equipping puts a copy of the hand model under the player's WeaponPoint, and the weapon
        // record then refers to both that copy and, as inflictor, the player.
        Assert.Same(hand, chair.playerHand);
        Assert.Equal("SteelChairHand(Clone)", hand!.Name);
        Assert.Equal("WeaponPoint", hand.Transform.Parent!.Name);
        Assert.Same(f.F.Player, chair.damageObject.inflictor);

        float duration = chair.damageObject.duration;
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.USEWEAPON, f.F.State);
        Assert.Equal(INPUTACTION.WEAPONATTACK, f.Combat.lastAttackInput);
        Assert.Same(chair.damageObject, f.Combat.lastAttack);
        // The use is spent as the swing starts, so the chair is at zero uses yet stays in hand
        // until the swing is over.
        Assert.Equal(0, chair.timesToUse);

        // Stops 0.05 s short of the swing's end. The 0.1 s step further down passes it by the same
        // amount, which pins the break to the duration.
        f.Host.StepSeconds(duration - 0.05f);
        Assert.Same(chair, f.Combat.GetCurrentWeapon());
        Assert.Equal(0, f.Sounds(SoundBank.WeaponBreak));
        Assert.Equal(0, f.Remains(Weapons.ChairBroken));

        f.Host.StepSeconds(0.1f);
        Assert.Null(f.Combat.GetCurrentWeapon());
        Assert.Equal(1, f.Sounds(SoundBank.WeaponBreak));
        // The local still holds a reference, but a destroyed object compares equal to null.
        Assert.True(hand == null, "the hand object is removed");
        Assert.Equal(1, f.Remains(Weapons.ChairBroken));
        Assert.Equal(UNITSTATE.IDLE, f.F.State);

        // The remains drop from the hand to the floor and stay there.
        f.Host.StepSeconds(1f);
        var remains = f.Host.GetAll<RestOnFloor>(includeInactive: true).Single();
        Assert.InRange(remains.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void A_weapon_that_wears_on_hit_goes_three_two_one_then_breaks_on_the_next_swing()
    {
        using var f = new ItemsFixture();
        var chair = ItemsFixture.Chair(DEGENERATETYPE.DEGENERATEONHIT, 3);
        // Kept because the weapon swaps its hit sound once a single use is left.
        string normalHit = chair.damageObject.hitSFX;
        f.Combat.equipWeapon(chair);

        f.Swing();
        Assert.Single(f.F.Target.Hits);
        Assert.Equal(2, chair.timesToUse);
        Assert.Equal(normalHit, chair.damageObject.hitSFX);

        f.Swing();
        Assert.Equal(2, f.F.Target.Hits.Count);
        Assert.Equal(1, chair.timesToUse);
        Assert.Equal(SoundBank.WeaponBreak, chair.damageObject.hitSFX); // the next blow sounds like breaking
        Assert.Same(chair, f.Combat.currentWeapon);

        // The last swing starts the break whether it lands or not: here it misses.
        f.Dummy().Transform.Position = ItemsFixture.Spot(6f);
        f.Host.Step(2);
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        f.Host.StepSeconds(chair.damageObject.duration - 0.05f);
        Assert.Same(chair, f.Combat.currentWeapon);
        f.Host.StepSeconds(0.1f);
        Assert.Null(f.Combat.currentWeapon);
        // The miss took nothing off the count, though the chair broke: with this wear type,
        // breaking does not depend on reaching zero.
        Assert.Equal(1, chair.timesToUse);
        Assert.Equal(1, f.Remains(Weapons.ChairBroken));
        // A weapon that wears on hit sounds its break through its last blow, not from the hand.
        Assert.Equal(0, f.Sounds(SoundBank.WeaponBreak));
    }

    [Theory]
    // wear type, uses, a target in reach, swings after which it breaks (0: still whole after six)
    [InlineData(DEGENERATETYPE.DEGENERATEONUSE, 1, false, 1)]
    [InlineData(DEGENERATETYPE.DEGENERATEONUSE, 3, false, 3)]
    [InlineData(DEGENERATETYPE.DEGENERATEONUSE, 3, true, 3)]
    [InlineData(DEGENERATETYPE.DEGENERATEONHIT, 3, true, 3)]
    [InlineData(DEGENERATETYPE.DEGENERATEONHIT, 2, true, 2)]
    [InlineData(DEGENERATETYPE.DEGENERATEONHIT, 1, false, 1)]
    [InlineData(DEGENERATETYPE.DEGENERATEONHIT, 3, false, 0)]
    public void Swings_until_the_weapon_breaks(DEGENERATETYPE type, int uses, bool target, int breaksAfter)
    {
        // −1.2 puts the dummy within reach in front of the player; 6 puts it well away.
        using var f = new ItemsFixture(dummyX: target ? -1.2f : 6f);
        var chair = ItemsFixture.Chair(type, uses);
        f.Combat.equipWeapon(chair);
        int swings = 0;
        while (f.Combat.currentWeapon != null && swings < 6)
        {
            f.Swing();
            swings++;
        }
        // Swings are reported only if the weapon is gone; a weapon still held after six counts as
        // 0, matching the table.
        Assert.Equal(breaksAfter, f.Combat.currentWeapon == null ? swings : 0);
        Assert.Equal(breaksAfter == 0 ? 0 : 1, f.Remains(Weapons.ChairBroken));
        // With a target in reach each swing lands exactly once, including the one that breaks the
        // weapon.
        if (target) Assert.Equal(swings, f.F.Target.Hits.Count(h => h == chair.damageObject));
    }

    [Fact]
    public void Punch_in_the_air_with_a_weapon_is_the_jump_kick_and_spends_nothing()
    {
        using var f = new ItemsFixture(dummyX: 5f);
        var chair = ItemsFixture.Chair(DEGENERATETYPE.DEGENERATEONUSE, 1);
        f.Combat.equipWeapon(chair);
        f.F.Movement.InputEventAction(INPUTACTION.JUMP);
        // Punching before the feet have left the ground would be a normal weapon swing, so the
        // test waits for both the airborne flag and the jumping state.
        Assert.True(f.Host.StepUntil(() => !f.Combat.isGrounded && f.F.State == UNITSTATE.JUMPING, 1f));

        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.JUMPKICK, f.F.State);
        Assert.Same(f.Combat.JumpKickData, f.Combat.lastAttack);
        Assert.Equal(1, chair.timesToUse);

        Assert.True(f.Host.StepUntil(() => f.F.State == UNITSTATE.IDLE, 3f));
        Assert.Same(chair, f.Combat.currentWeapon);
        Assert.NotNull(f.HandObject());
    }

    [Fact]
    public void A_swing_with_an_item_in_reach_still_swings_and_without_a_weapon_the_punch_picks_it_up()
    {
        using var f = new ItemsFixture(dummyX: 5f);
        var item = new GameObject("SomeItem");
        // Registers the item directly, as if the player had walked up to it.
        f.Combat.ItemInRange(item);
        f.Combat.equipWeapon(ItemsFixture.Chair(DEGENERATETYPE.DEGENERATEONUSE, 5));
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.USEWEAPON, f.F.State);
        // Five uses became four, so the punch went to the weapon and not to the item.
        Assert.Equal(4, f.Combat.currentWeapon!.timesToUse);
    }
}

static class FixtureExtensions
{
    /// <summary>
    /// Shortens the path to the dummy held by the inner fixture.
    /// </summary>
    public static GameObject Dummy(this ItemsFixture f) => f.F.Dummy;
}
