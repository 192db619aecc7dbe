// The opponent spawner: the per-mode set-up from the level, outfits, the saved fight count, and
// the survival stream of opponents every 24 seconds.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Opponents;

/// <summary>
/// Runs the spawner inside a game host and checks the opponents it leaves in spawner.enemy and
/// spawner.enemyPartner. Most tests create the host, build a disabled spawner through the Spawner
/// helper and call spawnEnemy by hand, while two enable it so that a host step does the first
/// spawn. Mode, level and the drawn opponent all travel through the static GameConstants, so
/// selectedEnemy is read only after the spawn. Expected values are then looked up by that index in
/// the game's own tables, which keeps the tests independent of which opponent the seed draws.
/// </summary>
public class EnemySpawnTests
{
    /// <summary>A spawner that has not started, so the test calls spawnEnemy itself and reads the
    /// values as written, before the opponent's own start-up randomises them.</summary>
    static EnemySpawn Spawner(int mode, int level)
    {
        // Mode and level are static and steer the spawn, so they are written before the component
        // exists; this also replaces whatever an earlier test left in them.
        GameConstants.CurrentMode = mode;
        GameConstants.currentLevel = level;
        var go = new GameObject("EnemySpawn");
        go.Transform.Position = new Vector3(-1.6f, 0f, 0f);
        var corner = new GameObject("enemyPartnerSpawnPoint");
        corner.Transform.Position = new Vector3(-3.6f, 0f, -2.6f);
        // Enabled goes off inside the AddComponent callback, before any step can start the
        // component. An enabled spawner spawns on its first step, which would add a second
        // opponent to the one the test asks for.
        return go.AddComponent<EnemySpawn>(s => { s.Enabled = false; s.enemyPartnerSpawnPoint = corner; });
    }

    /// <summary>
    /// The opponent's clothing is the first material on its body renderer. The tag team test
    /// compares it by reference, so the spawner must assign the very objects from its enemiesNiker
    /// list.
    /// </summary>
    static Material Outfit(GameObject opponent) => FighterModels.OpponentBodyRenderer(opponent)!.Materials[0];

    /// <summary>
    /// The fixed rows follow 60 + 10 per level for health and 45 + 2 per level for defendChance:
    /// level 9 gives 150 and 63, level 3 gives 90 and 51. The mode 1 rows hold -1 because their
    /// numbers depend on which template is drawn.
    /// </summary>
    [Theory]
    // mode, level, health (-1: the template's plus 10 a level), defendChance (-1: template), interval (-1: template)
    [InlineData(1, 0, -1, -1f, -1f)]
    [InlineData(1, 5, -1, -1f, -1f)]
    [InlineData(2, 0, 60, 45f, 0.2f)]
    [InlineData(2, 9, 150, 63f, 0.2f)]
    [InlineData(4, 3, 90, 51f, 0.2f)]
    public void Regular_modes_tune_the_ring_opponent_from_the_level(int mode, int level, int health, float defend, float interval)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 + level });
        var spawner = Spawner(mode, level);
        spawner.spawnEnemy();

        var enemy = spawner.enemy!;
        // KidTuning and KidOpponents share one index, so the drawn number finds both the expected
        // values and the expected name.
        var tuning = EnemySpawn.KidTuning[GameConstants.selectedEnemy];
        Assert.StartsWith(FighterLooks.KidOpponents[GameConstants.selectedEnemy].Name, enemy.Name);
        var hp = enemy.GetComponent<HealthSystem>()!;
        int expected = health < 0 ? tuning.Health + 10 * level : health;
        Assert.Equal(expected, hp.MaxHp);
        Assert.Equal(expected, hp.CurrentHp);
        var ai = enemy.GetComponent<EnemyAI>()!;
        Assert.Equal(defend < 0 ? tuning.DefendChance : defend, ai.defendChance);
        Assert.Equal(interval < 0 ? tuning.AttackInterval : interval, ai.attackInterval, 4);
        // The AI flag is still off right after the spawn, unlike the survival templates, which
        // must carry it switched on.
        Assert.False(ai.enableAI);
        Assert.Contains(Outfit(enemy), spawner.enemiesNiker!);
    }

    [Fact]
    public void Professional_level_nine_after_start_up_attacks_every_fifth_of_a_second_or_so()
    {
        using var host = TurnbuckleGame.CreateHost();
        var spawner = Spawner(2, 9);
        spawner.spawnEnemy();
        // One step runs the opponent's own start-up, which spreads the interval around the 0.2
        // written by the spawner, hence a range below. defendChance must come through that step
        // unchanged at 45 + 2 * 9 = 63.
        host.Step();
        var ai = spawner.enemy!.GetComponent<EnemyAI>()!;
        Assert.InRange(ai.attackInterval, 0.14f, 0.3f);
        Assert.Equal(63f, ai.defendChance);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Tag_team_dresses_the_two_opponents_crosswise(int seed)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed });
        var spawner = Spawner(4, 2);
        spawner.spawnEnemy();
        var ring = spawner.enemy!;
        var partner = spawner.enemyPartner!;
        int a = GameConstants.selectedEnemy;
        // The partner's index is recovered from its name, and anything other than kid 0 counts as
        // 1. With a = 0 and b = 1 the ring opponent must wear outfit 1 and the partner outfit 0.
        int b = partner.Name.StartsWith(FighterLooks.KidOpponents[0].Name) ? 0 : 1;
        Assert.StartsWith(FighterLooks.KidOpponents[a].Name, ring.Name);
        Assert.Same(spawner.enemiesNiker![b], Outfit(ring));
        Assert.Same(spawner.enemiesNiker[a], Outfit(partner));

        // The partner is tuned by the same level rule as the ring opponent: at level 2 that is 60
        // + 20 health and 45 + 4 defendChance.
        Assert.Equal(80, partner.GetComponent<HealthSystem>()!.MaxHp);
        Assert.Equal(49f, partner.GetComponent<EnemyAI>()!.defendChance);
        // While waiting at the corner point the partner has both its AI and its health component
        // disabled, so it neither acts nor counts as a fighter yet.
        Assert.False(partner.GetComponent<EnemyAI>()!.Enabled);
        Assert.False(partner.GetComponent<HealthSystem>()!.Enabled);
        Assert.Equal(new Vector3(-3.6f, 0f, -2.6f), partner.Transform.Position);
    }

    [Fact]
    public void Survival_opens_with_template_zero_at_its_own_health_and_a_quick_pace()
    {
        using var host = TurnbuckleGame.CreateHost();
        // Level 4 is chosen so that a level bonus would show: 10 a level would turn the expected
        // 24 health into 64.
        var spawner = Spawner(3, 4);
        spawner.spawnEnemy();
        var first = spawner.enemy!;
        Assert.StartsWith(FighterLooks.SurvivalOpponents[EnemySpawn.SurvivalLook[0]].Name, first.Name);
        Assert.Equal(24, first.GetComponent<HealthSystem>()!.MaxHp); // the Shadow Kid's 24, no level bonus
        Assert.Equal(0.4f, first.GetComponent<EnemyAI>()!.attackInterval, 4);
        Assert.Null(spawner.enemyPartner);
    }

    [Fact]
    public void Survival_sends_templates_0_to_5_and_round_again_every_24_seconds()
    {
        using var host = TurnbuckleGame.CreateHost();
        var spawner = Spawner(3, 0);
        spawner.Enabled = true;
        host.Step(); // spawns template 0
        // The stream is started by hand after the opening spawn, so its first 24 second wait
        // counts from here.
        spawner.StartCoroutine(spawner.survivalModeEnemiesSpawn());

        var order = new List<string> { spawner.enemy!.Name };
        host.StepSeconds(23.9f);
        Assert.Equal(order[0], spawner.enemy!.Name);
        for (int i = 0; i < 6; i++)
        {
            // 23.9 + 0.2 puts the clock at 24.1, just past the first arrival. Full 24 second steps
            // then keep that 0.1 margin, so each turn of the loop sees one new opponent.
            host.StepSeconds(i == 0 ? 0.2f : 24f);
            order.Add(spawner.enemy!.Name);
        }
        var expected = new[] { 0, 1, 2, 3, 4, 5, 0 }.Select(k => FighterLooks.SurvivalOpponents[EnemySpawn.SurvivalLook[k]].Name + "(Clone)");
        Assert.Equal(expected, order);
        Assert.Equal(7, host.GetAll<EnemyAI>(includeInactive: true).Length); // nobody fought them, all still stand
        // Opponents that join mid-fight come with their AI already on and switched on.
        Assert.Equal(6, host.GetAll<EnemyAI>().Count(a => a.enableAI && a.Enabled));
    }

    [Fact]
    public void Each_survival_opponent_fights_its_own_way()
    {
        var t = EnemySpawn.SurvivalTuning;
        Assert.Equal(EnemySpawn.SurvivalTemplateCount, t.Length);
        Assert.All(t, x => Assert.True(x.EnableAI, "a survival opponent added mid-fight must come with its AI on"));
        // The damage array is joined into a string because arrays inside a tuple compare by
        // reference, which would make every signature look different.
        var signatures = t.Select(x => (x.Health, x.DefendChance, x.WalkSpeed, string.Join(",", x.Damage), x.PickRandomAttack, x.CanDefendDuringAttack, x.HaymakerKnocksDown)).ToList();
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
        Assert.Equal(t.Length, EnemySpawn.SurvivalLook.Distinct().Count()); // six different faces
    }

    [Fact]
    public void Every_spawn_adds_one_fight_to_the_drawn_opponent()
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 11 });
        for (int match = 1; match <= 3; match++)
        {
            // The draw is not known until after the spawn, so both counters are read first: the
            // drawn one must rise by one and the other, 1 - a, must stay as it was.
            int before0 = Prefs.GetInt("EnemyFights0"), before1 = Prefs.GetInt("EnemyFights1");
            var spawner = Spawner(1, 0);
            spawner.spawnEnemy();
            int a = GameConstants.selectedEnemy;
            Assert.Equal((a == 0 ? before0 : before1) + 1, Prefs.GetInt("EnemyFights" + a));
            Assert.Equal(a == 0 ? before1 : before0, Prefs.GetInt("EnemyFights" + (1 - a)));
        }
    }

    [Fact]
    public void The_ring_opponent_is_switched_off_a_second_after_it_appears()
    {
        using var host = TurnbuckleGame.CreateHost();
        var spawner = Spawner(2, 0);
        spawner.Enabled = true;
        host.Step();
        var ai = spawner.enemy!.GetComponent<EnemyAI>()!;
        Assert.True(ai.Enabled);
        Assert.False(ai.enableAI);
        host.StepSeconds(1.05f);
        // Off as a component, yet ready to fight the moment the director switches it back on.
        Assert.Same(ai, host.GetAll<EnemyAI>(includeInactive: true).Single());
        Assert.False(ai.Enabled);
        Assert.True(ai.enableAI);
    }
}
