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

    [Theory]
    [InlineData(0, new[] { 1, 1, 1 })]
    [InlineData(3, new[] { 1, 1, 2 })]
    [InlineData(7, new[] { 2, 2, 2 })]
    [InlineData(9, new[] { 2, 2, 3 })]
    public void The_level_sets_what_each_blow_costs_and_the_pause_after_it_for_both_opponents(int level, int[] damage)
    {
        var (host, _) = Fight(GameModes.TagTeam.Number, level);
        using var _h = host;
        var spawner = EnemySpawn.esManager!;
        foreach (var opponent in new[] { spawner.enemy!, spawner.enemyPartner! })
        {
            var attacks = opponent.GetComponent<EnemyAI>()!.AttackList;
            Assert.Equal(damage, attacks.Select(a => a.damage).ToArray());
            var plain = Turnbuckle.Game.Content.AttackRecords.AttackList;
            for (int i = 0; i < attacks.Length; i++)
                Assert.Equal(plain[i].duration + EnemySpawn.LevelRecovery(level), attacks[i].duration, 3);
        }
    }
}
