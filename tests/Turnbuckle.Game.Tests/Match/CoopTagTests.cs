// Two people on one keyboard play co-op tag team through the real screens: "2 PLAYERS", the join
// panel's CO-OP TAG, the tag team's level screen, and a match against the computer's team in which
// each half drives only its own fighter, both players tag, the one waiting calls for the tag, and
// the win pays player 1's save as a tag-team win does.
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Tests.Menus;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

public class CoopTagTests
{
    static void Tap(GameHost host, KeyCode key) { host.TapKey(key); host.Step(2); }

    static void ToCoopFight(MenuFixture f)
    {
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        Prefs.SetString(SaveKeys.PlayerName, "Ace");
        Prefs.SetInt(SaveKeys.UnlockedMode, LevelSelection.AllModesOpen);
        f.Open("Levels");
        host.Step();
        Assert.True(host.Click("LevelsCanvas/ModePanel/TwoPlayersButton"));
        host.Step();
        var join = JoinPanel.instance!;
        Tap(host, KeyCode.F);                          // left half: player 1
        Tap(host, KeyCode.Keypad2);                    // right half: player 2
        Assert.NotNull(host.Find("LevelsCanvas/JoinPanel/CoopButton"));
        Tap(host, KeyCode.D);                          // player 1 moves the choice to CO-OP TAG
        Tap(host, KeyCode.F);                          // and starts it
        Assert.True(TwoPlayers.CoopTag);
        Assert.False(join.IsOpen);
        Assert.Equal(GameModes.TagTeam.Number, GameConstants.CurrentMode);
        Assert.True(host.Click("LevelsCanvas/LevelPanelParent/LevelPanel/Level1"));
        Assert.True(host.StepUntil(() => host.ActiveScene == "Game", 15f), "no match (at " + host.ActiveScene + ")");
        Assert.True(TwoPlayers.CoopTag);

        Assert.True(host.StepUntil(() => host.Find("SkipBtn") != null, 5f), "no skip button");
        host.Click("SkipBtn");
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 10f), "no start button");
        host.Click("StartBtn");
        Assert.True(host.StepUntil(() => GamePlayManager.gpManager!.fightStart, 8f), "no Fight !");
        host.StepSeconds(1f);
    }

    static string NameLabel(GameHost host) => host.Find(GamePlayManager.NameLabel)!.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value;

    /// <summary>Walks the fighter in the ring to its corner with its own half's keys until the call is offered.</summary>
    static void ToCorner(GameHost host, GameObject fighter, int half)
    {
        var zone = GameObject.Find("partnerCallCollider")!.Transform.Position;
        var hud = UIManagerScript.uiManager!;
        KeyCode[] keys = half == 0 ? new[] { KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S } : new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow };
        bool offered = false;
        for (int i = 0; i < 60 * 12 && !offered; i++)
        {
            var d = zone - fighter.Transform.Position;
            // The camera looks across the ring: left on screen is +X, up is -Z.
            Set(host, keys[0], d.X > 0.2f);
            Set(host, keys[1], d.X < -0.2f);
            Set(host, keys[3], d.Z > 0.2f);
            Set(host, keys[2], d.Z < -0.2f);
            host.Step();
            offered = hud.callPartnerBtn!.ActiveInHierarchy;
        }
        foreach (var k in keys) host.ReleaseKey(k);
        host.Step();
        Assert.True(offered, "the call was never offered at the corner; the fighter is at " + fighter.Transform.Position);
    }

    /// <summary>How far the fighter goes sideways while the key is held half a second.</summary>
    static float Walked(GameHost host, GameObject fighter, KeyCode key)
    {
        float x = fighter.Transform.Position.X;
        host.HoldKey(key);
        host.StepSeconds(0.5f);
        host.ReleaseKey(key);
        host.Step();
        return MathF.Abs(fighter.Transform.Position.X - x);
    }

    static void Set(GameHost host, KeyCode k, bool down)
    {
        if (down) host.HoldKey(k); else host.ReleaseKey(k);
    }

    [Fact]
    public void Co_op_tag_waits_for_player_ones_save_to_open_the_tag_team_mode()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.UnlockedMode, 0);
        f.Open("Levels");
        host.Step();
        Assert.True(host.Click("LevelsCanvas/ModePanel/TwoPlayersButton"));
        host.Step();
        var join = JoinPanel.instance!;
        Tap(host, KeyCode.F);
        Tap(host, KeyCode.Keypad2);
        Assert.True(host.Click("LevelsCanvas/JoinPanel/CoopButton"));
        host.Step();
        Assert.True(join.IsOpen);
        Assert.False(TwoPlayers.Active);
        Assert.Equal(JoinPanel.LockedCoopLine, join.Prompt!.Value);
    }

    [Fact]
    public void Two_halves_play_co_op_tag_both_tag_the_waiting_one_calls_and_the_win_pays_player_ones_save()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        int coins = Prefs.GetInt(SaveKeys.HighScore), belts = Prefs.GetInt(SaveKeys.Belts);
        ToCoopFight(f);
        var gp = GamePlayManager.gpManager!;
        var p1 = GlobalPlayerData.player!;
        var p2 = GlobalPlayerData.partnerPlayer!;
        foreach (var fighter in new[] { p1, p2 }) fighter.GetComponent<HealthSystem>()!.invulnerable = true;
        // Player 2 is the partner, on player 2's channel, and no AI drives either person's fighter.
        Assert.Equal((0, 0), (p1.GetComponent<PlayerCombat>()!.InputPlayer, p1.GetComponent<PlayerMovement>()!.InputPlayer));
        Assert.Equal((1, 1), (p2.GetComponent<PlayerCombat>()!.InputPlayer, p2.GetComponent<PlayerMovement>()!.InputPlayer));
        Assert.Null(p1.GetComponent<EnemyAI>());
        Assert.Null(p2.GetComponent<EnemyAI>());
        Assert.Equal("ACE", NameLabel(host));

        // The right half's arrows do not move player 1's wrestler; the left half's keys do.
        Assert.True(Walked(host, p1, KeyCode.RightArrow) < 0.3f, "the right half moved player 1's wrestler");
        Assert.True(Walked(host, p1, KeyCode.D) > 0.5f, "the left half did not move player 1's wrestler");

        // Player 2 on the apron calls for the tag: "TAG ME!" over player 1's wrestler, gone after two seconds.
        var call = CoopTag.instance!;
        Tap(host, KeyCode.Keypad5);
        Assert.True(call.CallShowing);
        Assert.Equal("TAG ME!", host.Find("CoopTagCanvas/TagMeCall")!.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value);
        host.StepSeconds(1.5f);
        Assert.True(call.CallShowing);
        host.StepSeconds(0.7f);
        Assert.False(call.CallShowing);
        Assert.False(gp.tagUnderWay);    // a call is only a call

        // Player 1 at the corner: player 2's tag key does not tag, player 1's does.
        ToCorner(host, p1, 0);
        Tap(host, KeyCode.Keypad5);
        Assert.False(gp.tagUnderWay);
        Tap(host, KeyCode.R);
        Assert.True(gp.tagUnderWay);
        Assert.True(host.StepUntil(() => !gp.tagUnderWay, 10f), "the tag did not finish");
        Assert.Equal(1, gp.call);
        Assert.Same(p2, gp.currentPlayer);
        Assert.Equal("PLAYER 2", NameLabel(host));

        // Now the left half's keys leave player 2's fighter alone (a walk of half a second covers
        // well over a step; a blow's push is a few centimetres), and the arrows walk it.
        Assert.True(Walked(host, p2, KeyCode.D) < 0.3f, "the left half moved player 2's fighter");
        Assert.True(Walked(host, p2, KeyCode.RightArrow) > 0.5f, "the right half did not move player 2's fighter");

        // Player 1 waits now, and calls over player 2; then player 2 tags player 1 back in.
        Tap(host, KeyCode.R);
        Assert.True(call.CallShowing);
        ToCorner(host, p2, 1);
        Tap(host, KeyCode.Keypad5);
        Assert.True(gp.tagUnderWay);
        Assert.False(call.CallShowing);
        Assert.True(host.StepUntil(() => !gp.tagUnderWay, 10f), "the tag back did not finish");
        Assert.Equal(0, gp.call);
        Assert.Same(p1, gp.currentPlayer);
        Assert.Equal("ACE", NameLabel(host));

        // The computer's team goes down: a tag-team win, paid to player 1's save with a belt.
        var spawner = EnemySpawn.esManager!;
        var hud = UIManagerScript.uiManager!;
        for (int i = 0; i < 20 && !hud.levelCompletePanel!.ActiveInHierarchy; i++)
        {
            foreach (var e in new[] { spawner.enemy, spawner.enemyPartner })
            {
                var h = e == null ? null : e.GetComponent<HealthSystem>();
                if (h != null && h.Enabled && h.CurrentHp > 0) h.SubstractHealth(10000);
            }
            host.StepSeconds(2f);
        }
        Assert.True(hud.levelCompletePanel!.ActiveInHierarchy, "no win panel");
        Assert.True(Prefs.GetInt(SaveKeys.HighScore) > coins, "the win paid nothing");
        Assert.Equal(belts + 1, Prefs.GetInt(SaveKeys.Belts));
        Assert.Equal(1, Prefs.GetInt(SaveKeys.Mode(4, 1)));
        Assert.DoesNotContain(host.Log.Errors, e => e.Contains("Exception"));
    }
}
