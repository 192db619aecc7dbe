/*
 * Runs tweens on a host with a fixed FrameDelta, so elapsed time is simply steps times delta and
 * values can be worked out by hand. A test starts a tween, steps the host, then reads the animated
 * value, the completion count or the list of live tweens. Time.TimeScale is shared static state
 * that scales ordinary tweens but not unscaled ones. The class is written Platform.Tween because
 * plain Tween would resolve to this namespace.
 */
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests.Tween;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Every_curve_starts_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        // Compared without a tolerance: a curve ending at 0.9999 would leave its target just short
        // of the end value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Out_bounce_rises_bounces_back_and_ends_exactly_at_the_target()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.05f });
        var go = new GameObject("NoVideo");
        go.Transform.LocalScale = Vector3.Zero;
        var seen = new List<float>();
        Platform.Tween.Scale(go, Vector3.One, 0.5f).SetEase(Ease.OutBounce);
        // Twelve frames of 0.05 s make 0.6 s, past the 0.5 s duration, so the last samples also
        // show that the value holds after the end.
        for (int i = 0; i < 12; i++) { host.Step(); seen.Add(go.Transform.LocalScale.X); }
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        // A bounce: somewhere it drops back before reaching 1 again.
        Assert.Contains(seen.Zip(seen.Skip(1)), p => p.Second < p.First - 0.01f);
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        Assert.False(Platform.Tween.IsTweening(go));
    }

    [Fact]
    public void A_tween_freezes_at_time_scale_zero_and_calls_its_completion_once()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.1f });
        var canvas = UiFactory.Canvas("C");
        var heart = UiFactory.AddImage(UiFactory.Rect(canvas.Transform, "Heart", Vector2.Zero, new Vector2(50, 50)), Color.Red);
        heart.FillAmount = 1f;
        int done = 0;
        Platform.Tween.FillAmount(heart, 0f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // Half of the one-second linear run from 1 to 0, hence 0.5.
        host.Step(5);
        Assert.Equal(0.5f, heart.FillAmount, 3);
        Time.TimeScale = 0f;
        // Three seconds of frames, enough to finish the tween several times over if it ignored the
        // time scale.
        host.Step(30);
        Assert.Equal(0.5f, heart.FillAmount, 3);
        Assert.Equal(0, done);
        Time.TimeScale = 1f;
        host.Step(5);
        Assert.Equal(0f, heart.FillAmount);
        // The extra second gives a repeated completion the chance to show up in the count.
        host.Step(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Real_time_tweens_run_while_paused()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.1f });
        var go = new GameObject("Popup");
        float v = 0f;
        Platform.Tween.Value(go, 0f, 10f, 1f, x => v = x).SetEase(Ease.Linear).SetUnscaledTime();
        Time.TimeScale = 0f;
        // 0.5 s of real frame time on a 0 to 10 run over 1 s gives 5, although scaled time has
        // stood still.
        host.Step(5);
        Assert.Equal(5f, v, 3);
    }

    [Fact]
    public void Cancelling_an_objects_tweens_leaves_it_where_it_is_and_skips_completion()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.1f });
        var go = new GameObject("NoVideo");
        var other = new GameObject("Other");
        int done = 0;
        Platform.Tween.Scale(go, new Vector3(2, 2, 2), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        var otherHandle = Platform.Tween.Scale(other, new Vector3(2, 2, 2), 1f);
        host.Step(3);
        // Cancel returns how many tweens it removed: 1, although two are live, because the other
        // belongs to a different object.
        Assert.Equal(1, Platform.Tween.Cancel(go));
        var at = go.Transform.LocalScale;
        host.Step(20);
        Assert.Equal(at, go.Transform.LocalScale);
        Assert.Equal(0, done);
        Assert.Equal(new Vector3(2, 2, 2), other.Transform.LocalScale);
        Assert.False(otherHandle.IsActive);
    }

    [Fact]
    public void A_completion_can_chain_the_next_tween_and_a_destroyed_target_drops_its_tween()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.1f });
        var go = new GameObject("NoVideo");
        go.Transform.LocalScale = Vector3.Zero;
        // The second tween is started from inside the first one's completion, on the same object.
        // Timeline: the first ends near 0.5 s, the delay runs to about 1.25 s and the shrink to
        // about 1.75 s. The checks fall at 0.6, 1.1 and 2.1 s, clear of those edges.
        Platform.Tween.Scale(go, Vector3.One, 0.5f).SetEase(Ease.OutBounce)
            .OnComplete(() => Platform.Tween.Scale(go, Vector3.Zero, 0.5f).SetDelay(0.75f));
        host.Step(6);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        host.Step(5);
        Assert.Equal(Vector3.One, go.Transform.LocalScale); // still waiting out the delay
        host.Step(10);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);

        var doomed = new GameObject("Doomed");
        int done = 0;
        Platform.Tween.Scale(doomed, Vector3.One * 3, 1f).OnComplete(() => done++);
        // Destroyed before a single frame has run; the 2 s that follow would otherwise finish the
        // 1 s tween and raise the count.
        GameObject.Destroy(doomed);
        host.Step(20);
        Assert.Equal(0, done);
        Assert.Equal(0, Platform.Tween.ActiveCount);
    }
}
