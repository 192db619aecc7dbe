using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void First_run_opens_the_name_panel_at_once_and_reports_the_menu_half_a_second_later()
    {
        using var f = new MenuFixture(boot: false);
        var host = f.Host;
        host.OpenScene(0);
        host.StepUntil(() => host.ActiveScene == "Mainmenu", 3f);
        float opened = Time.time;
        host.Step();
        Assert.NotNull(host.Find("EnterNamePanel"));
        Assert.Equal(0, f.Count("TBQ1_Menu_V1"));

        host.StepUntil(() => f.Count("TBQ1_Menu_V1") > 0, 2f);
        var sent = f.Analytics.Events.Single(e => e.Name == "TBQ1_Menu_V1");
        Assert.InRange(sent.Time - opened, 0.45f, 0.55f);
        Assert.Empty(sent.Parameters);
    }

    [Theory]
    [InlineData("   ", "   ")]
    [InlineData("Mighty Mo", "Mighty Mo")]
    [InlineData("Ñandú 李", "Ñandú 李")]
    public void A_typed_name_is_stored_exactly_as_typed_and_the_panel_closes(string typed, string stored)
    {
        using var f = new MenuFixture();
        var host = f.Host;
        host.Step();
        // The field takes the keys as soon as the panel opens; Return confirms.
        host.TypeText(typed);
        host.Step();
        host.TypeText("\n");
        host.Step(2);
        Assert.Equal(stored, Prefs.GetString(SaveKeys.PlayerName));
        Assert.Equal(1, Prefs.GetInt(SaveKeys.NameEnterd));
        Assert.Null(host.Find("EnterNamePanel"));
    }

    [Fact]
    public void An_empty_name_is_refused_and_the_panel_stays_until_a_name_is_given_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tb-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new MenuFixture(dir))
            {
                var host = f.Host;
                host.Step();
                Assert.True(host.Click("MainmenuCanvas/EnterNamePanel/Panel/OkButton"));
                Assert.NotNull(host.Find("EnterNamePanel"));
                Assert.Equal(0, Prefs.GetInt(SaveKeys.NameEnterd));
                Assert.False(Prefs.HasKey(SaveKeys.PlayerName));

                // The dice button gives a name without a keyboard; OK takes it.
                Assert.True(host.Click("MainmenuCanvas/EnterNamePanel/Panel/RandomButton"));
                Assert.True(host.Click("MainmenuCanvas/EnterNamePanel/Panel/OkButton"));
                Assert.Contains(Prefs.GetString(SaveKeys.PlayerName), NameSuggestions.Names);
                Assert.Null(host.Find("EnterNamePanel"));
            }
            // A later launch on the same saves goes straight to the menu.
            using (var again = new MenuFixture(dir))
            {
                again.Host.StepSeconds(1f);
                Assert.Null(again.Host.Find("EnterNamePanel"));
                Assert.Equal(1, again.Count("TBQ1_Menu_V1"));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    const string SoundRow = Turnbuckle.Game.Settings.SettingsScreen.ObjectName + "/Dim/Panel/SoundPage/Sound/";

    [Fact]
    public void Settings_is_the_settings_screen_whose_sound_switch_mutes_and_every_menu_visit_turns_the_sound_back_on()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Mainmenu");
        Assert.Equal(1, Prefs.GetInt(SaveKeys.sysVolume));

        Assert.True(host.Click("MainmenuCanvas/MainButtons/SettingsButton"));
        host.Step();
        Assert.True(Turnbuckle.Game.Settings.SettingsScreen.IsOpen);
        var shown = host.Find(SoundRow + "Value")!.GetComponent<Text>()!;
        Assert.Equal("ON", shown.Value);
        Assert.True(host.Click(SoundRow + "More"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0, Prefs.GetInt(SaveKeys.sysVolume));
        Assert.Equal("OFF", shown.Value);
        // The master volume is the player's own and stays apart from the switch.
        Assert.Equal(1f, AudioListener.MasterVolume);
        Assert.True(host.Click(SoundRow + "Less"));
        Assert.Equal((1f, 1, "ON"), (AudioListener.Volume, Prefs.GetInt(SaveKeys.sysVolume), shown.Value));
        Assert.True(host.Click(SoundRow + "More"));
        Time.TimeScale = 0f;

        // Leaving and coming back: sound on, time running again.
        int before = f.Count("TBQ1_Menu_V1");
        f.Open("Mainmenu");
        host.Step();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, Prefs.GetInt(SaveKeys.sysVolume));
        Assert.Equal(1f, Time.TimeScale);
        host.StepSeconds(0.6f);
        Assert.Equal(before + 1, f.Count("TBQ1_Menu_V1"));
    }

    [Fact]
    public void Settings_open_and_close_by_keyboard_alone()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Mainmenu");
        host.Step();
        var focus = host.Get<MenuFocus>()!;
        Assert.Equal("PlayButton", focus.Focused!.Name);
        host.TapKey(KeyCode.DownArrow); host.Step(2);
        host.TapKey(KeyCode.DownArrow); host.Step(2);
        Assert.Equal("SettingsButton", focus.Focused!.Name);
        host.TapKey(KeyCode.Return); host.Step(2);
        Assert.True(Turnbuckle.Game.Settings.SettingsScreen.IsOpen);
        host.TapKey(KeyCode.Escape); host.Step(2);
        Assert.False(Turnbuckle.Game.Settings.SettingsScreen.IsOpen);
        Assert.Equal("SettingsButton", focus.Focused!.Name);
    }

    [Fact]
    public void The_store_links_are_https_build_settings_and_rate_us_ends_in_the_identifier()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Mainmenu");
        Assert.True(host.Click("MainmenuCanvas/MainButtons/MoreButton"));
        Assert.True(host.Click("MainmenuCanvas/MainButtons/RateButton"));
        Assert.Equal(2, host.OpenedLinks.Count);
        Assert.All(host.OpenedLinks, l => Assert.StartsWith("https://", l));
        Assert.Equal(BuildSettings.Get(MainMenuScript.DeveloperPageSetting), host.OpenedLinks[0]);
        Assert.Equal(BuildSettings.Get(MainMenuScript.DetailsPrefixSetting) + Application.Identifier, host.OpenedLinks[1]);

        // A build whose link is not https opens nothing.
        BuildSettings.Set(MainMenuScript.DeveloperPageSetting, "file:///etc/passwd");
        try
        {
            Assert.True(host.Click("MainmenuCanvas/MainButtons/MoreButton"));
            Assert.Equal(2, host.OpenedLinks.Count);
            Assert.Contains(host.Log.Errors, e => e.Contains("only https"));
        }
        finally { BuildSettings.Set(MainMenuScript.DeveloperPageSetting, BuildSettings.Get("none")); }
    }

    [Fact]
    public void Exit_asks_the_application_to_quit()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Mainmenu");
        Assert.True(f.Host.Click("MainmenuCanvas/MainButtons/ExitButton"));
        Assert.True(f.Host.World.QuitRequested);
    }
}

public class PointerFocusTests
{
    [Fact]
    public void Moving_the_mouse_over_a_button_moves_the_focus_frame_there()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Mainmenu");
        host.Step();
        var focus = host.Get<MenuFocus>()!;
        Assert.Equal("PlayButton", focus.Focused!.Name);
        host.TryGetCanvasRect(host.Find("MainmenuCanvas/MainButtons/SettingsButton")!, out var r);
        host.PointerAt(r.Center);
        host.Step(2);
        Assert.Equal("SettingsButton", focus.Focused!.Name);
    }

    // A save whose version is a string once crashed every start; now the file is set aside, the
    // backup used, and the main menu says so once.
    [Fact]
    public void A_damaged_save_is_told_once_on_the_main_menu()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tb-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"version\":\"1\",\"ints\":{\"HighScore\":900}}");
            File.WriteAllText(Path.Combine(dir, "settings.json.bak"), "{\"version\":1,\"ints\":{\"HighScore\":300,\"" + SaveKeys.NameEnterd + "\":1},\"strings\":{\"" + SaveKeys.PlayerName + "\":\"Rex\"}}");
            using var host = TurnbuckleGame.CreateHost(new GameHostOptions { DataDirectory = dir, Seed = 1 });
            Assert.Equal(900, Prefs.GetInt(SaveKeys.HighScore));
            Assert.Equal("Rex", Prefs.GetString(SaveKeys.PlayerName));
            host.OpenScene(0);
            host.StepUntil(() => host.ActiveScene == "Mainmenu", 5f);
            host.Step(2);
            var notice = host.Get<SaveNotice>();
            Assert.NotNull(notice);
            Assert.Equal("Your settings file was damaged; progress restored from the backup", notice!.Current);
            host.TapKey(KeyCode.Space);
            host.Step(2);
            Assert.Null(host.Get<SaveNotice>());
            // Back on the main menu later: nothing more to say.
            host.OpenScene("Mainmenu");
            host.Step(3);
            Assert.Null(host.Get<SaveNotice>());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
