/*
 * Exercises the result screens, the screen manager and the fade in a running match. Each test
 * opens its own MatchHost, drives UIManager.instance or the scene loader, steps the clock and then
 * reads the scene, the log and object state. The manager survives scene loads, so a screen it has
 * shown must be hidden again when another scene opens.
 */
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Matches;

public class ScreensTests
{
    [Fact]
    public void A_punch_then_a_kick_on_the_game_over_screen_restart_the_level_once_a_second_after_the_first()
    {
        using var host = MatchHost.Open(mode: 1);
        int loads = 0;
        // Subscribed after the match is open, so the count starts at zero and covers only the
        // reloads that the input causes.
        World.Current.Scenes.SceneLoaded += _ => loads++;
        UIManager.instance!.ShowMenu("GameOver");
        host.Step();
        var first = GamePlayManager.gpManager;
        InputManager.CombatInputEvent(INPUTACTION.PUNCH);
        host.StepSeconds(0.5f);
        InputManager.CombatInputEvent(INPUTACTION.KICK);
        // Now 0.95 s after the punch, just short of the restart. The next 0.2 s passes the
        // one-second mark, and the last 1.5 s runs well beyond the kick's own second, so a second
        // restart would be counted.
        host.StepSeconds(0.45f);
        Assert.Equal(0, loads);
        Assert.Same(first, GamePlayManager.gpManager);
        host.StepSeconds(0.2f);
        Assert.Equal(1, loads);
        Assert.NotSame(first, GamePlayManager.gpManager);
        host.StepSeconds(1.5f);
        Assert.Equal(1, loads);
        Assert.Equal("Game", host.ActiveScene);
    }

    [Fact]
    public void The_screen_manager_outlives_the_match_and_a_reload_makes_no_second_one()
    {
        using var host = MatchHost.Open(mode: 1);
        var manager = UIManager.instance;
        World.Current.Scenes.LoadScene("Game");
        host.Step(2);
        Assert.Same(manager, UIManager.instance);
        // The reload must leave one manager and one camera: the surviving manager and a duplicate
        // from the new scene would make two.
        Assert.Single(host.GetAll<UIManager>());
        Assert.Single(host.GetAll<CameraFollow>());
        Assert.False(host.FindAny("GameOverScrn")!.ActiveSelf);
    }

    [Theory]
    [InlineData("LevelComplete", "Game")]
    [InlineData("GameOver", "Game")]
    [InlineData("LevelComplete", "Levels")]
    [InlineData("LevelComplete", "Mainmenu")]
    [InlineData("GameOver", "Mainmenu")]
    public void No_result_screen_stays_up_over_the_next_scene(string screen, string next)
    {
        using var host = MatchHost.Open(mode: 1);
        UIManager.instance!.ShowMenu(screen);
        host.Step();
        World.Current.Scenes.LoadScene(next);
        host.Step(3);
        Assert.Equal(next, host.ActiveScene);
        // FindAny also returns inactive objects, which lets the test read ActiveSelf on a hidden
        // screen.
        Assert.False(host.FindAny("LevelCompleteScrn")!.ActiveSelf);
        Assert.False(host.FindAny("GameOverScrn")!.ActiveSelf);
    }

    [Fact]
    public void An_unknown_screen_is_logged_and_the_fade_still_runs()
    {
        using var host = MatchHost.Open(mode: 1);
        var fader = UIManager.instance!.UI_fader!;
        UIManager.instance.ShowMenu("Nowhere");
        Assert.Contains("no menu found with name: Nowhere", host.Log.Messages);
        // The readings fall at 0.2 s in the delay, at 0.9 s partway through the fade and at 1.5 s,
        // when the image must be switched off.
        host.StepSeconds(0.2f);
        Assert.True(fader.img!.Enabled);
        Assert.Equal(1f, fader.img.Color.A, 3);     // opaque through the 0.3 s delay
        host.StepSeconds(0.7f);
        Assert.InRange(fader.img.Color.A, 0.2f, 0.8f);
        host.StepSeconds(0.6f);
        Assert.False(fader.img.Enabled);
    }
}
