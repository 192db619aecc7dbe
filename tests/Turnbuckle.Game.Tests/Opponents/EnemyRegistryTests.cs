// The enemy registry: who may attack at once, who backs off when another is hit, and that the
// fallen and the destroyed leave its lists.
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Opponents;

/// <summary>
/// Checks the static EnemyManager: the order of enemyList, the tactics it hands out, and what
/// deaths, removals and a reset do to both. Three spawns opponents with the AI off and steps once,
/// after which they stand in the list in spawn order. Tactics go out from the front of that list:
/// ENGAGE up to the attack limit, KEEPMEDIUMDISTANCE for the rest. The expected arrays therefore
/// depend on the order in which opponents are spawned and stepped.
/// </summary>
public class EnemyRegistryTests
{
    static EnemyAI[] Three(RingFixture ring)
    {
        var list = new[]
        {
            ring.Opponent(new Vector3(-3f, 0f, 0f), enableAI: false),
            ring.Opponent(new Vector3(-3f, 0f, 2f), enableAI: false),
            ring.Opponent(new Vector3(-3f, 0f, -2f), enableAI: false),
        };
        ring.Host.Step();
        return list;
    }

    [Fact]
    public void One_attacker_at_a_time_and_a_hit_makes_the_struck_one_engage()
    {
        using var ring = new RingFixture();
        // The limit comes from the wave system in the scene. Without one it is three, and all the
        // opponents here would engage.
        new GameObject("Waves").AddComponent<EnemyWaveSystem>(w => w.MaxAttackers = 1);
        var e = Three(ring);
        Assert.Equal(3, EnemyManager.enemyList.Count);

        EnemyManager.SetEnemyTactics();
        Assert.Equal(new[] { ENEMYTACTIC.ENGAGE, ENEMYTACTIC.KEEPMEDIUMDISTANCE, ENEMYTACTIC.KEEPMEDIUMDISTANCE }, e.Select(a => a.enemyTactic));

        // The struck opponent takes the only slot although it is last in line, and the first one
        // gives it up, so the number engaging stays at one.
        e[2].Hit(ring.Blow(1));
        Assert.Equal(new[] { ENEMYTACTIC.KEEPMEDIUMDISTANCE, ENEMYTACTIC.KEEPMEDIUMDISTANCE, ENEMYTACTIC.ENGAGE }, e.Select(a => a.enemyTactic));
    }

    [Fact]
    public void Without_a_wave_system_three_may_attack()
    {
        using var ring = new RingFixture();
        var e = Three(ring).Append(ring.Opponent(new Vector3(-5f, 0f, 0f), enableAI: false)).ToArray();
        // The fourth opponent was added after the step inside Three, so it needs one of its own to
        // register. Four opponents against a limit of three leave just the last at a distance.
        ring.Host.Step();
        Assert.Equal(3, EnemyManager.MaxEnemyAttacking());
        EnemyManager.SetEnemyTactics();
        Assert.Equal(new[] { ENEMYTACTIC.ENGAGE, ENEMYTACTIC.ENGAGE, ENEMYTACTIC.ENGAGE, ENEMYTACTIC.KEEPMEDIUMDISTANCE }, e.Select(a => a.enemyTactic));
    }

    [Fact]
    public void A_death_hands_the_attacker_slot_to_the_next_in_line()
    {
        using var ring = new RingFixture();
        new GameObject("Waves").AddComponent<EnemyWaveSystem>(w => w.MaxAttackers = 1);
        var e = Three(ring);
        EnemyManager.SetEnemyTactics();
        e[0].GetComponent<HealthSystem>()!.CurrentHp = 1;
        // A blow of 3 against 1 health kills. The list and tactics are checked with no step and no
        // new SetEnemyTactics call, so the hand-over has to happen within Hit.
        e[0].Hit(ring.Blow(3));
        Assert.Equal(new[] { e[1].GameObject, e[2].GameObject }, EnemyManager.enemyList);
        Assert.Equal(ENEMYTACTIC.ENGAGE, e[1].enemyTactic);
        Assert.Equal(ENEMYTACTIC.KEEPMEDIUMDISTANCE, e[2].enemyTactic);
    }

    [Fact]
    public void Destroyed_and_inactive_enemies_drop_out_of_the_active_list_and_a_new_match_starts_clean()
    {
        using var ring = new RingFixture();
        var e = Three(ring);
        e[1].GameObject.SetActive(false);
        GameObject.Destroy(e[2].GameObject);
        ring.Host.Step();
        // activeEnemies is read only after this call, which brings it up to date and leaves out
        // both the inactive and the destroyed opponent.
        EnemyManager.getActiveEnemies();
        Assert.Equal(new[] { e[0].GameObject }, EnemyManager.activeEnemies);

        // A later opponent (the next match's) does not count the destroyed one ahead of it.
        var next = ring.Opponent(new Vector3(-6f, 0f, 0f), enableAI: false);
        ring.Host.Step();
        // The inactive opponent keeps its place in the registry and only the destroyed one is
        // gone, so the newcomer stands third.
        Assert.Equal(new[] { e[0].GameObject, e[1].GameObject, next.GameObject }, EnemyManager.enemyList);
    }

    [Fact]
    public void The_death_of_the_player_stands_every_enemy_down()
    {
        using var ring = new RingFixture();
        var e = Three(ring);
        // Three leaves the AI off, so it is switched on first; otherwise the check below would
        // pass even if PlayerHasDied did nothing.
        foreach (var a in e) a.enableAI = true;
        EnemyManager.PlayerHasDied();
        Assert.All(e, a => Assert.False(a.enableAI));
        Assert.Empty(EnemyManager.enemyList);
    }

    [Fact]
    public void Opponents_started_together_line_up_in_depth_and_a_lone_one_walks_straight()
    {
        using var ring = new RingFixture();
        var lone = ring.Opponent(new Vector3(-3f, 0f, 0f), enableAI: false);
        ring.Host.StepSeconds(0.2f);
        Assert.Equal(0f, lone.ZSpread);
        // Clears the lone opponent out of the registry, so that the next three get the indices 0
        // to 2 and a count of three.
        EnemyManager.Reset();

        var e = Three(ring);
        ring.Host.StepSeconds(0.2f);
        // Neighbours stand four radii apart, giving -step, 0 and +step. The last is capped at 0.1
        // under its attack distance: at 1.4 it may be at most 1.3 off the target's depth.
        float step = 2f * 2f * EnemySpawnRadius;
        // Indices 0, 1, 2 of three: centred on the target, but never beyond the attack distance.
        Assert.Equal(-step, e[0].ZSpread, 3);
        Assert.Equal(0f, e[1].ZSpread, 3);
        Assert.Equal(Math.Min(step, e[2].attackRangeDistance - 0.1f), e[2].ZSpread, 3);
    }

    static float EnemySpawnRadius => Match.EnemySpawn.OpponentRadius;
}
