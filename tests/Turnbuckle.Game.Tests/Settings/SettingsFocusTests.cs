// The settings screen worked by keys alone: Down from a page's tab reaches that page's first
// row, not the reset and back buttons under all of them (the nearest-in-line rule picked those,
// and a player on the keyboard could not tell how to reach the rows), and left and right on a
// row go between its two arrows (from the top rows the rule reached a tab first).
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Settings;

public class SettingsFocusTests
{
    [Theory]
    [InlineData(0, "SoundPage")]
    [InlineData(1, "ControlsPage")]
    [InlineData(2, "AccessPage")]
    [InlineData(3, "PlayersPage")]
    public void Down_from_a_tab_lands_on_the_pages_first_row(int tab, string page)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        Prefs.SetString(SaveKeys.PlayerName, "Ace");
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        host.OpenScene("Mainmenu");
        host.Step(3);
        Assert.True(host.Click("SettingsButton"));
        host.Step(2);
        var panel = SettingsScreen.ObjectName + "/Dim/Panel/";
        Assert.True(host.Click(panel + "Tab" + tab));
        host.Step(2);
        var focus = host.Get<MenuFocus>(SettingsScreen.ObjectName)!;
        Assert.Equal("Tab" + tab, focus.Focused!.GameObject.Name);

        host.TapKey(KeyCode.DownArrow);
        host.Step(2);
        var landed = focus.Focused!;
        Assert.True(landed.Transform.IsChildOf(host.Find(panel + page)!.Transform), "Down from the tab went to " + landed.GameObject.Name);
        // Nothing on the page sits above the control it landed on.
        float top = landed.GetComponent<Turnbuckle.Platform.UI.RectTransform>()!.CanvasRect.Center.Y;
        foreach (var s in host.Find(panel + page)!.GetComponentsInChildren<Turnbuckle.Platform.UI.Selectable>())
            Assert.True(s.GetComponent<Turnbuckle.Platform.UI.RectTransform>()!.CanvasRect.Center.Y <= top + 1f, s.GameObject.Name + " is above " + landed.GameObject.Name);

        // Up goes back to the tabs.
        host.TapKey(KeyCode.UpArrow);
        host.Step(2);
        Assert.StartsWith("Tab", focus.Focused!.GameObject.Name);
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("MasterVolume")]
    [InlineData("AntiAliasing")]
    public void Right_and_left_on_a_row_go_between_its_two_arrows(string row)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        Prefs.SetString(SaveKeys.PlayerName, "Ace");
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        host.OpenScene("Mainmenu");
        host.Step(3);
        Assert.True(host.Click("SettingsButton"));
        host.Step(2);
        var path = SettingsScreen.ObjectName + "/Dim/Panel/SoundPage/" + row + "/";
        var focus = host.Get<MenuFocus>(SettingsScreen.ObjectName)!;
        focus.SetFocus(host.Find(path + "Less")!.GetComponent<Turnbuckle.Platform.UI.Selectable>());
        host.Step();

        host.TapKey(KeyCode.RightArrow);
        host.Step(2);
        Assert.Equal(host.Find(path + "More"), focus.Focused!.GameObject);
        host.TapKey(KeyCode.LeftArrow);
        host.Step(2);
        Assert.Equal(host.Find(path + "Less"), focus.Focused!.GameObject);
    }
}
