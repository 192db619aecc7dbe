using System.Numerics;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Units;

/// <summary>Two players on one machine: each device reaches only its own player's channel, both
/// keyboard halves work with six keys held at once, and the halves' keys never collide.</summary>
public class TwoPlayerInputTests
{
    sealed class Recorder
    {
        public readonly List<Vector2> Directions = new();
        public readonly List<INPUTACTION> Actions = new();
        public Recorder(InputChannel c)
        {
            c.onInputEvent += d => Directions.Add(d);
            c.onCombatInputEvent += a => Actions.Add(a);
        }
        public void Clear() { Directions.Clear(); Actions.Clear(); }
        public Vector2 Last => Directions.Count > 0 ? Directions[^1] : new Vector2(float.NaN);
    }

    static (InputFixture, Recorder, Recorder) TwoPlayer(PlayerDevice p1, PlayerDevice p2)
    {
        var f = new InputFixture(withHud: false);
        TwoPlayers.Begin(TwoPlayerMode.Versus, p1, p2);
        var r1 = new Recorder(InputManager.Channels[0]);
        var r2 = new Recorder(InputManager.Channels[1]);
        return (f, r1, r2);
    }

    [Fact]
    public void Both_keyboard_halves_held_at_once_each_drive_only_their_own_player()
    {
        var (f, p1, p2) = TwoPlayer(PlayerDevice.LeftHalf, PlayerDevice.RightHalf);
        using var _ = f;
        // Six keys at once: a diagonal and a punch on each half, and player 2 blocking as well.
        foreach (var k in new[] { KeyCode.W, KeyCode.D, KeyCode.F, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.Keypad1 }) f.Host.PressKey(k);
        f.Host.PressKey(KeyCode.Keypad3);
        p1.Clear(); p2.Clear();
        f.Host.Step();
        Assert.Equal(new Vector2(1, 1), p1.Last);
        Assert.Equal(new Vector2(-1, 1), p2.Last);
        Assert.Equal(new[] { INPUTACTION.PUNCH }, p1.Actions);
        Assert.Equal(new[] { INPUTACTION.PUNCH }, p2.Actions);
        Assert.False(InputManager.DefendHeld(0));
        Assert.True(InputManager.DefendHeld(1));

        // One half's kick and jump reach that player alone.
        p1.Clear(); p2.Clear();
        f.Host.TapKey(KeyCode.Keypad2);
        f.Host.TapKey(KeyCode.J);
        f.Host.Step();
        Assert.Equal(new[] { INPUTACTION.JUMP }, p1.Actions);
        Assert.Equal(new[] { INPUTACTION.KICK }, p2.Actions);

        // The one-player keys (Z, X, Space) belong to neither half.
        p1.Clear(); p2.Clear();
        f.Host.TapKey(KeyCode.Z); f.Host.TapKey(KeyCode.Space);
        f.Host.Step();
        Assert.Empty(p1.Actions);
        Assert.Empty(p2.Actions);
    }

    [Fact]
    public void Each_pad_drives_its_own_player_and_a_missing_pad_sends_nothing()
    {
        var (f, p1, p2) = TwoPlayer(PlayerDevice.OfPad(0), PlayerDevice.OfPad(2));
        using var _ = f;
        f.Host.ConnectPad(0, true);
        f.Host.ConnectPad(2, true);
        f.Host.SetPadAxes(2, new Vector2(-0.6f, 0f));
        f.Host.TapPadButton(2, KeyCode.JoystickButton2);       // X: punch, on pad 3
        f.Host.HoldPadButton(0, KeyCode.JoystickButton1);       // B: block, on pad 1
        f.Host.HoldPadButton(0, KeyCode.JoystickButton17);      // d-pad right, on pad 1
        p1.Clear(); p2.Clear();
        f.Host.Step();
        Assert.Equal(new Vector2(1, 0), p1.Last);
        Assert.Equal(new Vector2(-1, 0), p2.Last);
        Assert.Empty(p1.Actions);
        Assert.Equal(new[] { INPUTACTION.PUNCH }, p2.Actions);
        Assert.True(InputManager.DefendHeld(0));
        Assert.False(InputManager.DefendHeld(1));

        // A third pad nobody owns reaches no one.
        f.Host.ConnectPad(1, true);
        f.Host.SetPadAxes(1, new Vector2(0, 1));
        f.Host.TapPadButton(1, KeyCode.JoystickButton3);
        p1.Clear(); p2.Clear();
        f.Host.Step();
        Assert.Empty(p1.Actions);
        Assert.Empty(p2.Actions);
        Assert.Equal(new Vector2(1, 0), p1.Last);

        f.Host.ConnectPad(2, false);
        p2.Clear();
        f.Host.Step();
        Assert.Equal(Vector2.Zero, p2.Last);
    }

    [Fact]
    public void The_halves_share_no_key_and_a_key_taken_from_the_other_half_swaps_across()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene("Mainmenu");
        var left = ControlBindings.Actions.Select(a => PlayerKeys.HalfKey(0, a)).ToList();
        var right = ControlBindings.Actions.Select(a => PlayerKeys.HalfKey(1, a)).ToList();
        Assert.Empty(left.Intersect(right));
        Assert.Equal(left.Count, left.Distinct().Count());
        Assert.Equal(KeyCode.W, PlayerKeys.HalfKey(0, FighterAction.Up));
        Assert.Equal(KeyCode.Keypad0, PlayerKeys.HalfKey(1, FighterAction.Jump));

        // Player 1 takes the number pad's 1 for punch: the right half's punch gets F in return.
        PlayerKeys.BindHalf(0, FighterAction.Punch, KeyCode.Keypad1);
        Assert.Equal(KeyCode.Keypad1, PlayerKeys.HalfKey(0, FighterAction.Punch));
        Assert.Equal(KeyCode.F, PlayerKeys.HalfKey(1, FighterAction.Punch));
        // Within a half a key swaps with the action that had it.
        PlayerKeys.BindHalf(0, FighterAction.Kick, KeyCode.J);
        Assert.Equal((KeyCode.J, KeyCode.G), (PlayerKeys.HalfKey(0, FighterAction.Kick), PlayerKeys.HalfKey(0, FighterAction.Jump)));
        // Saved, and read back the same.
        PlayerKeys.Load();
        Assert.Equal(KeyCode.Keypad1, PlayerKeys.HalfKey(0, FighterAction.Punch));
        Assert.Equal(KeyCode.F, PlayerKeys.HalfKey(1, FighterAction.Punch));

        // A hand-edited file that puts one key on both halves: the right half gives it up.
        Prefs.SetInt(PlayerKeys.HalfSetting(1, FighterAction.Tag), (int)KeyCode.W);
        host.ExpectError("also a key of the left half");
        PlayerKeys.Load();
        Assert.Equal(KeyCode.Keypad5, PlayerKeys.HalfKey(1, FighterAction.Tag));
        Assert.Contains(host.Log.Errors, e => e.Contains("also a key of the left half"));

        // Pads 2-4 have their own buttons (A was jump: jump takes X); pad 1 keeps the one-player ones.
        PlayerKeys.BindPad(1, FighterAction.Punch, KeyCode.JoystickButton0);
        Assert.Equal(KeyCode.JoystickButton0, PlayerKeys.PadButton(1, FighterAction.Punch));
        Assert.Equal(KeyCode.JoystickButton2, PlayerKeys.PadButton(1, FighterAction.Jump));
        Assert.Equal(KeyCode.JoystickButton2, PlayerKeys.PadButton(0, FighterAction.Punch));
        Assert.Equal(KeyCode.JoystickButton2, PlayerKeys.PadButton(2, FighterAction.Punch));
    }
}

/// <summary>The settings screen's pads page names a pad without a mapping and says that pads do not rumble.</summary>
public class PadStatusTests
{
    [Fact]
    public void The_pads_page_names_an_unrecognised_pad_and_says_there_is_no_vibration()
    {
        const string odd = "03000000aaaa0000bbbb000001000000";
        using var host = TurnbuckleGame.CreateHost();
        host.ExpectError("pad not recognised");
        host.OpenScene("Mainmenu");
        host.ConnectPad(0, true, "Good Pad", "030000005e0400008e02000014010000");
        host.ConnectPad(2, true, "Odd Stick", odd);
        host.Step(2);
        var screen = SettingsScreen.Open();
        screen.ShowPage(3);
        host.Step();
        var pads = host.Find("SettingsScreen/Dim/Panel/PlayersPage/Pads")!.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value;
        Assert.Contains("PAD 1: Good Pad", pads);
        Assert.Contains("PAD 3: pad not recognised: Odd Stick, " + odd, pads);
        Assert.Contains("PAD 4: -", pads);
        Assert.Equal(PadStatus.NoVibration, host.Find("SettingsScreen/Dim/Panel/Note")!.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value);

        // A pad plugged in while the page is up shows at once.
        host.ConnectPad(3, true, "Late Pad");
        host.Step(2);
        Assert.Contains("PAD 4: Late Pad", host.Find("SettingsScreen/Dim/Panel/PlayersPage/Pads")!.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value);
    }
}
