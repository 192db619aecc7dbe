/*
 * Checks how keyboard, pad and on-screen controls are merged into InputManager's direction and
 * combat events, and when that input is shut off. InputFixture opens a scene with the service and,
 * if wanted, the HUD, then subscribes to both events and records what they send. Tests hold or tap
 * something on the host, call Frame to keep only the last frame's events, and compare those or the
 * static flags defendKeyDown and FighterInputOpen. Counts matter as much as values, since several
 * sources can be active in the same frame.
 */
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Units;

/// <summary>The input service with the on-screen controls in the HUD slot the match uses
/// (child 3 of child 0 of "UI"), and a recorder of everything the two events carry.</summary>
sealed class InputFixture : IDisposable
{
    public readonly GameHost Host;
    /// <summary>
    /// Gets one entry for each event, so its length tells how many times a direction was sent.
    /// </summary>
    public readonly List<Vector2> Directions = new();
    public readonly List<INPUTACTION> Actions = new();

    public InputFixture(bool touchOnly = false, bool withHud = true)
    {
        Host = TurnbuckleGame.CreateHost();
        // Set before the scene opens, so the service finds the setting when it starts.
        if (touchOnly) BuildSettings.Set(InputManager.TouchOnlySetting, "true");
        Host.World.Scenes.Register("InputFixture", -1, () =>
        {
            if (withHud)
            {
                var ui = new GameObject("UI");
                var hud = UiFactory.Canvas("HUD", 0, ui.Transform);
                // The three fillers take child indexes 0 to 2, so the controls built next become
                // child 3. Adding or removing a slot would move them out of the place the match
                // uses.
                for (int i = 0; i < 3; i++) UiFactory.Stretch(hud.Transform, "Slot" + i);
                TouchScreenControls.Build(hud.Transform);
            }
            new GameObject("InputManager").AddComponent<InputManager>();
        });
        Host.OpenScene("InputFixture");
        InputManager.onInputEvent += d => Directions.Add(d);
        InputManager.onCombatInputEvent += a => Actions.Add(a);
    }

    public InputManager Service => Host.Get<InputManager>()!;
    public GameObject Controls => InputManager.FindFightControls()!;

    /// <summary>Clears the records, runs the frames and returns what the last frame sent.</summary>
    public List<Vector2> Frame(int frames = 1)
    {
        // Frame(2) runs one frame unrecorded and reports the second, which gives a fresh key
        // change time to take effect. The list returned is the live one and is emptied by the next
        // call, so check it before calling again.
        Host.Step(frames - 1);
        Directions.Clear();
        Actions.Clear();
        Host.Step();
        return Directions;
    }

    /// <summary>
    /// Gives the middle of a control in canvas coordinates, as PointerAt takes them; the test fails
    /// here if the control has no rectangle.
    /// </summary>
    public Vector2 Centre(string name)
    {
        Assert.True(Host.TryGetCanvasRect(Host.Find(name)!, out var r));
        return r.Center;
    }

    public void Dispose() => Host.Dispose();
}

public class InputTests
{
    static readonly KeyCode L = KeyCode.LeftArrow, R = KeyCode.RightArrow, U = KeyCode.UpArrow, D = KeyCode.DownArrow;

    public static TheoryData<KeyCode[], float, float> KeyboardCases => new()
    {
        { new[] { L }, -1, 0 },
        { new[] { R }, 1, 0 },
        { new[] { L, R }, 1, 0 },   // Right wins over Left
        { new[] { U, D }, 0, -1 },  // Down wins over Up
        { new[] { R, U }, 1, 1 },   // diagonal, not normalized
        { new[] { L, D }, -1, -1 },
        { Array.Empty<KeyCode>(), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(KeyboardCases))]
    public void Held_arrow_keys_send_one_unnormalized_direction_a_frame(KeyCode[] keys, float x, float y)
    {
        using var f = new InputFixture();
        foreach (var k in keys) f.Host.HoldKey(k);
        var sent = f.Frame(2);
        // Comparing with a list of one also proves that the other sources sent nothing of their
        // own in that frame.
        Assert.Equal(new[] { new Vector2(x, y) }, sent);
    }

    [Fact]
    public void An_idle_pad_and_an_idle_stick_never_cancel_the_keyboard_within_a_frame()
    {
        using var f = new InputFixture();
        // With any source switched off, the test would pass without showing that they leave each
        // other alone.
        Assert.True(f.Service.UseKeyboardInput && f.Service.UseJoypadInput && f.Service.UseTouchScreenInput);
        f.Host.HoldKey(R);
        for (int i = 0; i < 5; i++) Assert.Equal(new[] { new Vector2(1, 0) }, f.Frame());

        // The keyboard idle, the pad stick sends a unit vector.
        f.Host.ReleaseKey(R);
        // The stick's length is 0.5, so dividing by it turns (0.3, 0.4) into (0.6, 0.8).
        f.Host.SetStick(new Vector2(0.3f, 0.4f));
        var pad = f.Frame(2);
        Assert.Single(pad);
        Assert.Equal(0.6f, pad[0].X, 4);
        Assert.Equal(0.8f, pad[0].Y, 4);

        // Both pressed: the keyboard's direction goes out, once.
        f.Host.HoldKey(L);
        // The stick is still tilted here, so the result shows the keyboard taking precedence, not
        // the two being added.
        Assert.Equal(new[] { new Vector2(-1, 0) }, f.Frame(2));
    }

    [Fact]
    public void Dragging_the_on_screen_stick_with_the_mouse_walks_while_keyboard_and_pad_are_idle()
    {
        using var f = new InputFixture();
        var knob = f.Host.Find("Knob")!.GetComponent<RectTransform>()!;
        var stick = f.Host.Find("Joystick")!.GetComponent<UIJoystick>()!;
        var c = f.Centre("Joystick");
        f.Host.PointerAt(c);
        // The press has to register on the stick, with a frame of its own, before the pointer
        // leaves it; the drag then follows the pointer outside.
        f.Host.PointerDown();
        f.Host.Step();
        f.Host.PointerAt(c + new Vector2(300, 0)); // far beyond the knob's travel
        var sent = f.Frame(2);
        Assert.Single(sent);
        Assert.Equal(1f, sent[0].X, 4);
        Assert.Equal(0f, sent[0].Y, 4);
        Assert.Equal(stick.radius, knob.AnchoredPosition.Length(), 3); // kept on the circle

        // Let go: zero every frame while the knob eases back to the centre.
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(new[] { Vector2.Zero }, f.Frame());
        float before = knob.AnchoredPosition.Length();
        Assert.Equal(new[] { Vector2.Zero }, f.Frame());
        // The lower bound shows that the knob has not snapped to the centre, the upper one that it
        // moved inwards during this frame.
        Assert.InRange(knob.AnchoredPosition.Length(), 0.01f, before - 0.01f);
    }

    [Fact]
    public void The_pad_jump_repeats_every_frame_it_is_held_and_the_keyboard_jump_fires_once()
    {
        using var f = new InputFixture();
        f.Host.HoldKey(KeyCode.JoystickButton0);
        f.Host.Step();
        var jumps = 0;
        // Frame clears the record each time, so the jumps are added up across frames: a held pad
        // button gives 4 in 4 frames.
        for (int i = 0; i < 4; i++) { f.Frame(); jumps += f.Actions.Count(a => a == INPUTACTION.JUMP); }
        Assert.Equal(4, jumps);
        f.Host.ReleaseKey(KeyCode.JoystickButton0);
        f.Host.Step(2);

        f.Host.HoldKey(KeyCode.Space);
        jumps = 0;
        // The same count over five frames gives 1, because only the frame of the press sends a
        // jump.
        for (int i = 0; i < 5; i++) { f.Frame(); jumps += f.Actions.Count(a => a == INPUTACTION.JUMP); }
        Assert.Equal(1, jumps);
    }

    /// <summary>
    /// The pad's jump button is left out because it repeats while held and would not fit a rule of
    /// one action per press.
    /// </summary>
    public static TheoryData<KeyCode, INPUTACTION> PressCases => new()
    {
        { KeyCode.Z, INPUTACTION.PUNCH }, { KeyCode.X, INPUTACTION.KICK }, { KeyCode.Space, INPUTACTION.JUMP },
        { KeyCode.JoystickButton2, INPUTACTION.PUNCH }, { KeyCode.JoystickButton3, INPUTACTION.KICK },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void A_press_sends_its_action_once(KeyCode key, INPUTACTION action)
    {
        using var f = new InputFixture();
        f.Host.TapKey(key);
        f.Frame();
        Assert.Equal(new[] { action }, f.Actions);
        // A second frame shows that the tap does not repeat.
        f.Frame();
        Assert.Empty(f.Actions);
    }

    [Theory]
    [InlineData(InputFixturePart.Punch, INPUTACTION.PUNCH)]
    [InlineData(InputFixturePart.Kick, INPUTACTION.KICK)]
    [InlineData(InputFixturePart.Jump, INPUTACTION.JUMP)]
    public void Clicking_an_on_screen_button_sends_its_action_on_press_and_nothing_on_release(InputFixturePart part, INPUTACTION action)
    {
        using var f = new InputFixture();
        var sent = new List<INPUTACTION>();
        InputManager.onCombatInputEvent += a => sent.Add(a);
        // Click presses and releases in one call, so both events end up in the list, the button's
        // action first.
        Assert.True(f.Host.Click(part switch
        {
            InputFixturePart.Punch => TouchScreenControls.PunchName,
            InputFixturePart.Kick => TouchScreenControls.KickName,
            _ => TouchScreenControls.JumpName,
        }));
        Assert.Equal(new[] { action, INPUTACTION.NONE }, sent); // NONE on release: nobody reacts to it
    }

    [Fact]
    public void Block_is_held_while_any_source_holds_it_and_an_idle_keyboard_does_not_release_the_mouse()
    {
        using var f = new InputFixture();
        var block = f.Centre(TouchScreenControls.BlockName);
        f.Host.PointerAt(block);
        f.Host.PointerDown();
        // Several frames pass with the block key up, so a keyboard that wrote its own idle state
        // would clear the flag here.
        f.Host.Step(3);
        Assert.True(InputManager.defendKeyDown);

        f.Host.HoldKey(KeyCode.C);
        f.Host.Step(2);
        // The key went down before the mouse lets go, so the block passes from one source to the
        // other without a gap.
        f.Host.PointerUp();
        f.Host.Step(2);
        Assert.True(InputManager.defendKeyDown); // the key still holds it
        f.Host.ReleaseKey(KeyCode.C);
        f.Host.Step(2);
        Assert.False(InputManager.defendKeyDown);

        f.Host.HoldKey(KeyCode.JoystickButton1);
        f.Host.Step(2);
        Assert.True(InputManager.isDefendKeyDown());
    }

    [Fact]
    public void Hiding_the_fight_controls_closes_the_fighter_off_but_not_the_other_listeners()
    {
        using var f = new InputFixture();
        f.Host.HoldKey(R);
        // Both keys stay down for the whole test, so each change below comes from closing or
        // opening the controls and not from the keys.
        f.Host.HoldKey(KeyCode.C);
        Assert.Equal(new[] { new Vector2(1, 0) }, f.Frame(2));
        Assert.True(InputManager.FighterInputOpen);

        f.Controls.SetActive(false);
        // Closed controls still send a direction each frame, but a zero one, so listeners are told
        // that the movement has ended.
        Assert.Equal(new[] { Vector2.Zero }, f.Frame(2));
        Assert.False(InputManager.FighterInputOpen);
        Assert.False(InputManager.defendKeyDown);
        // The game-over screen's restart still hears a punch.
        f.Host.TapKey(KeyCode.Z);
        f.Frame();
        Assert.Equal(new[] { INPUTACTION.PUNCH }, f.Actions);

        f.Controls.SetActive(true);
        // No new press is needed: the keys still held count again once the controls are back.
        Assert.Equal(new[] { new Vector2(1, 0) }, f.Frame(2));
        Assert.True(InputManager.defendKeyDown);

        // Pause and results stop time: their panels cover the buttons, so the keys stop too.
        Time.TimeScale = 0f;
        Assert.Equal(new[] { Vector2.Zero }, f.Frame(2));
        Assert.False(InputManager.FighterInputOpen);
        // The time scale is static and has to be back at 1, or the canvas check below would pass
        // for the wrong reason.
        Time.TimeScale = 1f;
        Assert.Equal(new[] { new Vector2(1, 0) }, f.Frame(2));

        // The ring entry switches the HUD canvas off and leaves the group as it is.
        var canvas = f.Controls.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        // Only the Canvas component is disabled while the controls object stays active, so the
        // gate has to look at both.
        canvas.Enabled = false;
        Assert.Equal(new[] { Vector2.Zero }, f.Frame(2));
        Assert.False(InputManager.FighterInputOpen);
    }

    [Fact]
    public void A_held_block_button_hidden_with_its_controls_lets_go()
    {
        using var f = new InputFixture();
        f.Host.PointerAt(f.Centre(TouchScreenControls.BlockName));
        f.Host.PointerDown();
        f.Host.Step(2);
        Assert.True(InputManager.defendKeyDown);
        // No frame runs between hiding and showing, and the pointer stays down. The release must
        // therefore come from the hiding itself, not from a later frame that finds the controls
        // gone.
        f.Controls.SetActive(false);
        f.Controls.SetActive(true);
        f.Host.Step(2);
        Assert.False(InputManager.defendKeyDown);
    }

    [Fact]
    public void Under_a_full_screen_ad_nothing_reaches_the_fighter()
    {
        using var f = new InputFixture();
        f.Host.HoldKey(R);
        f.Host.Step(2);
        f.Host.World.Suspended = true;
        f.Host.TapKey(KeyCode.Z);
        f.Frame(3);
        // Assert.All also passes on an empty list, so sending nothing and sending zeros are both
        // accepted while suspended.
        Assert.All(f.Directions, d => Assert.Equal(Vector2.Zero, d));
        Assert.Empty(f.Actions);
        f.Host.World.Suspended = false;
        // The arrow was held throughout, so walking resumes without another press; the world must
        // no longer be suspended for that.
        Assert.Equal(new[] { new Vector2(1, 0) }, f.Frame(2));
    }

    [Fact]
    public void A_scene_without_the_match_hud_leaves_the_controls_open()
    {
        // With no "UI" object there are no fight controls to find, and that must count as open, or
        // the fighter could not be moved in such a scene.
        using var f = new InputFixture(withHud: false);
        f.Host.HoldKey(L);
        Assert.Equal(new[] { new Vector2(-1, 0) }, f.Frame(2));
        Assert.True(InputManager.FighterInputOpen);
    }

    [Fact]
    public void The_touch_only_setting_restores_the_phone_rules_exactly()
    {
        using var f = new InputFixture(touchOnly: true);
        var s = f.Service;
        Assert.True(s.UseTouchScreenInput);
        Assert.False(s.UseKeyboardInput);
        Assert.False(s.UseJoypadInput);

        f.Host.HoldKey(R);
        // The single zero comes from the touch stick, the only source left on.
        Assert.Equal(new[] { Vector2.Zero }, f.Frame(2)); // the keyboard is not read

        // With the keyboard switched back on, each source sends on its own: the key's diagonal as
        // pressed, then the stick's normalized direction — which is the keyboard's, turned unit.
        s.UseKeyboardInput = true;
        f.Host.HoldKey(U);
        var sent = f.Frame(2);
        // Right and Up give (1, 1) from the keyboard, then a second event of length 1, about 0.71
        // on each axis. Under the default rules the same keys send one event.
        Assert.Equal(2, sent.Count);
        Assert.Equal(new Vector2(1, 1), sent[0]);
        Assert.Equal(1f, sent[1].Length(), 4);

        // No gate: hidden controls change nothing under the phone's rules.
        f.Controls.SetActive(false);
        f.Frame(2);
        Assert.True(InputManager.FighterInputOpen);
    }

    [Fact]
    public void The_on_screen_controls_are_big_enough_to_hit_with_a_mouse_and_inside_the_screen()
    {
        using var f = new InputFixture();
        foreach (var name in new[] { TouchScreenControls.StickName, TouchScreenControls.PunchName, TouchScreenControls.KickName, TouchScreenControls.JumpName, TouchScreenControls.BlockName })
        {
            Assert.True(f.Host.TryGetCanvasRect(f.Host.Find(name)!, out var r));
            // The rectangle is measured in canvas units after layout, so this tests the size on
            // screen and not the numbers the controls were built with.
            Assert.True(r.Width >= 120 && r.Height >= 120, name + " is " + r.Width + "x" + r.Height);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 1280 && r.YMax <= 720, name + " leaves the screen");
        }
    }
}

/// <summary>
/// Picks the button for the click test, whose switch maps each value to the control's name; a new
/// value would fall through to Jump unless it gets its own arm.
/// </summary>
public enum InputFixturePart { Punch, Kick, Jump }
