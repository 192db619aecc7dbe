// One native advertisement per activation of its scene, placed into a panel of the screen: icon,
// ad-choices logo, headline, call to action and advertiser. The service's loaded handler runs on
// its own thread and only keeps the ad and raises nativeLoaded; the panel is filled on the next
// frame on the main loop. No retry after a failed load: the panel then stays hidden.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Ads;

public sealed class AdmobNativeAd : Component
{
    public INativeAd? adNative;
    public volatile bool nativeLoaded;
    public string idNative = "";
    public GameObject? adNativePanel;
    public Image? adIcon;
    public Image? adChoices;
    public Text? adHeadline;
    public Text? adCallToAction;
    public Text? adAdvertiser;

    protected override void Start()
    {
        idNative = AdSettings.Get(AdSettings.NativeUnit);
        Invoke(nameof(RequestNativeAd), 1f);
    }

    public void RequestNativeAd()
    {
        var loader = MobileAds.Current.CreateNativeLoader(idNative);
        loader.Loaded += HandleNativeAdLoaded;
        loader.FailedToLoad += HandleNativeAdFailedToLoad;
        loader.LoadAd(new AdRequest());
    }

    public void HandleNativeAdLoaded(object? sender, NativeAdEventArgs args)
    {
        Log.Info("Native ad loaded.");
        adNative = args.NativeAd;
        nativeLoaded = true;
    }

    public void HandleNativeAdFailedToLoad(object? sender, AdFailedEventArgs args)
        => Log.Info("Native ad failed to load: " + args.Error.GetMessage());

    public AdRequest AdRequestBuild() => new();

    protected override void Update()
    {
        if (!nativeLoaded) return;
        nativeLoaded = false;
        var ad = adNative;
        if (ad == null) return;
        if (adIcon != null) adIcon.Texture = ad.GetIconTexture();
        if (adChoices != null) adChoices.Texture = ad.GetAdChoicesLogoTexture();
        if (adHeadline != null) adHeadline.Value = ad.GetHeadlineText();
        if (adAdvertiser != null) adAdvertiser.Value = ad.GetAdvertiserText();
        if (adCallToAction != null) adCallToAction.Value = ad.GetCallToActionText();
        if (adIcon != null) ad.RegisterIconImageGameObject(adIcon.GameObject);
        if (adChoices != null) ad.RegisterAdChoicesLogoGameObject(adChoices.GameObject);
        if (adHeadline != null) ad.RegisterHeadlineTextGameObject(adHeadline.GameObject);
        if (adCallToAction != null) ad.RegisterCallToActionGameObject(adCallToAction.GameObject);
        if (adAdvertiser != null) ad.RegisterAdvertiserTextGameObject(adAdvertiser.GameObject);
        if (adNativePanel != null) adNativePanel.SetActive(true);
    }

    /// <summary>A native ad card (hidden until its ad arrives) under <paramref name="parent"/>, with
    /// the component that fills it on the same object as the panel's holder. 440 × 120 reference
    /// units, its centre <paramref name="position"/> from the <paramref name="anchor"/> point.</summary>
    public static AdmobNativeAd BuildPanel(Transform parent, Vector2 position, Vector2? anchor = null)
    {
        var holder = UiFactory.Rect(parent, "NativeAd", position, new Vector2(440, 120), anchor);
        var panel = UiFactory.Panel(holder.Transform, "adNativePanel", Vector2.Zero, new Vector2(440, 120), Color.FromHex("#14193AF0"), 16f);
        panel.BorderColor = Color.FromHex("#FFD23F88");
        var icon = UiFactory.AddImage(UiFactory.Rect(panel.Transform, "adIcon", new Vector2(60, 0), new Vector2(92, 92), new Vector2(0, 0.5f)), Color.White);
        var choices = UiFactory.AddImage(UiFactory.Rect(panel.Transform, "adChoices", new Vector2(-18, -18), new Vector2(22, 22), new Vector2(1, 1)), Color.White);
        var badge = UiFactory.AddImage(UiFactory.Rect(panel.Transform, "AdBadge", new Vector2(-52, -18), new Vector2(34, 18), new Vector2(1, 1)), Color.FromHex("#FFD23F"), 4f);
        badge.RaycastTarget = false;
        UiFactory.AddText(UiFactory.Stretch(badge.Transform, "Text"), "Ad", 13f, Color.FromHex("#2A1600"), shadow: false).Font = UiFont.Plain;
        var headline = UiFactory.Label(panel.Transform, "adHeadline", "", new Vector2(118, 24), new Vector2(250, 40), 30f, Color.White, TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        headline.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        headline.ShrinkToFit = true;
        var advertiser = UiFactory.Label(panel.Transform, "adAdvertiser", "", new Vector2(118, -4), new Vector2(250, 24), 18f, new Color(1, 1, 1, 0.7f), TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        advertiser.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        advertiser.Font = UiFont.Plain;
        var ctaBack = UiFactory.AddImage(UiFactory.Rect(panel.Transform, "CallToAction", new Vector2(208, -36), new Vector2(180, 36), new Vector2(0, 0.5f)), Color.FromHex("#FFB81C"), 18f);
        var cta = UiFactory.AddText(UiFactory.Stretch(ctaBack.Transform, "adCallToAction", 4f), "", 20f, Color.FromHex("#2A1600"), shadow: false);
        cta.ShrinkToFit = true;
        panel.GameObject.SetActive(false);
        return holder.AddComponent<AdmobNativeAd>(n =>
        {
            n.adNativePanel = panel.GameObject;
            n.adIcon = icon;
            n.adChoices = choices;
            n.adHeadline = headline;
            n.adCallToAction = cta;
            n.adAdvertiser = advertiser;
        });
    }
}

/// <summary>What the boot scene places for the ads: the ad manager, which outlives every scene,
/// and the adapter report.</summary>
public static class AdsBoot
{
    public static Mediation_Manager Create()
    {
        var manager = Mediation_Manager.Create();
        manager.GameObject.AddComponent<MediationNetworkManager>();
        return manager;
    }
}
