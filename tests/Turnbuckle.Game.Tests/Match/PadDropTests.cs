// One player on a pad: pulling it out mid-match pauses the match with the reconnect line, and
// plugging it back in resumes; a keyboard player's match is not paused by a pad going away.
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Tests.Menus;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

public class PadDropTests
{
    static void ToFight(MenuFixture f)
    {
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Levels");
        host.Step();
        Assert.True(host.Click("LevelsCanvas/ModePanel/Mode0"));
        Assert.True(host.Click("LevelsCanvas/LevelPanelParent/LevelPanel/Level1"));
        Assert.True(host.StepUntil(() => host.ActiveScene == "Game", 15f));
        Assert.True(host.StepUntil(() => host.Find("SkipBtn") != null, 5f));
        host.Click("SkipBtn");
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 10f));
        host.Click("StartBtn");
        Assert.True(host.StepUntil(() => GamePlayManager.gpManager!.fightStart, 8f));
        host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_pad_pulled_out_pauses_a_one_player_match_until_it_is_back()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        host.ConnectPad(0, true);
        ToFight(f);
        host.TapPadButton(0, KeyCode.JoystickButton2);    // a punch on the pad: the pad is in use
        host.Step(2);

        host.ConnectPad(0, false);
        host.Step(2);
        var pause = UIManagerScript.uiManager!.levelPausePanel!;
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("RECONNECT PLAYER 1's CONTROLLER", pause.Transform.Find(PadDropPause.LineName)!.GameObject.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value);

        host.ConnectPad(0, true);
        host.Step(2);
        Assert.False(pause.ActiveSelf);
        Assert.True(Time.TimeScale > 0f);
    }

    [Fact]
    public void A_keyboard_players_match_goes_on_when_an_idle_pad_is_pulled_out()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        host.ConnectPad(0, true);
        ToFight(f);
        host.TapKey(KeyCode.Z);
        host.Step(2);
        host.ConnectPad(0, false);
        host.Step(2);
        Assert.False(UIManagerScript.uiManager!.levelPausePanel!.ActiveSelf);
        Assert.True(Time.TimeScale > 0f);
    }
}
