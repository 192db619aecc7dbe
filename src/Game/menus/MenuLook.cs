// The show's look for every menu screen: the colours of the broadcast (gold, ember, rope red,
// rope blue, the night-purple backdrop) and builders for titles, captions, big buttons, panels
// and modal backdrops, so the screens read as one game. Text is big, outlined and shadowed.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

/// <summary>
/// Dresses the plain labels, buttons and panels of UiFactory so that screens share one look. The
/// simple builders create a widget, set its outline, border or shadow, and return it for the caller
/// to place or change further. Button takes its fill and text colour from Colors and its trim from
/// Dress, while LoadingOverlay is put together from Title and Caption. Bands and coins pass through
/// Decor, which keeps them from catching the pointer. The class holds no changing state; whatever a
/// builder returns belongs to the caller.
/// </summary>
public static class MenuLook
{
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Amber = Color.FromHex("#FFB81C");
    public static readonly Color Ember = Color.FromHex("#7A1F00");
    public static readonly Color RopeRed = Color.FromHex("#E8343B");
    public static readonly Color RopeBlue = Color.FromHex("#2F5BFF");
    public static readonly Color Mint = Color.FromHex("#2ECC71");
    public static readonly Color Night = Color.FromHex("#1A0F3D");
    public static readonly Color Ink = Color.FromHex("#05060F");
    public static readonly Color Sky = Color.FromHex("#BFD0FF");
    public static readonly Color PanelFill = Color.FromHex("#1B1F45F2");
    public static readonly Color DarkText = Color.FromHex("#2A1600");

    public static Text Title(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Vector2? anchor = null)
    {
        var t = UiFactory.Label(parent, name, value, position, size, fontSize, Gold, anchor: anchor);
        t.OutlineColor = Ember;
        // The outline grows with the text but has a floor of 3: size 110 gives 4.95, while size 46
        // would give 2.07 and so gets 3.
        t.OutlineWidth = MathF.Max(3f, fontSize * 0.045f);
        t.ShadowColor = new Color(0, 0, 0, 0.6f);
        // Y runs upwards, so the minus drops the shadow below the letters: 7.7 units at size 110,
        // and the floor of 4 at size 46.
        t.ShadowOffset = new Vector2(0, -MathF.Max(4f, fontSize * 0.07f));
        t.ShrinkToFit = true;
        return t;
    }

    public static Text Caption(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        // A colour cannot be a constant default argument, so null stands for white.
        var t = UiFactory.Label(parent, name, value, position, size, fontSize, color ?? Color.White, align, anchor);
        t.OutlineColor = new Color(0, 0, 0, 0.75f);
        // Captions carry a thinner floor than titles: size 36 gives 2.16, and sizes below about 33
        // stay at 2.
        t.OutlineWidth = MathF.Max(2f, fontSize * 0.06f);
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>The full-screen overlay a menu shows while the next scene loads: a pulsing title,
    /// a line saying what comes next, and the filling bar. Built hidden; the caller keeps the bar.</summary>
    public static (GameObject Overlay, Text Next, Image Bar) LoadingOverlay(Transform root, string title, string next, string textureName)
    {
        // The white tint leaves the gradient's own colours unchanged. Four pixels of width are
        // enough because the colour varies only with height.
        var overlay = UiFactory.AddImage(UiFactory.Stretch(root, "LoadingPanel"), Color.White,
            texture: TextureFactory.VerticalGradient(4, 256, Night, Ink, textureName));
        overlay.BlocksParentEvents = true;
        var t = overlay.Transform;
        var heading = Title(t, "Title", title, new Vector2(0, 90), new Vector2(1000, 140), 110f);
        // Unscaled time keeps the heading pulsing even when the game's time scale is zero.
        heading.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.05f; a.Speed = 1.4f; a.UnscaledTime = true; });
        var nextText = Caption(t, "Next", next, new Vector2(0, -10), new Vector2(900, 50), 36f, Sky);
        var bar = UiFactory.FilledBar(t, "LoadingBar", new Vector2(0, -110), new Vector2(640, 34), Gold, 0f);
        Caption(t, "Label", "LOADING", new Vector2(0, -160), new Vector2(640, 40), 28f, Sky);
        // Hidden only once its children are in place. The caller shows the overlay by activating
        // the returned object, and moves the bar on from its starting fill of 0.
        overlay.GameObject.SetActive(false);
        return (overlay.GameObject, nextText, bar);
    }

    public enum Kind { Primary, Secondary, Danger, Go }

    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Action? onClick,
        Kind kind = Kind.Primary, float fontSize = 40f, Vector2? anchor = null)
    {
        var (fill, text) = Colors(kind);
        var b = UiFactory.Button(parent, name, label, position, size, onClick, fill, fontSize, anchor);
        Dress(b, kind);
        // The label must exist here: Dress accepts a button without one, but this method needs it
        // for the text colour.
        var t = b.GetComponentInChildren<Text>()!;
        t.Color = text;
        return b;
    }

    /// <summary>The border, shadow and label shadow of a button of that kind.</summary>
    public static void Dress(Button b, Kind kind)
    {
        // The button's target graphic has to be an Image, since border and shadow are set on it;
        // another kind of graphic fails at the cast.
        var img = (Image)b.TargetGraphic!;
        img.BorderColor = kind == Kind.Primary ? Color.FromHex("#FFF1B8") : new Color(1, 1, 1, 0.55f);
        img.BorderWidth = 3f;
        img.ShadowColor = new Color(0, 0, 0, 0.5f);
        img.ShadowOffset = new Vector2(0, -7);
        var t = b.GetComponentInChildren<Text>();
        if (t == null) return;
        // Primary has dark text on amber, so a faint light shadow lifts it and its outline is left
        // as the factory made it. The other kinds have white text, which needs a dark outline and
        // shadow to stand out from the fill.
        if (kind == Kind.Primary) { t.ShadowColor = new Color(1, 1, 1, 0.35f); t.ShadowOffset = new Vector2(0, -2); }
        else { t.OutlineColor = new Color(0, 0, 0, 0.45f); t.OutlineWidth = 2.5f; t.ShadowColor = new Color(0, 0, 0, 0.5f); t.ShadowOffset = new Vector2(0, -3); }
    }

    /// <summary>
    /// Primary has no arm of its own and takes the last one, as would a value outside the enum.
    /// </summary>
    public static (Color Fill, Color Text) Colors(Kind kind) => kind switch
    {
        Kind.Secondary => (RopeBlue, Color.White),
        Kind.Danger => (RopeRed, Color.White),
        Kind.Go => (Mint, Color.White),
        _ => (Amber, DarkText),
    };

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var p = UiFactory.Panel(parent, name, position, size, PanelFill, 26f, anchor);
        // Gold is rebuilt from its channels only to give the border an alpha of 0.7.
        p.BorderColor = new Color(Gold.R, Gold.G, Gold.B, 0.7f);
        p.BorderWidth = 4f;
        p.ShadowColor = new Color(0, 0, 0, 0.55f);
        p.ShadowOffset = new Vector2(0, -12);
        return p;
    }

    /// <summary>A full-screen dimming backdrop that keeps the pointer off what lies under a modal panel.</summary>
    public static GameObject Modal(Transform parent, string name, float dim = 0.72f)
    {
        var img = UiFactory.Blocker(parent, name, new Color(0.02f, 0.01f, 0.08f, dim));
        return img.GameObject;
    }

    /// <summary>
    /// Returns the same image it was given, so a builder call can be wrapped in place. With
    /// raycasts off, the pointer reaches whatever lies beneath.
    /// </summary>
    public static Image Decor(Image image) { image.RaycastTarget = false; return image; }

    /// <summary>A soft dark band so text over the 3D view stays legible.</summary>
    public static Image Shade(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor, Color top, Color bottom)
        => Decor(UiFactory.AddImage(UiFactory.Rect(parent, name, position, size, anchor), Color.White,
            texture: TextureFactory.VerticalGradient(4, 128, top, bottom, "shade-" + name)));

    /// <summary>A band that fades from <paramref name="left"/> to <paramref name="right"/> across its width.</summary>
    public static Image SideShade(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor, Color left, Color right)
    {
        var tex = new Texture2D(128, 4, "shade-" + name);
        for (int x = 0; x < tex.Width; x++)
        {
            // Dividing by the width less one makes the last column exactly 1: x = 127 gives 127 /
            // 127, so the band ends on the full right colour.
            float t = x / (tex.Width - 1f);
            // Squaring holds the left colour longer: halfway across, the blend is only about a
            // quarter of the way to the right colour.
            var c = Color.Lerp(left, right, t * t);
            for (int y = 0; y < tex.Height; y++) tex.SetPixel(x, y, c);
        }
        // Comes after the loops so that it covers all the pixels set above.
        tex.Apply();
        return Decor(UiFactory.AddImage(UiFactory.Rect(parent, name, position, size, anchor), Color.White, texture: tex));
    }

    /// <summary>A gold coin badge (for prices and the wallet).</summary>
    public static Image Coin(Transform parent, string name, Vector2 position, float size, Vector2? anchor = null)
    {
        // A corner radius of half the side turns the square into a disc: size 44 gets a radius of
        // 22.
        var c = Decor(UiFactory.AddImage(UiFactory.Rect(parent, name, position, new Vector2(size, size), anchor), Gold, size * 0.5f));
        c.BorderColor = Color.FromHex("#B8860B");
        // The rim is a tenth of the coin, so 4.4 at size 44, and stays at 2 for coins smaller than
        // 20.
        c.BorderWidth = MathF.Max(2f, size * 0.1f);
        var mark = UiFactory.Label(c.Transform, "Mark", "$", Vector2.Zero, new Vector2(size, size), size * 0.62f, Color.FromHex("#8A5A00"));
        mark.ShadowColor = Color.Clear;
        return c;
    }
}
