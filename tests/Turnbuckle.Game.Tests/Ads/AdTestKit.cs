using Turnbuckle.Game.Ads;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>A host whose local ad network answers at once and never fails unless told, with a
/// manual wall clock, and helpers that let the network's thread and the main loop catch up.</summary>
public sealed class AdTestKit : IDisposable
{
    public GameHost Host { get; }
    public ManualClock Clock { get; } = new();

    public AdTestKit(params (string Key, string Value)[] settings) : this(null, settings) { }

    public AdTestKit(Action<World>? install, params (string Key, string Value)[] settings)
    {
        Host = TurnbuckleGame.CreateHost(new GameHostOptions { Install = install });
        BuildSettings.Set(AdSettings.LatencyMin, "0");
        BuildSettings.Set(AdSettings.LatencyMax, "0");
        BuildSettings.Set(AdSettings.NoFillRate, "0");
        BuildSettings.Set(AdSettings.FailureRate, "0");
        BuildSettings.Set(AdSettings.ShowFailureRate, "0");
        BuildSettings.Set(AdSettings.RewardedSeconds, "5");
        foreach (var (k, v) in settings) BuildSettings.Set(k, v);
        WallClock.Current = Clock;
    }

    public LocalAdService Local => (LocalAdService)MobileAds.Current;
    public AdPresenter Presenter => Local.Presenter;

    /// <summary>Waits for the network thread to raise what it holds, then runs frames so the main
    /// loop takes the handed-over work; repeats while that work starts new loads.</summary>
    public void Settle(int rounds = 6)
    {
        for (int i = 0; i < rounds; i++)
        {
            Assert.True(SpinWait.SpinUntil(() => !Local.HasEventDueWithin(0.05), 5000), "the ad network did not answer");
            Host.Step(2);
        }
    }

    /// <summary>A bare ad manager started and past its 1.5 s start-up, every ad loaded.</summary>
    public Mediation_Manager StartManager()
    {
        var m = Mediation_Manager.Create();
        Host.Step();
        Host.StepSeconds(1.6f);
        Settle();
        return m;
    }

    /// <summary>Lets the rewarded video on screen run to its end on the wall clock.</summary>
    public void WatchVideoToEnd()
    {
        Assert.Equal("Rewarded", Presenter.FullScreenKindName);
        Clock.AdvanceSeconds(5.1);
        Host.Step();
        Assert.True(Presenter.RewardWatched);
    }

    public void CloseFullScreenAd()
    {
        Assert.True(Presenter.FullScreenUp);
        Assert.True(Host.Click("AdCloseButton"));
        Host.Step();
        Assert.False(Presenter.FullScreenUp);
        Settle();
    }

    public int Requests(string kind) => Local.RequestLog.Count(r => r.StartsWith(kind + " "));

    public void Dispose() => Host.Dispose();
}
