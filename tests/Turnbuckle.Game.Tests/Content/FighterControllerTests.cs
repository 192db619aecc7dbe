/*
 * Plays the fighter controllers on a bare bone rig and watches state names, bone heights and clip
 * events as simulated time passes. Each test creates a host, has Fighter build the rig with its
 * animator and event recorder, then sets parameters and steps the host before it reads the result.
 * Frame length is set where a test counts frames or needs fine timing. The height limits follow
 * from the bone offsets in Fighter, so changing those means revisiting the limits.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Content;

/// <summary>Writes down the clip events a fighter model receives.</summary>
sealed class ModelEvents : Component
{
    /// <summary>
    /// Entries stay in the order received. Only PlaySFX keeps its argument, as in
    /// "PlaySFX:FootStep"; the forces and shake strengths are dropped.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Matches the bare name or the name followed by a colon, so Count("PlaySFX") takes in every
    /// sound whatever its argument.
    /// </summary>
    public int Count(string name) => Calls.Count(c => c == name || c.StartsWith(name + ":", StringComparison.Ordinal));
    /// <summary>
    /// These methods are reached by the function name stored in a clip's events, so their names
    /// must match those strings although nothing here calls them.
    /// </summary>
    void Check4Hit() => Calls.Add("Check4Hit");
    void Ready() => Calls.Add("Ready");
    void PlaySFX(string name) => Calls.Add("PlaySFX:" + name);
    void AddForce(float f) => Calls.Add("AddForce");
    void CamShake(float f) => Calls.Add("CamShake");
}

public class FighterControllerTests
{
    /// <summary>The fighter rig at rest with a kid's proportions: root, then the model with its bones.</summary>
    static (GameObject Model, Animator Animator, ModelEvents Events) Fighter(AnimatorController controller)
    {
        // The model sits under a root of its own, so movement from the clips shows up in the
        // model's local position.
        var root = new GameObject("Fighter");
        var model = new GameObject("Model", root.Transform);
        Transform Bone(string name, Transform parent, float x, float y, float z)
        {
            var t = new GameObject(name, parent).Transform;
            t.LocalPosition = new Vector3(x, y, z);
            return t;
        }
        // Offsets add up from the hips: spine 0.87, chest 1.03, neck 1.24 and head 1.30 above the
        // floor. The later checks on standing and lying heights rest on these sums.
        var hips = Bone("Hips", model.Transform, 0, 0.74f, 0);
        var chest = Bone("Chest", Bone("Spine", hips, 0, 0.13f, 0), 0, 0.16f, 0);
        Bone("Head", Bone("Neck", chest, 0, 0.21f, 0), 0, 0.06f, 0);
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            // sx mirrors the side offsets, −0.25 for the left arm and +0.25 for the right. Down
            // the leg, 0.74 − 0.04 − 0.31 − 0.31 leaves the foot at 0.08.
            var hand = Bone("Hand." + side, Bone("LowerArm." + side, Bone("UpperArm." + side, chest, 0.25f * sx, 0.14f, 0), 0, -0.26f, 0), 0, -0.25f, 0);
            if (side == "R") Bone("WeaponPoint", hand, 0, -0.07f, 0.02f);
            Bone("Foot." + side, Bone("LowerLeg." + side, Bone("UpperLeg." + side, hips, 0.12f * sx, -0.04f, 0), 0, -0.31f, 0), 0, -0.31f, 0);
        }
        var events = model.AddComponent<ModelEvents>();
        var animator = model.AddComponent<Animator>(a => a.RuntimeAnimatorController = controller);
        return (model, animator, events);
    }

    static float Y(GameObject model, string bone) => model.Transform.FindDeep(bone)!.Position.Y;

    [Fact]
    public void Every_controller_finds_all_its_bones_on_the_fighter_rig()
    {
        using var host = new GameHost();
        var (_, animator, _) = Fighter(FighterAnimations.PlayerFight);
        // One animator is switched through the controllers in turn, and a bone that can't be found
        // is expected to show as an error in the host's log. The camera and car controllers are
        // left out because the claim is about the fighter rig.
        foreach (var c in FighterAnimations.All.Where(c => c != FighterAnimations.EntryCamera && c != FighterAnimations.CarArrival))
        {
            animator.RuntimeAnimatorController = c;
            host.Step(3);
        }
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_punch_chain_strikes_once_per_punch_and_returns_to_the_stance()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 1f / 60f });
        var (_, animator, events) = Fighter(FighterAnimations.PlayerFight);
        host.Step();
        animator.SetTrigger("Punch1");
        // The next punch is triggered from within the chain, without waiting for the stance, so
        // the test covers going straight from one punch to another.
        host.StepSeconds(0.35f);
        animator.SetTrigger("Punch2"); // the queued follow-up, as the logic's Ready plays it
        host.Step();
        Assert.Equal("Punch2", animator.CurrentStateName);
        host.StepSeconds(0.4f);
        animator.SetTrigger("Punch3");
        host.StepSeconds(1.2f);
        // Exact counts over the whole chain: a blend that repeated or swallowed an event would
        // change them. The shake and the push each come once in three punches.
        Assert.Equal(3, events.Count("Check4Hit"));
        Assert.Equal(1, events.Count("CamShake"));
        Assert.Equal(1, events.Count("AddForce"));
        Assert.Equal("Locomotion", animator.CurrentStateName);
    }

    [Fact]
    public void A_jump_rises_falls_and_lands_on_the_movement_flags()
    {
        using var host = new GameHost();
        var (_, animator, _) = Fighter(FighterAnimations.PlayerFight);
        host.Step();
        animator.SetBool("isGrounded", true);
        animator.SetBool("JumpInProgress", true);
        animator.SetTrigger("JumpUp");
        host.StepSeconds(0.2f); // the take-off blend finishes before the jump's own transitions are looked at
        Assert.Equal("JumpRise", animator.CurrentStateName);
        // Leaving the ground and falling are set together, as the rise must give way to the fall
        // on these flags and not on another trigger.
        animator.SetBool("isGrounded", false);
        animator.SetBool("Falling", true);
        host.StepSeconds(0.2f);
        Assert.Equal("Fall", animator.CurrentStateName);
        animator.SetBool("Falling", false);
        animator.SetBool("isGrounded", true);
        animator.SetBool("JumpInProgress", false);
        // One step has to be enough to leave the fall once the three flags change, so the landing
        // shows without delay.
        host.Step();
        Assert.Equal("Land", animator.CurrentStateName);
        host.StepSeconds(0.5f);
        Assert.Equal("Locomotion", animator.CurrentStateName);
    }

    /// <summary>
    /// Both sides go through the same fall but have different times to get up, so standUpTime is
    /// the limit by which each must be back in Locomotion.
    /// </summary>
    [Theory]
    [InlineData(true, 0.8f)]   // the player is back on its feet as its knockdown routine's wait ends
    [InlineData(false, 1.1f)]  // an opponent when its stand-up time is over
    public void A_knockdown_lays_the_fighter_on_the_floor_until_it_stands_up(bool player, float standUpTime)
    {
        using var host = new GameHost();
        var (model, animator, _) = Fighter(player ? FighterAnimations.PlayerFight : FighterAnimations.OpponentFight);
        host.StepSeconds(0.5f);
        Assert.InRange(Y(model, "Head"), 1.2f, 1.5f);
        animator.SetTrigger("KnockDown_Up");
        host.StepSeconds(0.3f);
        // The knockdown is led through its phases by separate triggers 0.3 s apart. After
        // KnockDown_End the fighter must stay lying for the whole 2 s, because only StandUp gets
        // it up.
        animator.SetTrigger("KnockDown_Down");
        host.StepSeconds(0.3f);
        animator.SetTrigger("KnockDown_End");
        host.StepSeconds(2f);
        Assert.Equal("Lying", animator.CurrentStateName);
        Assert.InRange(Y(model, "Head"), -0.1f, 0.45f);
        // The chest is checked as well as the head, so a deep bow with the hips still high can't
        // pass for lying down.
        Assert.InRange(Y(model, "Chest"), -0.1f, 0.45f);
        animator.SetTrigger("StandUp");
        // The extra 0.05 s leaves room for frame rounding. The height is read only 0.3 s later,
        // when the blend into the stance has had time to finish.
        host.StepSeconds(standUpTime + 0.05f);
        Assert.Equal("Locomotion", animator.CurrentStateName);
        host.StepSeconds(0.3f);
        Assert.InRange(Y(model, "Head"), 1.2f, 1.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void The_fighting_stance_and_walk_keep_the_feet_on_the_floor(float speed)
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.05f });
        var (model, animator, _) = Fighter(FighterAnimations.PlayerFight);
        animator.SetFloat("MovementSpeed", speed);
        float lowest = float.MaxValue, highest = float.MinValue;
        // Forty frames of 0.05 s cover 2 s of movement. Taking the lower foot in each frame
        // ignores the one being lifted, so the lowest value catches sinking and the highest
        // catches floating.
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            float foot = MathF.Min(Y(model, "Foot.L"), Y(model, "Foot.R"));
            lowest = MathF.Min(lowest, foot); highest = MathF.Max(highest, foot);
        }
        Assert.InRange(lowest, 0.02f, 0.12f); // the ankle joint sits 0.08 above the floor at rest
        Assert.InRange(highest, 0.02f, 0.14f);
    }

    [Fact]
    public void An_opponent_block_plays_once_and_reports_ready_at_its_end()
    {
        using var host = new GameHost();
        var (_, animator, events) = Fighter(FighterAnimations.OpponentFight);
        host.Step();
        animator.SetTrigger("Defend");
        host.Step();
        Assert.Equal("Block", animator.CurrentStateName);
        host.StepSeconds(1f);
        // Exactly one Ready: none would mean the block never reports its end, and two would mean
        // that it looped.
        Assert.Equal(1, events.Count("Ready"));
        Assert.Equal("Locomotion", animator.CurrentStateName);
    }

    [Fact]
    public void The_referee_counts_once_a_second_and_signals_the_win()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.02f });
        var (_, animator, events) = Fighter(FighterAnimations.Referee);
        host.Step();
        animator.SetBool("counting", true);
        host.StepSeconds(3.1f);
        Assert.Equal("Counting", animator.CurrentStateName);
        // The entry is compared whole, so other sounds don't count. At one count a second, a
        // fourth must not have sounded by 3.1 s.
        Assert.Equal(3, events.Calls.Count(c => c == "PlaySFX:" + SoundBank.RefereeCount));
        animator.SetBool("winSignal", true);
        host.StepSeconds(1f);
        Assert.Equal("WinSignal", animator.CurrentStateName);
    }

    [Fact]
    public void The_entry_walk_carries_the_model_down_the_walkway_up_the_stairs_and_into_the_ring()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.02f });
        var (model, animator, _) = Fighter(FighterAnimations.EntryArrival);
        // Without root motion the clips would play on the spot and the position checks below would
        // fail.
        animator.ApplyRootMotion = true;
        animator.SetBool("handsUp", true);
        host.StepSeconds(1f);
        Assert.Equal("HandsUp", animator.CurrentStateName);
        // Raising the hands must add no movement at all, so the distances measured afterwards
        // start from zero.
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        animator.RuntimeAnimatorController = FighterAnimations.EntryWalking;
        // Walking at 1 m/s for 8.8 s should give about 8.8 m. The steps then add 0.9 and the ropes
        // 1.8, which makes 11.5 and explains the final range of 11.3 to 11.8.
        host.StepSeconds(8.8f);
        Assert.InRange(model.Transform.LocalPosition.Z, 8.6f, 9.0f);
        animator.SetBool("WalkingStairs", true);
        host.StepSeconds(5f);
        Assert.InRange(model.Transform.LocalPosition.Y, 0.8f, 0.9f);
        // The height gained on the stairs must survive this change of state, so Y is checked
        // against the same range again at the end.
        animator.SetBool("EnterRing", true);
        host.StepSeconds(4f);
        Assert.InRange(model.Transform.LocalPosition.Z, 11.3f, 11.8f);
        Assert.InRange(model.Transform.LocalPosition.Y, 0.8f, 0.9f); // blends in and out shave a little off
    }
}
