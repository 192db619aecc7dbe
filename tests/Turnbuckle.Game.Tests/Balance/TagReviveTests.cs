using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Tests.Ads;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Balance;

/// <summary>The revive in a tag-team match: the fighter in the ring (the first one, or the partner
/// after a tag) is knocked out by the opponent's own blows and a watched video gets that one up.</summary>
public class TagReviveTests
{
    [Theory]
    [InlineData(4 /* tag team */, false)]
    [InlineData(4 /* tag team */, true)]
    [InlineData(2, false)]
    public void The_fighter_in_the_ring_beaten_down_by_the_opponent_is_revived_by_the_video(int mode, bool tagFirst)
    {
        using var kit = new AdTestKit();
        kit.StartManager();
        MatchStart.Set(mode, 0, 0);
        kit.Host.OpenScene("Game");
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        kit.Host.Step();
        gp.BeforefightingController();
        Assert.True(kit.Host.StepUntil(() => gp.fightStart, 8f), "no Fight !");
        var hud = UIManagerScript.uiManager!;
        if (tagFirst)
        {
            kit.Host.StepSeconds(3.5f);
            gp.callParter();
            Assert.True(kit.Host.StepUntil(() => !gp.tagUnderWay, 10f));
            Assert.Equal(1, gp.call);
        }
        var fighter = gp.currentPlayer!;
        Assert.Same(fighter, hud.myPlayer);
        var health = fighter.GetComponent<HealthSystem>()!;
        health.CurrentHp = 1;   // the next blow the opponent lands empties it
        Assert.True(kit.Host.StepUntil(() => hud.revivePanel!.ActiveInHierarchy, 60f), "no revive offer");

        Assert.True(kit.Host.Click("WatchVideoBtn"));
        kit.WatchVideoToEnd();
        kit.CloseFullScreenAd();
        // The opponent swung at the fallen fighter all through the offer; none of it may carry over.
        var combat = fighter.GetComponent<PlayerCombat>()!;
        Assert.Equal(0, combat.hitKnockDownCount);
        kit.Host.StepSeconds(1.2f);
        Assert.False(hud.panelActive);
        Assert.Equal(20, health.CurrentHp); // a revive gives 20 health
        Assert.NotEqual(UNITSTATE.KNOCKDOWN, combat.playerState!.currentState);
        Assert.False(fighter.GetComponentInChildren<Animator>()!.GetBool("Death"));
        Assert.False(combat.isDead);
        // Past the protection the fight goes on as before: the opponent's blows land again.
        Assert.True(kit.Host.StepUntil(() => health.CurrentHp < UIManagerScript.ReviveHealth, 20f));
        Assert.Same(fighter, hud.myPlayer);
    }
}
