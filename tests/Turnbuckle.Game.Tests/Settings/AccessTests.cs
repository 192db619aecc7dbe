using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Tests.Ads;
using Turnbuckle.Game.Tests.Matches;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Settings;

public class ResumeSpeedTests
{
    [Fact]
    public void Resume_brings_back_the_games_own_speed_not_a_hard_one()
    {
        using var host = MatchHost.Open(mode: 1, before: _ => Resources.Get<GameSettings>(GameSettings.ResourceName)!.timeScale = 0.8f);
        host.Step();
        Assert.Equal(0.8f, Time.TimeScale);
        var director = GamePlayManager.gpManager!;
        director.skipCutscene();
        director.fightStart = true;
        host.Step(2);
        Assert.True(host.Click("PauseBtn"));
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(host.Click("ResumeBtn"));
        host.Step();
        Assert.Equal(0.8f, Time.TimeScale);
    }
}

/// <summary>The kids preset's revive rule in the real match: the health component knocks the
/// fighter out, the real offer routine, the real death sequence behind the last "no thanks".</summary>
public class KidsReviveTests
{
    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;
    static HealthSystem PlayerHealth => GlobalPlayerData.player!.GetComponent<HealthSystem>()!;

    static void KnockOut(AdTestKit kit, UIManagerScript hud)
    {
        PlayerHealth.SubstractHealth(10000);
        Assert.True(hud.panelActive);
        Assert.True(kit.Host.StepUntil(() => Shown(hud.revivePanel), 2f));
    }

    static string Title(UIManagerScript hud) => FindText(hud.revivePanel!, "Title").Value;

    static Text FindText(GameObject panel, string name)
    {
        foreach (var t in panel.GetComponentsInChildren<Text>(includeInactive: true))
            if (t.GameObject.Name == name) return t;
        throw new InvalidOperationException("no " + name);
    }

    [Theory]
    // preset on, revived by a video at the first offer, "no thanks" presses before the loss
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 1)]
    public void With_the_kids_preset_no_loss_screen_comes_before_a_second_revive_offer(bool kids, bool reviveFirst, int declines)
    {
        using var kit = new AdTestKit();
        var ads = kit.StartManager();
        DesktopSettings.SetKidsPreset(kids);
        MatchStart.Set(1, 0, 0);
        kit.Host.OpenScene("Game");
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        kit.Host.Step();
        gp.BeforefightingController();
        Assert.True(kit.Host.StepUntil(() => gp.fightStart, 8f), "no Fight !");
        var hud = UIManagerScript.uiManager!;
        int coins = Prefs.GetInt(SaveKeys.HighScore), belts = Prefs.GetInt(SaveKeys.Belts);
        string usualTitle = FindText(hud.revivePanel!, "Title").Value;

        KnockOut(kit, hud);
        if (reviveFirst)
        {
            Assert.True(kit.Host.Click("WatchVideoBtn"));
            kit.WatchVideoToEnd();
            kit.CloseFullScreenAd();
            Assert.Equal(UIManagerScript.ReviveHealth, PlayerHealth.CurrentHp);
            kit.Host.StepSeconds(2f);
            KnockOut(kit, hud);
        }
        var watch = hud.watchVideoBtn!.GetComponent<Button>()!;
        for (int i = 1; i < declines; i++)
        {
            // The first offer left to run out: its watch button is spent, the extra offer has a fresh one.
            kit.Host.StepSeconds(UIManagerScript.OfferRealSeconds + 0.5f);
            Assert.False(watch.Interactable);
            Assert.True(kit.Host.Click("NoThanksBtn"));
            kit.Host.StepSeconds(0.5f);
            Assert.False(Shown(hud.revivePanel));            // the lead-in again: the card goes and comes back
            Assert.True(kit.Host.StepUntil(() => Shown(hud.revivePanel), 2f), "no second offer");
            Assert.Equal(KidsPreset.SecondOfferTitle, Title(hud));
            Assert.True(watch.Interactable);
            Assert.Equal(1f, hud.lightHeart!.GetComponent<Image>()!.FillAmount, 1);
            Assert.False(hud.failBool);
            Assert.True(hud.panelActive);
            kit.Host.StepSeconds(5f);
            Assert.False(Shown(hud.levelFailedPanel));
            Assert.False(kit.Presenter.FullScreenUp);
        }
        Assert.True(kit.Host.Click("NoThanksBtn"));
        Assert.True(hud.failBool);
        Assert.True(kit.Host.StepUntil(() => Shown(hud.levelFailedPanel) || kit.Presenter.FullScreenUp, 6f), "no loss screen");
        if (kit.Presenter.FullScreenUp) kit.CloseFullScreenAd();
        kit.Host.Step();
        Assert.True(Shown(hud.levelFailedPanel));
        Assert.False(Shown(hud.revivePanel));
        // The preset changes no progress rules: a loss pays nothing and books no belt.
        Assert.Equal(coins, Prefs.GetInt(SaveKeys.HighScore));
        Assert.Equal(belts, Prefs.GetInt(SaveKeys.Belts));
        if (kids && !reviveFirst) Assert.True(kit.Host.Log.Contains("revive is offered once more"));
        else Assert.Equal(usualTitle, Title(hud));
    }
}
