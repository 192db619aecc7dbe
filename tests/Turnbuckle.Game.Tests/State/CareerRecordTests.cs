// The career record counts what really happened in the ring: a won professional match, a lost
// kids match and a survival run, played in the match scene with its real results, and a damaged
// record goes back to zero without touching the player's progress.
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.State;

public class CareerRecordTests
{
    static UIManagerScript StartFight(GameHost host, int mode, int wrestler)
    {
        MatchStart.Set(mode, 0, wrestler);
        GameConstants.enemiesKilled = 0; // as the level screen leaves it
        host.OpenScene("Game");
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 10f), "no Fight !");
        return UIManagerScript.uiManager!;
    }

    static void KnockOutOpponent(GameHost host)
    {
        Assert.True(host.StepUntil(() => EnemyManager.enemyList.Count > 0, 30f), "no opponent");
        EnemyManager.enemyList[0].GetComponent<HealthSystem>()!.SubstractHealth(100000);
    }

    /// <summary>Down and no revive: the loss panel, or for a survival run the run's result.</summary>
    static void Fall(GameHost host, UIManagerScript hud, bool run = false)
    {
        GlobalPlayerData.player!.GetComponent<HealthSystem>()!.SubstractHealth(100000);
        Assert.True(host.StepUntil(() => hud.revivePanel!.ActiveInHierarchy, 3f), "no revive offer");
        hud.NoThanks();
        var panel = run ? hud.levelCompletePanel! : hud.levelFailedPanel!;
        Assert.True(host.StepUntil(() => panel.ActiveInHierarchy, 15f), "no result panel");
    }

    static int Get(string key) => Prefs.GetInt(key);

    [Fact]
    public void A_win_a_loss_and_a_survival_run_are_counted_per_mode_and_per_wrestler()
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 11 });

        // A professional win with wrestler 1: a belt and the prize.
        int coinsBefore = Prefs.GetInt(SaveKeys.HighScore);
        var hud = StartFight(host, 2, 1);
        KnockOutOpponent(host);
        Assert.True(host.StepUntil(() => hud.levelCompletePanel!.ActiveInHierarchy, 15f), "no win panel");
        int prize = Prefs.GetInt(SaveKeys.HighScore) - coinsBefore;
        Assert.True(prize > 0);

        // A kids loss with the same wrestler.
        hud = StartFight(host, 1, 1);
        Fall(host, hud);

        // A survival run with wrestler 2: two knockouts, then down after half a minute more; the
        // run lasts from "Fight !" to the loss.
        hud = StartFight(host, 3, 2);
        float runStart = Time.time;
        KnockOutOpponent(host);
        host.StepSeconds(3f);
        KnockOutOpponent(host);
        host.StepSeconds(30f);
        Fall(host, hud, run: true);
        int run = (int)(Time.time - runStart);
        Assert.True(run > 50, "run " + run);

        Assert.Equal((1, 1, 0), (Get(CareerRecord.ModeMatches(2)), Get(CareerRecord.ModeWins(2)), Get(CareerRecord.ModeLosses(2))));
        Assert.Equal((1, 0, 1), (Get(CareerRecord.ModeMatches(1)), Get(CareerRecord.ModeWins(1)), Get(CareerRecord.ModeLosses(1))));
        // A survival run is a match, neither won nor lost: it ends with the fall and its own result.
        Assert.Equal((1, 0, 0), (Get(CareerRecord.ModeMatches(3)), Get(CareerRecord.ModeWins(3)), Get(CareerRecord.ModeLosses(3))));
        Assert.Equal(0, Get(CareerRecord.ModeMatches(4)));
        Assert.Equal((2, 1, 1), (Get(CareerRecord.WrestlerMatches(1)), Get(CareerRecord.WrestlerWins(1)), Get(CareerRecord.WrestlerLosses(1))));
        Assert.Equal((1, 0, 0), (Get(CareerRecord.WrestlerMatches(2)), Get(CareerRecord.WrestlerWins(2)), Get(CareerRecord.WrestlerLosses(2))));
        Assert.Equal(0, Get(CareerRecord.WrestlerMatches(0)));

        Assert.Equal(3, Get(CareerRecord.Knockouts));
        Assert.Equal(2, Get(CareerRecord.MostSurvivalKills));
        Assert.InRange(Get(CareerRecord.LongestSurvival), run - 1, run);
        Assert.Equal(1, Get(CareerRecord.BeltsWon));
        // Survival pays 50 a knockout on top of the professional prize.
        Assert.Equal(prize + 2 * 50, Get(CareerRecord.CoinsEarned));
        Assert.Equal(Prefs.GetInt(SaveKeys.HighScore) - coinsBefore, Get(CareerRecord.CoinsEarned));

        // A shorter run with fewer knockouts leaves the survival bests where they are.
        hud = StartFight(host, 3, 2);
        Fall(host, hud, run: true);
        Assert.Equal(2, Get(CareerRecord.MostSurvivalKills));
        Assert.InRange(Get(CareerRecord.LongestSurvival), run - 1, run);
        Assert.Equal(2, Get(CareerRecord.ModeMatches(3)));

        // Time played is written at scene changes, from real seconds.
        host.OpenScene("Mainmenu");
        Assert.True(Get(CareerRecord.SecondsPlayed) > run, "seconds " + Get(CareerRecord.SecondsPlayed));
    }

    [Theory]
    [InlineData("Career.Mode1.Wins", 5)]          // more results than matches
    [InlineData("Career.Knockouts", -3)]          // a negative count
    [InlineData("Career.Version", 99)]            // a later build's record
    public void A_damaged_record_starts_from_zero_and_progress_is_untouched(string key, int value)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        host.ExpectError("career record damaged");
        Prefs.SetInt(SaveKeys.HighScore, 1234);
        Prefs.SetInt(SaveKeys.Belts, 3);
        Prefs.SetInt(SaveKeys.Gun(2), 1);
        Prefs.SetInt(CareerRecord.ModeMatches(2), 4);
        Prefs.SetInt(CareerRecord.CoinsEarned, 900);
        Prefs.SetInt(key, value);

        CareerRecord.Check();

        Assert.Contains(host.Log.Errors, e => e.Contains("career record damaged"));
        foreach (var k in CareerRecord.AllKeys())
            Assert.Equal(k == CareerRecord.VersionKey ? CareerRecord.Version : 0, Prefs.GetInt(k));
        Assert.Equal((1234, 3, 1), (Prefs.GetInt(SaveKeys.HighScore), Prefs.GetInt(SaveKeys.Belts), Prefs.GetInt(SaveKeys.Gun(2))));
    }

    [Fact]
    public void A_sound_record_is_kept_and_the_record_screen_shows_it()
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        Prefs.SetInt(CareerRecord.ModeMatches(4), 3);
        Prefs.SetInt(CareerRecord.ModeWins(4), 2);
        Prefs.SetInt(CareerRecord.LongestSurvival, 125);
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        host.OpenScene("Mainmenu");
        host.Step(3);
        Assert.True(host.Click("MainmenuCanvas/MainButtons/" + Turnbuckle.Game.Menus.MenuExtras.RecordButton));
        host.Step(2);
        var view = host.Get<Turnbuckle.Game.Menus.CareerView>()!;
        Assert.Equal("3", view.ModeCells[9].Value);
        Assert.Equal("2", view.ModeCells[10].Value);
        Assert.Equal("2:05", view.Tiles[1].Value);
        Assert.DoesNotContain(host.Log.Errors, e => e.Contains("career"));
        host.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.Null(host.Get<Turnbuckle.Game.Menus.CareerView>());
    }
}
