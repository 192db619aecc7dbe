using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Balance;

/// <summary>How long a player who only stands there lasts against the level's opponent in
/// professional and tag team: the first level leaves a newcomer time to learn the controls, the
/// last one does not.</summary>
public class LevelPaceTests
{
    /// <summary>
    /// The match is chosen before the scene opens, and the cutscene is skipped a frame before the
    /// fight is called on. Returning only once fightStart is set keeps the intro out of the
    /// measured seconds. The caller owns the host and must dispose it.
    /// </summary>
    static (GameHost Host, HealthSystem Health) Fight(int mode, int level)
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 5 });
        MatchStart.Set(mode, level, 0);
        host.OpenScene("Game");
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 8f), "no Fight !");
        return (host, gp.currentPlayer!.GetComponent<HealthSystem>()!);
    }

    [Theory]
    [InlineData(2 /* professional */)]
    [InlineData(4 /* tag team */)]
    public void A_standing_player_outlasts_forty_seconds_on_the_first_level_and_not_on_the_last(int mode)
    {
        var (first, firstHealth) = Fight(mode, 0);
        using (first)
        {
            first.StepSeconds(40f);
            Assert.True(firstHealth.CurrentHp > 0, "level 0 took the whole health in 40 s");
            Assert.False(UIManagerScript.uiManager!.panelActive);
        }
        var (last, lastHealth) = Fight(mode, 9);
        using (last)
        {
            Assert.True(last.StepUntil(() => lastHealth.CurrentHp == 0, 30f), "level 9 left health after 30 s: " + lastHealth.CurrentHp);
        }
    }

    // The table of docs/modes.md: the level's damage of punch, kick and haymaker, and the pause
    // after each swing on top of the attacks' own 0.70, 0.85 and 1.00 s.
    [Theory]
    [InlineData(0, new[] { 1, 1, 1 }, 0.80f)]
    [InlineData(1, new[] { 1, 1, 1 }, 0.73f)]
    [InlineData(3, new[] { 1, 1, 2 }, 0.59f)]
    [InlineData(5, new[] { 1, 2, 2 }, 0.45f)]
    [InlineData(7, new[] { 2, 2, 2 }, 0.31f)]
    [InlineData(9, new[] { 2, 2, 3 }, 0.17f)]
    [InlineData(12, new[] { 2, 2, 3 }, 0.17f)]
    public void The_level_sets_what_each_blow_costs_and_the_pause_after_it_for_both_opponents(int level, int[] damage, float pause)
    {
        var (host, _) = Fight(GameModes.TagTeam.Number, level);
        using var _h = host;
        var spawner = EnemySpawn.esManager!;
        foreach (var opponent in new[] { spawner.enemy!, spawner.enemyPartner! })
        {
            var attacks = opponent.GetComponent<EnemyAI>()!.AttackList;
            Assert.Equal(damage, attacks.Select(a => a.damage).ToArray());
            var own = new[] { 0.70f, 0.85f, 1.00f };
            for (int i = 0; i < attacks.Length; i++)
                Assert.Equal(own[i] + pause, attacks[i].duration, 3);
        }
    }
}
