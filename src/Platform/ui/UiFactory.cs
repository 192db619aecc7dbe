// Shorthands for building screens in code: a canvas, a rectangle anchored in its parent, texts,
// panels, buttons with a label, a filled bar, a text field, a slider. Each returns the object so a
// scene builder can keep adding to it; every field stays settable on the components afterwards.
using System.Numerics;

namespace Turnbuckle.Platform.UI;

/// <summary>
/// Composes UI objects from the engine's components and keeps no state beyond shared default
/// colours. Rect and Stretch create an object with its rectangle, AddText and AddImage put a
/// graphic on an existing object, and the larger builders chain these before wiring up a behaviour
/// component. Sizes and offsets are in reference units with Y pointing up, so a negative shadow
/// offset falls downwards. Labels, fills and handles are child objects, which UiSystem draws after
/// the graphics of their parent.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = Color.FromHex("#1E2347EE");
    public static readonly Color ButtonColor = Color.FromHex("#FFB81C");
    public static readonly Color ButtonTextColor = Color.FromHex("#2A1600");
    public static readonly Color ShadowColor = new(0, 0, 0, 0.55f);

    /// <summary>
    /// A higher sortOrder is drawn later and gets the pointer first. UiSystem compares it between
    /// root canvases only.
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose pivot sits <paramref name="position"/> away
    /// from the anchor point <paramref name="anchor"/> (0..1 of the parent; default centre).</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            // Both anchors share one point, so the size does not follow the parent's. Anchor and
            // pivot (0, 1) with position (20, -20) put the top-left corner 20 units inside the
            // parent's left and top edges.
            r.AnchorMin = r.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return go;
    }

    /// <summary>A rectangle filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static GameObject Stretch(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r => r.Stretch(inset));
        return go;
    }

    public static Text AddText(GameObject go, string value, float size = 32f, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = true)
        => go.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color ?? Color.White;
            t.Alignment = align;
            // The drop grows with the font but is at least 2 units: size 50 gives 4, size 20 would
            // give 1.6 and gets 2. Without a shadow the colour stays clear and Text.Draw skips
            // that pass.
            if (shadow) { t.ShadowColor = ShadowColor; t.ShadowOffset = new Vector2(0, -MathF.Max(2f, size * 0.08f)); }
        });

    /// <summary>
    /// The pivot stays at the centre even with a corner anchor, so position places the middle of
    /// the box.
    /// </summary>
    public static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize = 32f,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null)
        => AddText(Rect(parent, name, position, size, anchor), value, fontSize, color, align);

    public static Image AddImage(GameObject go, Color color, float cornerRadius = 0f, Texture2D? texture = null)
        => go.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = cornerRadius; i.Texture = texture; });

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null, float cornerRadius = 18f, Vector2? anchor = null)
    {
        var img = AddImage(Rect(parent, name, position, size, anchor), color ?? PanelColor, cornerRadius);
        img.ShadowColor = new Color(0, 0, 0, 0.35f);
        img.ShadowOffset = new Vector2(0, -8);
        img.BorderColor = new Color(1, 1, 1, 0.18f);
        img.BorderWidth = 3f;
        return img;
    }

    /// <summary>A full-screen overlay that takes every pointer event under it (a lock, a modal backdrop).</summary>
    public static Image Blocker(Transform parent, string name, Color color)
    {
        var img = AddImage(Stretch(parent, name), color);
        // The raycast already stops at this image; the flag also keeps events from climbing to
        // handlers on its parents.
        img.BlocksParentEvents = true;
        return img;
    }

    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Action? onClick = null,
        Color? color = null, float fontSize = 34f, Vector2? anchor = null)
    {
        var go = Rect(parent, name, position, size, anchor);
        // The radius is 35 % of the height, capped at 24: height 60 gives 21, height 100 gives 24.
        var img = AddImage(go, color ?? ButtonColor, MathF.Min(size.Y * 0.35f, 24f));
        img.ShadowColor = new Color(0, 0, 0, 0.4f);
        img.ShadowOffset = new Vector2(0, -6);
        var button = go.AddComponent<Button>(b => b.TargetGraphic = img);
        if (onClick != null) button.OnClick.AddListener(onClick);
        // The Text constructor turns raycasts off, so the pointer hits the image on go, where the
        // Button sits.
        var text = AddText(Stretch(go.Transform, "Text", 6f), label, fontSize, ButtonTextColor, shadow: false);
        text.ShrinkToFit = true;
        return button;
    }

    /// <summary>A bar: a dark track with a horizontally filled image inside (its FillAmount is the value).</summary>
    public static Image FilledBar(Transform parent, string name, Vector2 position, Vector2 size, Color fill, float value = 1f, Vector2? anchor = null)
    {
        var track = AddImage(Rect(parent, name, position, size, anchor), new Color(0, 0, 0, 0.55f), size.Y * 0.5f);
        track.BorderColor = new Color(1, 1, 1, 0.25f);
        track.BorderWidth = 2f;
        // The inset takes 4 units off each side, so the radius follows a height 8 smaller: at
        // size.Y 40 the track has radius 20 and the fill 16. A size.Y of 8 or less leaves no fill.
        var bar = AddImage(Stretch(track.Transform, "Fill", 4f), fill, (size.Y - 8f) * 0.5f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = value;
        bar.RaycastTarget = false;
        // The fill is returned, not the track; the track sits on the parent object.
        return bar;
    }

    public static InputField TextField(Transform parent, string name, string placeholder, Vector2 position, Vector2 size, float fontSize = 34f, Vector2? anchor = null)
    {
        var go = Rect(parent, name, position, size, anchor);
        var bg = AddImage(go, new Color(1, 1, 1, 0.95f), 14f);
        bg.BorderColor = ButtonColor;
        bg.BorderWidth = 3f;
        var textGo = Stretch(go.Transform, "Text", 16f);
        var text = AddText(textGo, "", fontSize, Color.FromHex("#1B1B2F"), TextAnchor.MiddleLeft, shadow: false);
        var ph = AddText(Stretch(go.Transform, "Placeholder", 16f), placeholder, fontSize, new Color(0.3f, 0.3f, 0.4f, 0.6f), TextAnchor.MiddleLeft, shadow: false);
        // Added last because its callback refers to the graphics made above.
        return go.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = bg;
            f.TextComponent = text;
            f.Placeholder = ph;
            f.CaretColor = Color.FromHex("#1B1B2F");
            f.HighlightedColor = Color.White;
        });
    }

    public static Slider Slider(Transform parent, string name, Vector2 position, Vector2 size, float value = 0.5f, Vector2? anchor = null)
    {
        var go = Rect(parent, name, position, size, anchor);
        var track = AddImage(go, new Color(0, 0, 0, 0.5f), size.Y * 0.5f);
        var fillGo = new GameObject("Fill", go.Transform);
        // The fill spans the anchors from 0 to value, so value is a fraction of the width (0..1):
        // 0.25 on a track 400 wide fills 100.
        var fillRect = fillGo.AddComponent<RectTransform>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(value, 1); r.SizeDelta = Vector2.Zero; });
        var fill = AddImage(fillGo, Color.FromHex("#3EC1F3"), size.Y * 0.5f);
        // Presses on the fill go through to the track; those on the handle climb to the Slider on
        // the parent.
        fill.RaycastTarget = false;
        var handleGo = new GameObject("Handle", go.Transform);
        // The vertical anchors add the track's height to the 16, so the handle is a square, and a
        // radius of half its side makes it a circle: height 24 gives 40 by 40, radius 20.
        var handleRect = handleGo.AddComponent<RectTransform>(r => { r.AnchorMin = new Vector2(value, 0); r.AnchorMax = new Vector2(value, 1); r.SizeDelta = new Vector2(size.Y + 16f, 16f); });
        var handle = AddImage(handleGo, Color.White, (size.Y + 16f) * 0.5f);
        handle.ShadowColor = new Color(0, 0, 0, 0.4f);
        handle.ShadowOffset = new Vector2(0, -4);
        return go.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = handle;
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.SetValueWithoutNotify(value);
        });
    }
}
