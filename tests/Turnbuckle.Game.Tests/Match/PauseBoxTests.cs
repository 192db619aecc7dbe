// The pause box over the match card: one focus frame on screen (the pause box's, not a second one
// left on START THE FIGHT!), and the controls line inside the box instead of over the card.
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Matches;

public class PauseBoxTests
{
    [Fact]
    public void Pausing_at_the_match_card_shows_one_focus_frame_and_prints_nothing_outside_the_box()
    {
        using var host = MatchHost.Open(2);
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        Assert.True(host.StepUntil(() => UIManagerScript.uiManager!.startBtn!.ActiveInHierarchy, 10f), "no match card");
        host.TapKey(KeyCode.DownArrow); host.Step(3);   // the card's focus frame comes up on START THE FIGHT!
        int Frames() => host.GetAll<Image>().Count(i => i.GameObject.Name == "FocusFrame" && i.GameObject.ActiveInHierarchy);
        Assert.Equal(1, Frames());

        UIManagerScript.uiManager!.pause();
        host.Step(3);
        Assert.Equal(1, Frames());
        var panel = UIManagerScript.uiManager.levelPausePanel!;
        Assert.True(host.TryGetCanvasRect(panel.Transform.Find("Box")!.GameObject, out var box));
        Assert.True(host.TryGetCanvasRect(panel.Transform.Find("Box/Controls")!.GameObject, out var line));
        Assert.True(line.X >= box.X && line.XMax <= box.XMax && line.Y >= box.Y && line.YMax <= box.YMax, "controls line " + line + " outside the box " + box);

        UIManagerScript.uiManager.Resume();
        host.Step(3);
        Assert.Equal(1, Frames());
    }
}
