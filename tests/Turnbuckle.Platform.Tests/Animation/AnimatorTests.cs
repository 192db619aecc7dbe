/*
 * Runs small animator controllers on test objects and checks states, clip events, poses and root
 * motion over simulated frames. Each test opens a GameHost first, builds or borrows a controller,
 * attaches it, sets parameters and steps the host. Transitions asked for by parameters show after
 * a step, while a controller swap or a reactivation takes effect at once. Results come from the
 * animator, the bones or the EventLog, whose methods the clip events call by name.
 */
using System.Numerics;

namespace Turnbuckle.Platform.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void A_trigger_plays_its_state_once_and_is_consumed_by_the_transition()
    {
        using var host = new GameHost();
        var (_, animator, events) = Rig.Make(Rig.Fighter());
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));

        animator.SetTrigger("Punch1");
        Assert.True(animator.GetBool("Punch1"));
        host.Step();
        Assert.Equal("Punch1", animator.CurrentStateName);
        Assert.False(animator.GetBool("Punch1"));

        host.StepSeconds(1.5f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, events.Count("Check4Hit")); // no second punch from a lingering trigger

        // A trigger no transition can take yet waits for one; ResetTrigger withdraws it.
        animator.SetTrigger("Punch1");
        // Both of Idle's transitions are open now, and Punch1 wins because Rig.Fighter adds it
        // first. Defend stays true, so after the 0.5 s punch Idle passes on to Block within the
        // 0.6 s below. Setting the trigger twice still makes one request; a second would have led
        // Idle to Punch1 again.
        animator.SetBool("Defend", true);
        animator.SetTrigger("Punch1"); // blocking wins this frame: Defend is listed after Punch1, so the punch goes first
        host.Step();
        Assert.Equal("Punch1", animator.CurrentStateName);
        host.StepSeconds(0.6f);
        Assert.Equal("Block", animator.CurrentStateName);
        animator.SetTrigger("Punch1");
        host.StepSeconds(0.5f);
        Assert.Equal("Block", animator.CurrentStateName);
        Assert.True(animator.GetBool("Punch1"));
        // Block leaves only when Defend is false, so the trigger is still pending. It must be
        // withdrawn before Defend is released, or Idle would take it.
        animator.ResetTrigger("Punch1");
        animator.SetBool("Defend", false);
        host.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_bool_holds_its_state_while_true_and_releases_it_when_false()
    {
        using var host = new GameHost();
        var (model, animator, _) = Rig.Make(Rig.Fighter());
        var arm = model.Transform.FindDeep("UpperArm.R")!;
        host.Step();
        animator.SetBool("Defend", true);
        host.StepSeconds(2f);
        Assert.Equal("Block", animator.CurrentStateName);
        Assert.True(Quat.Angle(arm.LocalRotation, Quat.Euler(-60, 0, 0)) < 0.5f);
        animator.SetBool("Defend", false);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        host.Step();
        Assert.True(Quat.Angle(arm.LocalRotation, Quaternion.Identity) < 0.5f, "a bone the new state leaves alone returns to rest");
    }

    /// <summary>
    /// Looks at the state on both sides of exit time 1. In 0.02 s frames, 0.44 s is 0.44 / 0.5 =
    /// 0.88 of the clip, or 0.92 if the trigger's own frame counts; the range accepts both. Another
    /// 0.1 s passes the end, and with no fade Idle follows.
    /// </summary>
    [Fact]
    public void An_exit_time_transition_waits_for_the_end_of_the_clip()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.02f });
        var (_, animator, _) = Rig.Make(Rig.Fighter());
        host.Step();
        animator.SetTrigger("Punch1");
        host.Step();
        host.StepSeconds(0.44f);
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Punch1"));
        Assert.InRange(info.NormalizedTime, 0.85f, 0.99f);
        Assert.Equal(0.5f, info.Length, 3);
        host.StepSeconds(0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Events must be matched against the span of time a frame covers. At 7 fps a frame lasts about
    /// 0.143 s, so the strike at 0.22 s lies inside the second one, which ends at 0.286 s. Ready
    /// sits at the clip's end, where the exit transition is also due, and must be neither lost nor
    /// repeated.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(7)]
    public void The_striking_frame_event_fires_exactly_once_at_any_frame_rate(int fps)
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 1f / fps });
        var (_, animator, events) = Rig.Make(Rig.Fighter());
        host.Step();
        animator.SetTrigger("Punch1");
        host.Step(); // even a 7 fps frame ends before the strike at 0.22 s
        Assert.Equal(0, events.Count("Check4Hit"));
        host.StepSeconds(2f);
        Assert.Equal(1, events.Count("Check4Hit"));
        Assert.Equal(1, events.Count("Ready"));
        Assert.Equal(new[] { "Check4Hit", "Ready" }, events.Calls);
        Assert.Empty(host.Log.Errors); // "Ready" reaches every component of the model, the animator included
    }

    /// <summary>
    /// Row one steps 117 / 60 = 1.95 s: a 0.4 s clip starts at 0 to 1.6 and is half-way at 0.2 to
    /// 1.8, five times each. Row two steps 4 / 3 = 1.33 s: a 0.1 s clip starts at 0 to 1.3,
    /// fourteen times, and is half-way at 0.05 to 1.25, thirteen times. The steps value counts the
    /// half-way PlaySFX events; starts counts Step.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.4f, 117, 5, 5)]  // 1.95 s of ordinary frames: passes start at 0, 0.4 … 1.6
    [InlineData(3f, 0.1f, 4, 14, 13)]   // 1.33 s in frames that each wrap the loop three times or more
    public void A_looping_clip_fires_each_event_once_per_pass(float fps, float length, int frames, int starts, int steps)
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 1f / fps });
        var walk = Clip.Build("Walk", length).Loop()
            .Rotate("Hips", (0f, 0, 0, 0), (length / 2f, 0, 10, 0))
            .Event(0f, "Step")
            .Event(length / 2f, "PlaySFX", "FootStep");
        var c = new AnimatorController("Walker");
        c.AddState("Walk", walk);
        var (_, _, events) = Rig.Make(c);
        host.Step(frames);
        Assert.Equal(starts, events.Count("Step"));
        Assert.Equal(steps, events.Calls.Count(x => x == "PlaySFX:FootStep"));
    }

    [Fact]
    public void Event_arguments_reach_the_receiver_with_their_type()
    {
        using var host = new GameHost();
        var c = new AnimatorController("Args");
        c.AddState("Lunge", Clip.Build("Lunge", 0.3f).Event(0.05f, "AddForce", 2.5f).Event(0.1f, "PlaySFX", "Whoosh"));
        var (_, _, events) = Rig.Make(c);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "AddForce:2.5", "PlaySFX:Whoosh" }, events.Calls);
    }

    /// <summary>
    /// Neither clip has events, so a Ready in the log can only come from the hook's exit call. Two
    /// seconds wrap the 0.3 s loop about six times, and a wrap must count as neither entry nor
    /// exit.
    /// </summary>
    [Fact]
    public void The_exit_hook_runs_on_leaving_a_state_and_not_while_staying()
    {
        using var host = new GameHost();
        var hook = new CountingBehaviour();
        var c = new AnimatorController("Hooked").AddTrigger("Punch1").AddTrigger("Stop");
        var idle = c.AddState("Idle", Rig.Idle());
        var loop = c.AddState("Loop", Clip.Build("Shadowbox", 0.3f).Loop().Rotate("UpperArm.R", (0f, 0, 0, 0), (0.15f, -40, 0, 0)));
        loop.AddBehaviour(hook);
        idle.To(loop).When("Punch1").Fade(0.1f);
        loop.To(idle).When("Stop").Fade(0.1f);
        var (_, animator, events) = Rig.Make(c);
        host.Step();
        animator.SetTrigger("Punch1");
        host.StepSeconds(2f);
        Assert.Equal(1, hook.Enters);
        Assert.Equal(0, hook.Exits);
        Assert.Empty(events.Calls);

        animator.SetTrigger("Stop");
        host.Step();
        Assert.Equal(0, hook.Exits); // still fading out
        host.StepSeconds(0.2f);
        Assert.Equal(1, hook.Exits);
        Assert.Equal(new[] { "Ready" }, events.Calls);
        host.StepSeconds(1f);
        Assert.Equal(1, hook.Exits);
    }

    /// <summary>
    /// The trigger is set before the first step, so A begins to fade almost at once and meets its
    /// event at 0.15 s about half-way through the 0.3 s fade. That works only if the outgoing state
    /// keeps advancing its clip.
    /// </summary>
    [Fact]
    public void Events_of_the_state_fading_out_still_fire_during_the_cross_fade()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.02f });
        var c = new AnimatorController("Fade").AddTrigger("Go");
        var a = c.AddState("A", Clip.Build("A", 0.2f).Event(0.15f, "Check4Hit"));
        var b = c.AddState("B", Clip.Build("B", 1f).Rotate("Spine", (0f, 0, 0, 0)));
        a.To(b).When("Go").Fade(0.3f);
        var (_, animator, events) = Rig.Make(c);
        animator.SetTrigger("Go");
        host.StepSeconds(0.4f);
        Assert.Equal("B", animator.CurrentStateName);
        Assert.Equal(1, events.Count("Check4Hit"));
    }

    /// <summary>
    /// Both clips hold one constant pose, so the arm's angle depends on the fade weight alone: 0.2
    /// of 0.4 s gives about half of 90 degrees, and 35 to 55 leaves room for a frame more or less.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_the_pose_between_the_two_states()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.01f });
        var c = new AnimatorController("Blend").AddBool("Up");
        var down = c.AddState("Down", Clip.Build("Down", 1f).Loop().Rotate("UpperArm.R", (0f, 0, 0, 0)));
        var up = c.AddState("Up", Clip.Build("Up", 1f).Loop().Rotate("UpperArm.R", (0f, -90, 0, 0)));
        down.To(up).When("Up").Fade(0.4f);
        var (model, animator, _) = Rig.Make(c);
        var arm = model.Transform.FindDeep("UpperArm.R")!;
        host.Step();
        animator.SetBool("Up", true);
        host.StepSeconds(0.2f);
        Assert.True(animator.IsInTransition);
        Assert.InRange(Quat.Angle(arm.LocalRotation, Quaternion.Identity), 35f, 55f);
        host.StepSeconds(0.3f);
        Assert.False(animator.IsInTransition);
        Assert.True(Quat.Angle(arm.LocalRotation, Quat.Euler(-90, 0, 0)) < 0.5f);
    }

    [Fact]
    public void Swapping_the_controller_restarts_at_its_default_state_with_its_defaults()
    {
        using var host = new GameHost();
        var fight = Rig.Fighter();
        var warmUp = new AnimatorController("WarmUp").AddBool("Defend", true).AddFloat("MovementSpeed", 2f);
        warmUp.AddState("Stretch", Clip.Build("Stretch", 2f).Loop().Rotate("UpperArm.R", (0f, 0, 0, 170), (1f, 0, 0, 150)));
        var (model, animator, _) = Rig.Make(fight);
        var arm = model.Transform.FindDeep("UpperArm.R")!;
        host.Step();
        animator.SetBool("Defend", true);
        host.StepSeconds(0.5f);
        Assert.Equal("Block", animator.CurrentStateName);

        // No step comes before the next checks: the assignment itself must enter the first state
        // and load the new controller's defaults.
        animator.RuntimeAnimatorController = warmUp;
        Assert.Equal("Stretch", animator.CurrentStateName);
        Assert.True(animator.GetBool("Defend"));
        Assert.Equal(2f, animator.GetFloat("MovementSpeed"));
        host.StepSeconds(0.5f);
        Assert.True(Quat.Angle(arm.LocalRotation, Quaternion.Identity) > 100f);

        animator.RuntimeAnimatorController = fight;
        Assert.Equal("Idle", animator.CurrentStateName);
        // Defend was set to true under this same controller object earlier, so false here shows
        // that such values are not stored in the controller.
        Assert.False(animator.GetBool("Defend"));
        Assert.Equal(0f, animator.GetFloat("MovementSpeed"));
        host.Step();
        Assert.True(Quat.Angle(arm.LocalRotation, Quaternion.Identity) < 0.5f, "the arm the fight idle does not move is back at rest");
    }

    [Fact]
    public void Deactivating_and_reactivating_the_object_restarts_the_animator()
    {
        using var host = new GameHost();
        var referee = new AnimatorController("Referee").AddBool("counting");
        var stand = referee.AddState("Stand", Rig.Idle());
        var count = referee.AddState("Count", Clip.Build("Count", 1f).Loop().Rotate("UpperArm.R", (0f, -30, 0, 0), (0.5f, -70, 0, 0)));
        stand.To(count).When("counting").Fade(0.1f);
        count.To(stand).WhenNot("counting").Fade(0.1f);
        var (model, animator, _) = Rig.Make(referee);
        animator.SetBool("counting", true);
        host.StepSeconds(1.3f);
        Assert.Equal("Count", animator.CurrentStateName);
        Assert.True(animator.GetCurrentAnimatorStateInfo().NormalizedTime > 1f);

        // The parent is switched off, so the reset must reach the animator through the hierarchy.
        // State, time and parameters are back at their defaults before the next step, and counting
        // being false then keeps Stand.
        model.Transform.Parent!.GameObject.SetActive(false);
        host.Step();
        model.Transform.Parent!.GameObject.SetActive(true);
        Assert.Equal("Stand", animator.CurrentStateName);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().NormalizedTime);
        Assert.False(animator.GetBool("counting"));
        host.Step();
        Assert.Equal("Stand", animator.CurrentStateName);
    }

    [Fact]
    public void Offset_keys_move_a_bone_relative_to_its_rest_position()
    {
        using var host = new GameHost();
        host.ExpectError("controller 'Empty': has no states");
        var c = new AnimatorController("Crouch");
        c.AddState("Crouch", Clip.Build("Crouch", 0.5f).Offset("Hips", (0f, 0, 0, 0), (0.5f, 0, -0.2f, 0.05f)));
        // The empty controller lets the hips be lowered before the real one is assigned. The rest
        // position must be the one found at that assignment: 0.8 - 0.2 = 0.6, where the fixture's
        // height of 1 would give 0.8.
        var (model, animator, _) = Rig.Make(new AnimatorController("Empty"));
        var hips = model.Transform.Find("Hips")!;
        hips.LocalPosition = new Vector3(0, 0.8f, 0); // a shorter rig than the fixture's
        animator.RuntimeAnimatorController = c;
        host.StepSeconds(1f);
        Assert.Equal(0.6f, hips.LocalPosition.Y, 3);
        Assert.Equal(0.05f, hips.LocalPosition.Z, 3);
    }

    [Fact]
    public void Relative_rotation_keys_turn_from_the_pose_the_scene_gave()
    {
        using var host = new GameHost();
        var c = new AnimatorController("Camera").AddBool("LookDown");
        var hold = c.AddState("Hold");
        var down = c.AddState("LookDown", Clip.Build("LookDown", 1f).RotateBy("", (0f, 0, 0, 0), (1f, 20, 0, 0)));
        hold.To(down).When("LookDown").Fade(0f);
        var cam = new GameObject("EntryCamera");
        cam.Transform.LocalRotation = Quat.Euler(0, 90, 0); // aimed by the scene
        var animator = cam.AddComponent<Animator>(a => a.RuntimeAnimatorController = c);
        host.StepSeconds(0.5f);
        Assert.True(Quat.Angle(cam.Transform.LocalRotation, Quat.Euler(0, 90, 0)) < 0.01f, "a state without a clip leaves the camera alone");
        animator.SetBool("LookDown", true);
        host.StepSeconds(1.5f);
        // The key rotation stands on the right, so the tilt turns about the camera's own X axis
        // after its yaw; the other order would tilt about the parent's.
        Assert.True(Quat.Angle(cam.Transform.LocalRotation, Quat.Euler(0, 90, 0) * Quat.Euler(20, 0, 0)) < 0.1f);
    }

    /// <summary>
    /// Sums the movement the animator reports. OnAnimatorMove is private and overrides nothing, so
    /// it is found by name, and DeltaPosition covers one frame, which makes Total the whole
    /// distance.
    /// </summary>
    sealed class MoveHandler : Component
    {
        public Vector3 Total;
        void OnAnimatorMove() => Total += GetComponent<Animator>()!.DeltaPosition;
    }

    /// <summary>
    /// The clip moves 0.5 along Z per 0.5 s pass, so 1.5 s gives 3 x 0.5 = 1.5. A loop must carry
    /// on from where the last pass ended; jumping back at the wrap would lose that sum.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 0f, 1.5f)]     // model facing +Z walks along +Z
    [InlineData(true, 90f, 1.5f, 0f, 0f)]    // turned a quarter: the stride follows its forward
    [InlineData(false, 0f, 0f, 0f, 0f)]      // root motion off: the model stays put
    public void Root_motion_moves_the_model_along_its_own_forward(bool apply, float yaw, float x, float y, float z)
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.02f });
        var c = new AnimatorController("Walker");
        c.AddState("Walk", Clip.Build("Walk", 0.5f).Loop().Rotate("Hips", (0f, 0, 0, 0)).RootMotion(new Vector3(0, 0, 0.5f)));
        var (model, _, _) = Rig.Make(c, rootMotion: apply);
        model.Transform.LocalRotation = Quat.Euler(0, yaw, 0);
        host.StepSeconds(1.5f);
        var p = model.Transform.LocalPosition;
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
        Assert.Equal(z, p.Z, 2);
    }

    /// <summary>
    /// The handler is added before the first step, so no movement misses it, and the transform must
    /// stay exactly where it was. Total ends at the last key, 0.8, because the frames after 0.4 s
    /// add nothing.
    /// </summary>
    [Fact]
    public void Root_motion_goes_to_an_OnAnimatorMove_hook_instead_when_there_is_one()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.02f });
        var c = new AnimatorController("Lunge");
        c.AddState("Lunge", Clip.Build("Lunge", 0.4f).Rotate("Hips", (0f, 0, 0, 0)).RootMotion((0f, 0, 0, 0), (0.2f, 0, 0, 0.6f), (0.4f, 0, 0, 0.8f)));
        var (model, _, _) = Rig.Make(c, rootMotion: true);
        var handler = model.AddComponent<MoveHandler>();
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.Equal(0.8f, handler.Total.Z, 2); // a one-shot clip stops at its end
    }

    /// <summary>
    /// Errors are logged once per name, not per call: four calls with 'Defned' give one line and
    /// two SetTrigger calls on 'Defend' give another. The refused trigger must not switch the Bool
    /// on, or Idle would go to Block.
    /// </summary>
    [Fact]
    public void An_unknown_parameter_logs_once_and_changes_nothing()
    {
        using var host = new GameHost();
        host.ExpectError("has no parameter 'Defned'").ExpectError("is a Bool, not a Trigger");
        var (_, animator, _) = Rig.Make(Rig.Fighter());
        host.Step();
        animator.SetBool("Defned", true);
        animator.SetBool("Defned", false);
        animator.SetTrigger("Defned");
        Assert.False(animator.GetBool("Defned"));
        animator.SetTrigger("Defend"); // a bool, not a trigger: one line of its own
        animator.SetTrigger("Defend");
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Single(host.Log.Errors, e => e.Contains("'Defned'"));
        Assert.Single(host.Log.Errors, e => e.Contains("'Defend'") && e.Contains("Bool"));
    }

    /// <summary>
    /// Speeds 0 and 3 hold 0 and -40 degrees, so 1.5 gives 20, and 9 is held at the last entry's
    /// 40; Quat.Angle has no sign. The expected error comes from the first binding, made before
    /// UpperLeg.L exists.
    /// </summary>
    [Fact]
    public void A_blend_tree_mixes_idle_and_walk_on_the_speed_parameter()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.01f });
        host.ExpectError("animates 'UpperLeg.L', which is not below it");
        var idle = Clip.Build("Idle", 1f).Loop().Rotate("UpperLeg.L", (0f, 0, 0, 0));
        var walk = Clip.Build("Walk", 1f).Loop().Rotate("UpperLeg.L", (0f, -40, 0, 0));
        var c = new AnimatorController("Loco").AddFloat("MovementSpeed");
        c.AddState("Locomotion", BlendTree1D.On("MovementSpeed").Add(0f, idle).Add(3f, walk));
        var (model, animator, _) = Rig.Make(c);
        var leg = new GameObject("UpperLeg.L", model.Transform.Find("Hips")).Transform;
        animator.RuntimeAnimatorController = null;
        animator.RuntimeAnimatorController = c; // bind again now the leg exists
        foreach (var (speed, angle) in new[] { (0f, 0f), (1.5f, 20f), (3f, 40f), (9f, 40f) })
        {
            animator.SetFloat("MovementSpeed", speed);
            host.Step();
            Assert.InRange(Quat.Angle(leg.LocalRotation, Quaternion.Identity), angle - 1.5f, angle + 1.5f);
        }
    }
}
