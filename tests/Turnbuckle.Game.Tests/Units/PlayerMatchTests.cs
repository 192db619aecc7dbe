/*
 * Runs whole matches in the real "Game" scene and checks when the keyboard reaches the player's
 * fighter and how a loss plays out. OpenMatch builds the host and the scene, StartFight clicks
 * through the entry and the match card until InputManager.FighterInputOpen is true, and Fighter
 * fetches the player's components. The tests depend on static state such as
 * GlobalPlayerData.player, UIManager.instance and UIManagerScript.uiManager, which can be used
 * only once the scene is open.
 */
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Units;

/// <summary>The player's fighter in the real match scene, driven through the keyboard.</summary>
public class PlayerMatchTests
{
    /// <summary>
    /// The match is chosen before the scene is opened, and the fixed seed keeps runs repeatable.
    /// The caller owns the host and must dispose it.
    /// </summary>
    static GameHost OpenMatch()
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 7 });
        MatchStart.Set(1, 0, 0);
        host.OpenScene("Game");
        return host;
    }

    /// <summary>
    /// Looks the player up afresh on every call, because a restart replaces the player object and
    /// components kept from before would belong to the old one. The scene must be open, or player
    /// is null and this throws.
    /// </summary>
    static (PlayerCombat Combat, PlayerMovement Movement, UnitState State) Fighter()
    {
        var p = GlobalPlayerData.player!;
        return (p.GetComponent<PlayerCombat>()!, p.GetComponent<PlayerMovement>()!, p.GetComponent<UnitState>()!);
    }

    /// <summary>Skips the entry, starts the fight and waits for "Fight !".</summary>
    static void StartFight(GameHost host)
    {
        host.StepSeconds(2f);
        Assert.True(host.Click("SkipBtn"));
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 5f));
        Assert.True(host.Click("StartBtn"));
        Assert.True(host.StepUntil(() => InputManager.FighterInputOpen, 12f));
    }

    /// <summary>
    /// Holds right while tapping punch and jump, and notes the state once per pass. The time is
    /// only counted, at 15 frames to a quarter second: 3 seconds make 12 passes, or 180 frames.
    /// </summary>
    static void Mash(GameHost host, float seconds, List<UNITSTATE> seen)
    {
        host.HoldKey(KeyCode.RightArrow);
        for (float t = 0; t < seconds; t += 0.25f)
        {
            host.TapKey(KeyCode.Z);
            host.Step(5);
            host.TapKey(KeyCode.Space);
            host.Step(10);
            seen.Add(Fighter().State.currentState);
        }
        host.ReleaseKey(KeyCode.RightArrow);
    }

    [Fact]
    public void Keys_pressed_during_the_entry_and_the_match_card_never_reach_the_fighter_and_do_after_fight()
    {
        using var host = OpenMatch();
        var (combat, movement, _) = Fighter();
        var seen = new List<UNITSTATE>();
        Mash(host, 3f, seen); // the ring entry
        Assert.False(InputManager.FighterInputOpen);
        Assert.True(host.Click("SkipBtn"));
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 5f));
        Mash(host, 2f, seen); // the match card
        Assert.All(seen, s => Assert.True(s == UNITSTATE.IDLE, "the fighter was put in " + s));
        // States are sampled only every 15 frames, so a short attack could fall between two
        // samples. lastAttack would still show it.
        Assert.Null(combat.lastAttack);
        Assert.False(movement.jumpInProgress);

        Assert.True(host.Click("StartBtn"));
        Assert.True(host.StepUntil(() => InputManager.FighterInputOpen, 12f));
        float x = GlobalPlayerData.player!.Transform.Position.X;
        host.HoldKey(KeyCode.RightArrow);
        host.StepSeconds(0.5f);
        host.ReleaseKey(KeyCode.RightArrow);
        Assert.True(GlobalPlayerData.player!.Transform.Position.X < x - 0.5f); // walked towards the opponent
        host.TapKey(KeyCode.Z);
        host.Step(2);
        Assert.Equal(UNITSTATE.PUNCH, Fighter().State.currentState);
    }

    [Fact]
    public void The_loss_reads_you_lose_after_one_second_and_the_loss_screen_comes_4_3_seconds_after_death()
    {
        using var host = OpenMatch();
        StartFight(host);
        var screens = UIManager.instance!;
        var gameOver = screens.UIMenus.First(m => m.UI_Name == "GameOver").UI_Gameobject!;
        Fighter().Combat.Death();
        float died = Time.time;

        // The two steps close in on the one-second mark: the text must be missing at 0.95 s and
        // present at 1.05 s.
        host.StepSeconds(0.95f);
        Assert.NotEqual("You lose !", UIManagerScript.uiManager!.resultText!.Value);
        host.StepSeconds(0.1f);
        Assert.Equal("You lose !", UIManagerScript.uiManager!.resultText!.Value);
        Assert.False(InputManager.FindFightControls()!.ActiveSelf);

        Assert.True(host.StepUntil(() => gameOver.ActiveInHierarchy, 5f));
        // Measured from the death and not from the text, so the second spent waiting for "You lose
        // !" is part of the 4.3.
        Assert.InRange(Time.time - died, 4.3f - 0.02f, 4.3f + 0.04f);
    }

    [Fact]
    public void While_the_revive_offer_is_open_the_keys_do_not_reach_the_fallen_fighter()
    {
        using var host = OpenMatch();
        StartFight(host);
        UIManagerScript.uiManager!.ShowRevivePanel();
        host.Step(2);
        Assert.False(InputManager.FighterInputOpen);
        host.TapKey(KeyCode.Z);
        host.HoldKey(KeyCode.LeftArrow);
        host.Step(20);
        Assert.Null(Fighter().Combat.lastAttack);
        Assert.NotEqual(UNITSTATE.WALK, Fighter().State.currentState);
    }

    [Fact]
    public void A_punch_on_the_loss_screen_restarts_the_level_once_and_the_screen_does_not_follow_into_the_new_match()
    {
        using var host = OpenMatch();
        StartFight(host);
        var gameOver = UIManager.instance!.UIMenus.First(m => m.UI_Name == "GameOver").UI_Gameobject!;
        // Kept to compare by identity later: a different player object proves that the level was
        // really rebuilt.
        var before = GlobalPlayerData.player;
        Fighter().Combat.Death();
        Assert.True(host.StepUntil(() => gameOver.ActiveInHierarchy, 6f));
        // The failure may show an interstitial; close it as a player would.
        host.StepSeconds(0.5f);
        if (host.Find("AdCloseButton") != null) Assert.True(host.Click("AdCloseButton"));
        // An open ad suspends the world and stops the game clock, so the waits below would bring
        // nothing about.
        Assert.False(host.World.Suspended);

        int loads = 0;
        // Added only now, so that the load which opened the match is not counted.
        host.World.Scenes.SceneLoaded += _ => loads++;
        host.TapKey(KeyCode.Z);
        host.Step(10);
        host.TapKey(KeyCode.X); // a kick inside the same second changes nothing
        // Waits past the second in which the kick fell, so that a second restart, had the kick
        // caused one, would be counted too.
        host.StepSeconds(1.2f);
        Assert.Equal(1, loads);
        Assert.NotSame(before, GlobalPlayerData.player);
        Assert.False(gameOver.ActiveInHierarchy);
    }

    [Fact]
    public void In_tag_team_the_corner_shows_the_partner_call_while_the_fighter_stands_in_it()
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 7 });
        using var _ = host;
        MatchStart.Set(4, 0, 0);
        host.OpenScene("Game");
        StartFight(host);
        var button = UIManagerScript.uiManager!.callPartnerBtn!;
        var player = GlobalPlayerData.player!;
        Assert.False(button.ActiveSelf);

        // The corner is taken from the arena layout, so the test still holds if the zone is moved.
        // The frames stepped after each change of position let the zone notice the fighter
        // arriving and leaving.
        var corner = ArenaLayout.CallPartnerZoneCenter;
        player.Transform.Position = new System.Numerics.Vector3(corner.X, 0f, corner.Z);
        host.Step(3);
        Assert.True(button.ActiveSelf);
        player.Transform.Position = System.Numerics.Vector3.Zero;
        host.Step(3);
        Assert.False(button.ActiveSelf);
    }
}
