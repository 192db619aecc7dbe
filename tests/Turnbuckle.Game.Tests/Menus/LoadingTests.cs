/*
 * Tests the coroutine that loads a scene behind an overlay, and the main menu's use of it. The
 * first test registers a scene whose loader waits on a semaphore, so the test decides when each
 * progress value comes, then reads the kept SceneLoad and the bar between host steps. The second
 * presses play on the main menu and measures the delay in stepped seconds. The third asks for a
 * scene name that is not registered.
 */
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Menus;

public class LoadingTests
{
    sealed class Runner : Component { }

    [Fact]
    public void The_bar_follows_the_load_holds_it_at_nine_tenths_then_fills_and_lets_the_scene_in()
    {
        // The loader below blocks until this test thread releases it, so it must not run on the
        // main loop, which this same thread steps.
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { PrepareScenesOnMainLoop = false });
        var step = new SemaphoreSlim(0);
        var reported = 0f;
        // Each Release lets one progress value out. The 5000 ms limit ends a wait that is never
        // released, so a failed assertion does not leave the loader blocked for good.
        host.World.Scenes.Register("Slow", -1, () => new GameObject("SlowScene"), progress =>
        {
            foreach (var p in new[] { 0.25f, 0.5f, 1f })
            {
                step.Wait(5000);
                progress(p);
                Volatile.Write(ref reported, p);
            }
        });
        host.OpenScene("Mainmenu");
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var canvas = UiFactory.Canvas("C");
        var bar = UiFactory.FilledBar(canvas.Transform, "Bar", System.Numerics.Vector2.Zero, new(100, 10), Color.White, 0f);
        SceneLoad? kept = null;
        var runner = new GameObject("Runner").AddComponent<Runner>();
        runner.StartCoroutine(LoadingProcedure.Run("Slow", panel, bar, op => kept = op));

        // The first pass runs at once: panel up, load started, bar at its progress, activation held.
        Assert.True(panel.ActiveSelf);
        Assert.NotNull(kept);
        Assert.False(kept!.AllowSceneActivation);
        Assert.Equal(0f, bar.FillAmount);

        // Reported progress is scaled by 0.9 while activation is held: 0.25 gives 0.225 and 0.5
        // gives 0.45.
        foreach (var expected in new[] { 0.225f, 0.45f })
        {
            step.Release();
            // The value arrives from another thread, so wait for it before the step in which the
            // coroutine copies it to the bar.
            Assert.True(SpinWait.SpinUntil(() => kept.Progress >= expected - 1e-4f, 5000));
            host.Step();
            Assert.Equal(expected, bar.FillAmount, 3);
            Assert.False(kept.AllowSceneActivation);
            Assert.Equal("Mainmenu", host.ActiveScene);
        }
        step.Release();
        Assert.True(SpinWait.SpinUntil(() => kept.Progress >= 0.9f, 5000));
        host.Step();
        Assert.True(kept.AllowSceneActivation);
        Assert.True(host.StepUntil(() => host.ActiveScene == "Slow", 2f));
        Assert.True(kept.IsDone);
    }

    [Fact]
    public void Quick_play_shows_the_overlay_at_once_and_opens_the_wrestlers_two_seconds_later_even_pressed_twice()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Mainmenu");
        var menu = host.Get<MainMenuScript>()!;
        menu.playLoading();
        host.Step();
        Assert.NotNull(host.Find("MainmenuCanvas/LoadingPanel"));
        host.StepSeconds(1f);
        Assert.InRange(menu.bar!.FillAmount, 0.4f, 0.6f);
        // The second press comes about 1 s into the wait. A restarted wait would miss the change
        // at about 2.1 s, and a second load would add another selection event.
        menu.playLoading();
        host.StepSeconds(0.9f);
        Assert.Equal("Mainmenu", host.ActiveScene);
        host.StepSeconds(0.2f);
        Assert.Equal("CharacterSelection", host.ActiveScene);
        host.StepSeconds(1.5f);
        Assert.Equal("CharacterSelection", host.ActiveScene);
        Assert.Equal(1, f.Count("TBQ1_Character_Selection_V1"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_load_of_a_scene_the_game_does_not_have_keeps_the_overlay_up()
    {
        using var f = new MenuFixture();
        f.Host.ExpectError("is not in the scene table");
        var host = f.Host;
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        SceneLoad? kept = null;
        var runner = new GameObject("Runner").AddComponent<Runner>();
        runner.StartCoroutine(LoadingProcedure.Run("NoSuchScene", panel, null, op => kept = op));
        host.Step(5);
        Assert.True(panel.ActiveSelf);
        // No load operation reached the callback, though the panel was already switched on.
        Assert.Null(kept);
        Assert.Equal("Mainmenu", host.ActiveScene);
        Assert.Contains(host.Log.Errors, e => e.Contains("NoSuchScene"));
    }
}
