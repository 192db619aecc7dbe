// Build position 0: the boot splash. A night-time arena backdrop with a warm glow, the game's name
// in big gold letters over three ring ropes, the tagline, and a loading bar that fills over the two
// seconds before LoadingScreen opens the main menu.
using System.Numerics;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Menus;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Scenes;

public sealed class LoadingScene : ISceneBuilder
{
    public string Name => "LoadingScreen";
    public int BuildIndex => 0;

    static readonly Color Gold = Color.FromHex("#FFD23F");
    static readonly Color Ember = Color.FromHex("#7A1F00");

    public void Build()
    {
        var splash = new GameObject("LoadingScreen");
        splash.AddComponent<LoadingScreen>();
        // Services that outlive every scene: made once, here, before the main menu first opens.
        new GameObject("FirebaseConnection").AddComponent<FirebaseConnection>();
        Ads.AdsBoot.Create();

        var canvas = UiFactory.Canvas("SplashCanvas");
        var root = canvas.Transform;

        Decor(UiFactory.AddImage(UiFactory.Stretch(root, "Backdrop"), Color.White,
            texture: TextureFactory.VerticalGradient(4, 256, Color.FromHex("#1A0F3D"), Color.FromHex("#05060F"), "splash-backdrop")));
        Decor(UiFactory.AddImage(UiFactory.Rect(root, "Glow", new Vector2(0, 70), new Vector2(1300, 760)), Color.White,
            texture: TextureFactory.RadialGradient(256, Color.FromHex("#FF8A1C66"), Color.FromHex("#FF8A1C00"), "splash-glow")));

        // Three ropes between two corner posts under the title, like the ring seen from the apron.
        var ring = UiFactory.Rect(root, "Ropes", new Vector2(0, -30), new Vector2(1200, 200)).Transform;
        var ropes = new[] { Color.FromHex("#E8343B"), Color.FromHex("#F4F4F8"), Color.FromHex("#2F5BFF") };
        for (int i = 0; i < ropes.Length; i++)
            Decor(UiFactory.AddImage(UiFactory.Rect(ring, "Rope" + i, new Vector2(0, 55 - i * 55), new Vector2(1120, 14)), ropes[i], 8f));
        foreach (var x in new[] { -575f, 575f })
        {
            var post = Decor(UiFactory.AddImage(UiFactory.Rect(ring, x < 0 ? "PostLeft" : "PostRight", new Vector2(x, 0), new Vector2(44, 200)), Color.FromHex("#C9CCD6"), 14f));
            post.ShadowColor = new Color(0, 0, 0, 0.5f);
            for (int i = 0; i < 3; i++)
                Decor(UiFactory.AddImage(UiFactory.Rect(ring, "Pad" + i, new Vector2(x, 55 - i * 55), new Vector2(60, 36)), ropes[i], 10f));
        }

        var title = UiFactory.Label(root, "Title", "TURNBUCKLE", new Vector2(0, 150), new Vector2(1200, 190), 168f, Gold);
        title.OutlineColor = Ember;
        title.OutlineWidth = 7f;
        title.ShadowOffset = new Vector2(0, -12);
        title.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.035f; a.Speed = 0.8f; });

        var tagline = UiFactory.Label(root, "Tagline", "THE  KIDS  WRESTLING  CHAMPIONSHIP", new Vector2(0, -160), new Vector2(1100, 60), 40f, Color.FromHex("#BFD0FF"));
        tagline.OutlineColor = new Color(0, 0, 0, 0.7f);
        tagline.OutlineWidth = 3f;

        var bar = UiFactory.FilledBar(root, "LoadingBar", new Vector2(0, 90), new Vector2(560, 30), Gold, 0f, anchor: new Vector2(0.5f, 0f));
        UiFactory.Label(root, "LoadingLabel", "LOADING", new Vector2(0, 140), new Vector2(560, 40), 30f, Color.FromHex("#9FB4FF"), anchor: new Vector2(0.5f, 0f));
        splash.AddComponent<SplashProgress>(p => { p.Bar = bar; p.Seconds = LoadingScreen.SplashSeconds; });
    }

    static Image Decor(Image image) { image.RaycastTarget = false; return image; }
}
