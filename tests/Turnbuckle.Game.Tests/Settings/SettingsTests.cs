/*
 * Runs the game in a test host and checks that player options work from the click or key press
 * through to what is saved, shown, heard or done in a match. A typical test creates a host, puts
 * values in Prefs or clicks a screen, steps frames so the game reacts, then reads back Prefs,
 * static state or scene objects. Prefs, DesktopSettings, ControlBindings and GameConstants are
 * reached statically, so they must be set up after the host exists. Tests about restarts open
 * several hosts one after another on the same temporary data folder, which is deleted at the end.
 */
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Tests.Matches;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Settings;

public class SettingsTests
{
    /// <summary>
    /// Records what the game asks of the window, so a test can compare Mode and Size afterwards and
    /// set Focused by hand. It is assigned to DesktopSettings.Window once the host has been
    /// created.
    /// </summary>
    sealed class FakeWindow : IWindowControl
    {
        public bool Focused { get; set; } = true;
        public WindowMode Mode { get; set; }
        public (int, int) Size = (1280, 720);
        public bool VSync = true;
        /// <summary>
        /// The order matters to the resolution test, which steps through this list with the More
        /// arrow and expects to land on the middle entry.
        /// </summary>
        public IReadOnlyList<(int Width, int Height)> Resolutions { get; } = new[] { (1280, 720), (1600, 900), (1920, 1080) };
        public void SetMode(WindowMode mode) => Mode = mode;
        public void SetSize(int width, int height) => Size = (width, height);
        public void SetVSync(bool on) => VSync = on;
        /// <summary>
        /// The file is written before done(true) is called, and both happen inside the call, so the
        /// screenshot already exists when the game hears of success. Four bytes are enough because
        /// the test looks only at the file's name and presence.
        /// </summary>
        public void CaptureScreenshot(string pngPath, Action<bool> done) { File.WriteAllBytes(pngPath, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }); done(true); }
    }

    /// <summary>
    /// Passing the same dataDir to a second call acts as a restart on the first one's saved data.
    /// The name keys are set before the scene opens because the menu would otherwise start with its
    /// prompt. The caller owns the host and must dispose it.
    /// </summary>
    static GameHost Menu(string? dataDir = null)
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3, DataDirectory = dataDir });
        Prefs.SetString(SaveKeys.PlayerName, "Ace"); // no name prompt over the menu
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        host.OpenScene("Mainmenu");
        host.Step(3);
        return host;
    }

    static void OpenScreen(GameHost host)
    {
        // One click from the main menu.
        host.Click("SettingsButton");
        host.Step(2);
        Assert.True(SettingsScreen.IsOpen);
    }

    /// <summary>
    /// The page holding the row must already be showing; this helper does not switch tabs. Each
    /// click gets its own frame, so several clicks count as separate steps of the value.
    /// </summary>
    static void ClickRow(GameHost host, string row, string arrow, int times = 1)
    {
        for (int i = 0; i < times; i++) { host.Click(SettingsScreen.ObjectName + "/Dim/Panel/" + PageOf(row) + "/" + row + "/" + arrow); host.Step(); }
    }

    /// <summary>
    /// Names not listed here fall through to SoundPage, so a row added to the access page has to be
    /// added to this pattern or its click path will be wrong.
    /// </summary>
    static string PageOf(string row) => row is "ReducedMotion" or "Captions" or "LargeText" or "KidsPreset" ? "AccessPage" : "SoundPage";

    /// <summary>
    /// The saved values are whole numbers, and volumes are percentages: music starts at 70, so two
    /// Less clicks of 10 store 50.
    /// </summary>
    [Theory]
    // row, arrow, clicks, key, saved value
    [InlineData("MasterVolume", "Less", 3, DesktopSettings.MasterKey, 70)]
    [InlineData("MusicVolume", "Less", 2, DesktopSettings.MusicKey, 50)]
    [InlineData("SfxVolume", "More", 1, DesktopSettings.SfxKey, 100)]
    [InlineData("FrameRateCap", "More", 1, DesktopSettings.FpsCapKey, 120)]
    [InlineData("VSync", "More", 1, DesktopSettings.VSyncKey, 0)]
    [InlineData("AntiAliasing", "Less", 1, DesktopSettings.MsaaKey, 1)]
    [InlineData("WindowMode", "More", 1, DesktopSettings.WindowModeKey, 1)]
    [InlineData("ReducedMotion", "More", 1, DesktopSettings.ReducedMotionKey, 1)]
    [InlineData("KidsPreset", "More", 1, DesktopSettings.KidsKey, 1)]
    public void A_setting_changed_on_the_screen_is_saved_under_its_own_key_and_comes_back_after_a_restart(string row, string arrow, int clicks, string key, int saved)
    {
        // The random name gives each case its own folder, so no case reads settings left by
        // another.
        string dir = Path.Combine(Path.GetTempPath(), "tb-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same folder, so the
            // later checks see only what was kept on disk.
            using (var host = Menu(dir))
            {
                // Counts the integer keys outside the settings prefix. A setting saved under an
                // unprefixed key would raise this number and fail the comparison after the clicks.
                int progressKeys = host.World.Store.Ints.Count(k => !k.Key.StartsWith(DesktopSettings.Prefix));
                OpenScreen(host);
                if (PageOf(row) == "AccessPage") { host.Click(SettingsScreen.ObjectName + "/Dim/Panel/Tab2"); host.Step(); }
                ClickRow(host, row, arrow, clicks);
                Assert.Equal(saved, Prefs.GetInt(key));
                Assert.Equal(progressKeys, host.World.Store.Ints.Count(k => !k.Key.StartsWith(DesktopSettings.Prefix)));
            }
            using (var again = Menu(dir))
            {
                // The screen is not opened in this second host, so the values below must be loaded
                // and applied by startup itself. Percentages come back as fractions, for example
                // 50 as 0.5 and 70 as 0.7.
                Assert.Equal(saved, Prefs.GetInt(key));
                if (key == DesktopSettings.MusicKey) Assert.Equal(0.5f, DesktopSettings.MusicVolume, 3);
                if (key == DesktopSettings.MasterKey) Assert.Equal(0.7f, AudioListener.MasterVolume, 3);
                if (key == DesktopSettings.FpsCapKey) Assert.Equal(120, Time.TargetFrameRate);
                if (key == DesktopSettings.KidsKey) Assert.True(DesktopSettings.KidsPreset);
                if (key == DesktopSettings.ReducedMotionKey) Assert.True(DesktopSettings.ReducedMotion);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The choice has three states: null while the player has not chosen, then true or false. Two
    /// More clicks go from null to true to false, and a reset must return to null rather than to a
    /// fixed on or off.
    /// </summary>
    [Fact]
    public void Anti_aliasing_is_the_renderers_to_choose_until_the_player_chooses_and_again_after_a_reset()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tb-msaa-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Menu(dir);
            host.Step();
            // The query takes the folder, not the host, and is made while the host is still
            // running, so each change must be readable from there without waiting for shutdown.
            Assert.Null(StartupSettings.AntiAliasing(dir));
            OpenScreen(host);
            ClickRow(host, "AntiAliasing", "More");
            Assert.True(StartupSettings.AntiAliasing(dir));
            ClickRow(host, "AntiAliasing", "More");
            Assert.False(StartupSettings.AntiAliasing(dir));
            host.Click(SettingsScreen.ObjectName + "/Dim/Panel/ResetButton");
            host.Step();
            Assert.Null(StartupSettings.AntiAliasing(dir));
            Assert.True(DesktopSettings.AntiAliasingByDefault);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Checks the volume both as a number on the audio source and as sound in the captured output,
    /// since a correct number alone would not prove that the mixer obeys it.
    /// </summary>
    [Fact]
    public void The_music_volume_reaches_the_mixer_at_once_and_reset_brings_the_defaults_back()
    {
        using var host = Menu();
        var music = host.Get<AudioSource>("MenuMusic")!;
        float before = music.Volume;
        using var capture = host.CaptureAudio();
        host.StepSeconds(0.5f);
        // The first tenth of a second is skipped, and the rest gives the reference loudness that
        // the silent stretch is compared with.
        float loud = capture.Rms(0.1f, 0.5f);
        OpenScreen(host);
        ClickRow(host, "MusicVolume", "Less", 7); // 70% → 0%
        Assert.Equal(0f, music.Volume);
        // Marks where the capture stands after the volume reached 0. Measuring from a tenth of a
        // second past this point keeps the earlier, audible music out of the result; it must stay
        // under 5% of the reference.
        float t = (float)capture.Duration;
        host.StepSeconds(0.5f);
        Assert.True(capture.Rms(t + 0.1f, t + 0.5f) < loud * 0.05f, "the menu music still sounds at volume 0");

        host.Click(SettingsScreen.ObjectName + "/Dim/Panel/ResetButton");
        host.Step();
        // Reset has to agree in three places: the playing source, the desktop setting and the
        // shared GameSettings resource.
        Assert.Equal(before, music.Volume, 3);
        Assert.Equal(0.7f, DesktopSettings.MusicVolume, 3);
        Assert.Equal(0.7f, Resources.Get<GameSettings>(GameSettings.ResourceName)!.MusicVolume, 3);
    }

    [Fact]
    public void The_sound_player_of_a_match_takes_the_chosen_volumes()
    {
        // The volumes are stored through the before callback so that the match starts with them:
        // 30 and 40 must arrive as 0.3 and 0.4. The later SetMusicVolume call covers a change made
        // while the player already exists.
        using var host = MatchHost.Open(mode: 2, before: h => { Prefs.SetInt(DesktopSettings.MusicKey, 30); Prefs.SetInt(DesktopSettings.SfxKey, 40); });
        host.StepSeconds(2f);
        var player = Turnbuckle.Game.Units.GlobalAudioPlayer.audioPlayer!;
        Assert.Equal(0.3f, player.musicVolume, 3);
        Assert.Equal(0.4f, player.sfxVolume, 3);
        DesktopSettings.SetMusicVolume(0.6f);
        Assert.Equal(0.6f, player.musicVolume, 3);
    }

    [Fact]
    public void F12_saves_a_screenshot_in_the_data_folder_and_says_so()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tb-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Menu(dir);
            // Set before the key is tapped, because the capture goes through whichever window is
            // assigned at that moment.
            DesktopSettings.Window = new FakeWindow();
            host.TapKey(KeyCode.F12);
            host.Step(2);
            var shot = Assert.Single(Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png"));
            var toast = host.Get<ScreenshotToast>(ScreenshotToast.ObjectName)!;
            Assert.Equal("SCREENSHOT SAVED  ·  " + Path.GetFileName(shot), toast.Current);
            Assert.True(toast.GameObject.ActiveSelf);
            // Three seconds outlast the toast. It is switched off rather than destroyed, which is
            // why the same reference can still be asked for ActiveSelf.
            host.StepSeconds(3f);
            Assert.False(toast.GameObject.ActiveSelf);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void The_window_follows_the_screen_and_esc_backs_out()
    {
        using var host = Menu();
        var window = new FakeWindow();
        DesktopSettings.Window = window;
        OpenScreen(host);
        // Two steps end on 1600x900, the second entry of the list. Starting from 1280x720 they
        // would reach 1920x1080, so the first click must be the one that lands on 1280x720.
        ClickRow(host, "Resolution", "More", 2);
        Assert.Equal((1600, 900), window.Size);
        Assert.Equal("1600x900", Prefs.GetString(DesktopSettings.ResolutionKey));
        ClickRow(host, "WindowMode", "Less");
        Assert.Equal(WindowMode.Borderless, window.Mode);
        // Alt goes down a frame before Return and comes up a frame after it, so the game sees the
        // two as a chord. The chord switches from borderless to windowed while the settings screen
        // is still open.
        host.HoldKey(KeyCode.LeftAlt); host.Step(); host.TapKey(KeyCode.Return); host.Step(); host.ReleaseKey(KeyCode.LeftAlt); host.Step();
        Assert.Equal(WindowMode.Windowed, window.Mode);

        host.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(SettingsScreen.IsOpen);
        // Closing the screen must hand keyboard focus back to the main menu; otherwise the menu
        // would be visible but deaf to the arrow keys.
        Assert.True(host.Get<Turnbuckle.Game.Menus.MenuFocus>("MainMenu")!.Enabled);
    }

    /// <summary>
    /// Whether a pause is expected is not written in the data. It is read from the pause button, so
    /// the rule tested is that losing focus pauses exactly when the player could have paused by
    /// hand.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_focus_pauses_a_running_match_and_holds_the_music(bool fightOn)
    {
        using var host = MatchHost.Open(mode: 2);
        var window = new FakeWindow();
        DesktopSettings.Window = window;
        host.StepSeconds(1f);
        if (fightOn) { GamePlayManager.gpManager!.skipCutscene(); GamePlayManager.gpManager!.fightStart = true; host.StepSeconds(4f); }
        var pauseButton = host.Find("PauseBtn");
        // Read before the focus is lost, since pausing could change the button. A missing button
        // counts as not pausable.
        bool canPause = pauseButton != null && pauseButton.GetComponent<Button>()!.IsInteractable();
        window.Focused = false;
        host.Step(2);
        var panel = UIManagerScript.uiManager!.levelPausePanel!;
        Assert.Equal(canPause, panel.ActiveSelf);
        // With no pause possible, the closed panel is the whole expectation, and there is nothing
        // to resume.
        if (!canPause) return;
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        window.Focused = true;
        host.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    /// <summary>
    /// Guards the order of keyboard navigation: a jump straight from the tabs to the bottom
    /// buttons, or a skipped row, changes the list of names collected here.
    /// </summary>
    [Fact]
    public void Down_from_the_first_tab_walks_the_rows_in_reading_order_before_reaching_the_bottom_buttons()
    {
        using var host = Menu();
        OpenScreen(host);
        var focus = host.Find(SettingsScreen.ObjectName)!.GetComponent<Turnbuckle.Game.Menus.MenuFocus>()!;
        host.Step();
        // Whatever is focused first, go up to the tab row, then left to the first tab.
        for (int i = 0; i < 12; i++) { host.TapKey(KeyCode.UpArrow); host.Step(2); }
        // More presses than there should be tabs to cross, so the walk starts from Tab0 whichever
        // tab was reached first.
        for (int i = 0; i < 4; i++) { host.TapKey(KeyCode.LeftArrow); host.Step(2); }
        Assert.Equal("Tab0", focus.Focused!.Name);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            host.TapKey(KeyCode.DownArrow); host.Step(2);
            // The focused object is a control inside a row, so its parent's name tells which row
            // was reached.
            seen.Add(focus.Focused!.Transform.Parent!.Name);
        }
        Assert.Equal(new[] { "Sound", "MasterVolume", "MusicVolume" }, seen);
    }
}

/// <summary>
/// Covers the comfort options inside a running match, both when they are saved before it starts and
/// when they are switched off during it.
/// </summary>
public class ComfortTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reduced_motion_takes_the_shake_out_of_the_camera_but_leaves_slow_motion(bool reduced, bool shakes)
    {
        using var host = MatchHost.Open(mode: 2, before: h => Prefs.SetInt(DesktopSettings.ReducedMotionKey, reduced ? 1 : 0));
        host.StepSeconds(1f);
        var cam = GameObject.FindWithTag(Camera.MainCameraTag)!;
        var shake = cam.GetComponent<Turnbuckle.Game.Cameras.CamShake>()!;
        float biggest = 0f;
        Turnbuckle.Game.Cameras.CameraShake.Shake(0.3f);
        // Keeps the largest offset over 20 frames, because a shaking camera can pass close to its
        // rest position in any single frame.
        for (int i = 0; i < 20; i++) { host.Step(); biggest = MathF.Max(biggest, shake.Transform.LocalPosition.Length()); }
        Assert.Equal(shakes, biggest > 0.001f);
        if (reduced)
        {
            var follow = Turnbuckle.Game.Cameras.SmoothFollow.sfollow!;
            float softened = follow.rotationDamping;
            DesktopSettings.SetReducedMotion(false);
            // Under reduced motion the damping is the normal value times
            // MotionComfort.CameraSpeed, so dividing by that factor gives the normal value. It
            // must return at once, without reopening the match.
            Assert.Equal(softened / MotionComfort.CameraSpeed, follow.rotationDamping, 3);
        }
    }

    [Fact]
    public void Captions_carry_the_referees_count_and_the_announcers_calls()
    {
        using var host = MatchHost.Open(mode: 2, before: h => Prefs.SetInt(DesktopSettings.CaptionsKey, 1));
        host.StepSeconds(1f);
        var captions = host.Get<Captions>(Captions.ObjectName)!;
        var counter = host.Get<Turnbuckle.Game.Units.RefereeCounter>(includeInactive: true)!;
        // The referee has to be counting before the sound is played. The same sound is then sent
        // twice and captioned ONE and TWO, so the number comes from the running count and not from
        // the sound's name.
        counter.GetComponent<Animator>()!.SetBool("counting", true);
        host.Step();
        counter.PlaySFX(Turnbuckle.Game.Units.RefereeCounter.CountSound);
        host.Step();
        Assert.Equal("REFEREE: ONE!", captions.Current);
        counter.PlaySFX(Turnbuckle.Game.Units.RefereeCounter.CountSound);
        host.Step();
        Assert.Equal("REFEREE: TWO!", captions.Current);

        counter.GetComponent<Animator>()!.SetBool("counting", false); // the opponent is up
        // The announcer's caption is taken from the result text and put in capitals, here from
        // "You Win !" to "YOU WIN !".
        UIManagerScript.uiManager!.resultText!.Value = "You Win !";
        host.Step();
        Assert.Equal("ANNOUNCER: YOU WIN !", captions.Current);
        Assert.True(host.Find(Captions.ObjectName + "/Strip") != null);
        // Waits half a second past the hold time so that the check does not fall on the very frame
        // where the strip goes away.
        host.StepSeconds(Captions.HoldSeconds + 0.5f);
        Assert.True(host.Find(Captions.ObjectName + "/Strip") == null, captions.Current);

        DesktopSettings.SetCaptions(false);
        UIManagerScript.uiManager!.resultText!.Value = "Time Up";
        host.Step();
        Assert.True(host.Find(Captions.ObjectName + "/Strip") == null);
    }
}

/// <summary>
/// Follows input from the physical key through the bindings to the fighter, including the prompts
/// that name those keys.
/// </summary>
public class ControlsTests
{
    /// <summary>
    /// Takes the player's own route into the fight: skip the cutscene, wait for the start button,
    /// press it, then wait until fighter input opens. Keys sent before that last point would not
    /// test the fighter's controls.
    /// </summary>
    static void StartFight(GameHost host)
    {
        host.StepSeconds(2f);
        Assert.True(host.Click("SkipBtn"));
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 5f));
        Assert.True(host.Click("StartBtn"));
        Assert.True(host.StepUntil(() => Turnbuckle.Game.Units.InputManager.FighterInputOpen, 12f));
    }

    const string Controls = SettingsScreen.ObjectName + "/Dim/Panel/ControlsPage/";

    /// <summary>
    /// Taking a key already in use swaps the two actions. Punch starts on Z and Kick on X, so
    /// giving X to Punch leaves Kick on Z. A null third value means the new key was free.
    /// </summary>
    [Theory]
    // action row, new key, the action that had that key and takes the old one
    [InlineData("Punch", KeyCode.P, null)]
    [InlineData("Punch", KeyCode.X, "Kick")]
    [InlineData("Jump", KeyCode.Z, "Punch")]
    public void A_key_remapped_from_the_pause_panel_drives_the_fighter_and_is_kept(string row, KeyCode key, string? swapped)
    {
        var action = Enum.Parse<FighterAction>(row);
        using var host = MatchHost.Open(mode: 1);
        // Must be read before the remap; afterwards it is needed to check the swap and to show
        // that the old key no longer punches.
        KeyCode old = ControlBindings.Key(action);
        StartFight(host);
        var pb = host.Find("PauseBtn");
        Assert.True(pb != null, "no pause button");
        Assert.True(pb!.GetComponent<Button>()!.IsInteractable(), "pause button not interactable");
        host.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.True(MatchPause.IsPaused, "not paused; world suspended: " + host.World.Suspended);
        Assert.True(host.Click("SettingsBtn"));
        host.Step();
        Assert.True(host.Click(SettingsScreen.ObjectName + "/Dim/Panel/Tab1"));
        host.Step();
        Assert.True(host.Click(Controls + row + "/Key"));
        host.Step();
        // Confirms the screen is waiting for a key, so that the next tap is taken as the new
        // binding and not as ordinary menu input.
        Assert.True(host.Get<SettingsScreen>(SettingsScreen.ObjectName)!.Capturing);
        host.TapKey(key);
        host.Step(2);
        Assert.Equal(key, ControlBindings.Key(action));
        Assert.Equal((int)key, Prefs.GetInt(ControlBindings.KeySetting(action)));
        if (swapped != null) Assert.Equal(old, ControlBindings.Key(Enum.Parse<FighterAction>(swapped)));
        var line = UIManagerScript.uiManager!.levelPausePanel!.Transform.Find("Box/Controls")!.GameObject.GetComponent<Text>()!;

        host.TapKey(KeyCode.Escape);                         // backs out of the settings only
        host.Step(2);
        Assert.False(SettingsScreen.IsOpen);
        Assert.True(MatchPause.IsPaused);
        // The pause panel stayed open beneath the settings, so its controls line must have been
        // refreshed with the new key.
        Assert.Contains(ControlBindings.Name(key) + " " + row.ToLowerInvariant(), line.Value);
        host.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(MatchPause.IsPaused);

        var state = Turnbuckle.Game.Units.GlobalPlayerData.player!.GetComponent<Turnbuckle.Game.Units.UnitState>()!;
        // Punch is checked both ways, old key first and new key second. For Jump only the new key
        // is tried.
        if (action == FighterAction.Punch)
        {
            host.TapKey(old);
            host.Step(2);
            Assert.NotEqual(Turnbuckle.Game.Units.UNITSTATE.PUNCH, state.currentState);
            host.StepSeconds(1.5f); // whatever the old key does now (a kick, after a swap) is over
            host.TapKey(key);
            host.Step(2);
            Assert.Equal(Turnbuckle.Game.Units.UNITSTATE.PUNCH, state.currentState);
        }
        else
        {
            host.TapKey(key);
            host.Step(2);
            Assert.Equal(Turnbuckle.Game.Units.UNITSTATE.JUMPING, state.currentState);
        }
    }

    [Fact]
    public void Two_keys_pressed_in_one_frame_both_reach_the_fighter_logic()
    {
        using var host = MatchHost.Open(mode: 1);
        StartFight(host);
        var seen = new List<Turnbuckle.Game.Units.INPUTACTION>();
        // Held in a variable so that the same delegate can be removed in the finally block. The
        // event is static, and a handler left on it would stay subscribed after this test.
        Turnbuckle.Game.Units.CombatInputEventHandler h = a => seen.Add(a);
        Turnbuckle.Game.Units.InputManager.onCombatInputEvent += h;
        try
        {
            ControlBindings.BindKey(FighterAction.Punch, KeyCode.J);
            // Both keys go down before the next step, so they belong to one frame; logic that kept
            // just one action per frame would lose a punch or a kick.
            host.PressKey(KeyCode.J);
            host.PressKey(KeyCode.X);
            host.Step(2);
            Assert.Contains(Turnbuckle.Game.Units.INPUTACTION.PUNCH, seen);
            Assert.Contains(Turnbuckle.Game.Units.INPUTACTION.KICK, seen);
        }
        finally { Turnbuckle.Game.Units.InputManager.onCombatInputEvent -= h; }
    }

    [Fact]
    public void A_pad_plugged_in_mid_match_is_announced_and_the_prompts_follow_the_device_used_last()
    {
        using var host = MatchHost.Open(mode: 1);
        host.StepSeconds(1f);
        host.ConnectPad();
        host.Step(2);
        var notice = host.Get<PadNotice>(PadNotice.ObjectName)!;
        Assert.StartsWith("GAME PAD CONNECTED:  X PUNCH", notice.Current);
        // One press on either device is enough to change LastDevice, and the controls line follows
        // it. The Z tap below switches back to the keyboard while the pad stays connected.
        host.TapKey(KeyCode.JoystickButton2);
        host.Step();
        Assert.Equal(InputDevice.Pad, ControlBindings.LastDevice);
        Assert.StartsWith("Pad:", ControlBindings.ControlsLine());
        host.TapKey(KeyCode.Z);
        host.Step();
        Assert.Equal(InputDevice.Keyboard, ControlBindings.LastDevice);
        host.StepSeconds(PadNotice.ShowSeconds + 0.5f);
        Assert.True(host.Find(PadNotice.ObjectName) == null);
    }
}

/// <summary>
/// Checks how survival knockout times are stored, compared and read back. Saved times are whole
/// hundredths of a second joined by commas, so "1000,2000" means 10 s and 20 s.
/// </summary>
public class SurvivalSplitsTests
{
    /// <summary>A survival run whose knockouts land at the given fight-clock seconds, ended by the loss panel.</summary>
    static (string Saved, string Table, string LastSplit) Run(string dataDir, params float[] knockouts)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 5, DataDirectory = dataDir });
        MatchStart.Set(GameModes.Survival.Number, 0, 0);
        host.OpenScene("Game");
        // A fixed frame of 0.05 s makes the marks reachable exactly: 10 s is 200 frames.
        host.FrameDelta = 0.05f;
        host.Step(2);
        GamePlayManager.gpManager!.skipCutscene();
        GamePlayManager.gpManager!.fightStart = true;
        host.Step();
        float start = Time.time;
        var splits = host.Get<SurvivalSplits>(SurvivalSplits.ObjectName)!;
        string last = "";
        foreach (var at in knockouts)
        {
            // The knockout is seen on the next frame, so it lands one frame before the mark.
            Assert.True(host.StepUntil(() => Time.time - start >= at - host.FrameDelta - 0.001f, at + 5f));
            // For a mark of 10 s the wait ends at about 9.95 s, and the step after this line
            // brings the clock to 10.00. The 0.001 in the wait absorbs float rounding, which could
            // otherwise cost a whole frame.
            GameConstants.enemiesKilled++;
            host.Step();
            last = splits.SplitText;
        }
        // Showing the loss panel is what ends the run, so the saved best and the table are read
        // only after the following step.
        UIManagerScript.uiManager!.levelFailedPanel!.SetActive(true);
        host.Step();
        return (Prefs.GetString(SurvivalSplits.BestKey), splits.TableText, last);
    }

    /// <summary>
    /// More knockouts beat fewer, whatever the total time: three in 30 s replace two in 20 s. The
    /// three runs share one folder, so their order matters, each being compared with the best left
    /// by those before it.
    /// </summary>
    [Fact]
    public void Each_knockout_is_timed_against_the_best_run_and_only_a_better_run_is_kept()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tb-splits-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Run(dir, 10f, 20f);
            Assert.Equal("1000,2000", first.Saved);
            Assert.Equal("New best: 2 kills, 0:20.0", first.Table);
            Assert.Equal("KNOCKOUT 2   0:20.0", first.LastSplit);

            var slower = Run(dir, 12f);                      // fewer knockouts: the best stays
            Assert.Equal("1000,2000", slower.Saved);
            Assert.Equal("KNOCKOUT 1   0:12.0   (+2.0 s)", slower.LastSplit);
            Assert.Equal("Splits vs best:  kill 1 0:12.0   (+2.0 s)", slower.Table);

            var faster = Run(dir, 9f, 15f, 30f);              // more knockouts: the new best
            Assert.Equal("900,1500,3000", faster.Saved);
            // The stored best has only two splits, so the third knockout has no time to be
            // compared with and is marked NEW.
            Assert.Equal("KNOCKOUT 3   0:30.0   (NEW)", faster.LastSplit);
            Assert.Equal("New best: 3 kills, 0:30.0", faster.Table);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// One bad entry discards the whole list: "12,abc" yields no splits, not one.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("1000,2050", 2)]
    [InlineData("12,abc", 0)]
    [InlineData("-5", 0)]
    public void Saved_splits_are_read_forgivingly(string saved, int count)
        => Assert.Equal(count, SurvivalSplits.Parse(saved).Count);
}

public class KidsPresetTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void Holding_punch_chains_punches_only_with_the_kids_preset(bool kids, int atLeast)
    {
        using var host = MatchHost.Open(mode: 2, before: h => Prefs.SetInt(DesktopSettings.KidsKey, kids ? 1 : 0));
        host.StepSeconds(2f);
        Assert.True(host.Click("SkipBtn"));
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 5f));
        Assert.True(host.Click("StartBtn"));
        Assert.True(host.StepUntil(() => Turnbuckle.Game.Units.InputManager.FighterInputOpen, 12f));
        int punches = 0;
        Turnbuckle.Game.Units.CombatInputEventHandler h = a => { if (a == Turnbuckle.Game.Units.INPUTACTION.PUNCH) punches++; };
        Turnbuckle.Game.Units.InputManager.onCombatInputEvent += h;
        try
        {
            // Z is held without being released, so any punch after the first must come from the
            // preset's repeat and not from a new press.
            host.HoldKey(KeyCode.Z);
            host.StepSeconds(1.5f);
            host.ReleaseKey(KeyCode.Z);
            host.Step();
        }
        finally { Turnbuckle.Game.Units.InputManager.onCombatInputEvent -= h; }
        Assert.True(punches >= atLeast, punches + " punches");
        if (!kids) Assert.Equal(1, punches);

        // An opponent winding up next to the fighter: blocked for the player only under the preset.
        var enemy = Turnbuckle.Game.Units.EnemyManager.activeEnemies[0];
        var actions = enemy.GetComponent<Turnbuckle.Game.Units.EnemyActions>()!;
        // The enemy's attacks must be softened exactly when the preset is on, before any blow is
        // attempted.
        Assert.Equal(kids, KidsPreset.IsSoftened(actions));
        host.StepSeconds(1f);
        // Puts the enemy 1.2 units from the player, close enough for its wind-up to be a threat
        // that the preset should answer.
        enemy.Transform.Position = Turnbuckle.Game.Units.GlobalPlayerData.player!.Transform.Position + new System.Numerics.Vector3(1.2f, 0, 0);
        bool blocked = false;
        for (int i = 0; i < 4; i++)
        {
            // Held in its wind-up (its own logic would move on).
            actions.enemyState = Turnbuckle.Game.Units.UNITSTATE.ATTACK;
            host.Step();
            // Collected over all four frames, because the defending state may show in only one of
            // them.
            blocked |= Turnbuckle.Game.Units.GlobalPlayerData.player!.GetComponent<Turnbuckle.Game.Units.UnitState>()!.currentState == Turnbuckle.Game.Units.UNITSTATE.DEFEND;
        }
        Assert.Equal(kids, blocked);
    }
}
