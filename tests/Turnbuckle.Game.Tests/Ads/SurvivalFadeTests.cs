// The fall that ends a survival run fades the ring to black as any lost fight does; the run's own
// result then goes up instead of the game-over screen, and the fade has to come back off with it.
// Left on, the screen manager (which outlives the match) kept it over every screen after: the
// main menu, the selection and the next run came up black but for the focus frame.
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Ads;

public class SurvivalFadeTests
{
    [Theory]
    [InlineData("Mainmenu")]
    [InlineData("Game")]
    public void The_fade_of_the_fall_that_ends_a_survival_run_comes_off_with_its_result(string next)
    {
        using var kit = new AdTestKit();
        kit.StartManager();
        MatchStart.Set(3, 0, 0);
        var host = kit.Host;
        host.OpenScene("Game");
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 8f), "no Fight !");
        var hud = UIManagerScript.uiManager!;
        GlobalPlayerData.player!.GetComponent<HealthSystem>()!.SubstractHealth(10000);
        Assert.True(host.StepUntil(() => hud.revivePanel!.ActiveInHierarchy, 2f));
        Assert.True(host.Click("NoThanksBtn"));
        Assert.True(host.StepUntil(() => hud.levelCompletePanel!.ActiveInHierarchy, 8f), "no survival result");

        var fader = UIManager.instance!.UI_fader!;
        // The fall fades to black over 1.3 s after two seconds; the result stops the clock after it.
        host.StepSeconds(8f);
        Assert.False(fader.img!.Enabled && fader.img.Color.A > 0.01f, "the result stands on black: alpha " + fader.img.Color.A + ", time scale " + Time.TimeScale);

        // HOME opens the menu, NEW RUN the match again.
        World.Current.Scenes.LoadScene(next);
        Assert.True(host.StepUntil(() => host.ActiveScene == next && (next != "Game" || GamePlayManager.gpManager != gp), 10f), "did not reach " + next);
        host.StepSeconds(2f);
        Assert.False(fader.img.Enabled && fader.img.Color.A > 0.01f, "the fade is still over " + next);
    }
}
