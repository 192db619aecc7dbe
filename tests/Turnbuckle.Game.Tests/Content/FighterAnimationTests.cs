/*
 * Checks that animator controllers, clips, attack records, sounds and shake curves agree with one
 * another, by reading their data without running a host. They are tied together by strings:
 * trigger names, event function names and sound names, so a renamed one shows up here. Two
 * theories take their rows from static methods that pair controller names with parameters or
 * attack triggers, and ByName turns each name back into its controller. The shake test samples its
 * curves over half a second.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Kind = Turnbuckle.Platform.AnimatorControllerParameterType;

namespace Turnbuckle.Game.Tests.Content;

public class FighterAnimationTests
{
    // The parameters the fighters' logic writes, by receiver, as the game's logic writes them.
    static readonly (string, Kind)[] PlayerWrites =
    {
        ("isGrounded", Kind.Bool), ("Falling", Kind.Bool), ("MovementSpeed", Kind.Float), ("JumpUp", Kind.Trigger),
        ("JumpInProgress", Kind.Bool), ("JumpKickActive", Kind.Bool), ("Defend", Kind.Bool), ("Hit1", Kind.Trigger),
        ("Hit2", Kind.Trigger), ("KnockDown_Up", Kind.Trigger), ("KnockDown_Down", Kind.Trigger), ("KnockDown_End", Kind.Trigger),
        ("StandUp", Kind.Trigger), ("Pickup", Kind.Trigger), ("Death", Kind.Bool),
    };
    /// <summary>
    /// Defend and Death are triggers here but bools in the player's list, so the two lists can't
    /// simply be joined for a controller that serves both sides.
    /// </summary>
    static readonly (string, Kind)[] OpponentWrites =
    {
        ("MovementSpeed", Kind.Float), ("Defend", Kind.Trigger), ("Hit1", Kind.Trigger), ("Hit2", Kind.Trigger),
        ("KnockDown_Up", Kind.Trigger), ("KnockDown_Down", Kind.Trigger), ("KnockDown_End", Kind.Trigger), ("StandUp", Kind.Trigger),
        ("GroundHit", Kind.Trigger), ("Idle", Kind.Trigger), ("Death", Kind.Trigger), ("isDead", Kind.Bool),
    };

    /// <summary>
    /// One row for each controller and parameter, so a failure names the exact pair. The controller
    /// travels as its name and is looked up again in the test.
    /// </summary>
    public static TheoryData<string, string, Kind> ReceivedParameters()
    {
        var d = new TheoryData<string, string, Kind>();
        void For(AnimatorController c, IEnumerable<(string, Kind)> list) { foreach (var (n, k) in list) d.Add(c.Name, n, k); }
        For(FighterAnimations.PlayerFight, PlayerWrites);
        For(FighterAnimations.PlayerBeforeFight, PlayerWrites);
        For(FighterAnimations.OpponentFight, OpponentWrites);
        // Warm-up, celebration and the tag-team controllers go to both sides. Where the sides
        // disagree on a kind, the player's wins: only the player-side logic still writes those then.
        foreach (var shared in new[] { FighterAnimations.WarmUpController, FighterAnimations.VictoryController,
                     FighterAnimations.TagWalkController, FighterAnimations.WaitingOutsideController, FighterAnimations.TagCallController })
        {
            For(shared, PlayerWrites);
            // The filter compares names and ignores kinds. Defend and Death therefore stay as the
            // player's bools, and only GroundHit, Idle and isDead are added from the opponent's
            // list.
            For(shared, OpponentWrites.Where(o => !PlayerWrites.Any(p => p.Item1 == o.Item1)));
        }
        For(FighterAnimations.Referee, new[] { ("counting", Kind.Bool), ("winSignal", Kind.Bool) });
        foreach (var entry in new[] { FighterAnimations.EntryArrival, FighterAnimations.EntryWalking })
            For(entry, new[] { ("handsUp", Kind.Bool), ("WalkingStairs", Kind.Bool), ("EnterRing", Kind.Bool) });
        For(FighterAnimations.EntryCamera, new[] { ("LookDown", Kind.Bool) });
        return d;
    }

    /// <summary>
    /// Single throws on no match and on two, so a controller must be listed in All under a name of
    /// its own before a row can find it.
    /// </summary>
    static AnimatorController ByName(string name) => FighterAnimations.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(ReceivedParameters))]
    public void Every_parameter_a_receiver_is_sent_exists_with_its_kind(string controller, string parameter, Kind kind)
    {
        Assert.True(ByName(controller).HasParameter(parameter, kind), controller + " lacks " + kind + " '" + parameter + "'");
    }

    public static TheoryData<string, string> AttacksAndTheirControllers()
    {
        var d = new TheoryData<string, string>();
        foreach (var r in AttackRecords.PlayerRecords)
        {
            // A player attack must work in both of the player's controllers, so every record gives
            // two rows.
            d.Add(r.animTrigger, FighterAnimations.PlayerFight.Name);
            d.Add(r.animTrigger, FighterAnimations.PlayerBeforeFight.Name);
        }
        foreach (var r in AttackRecords.OpponentRecords) d.Add(r.animTrigger, FighterAnimations.OpponentFight.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(AttacksAndTheirControllers))]
    public void Each_attack_trigger_plays_a_clip_that_strikes_before_the_attacker_is_ready_again(string trigger, string controller)
    {
        var c = ByName(controller);
        // Player records come first, so a trigger used by both sides is measured against the
        // player's record even in an opponent's row.
        var record = AttackRecords.PlayerRecords.Concat(AttackRecords.OpponentRecords).First(r => r.animTrigger == trigger);
        Assert.True(c.HasParameter(trigger, Kind.Trigger), trigger);
        // Exactly one any-state transition may depend on the trigger, and it must lead to a plain
        // clip, because the events are read from that clip.
        var target = c.AnyStateTransitions.Single(t => t.Conditions.Any(k => k.Parameter == trigger)).Destination;
        var clip = Assert.IsType<AnimationClip>(target.Motion);
        // A throw strikes through the projectile it launches instead of a hit box.
        bool thrown = clip.Events.Any(e => e.FunctionName == "SpawnProjectile");
        var strikes = clip.Events.Where(e => e.FunctionName == (thrown ? "SpawnProjectile" : "Check4Hit")).ToArray();
        Assert.Single(strikes);
        // The strike must keep 0.05 s clear of the start and of whichever ends first, clip or
        // record. A 0.5 s clip with a duration of 0.4 allows 0.05 to 0.35.
        Assert.InRange(strikes[0].Time, 0.05f, MathF.Min(clip.Length, record.duration) - 0.05f);
        Assert.DoesNotContain(clip.Events, e => e.FunctionName == "Ready"); // the logic's own Ready ends it
        Assert.True(record.damage > 0 && record.hitSFX.Length > 0, trigger);
        if (!thrown) Assert.True(record.CollSize > 0 && record.collDistance > 0, trigger);
        else Assert.DoesNotContain(clip.Events, e => e.FunctionName == "Check4Hit");
    }

    [Fact]
    public void Controllers_are_sound_and_the_director_gets_nine_slots()
    {
        foreach (var c in FighterAnimations.All) Assert.Empty(c.Problems());
        var slots = FighterAnimations.DirectorSlots;
        Assert.Equal(9, slots.Length);
        // Slot 4 is expected to be empty. The name check below skips it, so TagWalk is slot 5 and
        // PlayerBeforeFight slot 8.
        Assert.Null(slots[4]);
        Assert.Equal(new[] { "WarmUp", "PlayerFight", "OpponentFight", "Victory", "TagWalk", "WaitingOutside", "TagCall", "PlayerBeforeFight" },
            slots.Where(s => s != null).Select(s => s!.Name));
        Assert.Same(FighterAnimations.EntryWalking, FighterAnimations.EntryWalkingAnimators[0]);
    }

    [Fact]
    public void Every_sound_a_clip_or_an_attack_plays_is_in_the_sound_bank()
    {
        // ShowClips is read by reflection, so a public static clip field added there is covered
        // without touching this test. OfType drops fields that hold anything else.
        var names = FighterClips.All.Concat(typeof(ShowClips).GetFields().Select(f => f.GetValue(null)).OfType<AnimationClip>())
            .SelectMany(c => c.Events).Where(e => e.FunctionName == "PlaySFX").Select(e => e.StringParameter)
            .Concat(AttackRecords.PlayerRecords.Concat(AttackRecords.OpponentRecords).Select(r => r.hitSFX))
            .Distinct().ToArray();
        // Guards the loop below, which would pass without checking anything if the gathering came
        // back empty.
        Assert.Contains("FootStep", names);
        foreach (var n in names) Assert.True(SoundBank.Contains(n), "no sound '" + n + "'");
    }

    [Fact]
    public void Records_are_handed_out_fresh_so_one_attacker_never_marks_another_s()
    {
        // Each read of PunchCombo must build new records, since a record carries an inflictor that
        // would otherwise be shared by everyone using the combo.
        var a = AttackRecords.PunchCombo;
        var b = AttackRecords.PunchCombo;
        Assert.NotSame(a[0], b[0]);
        var copy = a[2].Clone();
        Assert.Equal(a[2].animTrigger, copy.animTrigger);
        Assert.True(copy.knockDown);
        Assert.Null(copy.inflictor);
        Assert.Equal(new[] { "Punch1", "Punch2", "Punch3" }, a.Select(r => r.animTrigger));
        Assert.Equal(new[] { "Kick1", "Kick2", "Kick3" }, AttackRecords.KickCombo.Select(r => r.animTrigger));
    }
}

public class ShakeCurveTests
{
    [Fact]
    public void Shakes_start_and_end_at_rest_and_ring_down()
    {
        foreach (var c in new[] { ShakeCurves.X, ShakeCurves.Y, ShakeCurves.Z })
        {
            // Compared without tolerance: the curve must be exactly zero at both ends, so a shake
            // neither starts nor stops with a jump.
            Assert.Equal(0f, c.Evaluate(0f));
            Assert.Equal(0f, c.Evaluate(0.5f));
            float early = 0f, late = 0f;
            // Peaks are taken from samples 5 ms apart, by absolute value, so swings to either side
            // count. With an early peak of 0.5, the last 0.15 s must stay below 0.15.
            for (float t = 0f; t < 0.15f; t += 0.005f) early = MathF.Max(early, MathF.Abs(c.Evaluate(t)));
            for (float t = 0.35f; t <= 0.5f; t += 0.005f) late = MathF.Max(late, MathF.Abs(c.Evaluate(t)));
            Assert.InRange(early, 0.2f, 1f);
            Assert.True(late < early * 0.3f);
        }
    }
}
