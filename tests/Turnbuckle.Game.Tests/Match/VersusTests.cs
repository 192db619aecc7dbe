// Two people on one keyboard play a versus match through the real screens: the mode screen's
// "2 PLAYERS", the join panel, the side-by-side wrestler picks, the match's timeline, the fight with
// each half driving only its own wrestler, the result panel, and its buttons.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Tests.Menus;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

public class VersusTests
{
    static void Tap(GameHost host, KeyCode key) { host.TapKey(key); host.Step(2); }

    static void Arrive(GameHost host, string scene, float seconds = 15f)
        => Assert.True(host.StepUntil(() => host.ActiveScene == scene, seconds), "did not reach " + scene + " (at " + host.ActiveScene + ")");

    /// <summary>From the mode screen to "Fight !" of a versus match, keyboard halves only.</summary>
    static void ToVersusFight(MenuFixture f, int p2Pad = -1)
    {
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        Prefs.SetString(SaveKeys.PlayerName, "Ace");
        f.Open("Levels");
        host.Step();
        Assert.True(host.Click("LevelsCanvas/ModePanel/TwoPlayersButton"));
        host.Step();
        var join = JoinPanel.instance!;
        Assert.True(join.IsOpen);

        Tap(host, KeyCode.Keypad1);                    // the right half joins first: it is player 1
        Assert.Equal(PlayerDevice.RightHalf, join.Joined[0]);
        Tap(host, KeyCode.Keypad3);                    // its block backs it out again
        Assert.Equal(DeviceKind.None, join.Joined[0].Kind);
        Tap(host, KeyCode.F);                          // left half: player 1
        if (p2Pad >= 0)
        {
            host.ConnectPad(p2Pad, true);
            host.Step();
            host.TapPadButton(p2Pad, KeyCode.JoystickButton0);   // A on the pad: player 2
            host.Step(2);
            Assert.Equal(PlayerDevice.OfPad(p2Pad), join.Joined[1]);
        }
        else
        {
            Tap(host, KeyCode.Keypad2);                // right half: player 2
            Assert.Equal((PlayerDevice.LeftHalf, PlayerDevice.RightHalf), (join.Joined[0], join.Joined[1]));
            Assert.Contains("ACE ON KEYBOARD LEFT", join.Status[0]!.Value);
            Assert.Contains("PLAYER 2 ON KEYBOARD RIGHT", join.Status[1]!.Value);
        }

        Tap(host, KeyCode.F);                          // player 1 starts VERSUS
        Assert.True(join.Picking);
        Tap(host, KeyCode.D);                          // player 1 browses (only owned wrestlers)
        Tap(host, KeyCode.F);                          // and settles
        Assert.True(join.Ready[0]);
        Assert.False(join.Ready[1]);
        if (p2Pad >= 0) { host.TapPadButton(p2Pad, KeyCode.JoystickButton2); host.Step(2); }
        else Tap(host, KeyCode.Keypad1);               // player 2 settles on the one shown
        Arrive(host, "Game");
        Assert.True(TwoPlayers.Versus);

        Assert.True(host.StepUntil(() => host.Find("SkipBtn") != null, 5f), "no skip button");
        host.Click("SkipBtn");
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 10f), "no start button");
        host.Click("StartBtn");
        Assert.True(host.StepUntil(() => GamePlayManager.gpManager!.fightStart, 8f), "no Fight !");
        host.StepSeconds(1f);
        // The opponent's bar shows player 2's own wrestler, not a computer opponent's face.
        var opponentBar = host.GetAll<OpponentPortrait>(includeInactive: true).Single();
        Assert.Same(Turnbuckle.Game.Content.Portraits.ForWrestler(TwoPlayers.Wrestlers[1]), opponentBar.portrait!.Texture);
    }

    [Fact]
    public void Two_keyboard_halves_play_a_versus_match_from_the_mode_screen_to_the_winner_and_a_rematch()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        int coins = Prefs.GetInt(SaveKeys.HighScore), belts = Prefs.GetInt(SaveKeys.Belts);
        ToVersusFight(f);

        var p1 = GlobalPlayerData.player!;
        var p2 = VersusMatch.instance!.PlayerTwo!;
        Assert.NotSame(p1, p2);
        // Built as the player's wrestler, on the opponents' layer, with no AI on it.
        Assert.NotNull(p2.GetComponent<PlayerCombat>());
        Assert.Null(p2.GetComponent<EnemyAI>());
        Assert.Empty(EnemyManager.activeEnemies);
        Assert.Equal(1, p2.GetComponent<PlayerCombat>()!.InputPlayer);
        Assert.Equal("PLAYER 2", host.Find("EnemyHealthBar")!.Transform.GetChild(1).GameObject.GetComponentInChildren<Turnbuckle.Platform.UI.Text>(true)!.Value);

        // Player 2 walks left on the arrows; player 1 stays put: each half moves only its own wrestler.
        // (Player 1 starts on the screen's left, player 2 on its right.)
        var p1at = p1.Transform.Position;
        float gap0 = MathF.Abs(p2.Transform.Position.X - p1at.X);
        host.HoldKey(KeyCode.LeftArrow);
        host.StepSeconds(0.6f);
        host.ReleaseKey(KeyCode.LeftArrow);
        Assert.True(MathF.Abs(p2.Transform.Position.X - p1.Transform.Position.X) < gap0 - 0.1f, "player 2 did not walk towards player 1");
        Assert.Equal(p1at.X, p1.Transform.Position.X, 2);

        // Player 1 walks in and punches until player 2 is out; player 2 holds its ground.
        var p2hp = p2.GetComponent<HealthSystem>()!;
        int start = p2hp.CurrentHp;
        p2hp.CurrentHp = Math.Min(start, 12);
        bool decided = false;
        for (int i = 0; i < 900 && !decided; i++)
        {
            float gap = MathF.Abs(p2.Transform.Position.X - p1.Transform.Position.X);
            host.ReleaseKey(KeyCode.D);
            if (gap > 1.1f) host.HoldKey(KeyCode.D);
            else if (i % 8 == 0) host.TapKey(KeyCode.F);
            host.Step();
            decided = VersusMatch.instance!.Over;
        }
        host.ReleaseKey(KeyCode.D);
        Assert.True(decided, "the match was not decided; player 2 has " + p2hp.CurrentHp);
        Assert.Equal(0, VersusMatch.instance!.Winner);
        Assert.Equal("ACE WINS", VersusMatch.instance.WinnerLine());
        Assert.True(host.StepUntil(() => VersusMatch.instance!.ResultShowing, 6f), "no result panel");
        Assert.Equal("ACE WINS", host.Find("VersusResultCanvas/VersusResult/Box/Winner")!.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value);
        Assert.NotNull(host.Find("VersusResultCanvas/VersusResult/Box/ChangeWrestlersButton"));
        Assert.NotNull(host.Find("VersusResultCanvas/VersusResult/Box/MenuButton"));

        // Nothing paid, unlocked or offered; the versus record is the one thing saved.
        Assert.Equal((coins, belts), (Prefs.GetInt(SaveKeys.HighScore), Prefs.GetInt(SaveKeys.Belts)));
        Assert.Equal(1, VersusRules.Wins("ACE"));
        Assert.Null(host.Find("AdFullScreen"));
        Assert.False(UIManagerScript.uiManager!.panelActive);

        // REMATCH: the same two on the same devices, in a fresh match.
        Tap(host, KeyCode.Return);
        Assert.True(host.StepUntil(() => VersusMatch.instance != null && !VersusMatch.instance.Over && VersusMatch.instance.PlayerTwo != null, 10f), "no rematch");
        Assert.True(TwoPlayers.Versus);
        Assert.Equal(PlayerDevice.RightHalf, TwoPlayers.Devices[1]);
        Assert.DoesNotContain(host.Log.Errors, e => e.Contains("Exception"));
    }

    [Fact]
    public void The_clock_decides_a_versus_match_on_health_and_the_menu_ends_the_two_player_game()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        ToVersusFight(f);
        var p2 = VersusMatch.instance!.PlayerTwo!;
        p2.GetComponent<HealthSystem>()!.CurrentHp -= 5;
        UIManagerScript.uiManager!.timeValue = 0.5f;
        Assert.True(host.StepUntil(() => VersusMatch.instance!.Over, 3f));
        Assert.Equal("ACE WINS", VersusMatch.instance!.WinnerLine());
        // No loss panel, no retry: the versus panel follows.
        Assert.False(UIManagerScript.uiManager!.levelFailedPanel!.ActiveSelf);
        Assert.True(host.StepUntil(() => VersusMatch.instance!.ResultShowing, 6f));
        // MENU opens the main menu at once (the click's own frame changes the scene).
        host.Click("VersusResultCanvas/VersusResult/Box/MenuButton");
        Arrive(host, "Mainmenu");
        Assert.False(TwoPlayers.Active);
    }

    [Fact]
    public void A_pad_pulled_out_mid_match_pauses_it_until_it_is_back_or_another_free_device_takes_over()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        ToVersusFight(f, p2Pad: 1);
        var p2 = VersusMatch.instance!.PlayerTwo!;

        // Player 2's pad drives player 2's wrestler.
        float x = p2.Transform.Position.X;
        host.SetPadAxes(1, new Vector2(-1f, 0f));
        host.StepSeconds(0.4f);
        host.SetPadAxes(1, Vector2.Zero);
        Assert.NotEqual(x, p2.Transform.Position.X, 2);

        host.ConnectPad(1, false);
        host.Step(2);
        Assert.Equal(1, VersusMatch.instance!.WaitingFor);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("RECONNECT PLAYER 2's CONTROLLER", VersusMatch.ReconnectLine(1));
        Assert.StartsWith("RECONNECT PLAYER 2's CONTROLLER", host.Find("VersusResultCanvas/Reconnect/Box/Text")!.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value);
        float clock = UIManagerScript.uiManager!.timeValue;
        host.StepSeconds(1f);
        Assert.Equal(clock, UIManagerScript.uiManager!.timeValue);
        // Player 1's keys do not take player 2's place.
        Tap(host, KeyCode.F);
        Assert.Equal(1, VersusMatch.instance.WaitingFor);

        host.ConnectPad(1, true);
        host.Step(2);
        Assert.Equal(-1, VersusMatch.instance.WaitingFor);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(host.Find("VersusResultCanvas/Reconnect"));

        // Gone again: this time player 2 goes on with the keyboard's free right half.
        host.ConnectPad(1, false);
        host.Step(2);
        Assert.Equal(1, VersusMatch.instance.WaitingFor);
        Tap(host, KeyCode.Keypad1);
        Assert.Equal(-1, VersusMatch.instance.WaitingFor);
        Assert.Equal(PlayerDevice.RightHalf, TwoPlayers.Devices[1]);
        x = p2.Transform.Position.X;
        host.HoldKey(KeyCode.LeftArrow);
        host.StepSeconds(0.4f);
        host.ReleaseKey(KeyCode.LeftArrow);
        Assert.NotEqual(x, p2.Transform.Position.X, 2);
    }
}
