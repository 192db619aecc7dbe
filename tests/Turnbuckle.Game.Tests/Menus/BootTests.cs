/*
 * Checks the splash scene's timed move to the main menu. Each test opens build position 0 and
 * steps the host past the two-second wait, once at normal speed and once with time stopped first.
 */
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Menus;

public class BootTests
{
    [Fact]
    public void The_splash_opens_build_position_1_two_seconds_after_it_opens()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene(0);
        Assert.Equal("LoadingScreen", host.ActiveScene);
        host.StepSeconds(1.9f);
        Assert.Equal("LoadingScreen", host.ActiveScene);
        // Readings at 1.9 s and 2.1 s bracket the wait.
        host.StepSeconds(0.2f);
        Assert.Equal("Mainmenu", host.ActiveScene);
        Assert.Equal(1, host.World.Scenes.ActiveSceneBuildIndex);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_splash_waits_on_scaled_time()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene(0);
        Time.TimeScale = 0f;
        // With the scale at 0 these five seconds count for nothing, so the full wait is still
        // ahead.
        host.StepSeconds(5f);
        Assert.Equal("LoadingScreen", host.ActiveScene);
        Time.TimeScale = 1f;
        host.StepSeconds(2.1f);
        Assert.Equal("Mainmenu", host.ActiveScene);
    }
}
