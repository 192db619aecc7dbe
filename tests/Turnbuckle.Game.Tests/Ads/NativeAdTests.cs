/*
 * Drives the native ad panel and the mediation components in a test host whose ad behaviour each
 * test picks through settings, then reads panel fields, the local network's request log and the
 * host log. Tests move frames by stepping the host, while loads and adapter start-up report from
 * other threads, so frame steps are mixed with SpinWait polling. The last test opens the boot
 * scene instead and checks the components and ad unit keys it leaves in place.
 */
using Turnbuckle.Game.Ads;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Ads;

public class NativeAdTests
{
    static AdmobNativeAd Panel()
    {
        var canvas = UiFactory.Canvas("Menu");
        return AdmobNativeAd.BuildPanel(canvas.Transform, new System.Numerics.Vector2(0, -200));
    }

    [Fact]
    public void A_native_ad_arriving_three_seconds_in_fills_and_shows_the_panel_on_the_next_frame()
    {
        // Equal minimum and maximum latency give the load one fixed delay, so the hidden-panel
        // check after the request can't race with an early arrival.
        using var kit = new AdTestKit((AdSettings.LatencyMin, "2"), (AdSettings.LatencyMax, "2"));
        var n = Panel();
        // The request is absent after 0.9 s and present after 1.1 s, which pins the panel's own
        // delay before asking to about one second.
        kit.Host.StepSeconds(0.9f);
        Assert.Empty(kit.Local.RequestLog);
        kit.Host.StepSeconds(0.2f);
        Assert.Single(kit.Local.RequestLog, r => r.StartsWith("native " + BuildSettings.Get(AdSettings.NativeUnit)));
        Assert.False(n.adNativePanel!.ActiveSelf);

        // The host isn't stepped while waiting, so nativeLoaded has to be set outside the frame
        // loop; the panel changes only in the Step below.
        Assert.True(SpinWait.SpinUntil(() => n.nativeLoaded, 5000));
        Assert.False(n.adNativePanel.ActiveSelf);             // stored by the network's thread only
        Assert.True(kit.Host.Log.Contains("Native ad loaded."));
        kit.Host.Step();
        Assert.True(n.adNativePanel.ActiveSelf);
        var ad = (LocalNativeAd)n.adNative!;
        Assert.Equal(ad.GetHeadlineText(), n.adHeadline!.Value);
        Assert.Equal(ad.GetCallToActionText(), n.adCallToAction!.Value);
        Assert.Equal(ad.GetAdvertiserText(), n.adAdvertiser!.Value);
        Assert.Same(ad.GetIconTexture(), n.adIcon!.Texture);
        Assert.Same(ad.GetAdChoicesLogoTexture(), n.adChoices!.Texture);
        // Equal compares in sequence, so the order in which the panel registers its objects
        // matters as well as the set.
        Assert.Equal(new[] { n.adIcon.GameObject, n.adChoices.GameObject, n.adHeadline.GameObject, n.adCallToAction.GameObject, n.adAdvertiser.GameObject }, ad.Registered);
        Assert.Equal(1, ad.Impressions);

        Assert.True(kit.Host.Click("adHeadline"));
        Assert.Equal(1, ad.Clicks);
    }

    [Fact]
    public void A_failed_native_load_is_logged_and_leaves_the_panel_hidden_with_no_retry()
    {
        using var kit = new AdTestKit((AdSettings.NoFillRate, "1"));
        var n = Panel();
        kit.Host.StepSeconds(1.2f);
        kit.Settle();
        Assert.True(kit.Host.Log.Contains("Native ad failed to load: No fill."));
        // Five further seconds give a retry time to show itself; the request log must still hold
        // the single first request.
        kit.Host.StepSeconds(5f);
        Assert.False(n.adNativePanel!.ActiveSelf);
        Assert.Single(kit.Local.RequestLog, r => r.StartsWith("native "));
    }

    [Fact]
    public void The_adapter_report_logs_every_adapter_by_its_state()
    {
        using var kit = new AdTestKit((AdSettings.Adapters, "HouseAds=ready;LocalVideo=ready;PartnerExchange=notready"));
        new GameObject("Ads").AddComponent<MediationNetworkManager>();
        kit.Host.Step(2);
        Assert.True(SpinWait.SpinUntil(() => kit.Host.Log.Contains("Adapter: PartnerExchange not ready."), 5000));
        Assert.True(SpinWait.SpinUntil(() => kit.Host.Log.Contains("Adapter: LocalVideo is initialized."), 5000));
        // Checked without waiting, so the HouseAds line must already be logged by the time the
        // LocalVideo line is seen.
        Assert.True(kit.Host.Log.Contains("Adapter: HouseAds is initialized."));
    }

    [Fact]
    public void The_boot_scene_makes_the_ad_manager_and_the_adapter_report()
    {
        using var kit = new AdTestKit();
        kit.Host.OpenScene(0);
        var m = Mediation_Manager.instance;
        Assert.True(m != null);
        Assert.NotNull(m!.GetComponent<MediationNetworkManager>());
        Assert.Equal(BuildSettings.Get(AdSettings.RewardedUnit), m.AdmobRewarded_Key);
        Assert.False(string.IsNullOrEmpty(m.AdmobBanner_Key));
        Assert.False(string.IsNullOrEmpty(m.AdmobInterstitial_Key));
        Assert.False(string.IsNullOrEmpty(m.AppOpen_Key));
        Assert.False(string.IsNullOrEmpty(BuildSettings.Get(AdSettings.NativeUnit)));
    }
}
