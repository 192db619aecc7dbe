/*
 * Checks that a controller's own Problems() call finds wiring mistakes, and that running animators
 * handle interruptions and unknown states. Problems() needs no host or rig; the playing tests open
 * a GameHost first, bind a controller through Rig.Make and then step it.
 */
namespace Turnbuckle.Platform.Tests.Animation;

public class ControllerProblemTests
{
    [Theory]
    [InlineData("unknown", "no parameter 'Nope'")]
    [InlineData("float as bool", "does not suit Float")]
    [InlineData("bool from any state", "restart its state every frame")]
    [InlineData("no way out", "neither conditions nor an exit time")]
    [InlineData("blend on a bool", "is not a float")]
    public void Mistakes_in_a_controller_are_reported(string mistake, string expected)
    {
        var c = new AnimatorController("Broken").AddBool("Up").AddFloat("Speed").AddTrigger("Go");
        var a = c.AddState("A", Clip.Build("A", 1f));
        var b = c.AddState("B", Clip.Build("B", 1f));
        // The string picks the one mistake to plant. A Bool stays true after its transition is
        // taken, unlike a trigger, so from any state it would enter B again frame after frame; a
        // bare When on a Float gives nothing to compare with.
        switch (mistake)
        {
            case "unknown": a.To(b).When("Nope"); break;
            case "float as bool": a.To(b).When("Speed"); break;
            case "bool from any state": c.AddAnyStateTransition(b).When("Up"); break;
            case "no way out": a.To(b); break;
            case "blend on a bool": c.AddState("Loco", BlendTree1D.On("Up").Add(0f, Clip.Build("I", 1f))); break;
        }
        Assert.Contains(c.Problems(), p => p.Contains(expected));
    }

    [Fact]
    public void A_sound_controller_has_no_problems_and_binding_logs_none()
    {
        using var host = new GameHost();
        var c = Rig.Fighter(new CountingBehaviour(), fade: 0.1f);
        Assert.Empty(c.Problems());
        Rig.Make(c);
        host.Step(3);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Five frames of 0.02 s are 0.1 s into the 0.5 s fade, so A is still blending out and has not
    /// exited. The hit starts a new fade from B, which leaves no place for A, and its exit hook
    /// runs in that same frame.
    /// </summary>
    [Fact]
    public void A_hit_from_any_state_interrupts_a_cross_fade_and_the_older_state_leaves_at_once()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.02f });
        var hook = new CountingBehaviour();
        var c = new AnimatorController("Interrupt").AddTrigger("Go").AddTrigger("Hit1");
        var a = c.AddState("A", Clip.Build("A", 1f).Loop().Rotate("Spine", (0f, 0, 0, 0)));
        a.AddBehaviour(hook);
        var b = c.AddState("B", Clip.Build("B", 1f).Loop().Rotate("Spine", (0f, 30, 0, 0)));
        var hit = c.AddState("Hit1", Clip.Build("Hit", 0.3f).Rotate("Spine", (0f, -30, 0, 0)));
        a.To(b).When("Go").Fade(0.5f);
        c.AddAnyStateTransition(hit).When("Hit1").Fade(0.05f);
        hit.To(a).AfterExitTime().Fade(0.05f);
        var (_, animator, _) = Rig.Make(c);
        animator.SetTrigger("Go");
        host.Step(5);
        Assert.True(animator.IsInTransition);
        Assert.Equal(0, hook.Exits);
        animator.SetTrigger("Hit1");
        host.Step();
        Assert.Equal("Hit1", animator.CurrentStateName);
        Assert.Equal(1, hook.Exits); // A was dropped when the hit cut in
        host.StepSeconds(0.6f);
        Assert.Equal("A", animator.CurrentStateName);
    }

    /// <summary>
    /// Play acts without a step, and its second argument is a share of the clip: 0.5 is 0.25 s into
    /// the 0.5 s punch, so one more frame stays in Punch1. The failed calls leave the state alone.
    /// </summary>
    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_state_logs_once()
    {
        using var host = new GameHost();
        host.ExpectError("has no state 'Nowhere'");
        var (_, animator, _) = Rig.Make(Rig.Fighter());
        animator.Play("Punch1", 0.5f);
        Assert.Equal("Punch1", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime);
        animator.Play("Nowhere");
        animator.Play("Nowhere");
        host.Step();
        Assert.Equal("Punch1", animator.CurrentStateName);
        Assert.Single(host.Log.Errors, e => e.Contains("'Nowhere'"));
    }
}
