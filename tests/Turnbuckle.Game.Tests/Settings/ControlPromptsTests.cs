using Turnbuckle.Game.Match;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Tests.Matches;
using Turnbuckle.Game.Tests.Units;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Settings;

/// <summary>The on-screen prompts name the keys of the bindings, or the pad's buttons once the pad
/// was used last, and change the frame either changes.</summary>
public class ControlPromptsTests
{
    const string Faces = "FightControls/Buttons/";
    /// <summary>
    /// The plate behind a fight button's key label; its width is checked because it has to fit the
    /// label.
    /// </summary>
    static RectTransform Pill(GameHost host, string button) => host.FindAny("FightControls")!.Transform.Find("Buttons/" + button + "/Key")!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>The text at a path that starts at any object of that name (the HUD nests deep).</summary>
    static string Text(GameHost host, string path)
    {
        // Splits at the first slash only: "FightControls/Joystick/Hint" finds FightControls
        // anywhere, then Joystick/Hint below it. A path without a slash, such as "Hint", reads the
        // found object itself.
        var parts = path.Split('/', 2);
        var first = host.FindAny(parts[0]);
        var t = first == null ? null : parts.Length == 1 ? first.Transform : first.Transform.Find(parts[1]);
        Assert.True(t != null, "no " + path);
        return t!.GameObject.GetComponent<Text>()!.Value;
    }

    static string Face(GameHost host, string button) => Text(host, Faces + button + "/Key/Text");

    /// <summary>
    /// Goes through the real entry: skip it, wait for the start button, click it, then wait for
    /// input to open. The times are upper limits, so a stuck step fails instead of hanging.
    /// </summary>
    static void StartFight(GameHost host)
    {
        host.StepSeconds(2f);
        Assert.True(host.Click("SkipBtn"));
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 5f));
        Assert.True(host.Click("StartBtn"));
        Assert.True(host.StepUntil(() => InputManager.FighterInputOpen, 12f));
    }

    // An AZERTY keyboard as the window's layout reader gives it: the keys by US position, the
    // characters they type on that layout.
    static readonly Dictionary<KeyCode, string> Azerty = new()
    {
        [KeyCode.Q] = "A", [KeyCode.W] = "Z", [KeyCode.A] = "Q", [KeyCode.Z] = "W", [KeyCode.Semicolon] = "M",
        [KeyCode.M] = ",", [KeyCode.Alpha1] = "&", [KeyCode.Alpha2] = "É", [KeyCode.X] = "X",
    };

    [Fact]
    public void Keys_are_named_as_the_players_layout_prints_them_on_the_buttons_the_hints_and_the_settings()
    {
        using var host = MatchHost.Open(mode: 4);
        StartFight(host);
        KeyboardLayout.Use(Azerty);
        host.Step();
        // The punch key by default is the one right of left Shift: "W" on this keyboard.
        Assert.Equal("W", Face(host, "PunchButton"));
        // The key that types "a" is bound to punch: its button says "A".
        ControlBindings.BindKey(FighterAction.Punch, KeyCode.Q);
        ControlBindings.BindKey(FighterAction.Tag, KeyCode.Alpha2);
        host.Step();
        Assert.Equal("A", Face(host, "PunchButton"));
        Assert.Equal("X", Face(host, "KickButton"));
        Assert.Equal("É", PromptTexts.CallPartner());
        Assert.Contains("A punch", ControlBindings.ControlsLine());

        var screen = SettingsScreen.Open();
        screen.ShowPage(1);
        host.Step();
        Assert.Equal("A", host.Find(SettingsScreen.ObjectName + "/Dim/Panel/ControlsPage/Punch/Key/Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("É", host.Find(SettingsScreen.ObjectName + "/Dim/Panel/ControlsPage/Tag/Key/Text")!.GetComponent<Text>()!.Value);

        // Back on a US layout the same keys have their US names again.
        KeyboardLayout.Use(null);
        host.Step();
        Assert.Equal("Q", Face(host, "PunchButton"));
    }

    [Fact]
    public void The_fight_buttons_show_the_bound_key_then_the_pad_button_then_the_key_again()
    {
        using var host = MatchHost.Open(mode: 1);
        StartFight(host);
        Assert.Equal(new[] { "Z", "X", "C", "SPACE" }, new[] { Face(host, "PunchButton"), Face(host, "KickButton"), Face(host, "BlockButton"), Face(host, "JumpButton") });
        Assert.Equal("MOVE  ← → ↑ ↓", Text(host, "FightControls/Joystick/Hint"));
        Assert.Equal("ESC", Text(host, "PauseBtn/Keys"));
        Assert.True(Pill(host, "JumpButton").SizeDelta.X > 80f, "SPACE does not fit its plate");

        // A remap shows at once, swapped keys included; the stick's caption names moved walk keys.
        ControlBindings.BindKey(FighterAction.Punch, KeyCode.J);
        // Traced: Punch Z, Kick X, Jump Space. Punch moves to J, then Jump takes X and Kick
        // receives Jump's old Space, giving J, SPACE, X.
        ControlBindings.BindKey(FighterAction.Jump, KeyCode.X);          // kick had X: it takes Space
        ControlBindings.BindKey(FighterAction.Left, KeyCode.A);
        host.Step();
        Assert.Equal(new[] { "J", "SPACE", "X" }, new[] { Face(host, "PunchButton"), Face(host, "KickButton"), Face(host, "JumpButton") });
        // The plate must shrink as well as grow: it was over 80 wide for SPACE and returns to 40
        // for the single letter X.
        Assert.Equal(40f, Pill(host, "JumpButton").SizeDelta.X);
        // Only Left was moved, yet the other three directions change from arrows to words, so the
        // caption never mixes the two styles.
        Assert.Equal("MOVE  A RIGHT UP DOWN", Text(host, "FightControls/Joystick/Hint"));

        // A label is not built again while nothing changes.
        var before = Face(host, "PunchButton");
        host.Step(5);
        // Same compares references, so an equal string built again in any of the five frames would
        // fail.
        Assert.Same(before, Face(host, "PunchButton"));

        host.ConnectPad();
        host.TapKey(KeyCode.JoystickButton4);                            // LB: no fight action
        host.Step(2);
        Assert.Equal(new[] { "X", "Y", "B", "A" }, new[] { Face(host, "PunchButton"), Face(host, "KickButton"), Face(host, "BlockButton"), Face(host, "JumpButton") });
        Assert.Equal("MOVE  STICK / D-PAD", Text(host, "FightControls/Joystick/Hint"));
        Assert.Equal("START", Text(host, "PauseBtn/Keys"));

        ControlBindings.BindPad(FighterAction.Punch, KeyCode.JoystickButton5);
        host.Step();
        Assert.Equal("RB", Face(host, "PunchButton"));

        host.TapKey(KeyCode.Q);                                          // any key brings the keyboard back
        host.Step(2);
        // The keyboard bindings made earlier are still there: rebinding Punch on the pad to RB
        // left its key J alone.
        Assert.Equal(new[] { "J", "SPACE" }, new[] { Face(host, "PunchButton"), Face(host, "KickButton") });
        Assert.Equal("ESC", Text(host, "PauseBtn/Keys"));
    }

    [Fact]
    public void Captions_of_the_single_buttons_and_of_hidden_panels_follow_the_device()
    {
        using var host = MatchHost.Open(mode: 1);
        host.StepSeconds(1f);
        Assert.Equal("ENTER / ESC", Text(host, "SkipBtn/Keys"));
        host.ConnectPad();
        host.TapKey(KeyCode.JoystickButton4);
        host.Step(2);
        Assert.Equal("A / START", Text(host, "SkipBtn/Keys"));

        // The results were built hidden with the keyboard's words; shown now, they say the pad's at once.
        var hud = UIManagerScript.uiManager!;
        // No frame is stepped between showing a panel and reading it, so an old caption cannot be
        // visible even for one frame.
        hud.levelFailedPanel!.SetActive(true);
        hud.revivePanel!.SetActive(true);
        Assert.Equal("D-PAD  CHOOSE     A  PRESS", Text(host, "LevelFailedPanel/Card/KeysHint"));
        Assert.Equal("D-PAD  CHOOSE     A  PRESS", Text(host, "RevivePanel/KeysHint"));
        hud.levelFailedPanel.SetActive(false);
        hud.revivePanel.SetActive(false);

        var restart = host.FindAny("RestartHint")!.GetComponent<Text>()!;
        restart.Transform.Parent!.GameObject.SetActive(true);
        Assert.Equal("PRESS X OR Y TO FIGHT AGAIN", restart.Value);
        restart.Transform.Parent!.GameObject.SetActive(false);

        Assert.True(host.Click("SkipBtn"));
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 5f));
        Assert.Equal("START", Text(host, "StartBtn/Keys"));
        host.TapKey(KeyCode.Q);
        host.Step(2);
        Assert.Equal("ENTER", Text(host, "StartBtn/Keys"));
        // This panel stayed hidden through both device changes, and must show the keyboard's words
        // because Q was the last press.
        hud.levelCompletePanel!.SetActive(true);
        Assert.Equal("ARROWS  CHOOSE     ENTER  PRESS", Text(host, "LevelCompletePanel/KeysHint"));
    }

    [Fact]
    public void The_main_menu_hint_names_the_pad_buttons_after_a_pad_press()
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        host.OpenScene("Mainmenu");
        host.Step(3);
        Assert.Equal("ARROWS  CHOOSE     ENTER  PRESS     ESC  BACK", Text(host, "Hint"));
        host.ConnectPad();
        host.TapKey(KeyCode.JoystickButton4);
        host.Step(2);
        Assert.Equal("D-PAD  CHOOSE     A  PRESS     B  BACK", Text(host, "Hint"));
    }

    /// <summary>
    /// Looked up on each call, so the loops below read the current state.
    /// </summary>
    static UnitState Player() => GlobalPlayerData.player!.GetComponent<UnitState>()!;

    [Fact]
    public void A_pad_jump_held_through_the_pause_does_not_jump_on_resume_a_fresh_press_does()
    {
        using var host = MatchHost.Open(mode: 1);
        StartFight(host);
        host.ConnectPad();
        host.StepSeconds(0.5f);
        // Makes sure that the jump seen next comes from the button held below.
        Assert.NotEqual(UNITSTATE.JUMPING, Player().currentState);

        // Held from the fight into the pause (Start) and out of it again: the jump under way lands,
        // and no new one starts until the button is pressed afresh.
        host.HoldKey(KeyCode.JoystickButton0);
        Assert.True(host.StepUntil(() => Player().currentState == UNITSTATE.JUMPING, 1f), "the held pad jump did not jump");
        host.TapKey(KeyCode.JoystickButton7);
        host.Step(2);
        Assert.True(MatchPause.IsPaused);
        // The button stays down through these paused frames, and the second Start press resumes
        // the match with it still held.
        host.Step(10);
        host.TapKey(KeyCode.JoystickButton7);
        host.Step(2);
        Assert.False(MatchPause.IsPaused);
        Assert.True(host.StepUntil(() => Player().currentState != UNITSTATE.JUMPING, 3f), "the jump never landed");
        bool jumped = false;
        // Watches 90 frames after the landing with the button still down, and stops at the first
        // new jump.
        for (int i = 0; i < 90 && !jumped; i++) { host.Step(); jumped = Player().currentState == UNITSTATE.JUMPING; }
        Assert.False(jumped, "the jump held through the pause fired again on resume");

        // The release lasts two frames before the button goes down again, so the game sees a new
        // press and not one long hold.
        host.ReleaseKey(KeyCode.JoystickButton0);
        host.Step(2);
        host.HoldKey(KeyCode.JoystickButton0);
        Assert.True(host.StepUntil(() => Player().currentState == UNITSTATE.JUMPING, 1f), "a fresh press did not jump");
    }
}

/// <summary>Presses in the same frame all reach the fighter: none is dropped for another.</summary>
public class SameFramePressTests
{
    /// <summary>
    /// Each row pairs the keys pressed with the actions they must send. The last two rows mix
    /// keyboard and pad, so neither device may hide the other's press in that frame.
    /// </summary>
    public static TheoryData<KeyCode[], INPUTACTION[]> Chords => new()
    {
        { new[] { KeyCode.Z, KeyCode.X }, new[] { INPUTACTION.PUNCH, INPUTACTION.KICK } },
        { new[] { KeyCode.Z, KeyCode.Space }, new[] { INPUTACTION.PUNCH, INPUTACTION.JUMP } },
        { new[] { KeyCode.X, KeyCode.JoystickButton2 }, new[] { INPUTACTION.KICK, INPUTACTION.PUNCH } },
        { new[] { KeyCode.JoystickButton2, KeyCode.JoystickButton3, KeyCode.Space }, new[] { INPUTACTION.PUNCH, INPUTACTION.KICK, INPUTACTION.JUMP } },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void Keys_tapped_together_each_send_their_action_once(KeyCode[] keys, INPUTACTION[] expected)
    {
        using var f = new InputFixture();
        f.Host.ConnectPad();
        f.Host.Step();
        // All the taps are made before the one Frame call, which puts them in the same frame.
        foreach (var k in keys) f.Host.TapKey(k);
        f.Frame();
        // Sorting both sides ignores the order of arrival but still counts repeats: a PUNCH sent
        // twice would make the lists differ.
        Assert.Equal(expected.OrderBy(a => a), f.Actions.OrderBy(a => a));
    }
}

/// <summary>Every key a single button's caption names presses that button, and only that.</summary>
public class CaptionKeysTests
{
    /// <summary>
    /// JoystickButton7 also pauses a running fight, so the press that starts the match must not be
    /// taken for a pause as well.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.JoystickButton7)]
    public void The_keys_named_under_start_the_fight_start_it_without_pausing(KeyCode key)
    {
        using var host = MatchHost.Open(mode: 1);
        host.ConnectPad();
        host.StepSeconds(1f);
        Assert.True(host.Click("SkipBtn"));
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 5f));
        host.Step(3);
        host.TapKey(key);
        host.Step(3);
        Assert.False(MatchPause.IsPaused, "the start key paused the match");
        Assert.True(host.StepUntil(() => InputManager.FighterInputOpen, 12f), "the fight did not start");
    }

    /// <summary>
    /// Escape and JoystickButton7 are the pause keys during a fight; while the skip button is up
    /// they must only skip. The start button appearing within 3 s is the sign that the entry was
    /// cut short.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton0)]
    [InlineData(KeyCode.JoystickButton7)]
    public void The_keys_named_under_skip_skip_the_entry_without_pausing(KeyCode key)
    {
        using var host = MatchHost.Open(mode: 1);
        host.ConnectPad();
        host.StepSeconds(1.5f);
        Assert.True(host.Find("SkipBtn") != null);
        host.TapKey(key);
        host.Step(3);
        Assert.False(MatchPause.IsPaused, "the skip key paused the match");
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 3f), "the entry was not skipped");
    }
}
