/*
 * Checks when delayed calls, routines and fixed steps run relative to frames, scaled time and real
 * time. Each test creates a GameHost, then a Timers component through Make, starts calls or
 * routines on it, and advances the host by frames or seconds. The routines and callbacks append to
 * the component's Log, so comparing that list shows both what ran and in which order. Where exact
 * times matter, the test sets FrameDelta itself.
 */
using System.Collections;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class SchedulerTests
{
    sealed class Timers : Component
    {
        public readonly List<string> Log = new();
        public int FixedSteps;
        public void Ping() => Log.Add("ping@" + Time.time.ToString("0.00"));
        public void Pong() => Log.Add("pong");
        protected override void FixedUpdate() => FixedSteps++;

        public IEnumerator Wait(float seconds) { yield return new WaitForSeconds(seconds); Log.Add("scaled done"); }
        public IEnumerator WaitReal(float seconds) { yield return new WaitForSecondsRealtime(seconds); Log.Add("real done"); }
        /// <summary>
        /// Logs before it yields, so the count is one tick at the start plus one for each frame
        /// that resumes it.
        /// </summary>
        public IEnumerator Forever() { while (true) { Log.Add("tick"); yield return null; } }
        public IEnumerator Outer() { yield return StartCoroutine(Inner()); Log.Add("outer done"); }
        IEnumerator Inner() { yield return new WaitForSeconds(0.1f); Log.Add("inner done"); }
        public IEnumerator Physics() { yield return WaitForFixedUpdate.Instance; Log.Add("after physics"); }
    }

    static Timers Make(string name = "timers") => new GameObject(name).AddComponent<Timers>();

    [Fact]
    public void A_delayed_call_stalls_at_time_scale_zero_and_runs_when_time_returns()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.1f });
        var t = Make();
        // Only scaled time counts towards the 0.5 s: two frames of 0.1 s give 0.2, the 10 s at
        // scale zero add nothing, two more frames reach 0.4, and the next one reaches 0.5.
        t.Invoke(nameof(Timers.Ping), 0.5f);
        host.Step(2);
        Time.TimeScale = 0f;
        host.StepSeconds(10f);
        Assert.Empty(t.Log);
        Assert.True(t.IsInvoking(nameof(Timers.Ping)));
        Time.TimeScale = 1f;
        host.Step(2);
        Assert.Empty(t.Log);
        host.Step(1);
        Assert.Equal(new[] { "ping@0.50" }, t.Log);
    }

    [Fact]
    public void A_scaled_wait_stretches_with_the_time_scale_and_a_real_time_wait_does_not()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.05f });
        var t = Make();
        Time.TimeScale = 0.5f;
        // At half speed the 1 s scaled wait needs 2 s of host time. The checks fall at 0.95, 1.05,
        // 1.90 and 2.00 s, around the end of each wait.
        t.StartCoroutine(t.Wait(1f));
        t.StartCoroutine(t.WaitReal(1f));
        host.StepSeconds(0.95f);
        Assert.Empty(t.Log);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "real done" }, t.Log);
        host.StepSeconds(0.85f);
        Assert.Equal(new[] { "real done" }, t.Log);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "real done", "scaled done" }, t.Log);
    }

    /// <summary>
    /// Sixty frames of 1/60 s make one second, which holds 50 fixed steps at scale 1, or 0.02 s a
    /// step. One step either way is allowed, as frames and steps do not line up.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    [InlineData(0f, 0)]
    public void Fixed_steps_per_second_follow_the_time_scale(float scale, int expected)
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 1f / 60f });
        var t = Make();
        host.Step(); // let Start run
        Time.TimeScale = scale;
        t.FixedSteps = 0;
        host.Step(60);
        Assert.InRange(t.FixedSteps, expected - 1, expected + 1);
    }

    [Fact]
    public void Routines_resume_after_one_frame_and_never_in_the_frame_that_started_them()
    {
        using var host = new GameHost();
        var t = Make();
        t.StartCoroutine(t.Forever());
        Assert.Equal(new[] { "tick" }, t.Log); // runs at once up to its first wait
        host.Step(3);
        Assert.Equal(4, t.Log.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_and_for_the_physics_step()
    {
        using var host = new GameHost();
        var t = Make();
        t.StartCoroutine(t.Outer());
        // Started second yet logs first: the next physics step comes before the 0.1 s wait inside
        // Outer is over.
        t.StartCoroutine(t.Physics());
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { "after physics", "inner done", "outer done" }, t.Log);
    }

    [Fact]
    public void Routines_die_on_deactivation_while_delayed_calls_survive_it_but_not_destruction()
    {
        using var host = new GameHost();
        var t = Make();
        t.StartCoroutine(t.Forever());
        t.Invoke(nameof(Timers.Pong), 0.2f);
        t.GameObject.SetActive(false);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "tick", "pong" }, t.Log);

        // Reactivation does not revive the routine: the final log still holds a single tick.
        t.GameObject.SetActive(true);
        t.Invoke(nameof(Timers.Pong), 0.2f);
        GameObject.Destroy(t.GameObject);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "tick", "pong" }, t.Log);
    }

    [Fact]
    public void Routines_start_and_stop_by_name_with_one_argument()
    {
        using var host = new GameHost();
        var t = Make();
        Assert.NotNull(t.StartCoroutine("Wait", 0.2f));
        t.StartCoroutine("Forever");
        // These two frames must stay shorter than the 0.2 s wait, so that its entry lands after
        // the ticks are counted and is the one addition.
        host.Step(2);
        t.StopCoroutine("Forever");
        int ticks = t.Log.Count;
        host.StepSeconds(0.5f);
        Assert.Equal(ticks + 1, t.Log.Count);
        Assert.Equal("scaled done", t.Log[^1]);
    }

    [Fact]
    public void A_missing_method_name_is_logged_once_and_skipped()
    {
        using var host = new GameHost();
        host.ExpectError("has no parameterless method named").ExpectError("has no routine named");
        var t = Make();
        t.Invoke("NoSuchMethod", 0.1f);
        // The repeat of the same missing name must add no second error.
        t.Invoke("NoSuchMethod", 0.1f);
        Assert.Null(t.StartCoroutine("NoSuchRoutine"));
        host.StepSeconds(0.5f);
        Assert.Single(host.Log.Errors, e => e.Contains("NoSuchMethod"));
        Assert.Single(host.Log.Errors, e => e.Contains("NoSuchRoutine"));
    }

    [Fact]
    public void Cancel_invoke_by_name_keeps_the_others()
    {
        using var host = new GameHost();
        var t = Make();
        t.Invoke(nameof(Timers.Ping), 0.1f);
        t.Invoke(nameof(Timers.Pong), 0.1f);
        t.CancelInvoke(nameof(Timers.Ping));
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { "pong" }, t.Log);
        t.InvokeRepeating(nameof(Timers.Pong), 0.1f, 0.1f);
        // Repeats fall at 0.1, 0.2 and 0.3 s, adding three entries to the one already logged; the
        // nameless cancel then keeps the count at 4.
        host.StepSeconds(0.35f);
        t.CancelInvoke();
        host.StepSeconds(0.5f);
        Assert.Equal(4, t.Log.Count);
    }
}
