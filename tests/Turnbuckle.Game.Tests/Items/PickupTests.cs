/*
 * Checks how a weapon lying on the floor is offered to a fighter and taken up. The pick-up
 * measures the distance to the fighters it has listed and tells the one in reach, which keeps it
 * as itemInRange; a punch then takes the item instead of striking. Each test places its pick-ups
 * in the fixture's setup action, so they exist before the first step, and then steps the host to
 * let them look. The player starts at the origin.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Items;

public class PickupTests
{
    /// <summary>
    /// Call it from the fixture's setup action, while the scene is being built. With the player at
    /// the origin, x and z alone decide the distance that is held against range.
    /// </summary>
    static GameObject Place(string name, float x, float z = 0f, float range = 1f)
    {
        var p = WeaponPlacement.Pickup(name, Weapons.ChairTemplate, Weapons.SteelChairWeapon(), new Vector3(x, 0f, z), 0f);
        p.GetComponent<WeaponPickup>()!.pickUpRange = range;
        return p;
    }

    [Theory]
    // distance from the fighter, in reach
    [InlineData(0.5f, true)]
    [InlineData(0.95f, true)]
    [InlineData(1.05f, false)]
    [InlineData(3f, false)]
    public void A_fighter_is_told_when_it_is_within_reach(float distance, bool inReach)
    {
        GameObject pickup = null!;
        // The fixture runs the setup action while it is being constructed, so pickup is assigned
        // before the next line uses it. The dummy is moved to x = 5, away from the item.
        using var f = new ItemsFixture(() => pickup = Place("Chair", 0f, distance), dummyX: 5f);
        f.Host.Step();
        Assert.Equal(inReach, f.Combat.itemInRange == pickup);
        Assert.Equal(inReach, pickup.GetComponent<WeaponPickup>()!.playerinRange == f.F.Player);
    }

    [Fact]
    public void Walking_out_of_reach_takes_the_item_away_and_walking_back_offers_it_again()
    {
        GameObject pickup = null!;
        using var f = new ItemsFixture(() => pickup = Place("Chair", 0f, 0.6f), dummyX: 5f);
        f.Host.Step();
        Assert.Same(pickup, f.Combat.itemInRange);
        // Now 1.6 from the chair at z = 0.6, beyond its range of 1.
        f.F.Player.Transform.Position = new Vector3(0f, 0f, -1f);
        f.Host.Step(2);
        Assert.Null(f.Combat.itemInRange);
        f.F.Player.Transform.Position = Vector3.Zero;
        f.Host.Step(2);
        Assert.Same(pickup, f.Combat.itemInRange);
    }

    [Fact]
    public void The_punch_picks_the_weapon_up_into_the_hand_and_the_pick_up_goes()
    {
        GameObject pickup = null!;
        using var f = new ItemsFixture(() => pickup = Place("Chair", 0f, 0.7f), dummyX: 5f);
        f.Host.Step();
        // Fetched now because the pick-up is destroyed once the weapon is taken.
        var weapon = pickup.GetComponent<WeaponPickup>()!.weapon!;

        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        // The press only starts the reach. The weapon is not in the hand yet, and no blow has
        // landed on the dummy.
        Assert.Equal(UNITSTATE.PICKUPITEM, f.F.State);
        Assert.Null(f.Combat.currentWeapon);
        Assert.Empty(f.F.Target.Hits);

        f.Host.StepSeconds(0.22f); // picked up 0.2 s into the reach
        Assert.Same(weapon, f.Combat.currentWeapon);
        Assert.Same(f.F.Player, weapon.damageObject.inflictor);
        Assert.Equal("SteelChairHand(Clone)", f.HandObject()!.Name);
        // The variable is never reassigned; the engine's == treats a destroyed object as null, so
        // Assert.Null on the reference would not do.
        Assert.True(pickup == null, "the pick-up is gone");
        Assert.Equal(1, f.Sounds(SoundBank.Pickup));
        Assert.NotEmpty(f.Host.GetAll<EffectParticles>());
        Assert.Equal(UNITSTATE.PICKUPITEM, f.F.State);

        f.Host.StepSeconds(0.1f); // ready again 0.3 s after the press
        Assert.Equal(UNITSTATE.IDLE, f.F.State);

        // With the pick-up gone, the next punch swings the chair.
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.USEWEAPON, f.F.State);
    }

    [Fact]
    public void With_two_pick_ups_in_reach_the_fighter_keeps_the_last_that_told_it()
    {
        GameObject first = null!, second = null!;
        // Both are within the range of 1: First at 0.5 and Second at about 0.72. Second is placed
        // later and so tells the fighter last, which decides here, not the shorter distance.
        using var f = new ItemsFixture(() => { first = Place("First", 0f, 0.5f); second = Place("Second", 0.4f, -0.6f); }, dummyX: 5f);
        f.Host.Step();
        Assert.Same(second, f.Combat.itemInRange);
        var secondWeapon = second.GetComponent<WeaponPickup>()!.weapon;
        // The first one leaving does not take the second away.
        f.Combat.ItemOutOfRange(first);
        Assert.Same(second, f.Combat.itemInRange);

        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        f.Host.StepSeconds(0.25f);
        Assert.True(second == null);
        Assert.True(first != null);
        Assert.Same(secondWeapon, f.Combat.currentWeapon);
    }

    [Fact]
    public void A_second_player_side_fighter_far_away_does_not_take_the_item_from_the_one_in_reach()
    {
        GameObject pickup = null!;
        using var f = new ItemsFixture(() =>
        {
            var partner = new GameObject("Partner") { Tag = "Player" }; // the tag partner waiting on the apron
            // About 5.4 from the chair, well out of its range.
            partner.Transform.Position = new Vector3(4f, 0f, -3f);
            pickup = Place("Chair", 0f, 0.6f);
        }, dummyX: 5f);
        // Repeated over several steps, because a far fighter's check in any later one could clear
        // the item again.
        for (int i = 0; i < 6; i++)
        {
            f.Host.Step();
            Assert.Same(pickup, f.Combat.itemInRange);
        }
    }

    [Fact]
    public void The_pick_up_lists_only_fighters_that_exist_when_it_first_becomes_active()
    {
        GameObject pickup = null!;
        using var f = new ItemsFixture(() => pickup = Place("Chair", 3f, 0f), dummyX: 5f);
        f.Host.Step();
        var late = new GameObject("LateFighter") { Tag = "Player" };
        // Only 0.3 from the chair and tagged as a player, so distance and tag would both qualify
        // it. It is ignored because the list of fighters was already taken.
        late.Transform.Position = new Vector3(3f, 0f, 0.3f);
        f.Host.Step(2);
        var p = pickup.GetComponent<WeaponPickup>()!;
        Assert.Null(p.playerinRange);
        Assert.Equal(new[] { f.F.Player }, p.Players);
    }
}
