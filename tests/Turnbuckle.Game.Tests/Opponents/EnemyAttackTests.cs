// The opponent's attacks: their order, their pace under normal and slow time, and the damage each
// one lands on what stands in the hit box.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Opponents;

public class EnemyAttackTests
{
    /// <summary>Three attacks told apart by their damage: 1, 2, 3.</summary>
    static DamageObject[] NumberedAttacks()
    {
        var list = AttackRecords.AttackList;
        for (int i = 0; i < list.Length; i++) list[i].damage = i + 1;
        return list;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)] // slow motion stretches the spacing in real time
    public void Attacks_come_in_list_order_spaced_by_the_attack_interval(float timeScale)
    {
        using var ring = new RingFixture(new Vector3(1.0f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero, tune: a => { a.AttackList = NumberedAttacks(); a.attackInterval = 1.2f; });
        Time.TimeScale = timeScale;

        var starts = new List<(float Game, float Real)>();
        float last = -1f;
        for (int frame = 0; frame < 60 * 20 && starts.Count < 5; frame++)
        {
            ring.Host.Step();
            if (ai.lastAttackTime != last && ai.enemyState == UNITSTATE.ATTACK)
            {
                last = ai.lastAttackTime;
                starts.Add((Time.time, Time.UnscaledTime));
            }
        }
        Assert.Equal(5, starts.Count);
        for (int i = 1; i < starts.Count; i++)
        {
            float game = starts[i].Game - starts[i - 1].Game;
            float real = starts[i].Real - starts[i - 1].Real;
            Assert.InRange(game, 1.2f, 1.2f + 2f / 60f);        // as soon as allowed, never sooner
            Assert.InRange(real, 1.2f / timeScale - 0.02f, 1.2f / timeScale + 2f / 60f);
        }
        // Each blow lands with the damage of the attack that was played: 1, 2, 3, 1, ...
        Assert.True(ring.TargetHits.Hits.Count >= 4, "hits landed: " + ring.TargetHits.Hits.Count);
        Assert.Equal(new[] { 1, 2, 3, 1 }, ring.TargetHits.Hits.Take(4).Select(h => h.Damage));
        Assert.Equal(new[] { "EnemyPunch", "EnemyKick", "EnemyHaymaker", "EnemyPunch" }, ring.TargetHits.Hits.Take(4).Select(h => h.Trigger));
    }

    [Fact]
    public void Random_attacks_still_land_the_damage_of_the_one_played()
    {
        using var ring = new RingFixture(new Vector3(1.0f, 0f, 0f), seed: 5);
        var ai = ring.Opponent(Vector3.Zero, tune: a => { a.AttackList = NumberedAttacks(); a.PickRandomAttack = true; a.attackInterval = 0.2f; });
        ring.Host.StepSeconds(12f);
        var hits = ring.TargetHits.Hits;
        Assert.True(hits.Count >= 8);
        foreach (var h in hits)
            Assert.Equal(Array.IndexOf(new[] { "EnemyPunch", "EnemyKick", "EnemyHaymaker" }, h.Trigger) + 1, h.Damage);
        Assert.True(hits.Select(h => h.Damage).Distinct().Count() > 1, "always the same attack");
    }

    [Fact]
    public void A_target_out_of_the_hit_box_takes_nothing()
    {
        using var ring = new RingFixture(new Vector3(1.0f, 0f, 0f));
        var ai = ring.Opponent(Vector3.Zero, enableAI: false);
        ring.Host.Step();
        ai.currentDirection = DIRECTION.Right; // facing away from the target
        ai.lastAttack = NumberedAttacks()[0];
        ai.CheckForHit();
        Assert.Empty(ring.TargetHits.Hits);
        ai.currentDirection = DIRECTION.Left;
        ai.CheckForHit();
        Assert.Single(ring.TargetHits.Hits);
    }
}
