/*
 * Checks what SubstractHealth does to a fighter: the range health keeps, who dies and who gets the
 * revive offer at zero, what onHealthChange reports and the single retreat at half health. Most
 * tests create a host, build a bare fighter with Fighter, hit it once and read the health
 * component and the DeathProbe beside it. The half-health test needs a spawned opponent, so it
 * opens the match scene through MatchHost. The last test feeds a HealthBar directly, without
 * dealing damage.
 */
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Matches;

/// <summary>Counts the "Death" messages its fighter receives.</summary>
sealed class DeathProbe : Component
{
    public int deaths;
    public void Death() => deaths++;
}

public class HealthTests
{
    /// <summary>
    /// Callers create the host first. The probe sits on the same object as the health component, so
    /// a Death message sent to the fighter is counted.
    /// </summary>
    static (GameObject fighter, HealthSystem health, DeathProbe probe) Fighter(string tag, int max, int current)
    {
        var go = new GameObject("Fighter") { Tag = tag };
        var h = go.AddComponent<HealthSystem>(x => { x.MaxHp = max; x.CurrentHp = current; });
        return (go, h, go.AddComponent<DeathProbe>());
    }

    /// <summary>
    /// 5 - 8 would be -3 and stops at 0; damage of -30 heals 5 towards 35 and stops at 20; 61 - 61
    /// lands exactly on zero, which already counts as dead.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 8, 0)]
    [InlineData(20, 5, -30, 20)]
    [InlineData(20, 20, 3, 17)]
    [InlineData(61, 61, 61, 0)]
    public void Damage_keeps_health_between_zero_and_the_maximum(int max, int current, int damage, int expected)
    {
        using var host = TurnbuckleGame.CreateHost();
        var (_, h, _) = Fighter("Enemy", max, current);
        h.SubstractHealth(damage);
        Assert.Equal(expected, h.CurrentHp);
        Assert.Equal(expected == 0, h.isDead());
    }

    /// <summary>
    /// The hit of 8 on 5 health empties the fighter in each case. An enemy dies either way, a
    /// player gets the offer instead of Death, and an untagged fighter dies only while an offer is
    /// already open.
    /// </summary>
    [Theory]
    [InlineData("Enemy", false, 1, false)]
    [InlineData("Enemy", true, 1, true)]
    [InlineData("Player", false, 0, true)]
    [InlineData("Player", true, 0, true)]
    [InlineData("Untagged", false, 1, false)]
    [InlineData("Untagged", true, 0, true)]
    public void An_empty_fighter_dies_or_opens_the_revive_offer(string tag, bool offerOpen, int deaths, bool offerAfter)
    {
        using var host = TurnbuckleGame.CreateHost();
        var hud = new GameObject("UI").AddComponent<UIManagerScript>();
        host.Step();
        hud.panelActive = offerOpen;
        var (_, h, probe) = Fighter(tag, 20, 5);
        h.SubstractHealth(8);
        Assert.Equal(deaths, probe.deaths);
        Assert.Equal(offerAfter, hud.panelActive);
    }

    [Fact]
    public void An_invulnerable_fighter_loses_nothing_but_still_reports()
    {
        using var host = TurnbuckleGame.CreateHost();
        var (go, h, probe) = Fighter("Enemy", 20, 4);
        h.invulnerable = true;
        var reports = new List<float>();
        // The event is static and shared by all fighters, so the listener filters on its own
        // fighter and is removed straight after the hit.
        OnHealthChange listener = (p, who) => { if (who == go) reports.Add(p); };
        HealthSystem.onHealthChange += listener;
        h.SubstractHealth(10);
        HealthSystem.onHealthChange -= listener;
        Assert.Equal(4, h.CurrentHp);
        Assert.Equal(0, probe.deaths);
        // Exactly one report arrives, carrying the unchanged fraction 4 / 20 = 0.2.
        Assert.Equal(new[] { 0.2f }, reports);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void At_half_health_a_tag_team_opponent_walks_off_once(int mode, bool walksOff)
    {
        using var host = MatchHost.Open(mode);
        var enemy = EnemySpawn.esManager!.enemy!;
        var h = enemy.GetComponent<HealthSystem>()!;
        var ai = enemy.GetComponent<EnemyAI>()!;
        float range = ai.hitZRange;
        int half = h.MaxHp / 2;
        // Stops one point above half: with 20 of 20, half is 10, the damage is 9 and 11 remain.
        // The next single point then lands on the threshold itself.
        h.SubstractHealth(h.CurrentHp - half - 1);
        Assert.Equal(0, h.count);
        h.SubstractHealth(1);
        Assert.Equal(walksOff ? 1 : 0, h.count);
        Assert.Equal(walksOff ? 0.01f : range, ai.hitZRange);
        // The range is put back by hand so that a second retreat below half would show up as 0.01
        // again.
        ai.hitZRange = range;
        h.SubstractHealth(2);
        Assert.Equal(range, ai.hitZRange);
    }

    [Fact]
    public void The_opponents_bar_takes_only_opponents_and_hides_two_seconds_after_zero()
    {
        using var host = TurnbuckleGame.CreateHost();
        var canvas = UiFactory.Canvas("HUD").Transform;
        var slider = UiFactory.Slider(canvas, "HpSlider", default, new(200, 20));
        var name = UiFactory.Label(canvas, "Name", "", default, new(200, 40));
        var bar = canvas.GameObject.AddComponent<HealthBar>(b => { b.HpSlider = slider; b.nameField = name; b.isPlayer = false; });
        host.Step();
        Assert.False(slider.GameObject.ActiveSelf);

        var player = new GameObject("P") { Tag = "Player" };
        bar.UpdateHealth(0.5f, player);
        Assert.False(slider.GameObject.ActiveSelf);

        var enemy = new GameObject("E") { Tag = "Enemy" };
        enemy.AddComponent<EnemyAI>(a => a.enemyName = "Tiny Tornado");
        bar.UpdateHealth(0f, enemy);
        Assert.True(slider.GameObject.ActiveSelf);
        Assert.Equal("Tiny Tornado", name.Value);
        // 1.9 s and then 0.2 s more bracket the two-second delay from both sides.
        host.StepSeconds(1.9f);
        Assert.True(slider.GameObject.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(slider.GameObject.ActiveSelf);
        Assert.Equal("", name.Value);
    }
}
