/*
 * Checks the main menu as a player meets it: naming, settings, store links, leaving, focus, the
 * damaged-save notice and quick play. Most tests build a MenuFixture, which boots to Mainmenu with
 * no name stored, then mark the name as given and open the menu again to get past the name panel.
 * They drive the menu by clicks, typed text or key taps, step the host so that it reacts, and read
 * back Prefs, the active scene, the log or the analytics events. Settings such as
 * Application.LinkOpener and BuildSettings are static, so a test that changes them does its
 * cleanup in a finally block.
 */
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
        // Without the boot the test can step to Mainmenu itself and note the time at which it
        // became active; the booting constructor has already stepped past that moment.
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
        // Half a second after the menu became active, with 0.05 s either way because time moves in
        // whole frames.
        Assert.InRange(sent.Time - opened, 0.45f, 0.55f);
        Assert.Empty(sent.Parameters);
    }

    /// <summary>
    /// Each row holds the text typed and the text stored. Spaces alone count as a name, letters
    /// outside ASCII pass unchanged, and the 30 characters of the last row are cut to the first 24,
    /// ending at x.
    /// </summary>
    [Theory]
    [InlineData("   ", "   ")]
    [InlineData("Mighty Mo", "Mighty Mo")]
    [InlineData("Ñandú 李", "Ñandú 李")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz0123", "Abcdefghijklmnopqrstuvwx")] // the field takes 24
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
        // A directory of its own lets two fixtures in turn work on the same saves. The first is
        // disposed before the second opens, as a restart of the game would do.
        var dir = Path.Combine(Path.GetTempPath(), "tb-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new MenuFixture(dir))
            {
                var host = f.Host;
                host.Step();
                Assert.True(host.Click("MainmenuCanvas/EnterNamePanel/Panel/OkButton"));
                Assert.NotNull(host.Find("EnterNamePanel"));
                // The refused OK must write neither key. A stored flag without a name would keep
                // the panel from coming back on the next visit.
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
                // The second fixture has its own recorder, so 1 counts this launch alone.
                Assert.Equal(1, again.Count("TBQ1_Menu_V1"));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Path of the sound row inside the settings screen. It ends in a slash so that a test can add
    /// Value, More or Less.
    /// </summary>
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
        // The switch has two values, so either arrow flips it: More goes from ON to OFF, and Less
        // goes back to ON.
        Assert.True(host.Click(SoundRow + "More"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0, Prefs.GetInt(SaveKeys.sysVolume));
        Assert.Equal("OFF", shown.Value);
        // The master volume is the player's own and stays apart from the switch.
        Assert.Equal(1f, AudioListener.MasterVolume);
        Assert.True(host.Click(SoundRow + "Less"));
        Assert.Equal((1f, 1, "ON"), (AudioListener.Volume, Prefs.GetInt(SaveKeys.sysVolume), shown.Value));
        // Leaves the sound muted, and the next line stops time, so the checks after the next visit
        // can pass only if the menu resets both.
        Assert.True(host.Click(SoundRow + "More"));
        Time.TimeScale = 0f;

        // Leaving and coming back: sound on, time running again.
        int before = f.Count("TBQ1_Menu_V1");
        f.Open("Mainmenu");
        host.Step();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, Prefs.GetInt(SaveKeys.sysVolume));
        Assert.Equal(1f, Time.TimeScale);
        // 0.6 s clears the half-second delay before the menu event. Comparing with the count taken
        // just before Open keeps earlier visits out of it.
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
        // One button lies between Play and Settings, hence two taps. Each tap gets its own steps
        // so that it is handled before the next one.
        host.TapKey(KeyCode.DownArrow); host.Step(2);
        host.TapKey(KeyCode.DownArrow); host.Step(2);
        Assert.Equal("SettingsButton", focus.Focused!.Name);
        host.TapKey(KeyCode.Return); host.Step(2);
        Assert.True(Turnbuckle.Game.Settings.SettingsScreen.IsOpen);
        host.TapKey(KeyCode.Escape); host.Step(2);
        Assert.False(Turnbuckle.Game.Settings.SettingsScreen.IsOpen);
        // Closing must give the focus back to the button that opened the screen, or a player
        // without a mouse would lose their place.
        Assert.Equal("SettingsButton", focus.Focused!.Name);
    }

    [Fact]
    public void The_store_links_are_https_build_settings_and_rate_us_ends_in_the_identifier()
    {
        using var f = new MenuFixture();
        f.Host.ExpectError("refused to open link");
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Mainmenu");
        Assert.True(host.Click("MainmenuCanvas/MainButtons/MoreButton"));
        Assert.True(host.Click("MainmenuCanvas/MainButtons/RateButton"));
        Assert.Equal(2, host.OpenedLinks.Count);
        Assert.All(host.OpenedLinks, l => Assert.StartsWith("https://", l));
        // Links are recorded in click order: index 0 comes from MoreButton and index 1 from
        // RateButton, which adds the application identifier to its prefix.
        Assert.Equal(BuildSettings.Get(MainMenuScript.DeveloperPageSetting), host.OpenedLinks[0]);
        Assert.Equal(BuildSettings.Get(MainMenuScript.DetailsPrefixSetting) + Application.Identifier, host.OpenedLinks[1]);

        // A build whose link is not https opens nothing.
        BuildSettings.Set(MainMenuScript.DeveloperPageSetting, "file:///etc/passwd");
        try
        {
            Assert.True(host.Click("MainmenuCanvas/MainButtons/MoreButton"));
            // The count stays at 2 because the refused link is stopped before it is recorded as
            // opened. The player is told by the notice, the log by the error.
            Assert.Equal(2, host.OpenedLinks.Count);
            Assert.Contains(host.Log.Errors, e => e.Contains("only https"));
            Assert.Equal(MainMenuScript.LinkFailed, host.Get<SaveNotice>(SaveNotice.ObjectName)!.Current);
        }
        finally { BuildSettings.Set(MainMenuScript.DeveloperPageSetting, BuildSettings.Get("none")); }
    }

    [Fact]
    public void With_no_browser_to_take_it_a_store_link_says_so_on_screen()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Mainmenu");
        // The opener is a static delegate, so it is kept here and put back in the finally block.
        // One that returns false plays the part of a system that takes no link.
        var opener = Application.LinkOpener;
        Application.LinkOpener = _ => false;
        try
        {
            Assert.True(host.Click("MainmenuCanvas/MainButtons/RateButton"));
            var notice = host.Get<SaveNotice>(SaveNotice.ObjectName);
            Assert.NotNull(notice);
            Assert.Equal("could not open the link", notice!.Current);
            // The notice goes away by itself after ShowSeconds; the extra half second leaves time
            // for the object to be removed.
            host.StepSeconds(SaveNotice.ShowSeconds + 0.5f);
            Assert.Null(host.Find(SaveNotice.ObjectName));
        }
        finally { Application.LinkOpener = opener; }
    }

    [Fact]
    public void Esc_backs_out_as_the_hint_says_the_name_panel_closes_unnamed_then_the_menu_leaves_by_exit()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        host.Step();
        Assert.EndsWith("ESC  BACK", host.Find("MainmenuCanvas/Hint")!.GetComponent<Text>()!.Value);
        Assert.NotNull(host.Find("EnterNamePanel"));
        host.TapKey(KeyCode.Escape); host.Step(2);
        Assert.Null(host.Find("EnterNamePanel"));
        Assert.Equal(0, Prefs.GetInt(SaveKeys.NameEnterd));    // put off, not given: it asks again next visit
        Assert.False(host.World.QuitRequested);

        var focus = host.Get<MenuFocus>()!;
        // With the panel gone the focus is on PlayButton, so leaving takes two more taps of Esc:
        // the first moves the focus to ExitButton, the second asks to quit.
        Assert.Equal("PlayButton", focus.Focused!.Name);
        host.TapKey(KeyCode.Escape); host.Step(2);
        Assert.Equal("ExitButton", focus.Focused!.Name);        // the first Esc shows the way out
        Assert.False(host.World.QuitRequested);
        host.TapKey(KeyCode.Escape); host.Step(2);
        Assert.True(host.World.QuitRequested);

        // QuitRequested is only a flag on the world here, so scenes still load after it and the
        // test can make a second visit. NameEnterd is still 0, which brings the name panel back.
        f.Open("Mainmenu");
        host.Step();
        Assert.NotNull(host.Find("EnterNamePanel"));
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
        // Asks the canvas where the button is instead of using fixed coordinates, so the test
        // still holds when the menu layout changes.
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
            // The two files differ so that each value shows its source: version is text here and a
            // number in the backup, HighScore is 900 here and 300 there, and only the backup has a
            // name.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"version\":\"1\",\"ints\":{\"HighScore\":900}}");
            File.WriteAllText(Path.Combine(dir, "settings.json.bak"), "{\"version\":1,\"ints\":{\"HighScore\":300,\"" + SaveKeys.NameEnterd + "\":1},\"strings\":{\"" + SaveKeys.PlayerName + "\":\"Rex\"}}");
            using var host = TurnbuckleGame.CreateHost(new GameHostOptions { DataDirectory = dir, Seed = 1 });
            host.ExpectError("is unreadable").ExpectError("settings restored from backup");
            // Both files give something: the 900 of the damaged file stands against the backup's
            // 300, while the name comes from the backup.
            Assert.Equal(900, Prefs.GetInt(SaveKeys.HighScore));
            Assert.Equal("Rex", Prefs.GetString(SaveKeys.PlayerName));
            host.OpenScene(0);
            host.StepUntil(() => host.ActiveScene == "Mainmenu", 5f);
            host.Step(2);
            var notice = host.Get<SaveNotice>();
            Assert.NotNull(notice);
            Assert.Equal("Your settings file was damaged; progress restored from the backup", notice!.Current);
            // The tap takes the notice down, so one seen on the next visit could only come from
            // the menu telling it again.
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

/// <summary>
/// Quick play chooses a mode, a level and a wrestler from saved values. LastModeKey and
/// LastWrestlerKey hold what the last match start wrote; UnlockedMode, Gun and Mode limit what may
/// be chosen. The first test clicks through to the match, the theory calls QuickPlay.Choose
/// directly, and the last test shows that starting a match writes the two keys that the others set
/// by hand.
/// </summary>
public class QuickPlayTests
{
    [Fact]
    public void Quick_play_opens_the_match_itself_with_the_last_wrestler_on_the_next_level_not_yet_won()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        // The fixture opened the menu without a name, so its name panel is switched off by hand to
        // leave the buttons free.
        host.Find("EnterNamePanel")!.SetActive(false);
        // The last match: professional, wrestler 2 (bought); levels 1 to 4 of that mode won.
        Prefs.SetInt(QuickPlay.LastModeKey, 2);
        Prefs.SetInt(QuickPlay.LastWrestlerKey, 2);
        Prefs.SetInt(SaveKeys.Gun(2), 1);
        // UnlockedMode at 1 is enough to keep mode 2 open, so the choice does not fall back to
        // mode 1.
        Prefs.SetInt(SaveKeys.UnlockedMode, 1);
        for (int i = 0; i <= 4; i++) Prefs.SetInt(SaveKeys.Mode(2, i), 1);
        host.Step();

        Assert.True(host.Click("MainmenuCanvas/MainButtons/QuickPlayButton"));
        Assert.True(host.StepUntil(() => host.ActiveScene == "Game", 10f), "quick play did not open the match");
        // currentLevel counts from 0, so after levels 1 to 4 the fifth level is index 4, which is
        // also the highest index set in the loop above.
        Assert.Equal((2, 4, 2), (GameConstants.CurrentMode, GameConstants.currentLevel, GameConstants.selectedPlayer));
        Assert.Equal(Turnbuckle.Game.Units.FighterTemplates.Wrestler(2).Name + "(Clone)", Turnbuckle.Game.Units.GlobalPlayerData.player!.Name);
        // No selection event was sent, so neither selection screen was opened on the way to the
        // match.
        Assert.Equal(0, f.Count("TBQ1_Character_Selection_V1"));
        Assert.Equal(0, f.Count("TBQ1_Mode_Selection_V1"));
    }

    // last mode, highest open card, last wrestler, that wrestler bought → mode and wrestler played
    [Theory]
    [InlineData(0, 0, 0, false, 1, 0)]      // a fresh install: the first mode, wrestler 0
    [InlineData(3, 0, 1, true, 1, 1)]       // survival's card is not open for good (a video opened it once)
    [InlineData(3, 4, 3, false, 3, 0)]      // wrestler 3 was never bought
    [InlineData(4, 4, 3, true, 4, 3)]
    [InlineData(9, 4, 7, true, 1, 0)]       // no such mode, no such wrestler
    public void Quick_play_falls_back_to_what_is_open(int lastMode, int unlockedMode, int lastWrestler, bool bought, int mode, int wrestler)
    {
        // No scene is opened, because Choose works from the saved values alone.
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions());
        Prefs.SetInt(QuickPlay.LastModeKey, lastMode);
        Prefs.SetInt(QuickPlay.LastWrestlerKey, lastWrestler);
        Prefs.SetInt(SaveKeys.UnlockedMode, unlockedMode);
        if (bought) Prefs.SetInt(SaveKeys.Gun(lastWrestler), 1);
        // Mode and wrestler fall back separately. In the second row mode 3 is not open and becomes
        // 1, while the bought wrestler 1 stays; in the third row mode 3 stays, while wrestler 3,
        // not bought, becomes 0.
        var chosen = QuickPlay.Choose();
        Assert.Equal((mode, wrestler), (chosen.Mode.Number, chosen.Wrestler));
        // No level flags are set, so a mode with levels starts at index 0. For a mode without
        // levels the value is not checked.
        if (chosen.Mode.HasLevels) Assert.Equal(0, chosen.Level);
    }

    [Fact]
    public void A_match_start_is_what_quick_play_repeats()
    {
        // Mode, wrestler and level all differ, so a value stored under the wrong key would show.
        using var host = Turnbuckle.Game.Tests.Matches.MatchHost.Open(mode: 4, wrestler: 3, level: 2);
        host.Step();
        Assert.Equal(4, Prefs.GetInt(QuickPlay.LastModeKey));
        Assert.Equal(3, Prefs.GetInt(QuickPlay.LastWrestlerKey));
    }
}
