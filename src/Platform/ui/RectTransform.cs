// Where a UI element sits inside its parent's rectangle: anchors (fractions of the parent),
// pivot, anchored position (pivot offset from the anchor point) and size delta, as in the phone
// engine. The object's Transform.LocalScale scales the element and its children about the pivot.
// Rectangles are computed from the canvas down, so they are right headless too.
using System.Numerics;

namespace Turnbuckle.Platform.UI;

public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point, in reference units.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size beyond the anchors' span (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Width and height in reference units before scaling.</summary>
    public Vector2 Size
    {
        get => LocalRect.Size;
        set
        {
            var parent = ParentRect(out _);
            SizeDelta = value - (AnchorMax - AnchorMin) * parent.Size;
        }
    }

    /// <summary>Fills the parent (anchors 0..1, no offsets).</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero; SizeDelta = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>The rectangle inside the parent's (unscaled) frame.</summary>
    public UiRect LocalRect => Compute(ParentRect(out _));

    /// <summary>The rectangle on the canvas in reference units, after every scale above and on it.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var parent = ParentRect(out var map);
            var local = Compute(parent);
            return MappingFor(map, local).Apply(local);
        }
    }

    /// <summary>The rectangle in window pixels, origin top left (what the screen shows).</summary>
    public UiRect WindowRect(Vector2 windowSize)
    {
        var r = CanvasRect;
        var a = CanvasScaling.CanvasToWindow(new Vector2(r.X, r.YMax), windowSize);
        var b = CanvasScaling.CanvasToWindow(new Vector2(r.XMax, r.Y), windowSize);
        return UiRect.FromMinMax(a, b);
    }

    /// <summary>A canvas point relative to this element's pivot, in its own unscaled units
    /// (what a joystick knob's anchored position is measured in).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var parent = ParentRect(out var map);
        var local = Compute(parent);
        var m = MappingFor(map, local);
        var p = m.Inverse(canvasPoint);
        return p - PivotPoint(local);
    }

    internal UiRect Compute(UiRect parent)
    {
        var min = new Vector2(parent.X, parent.Y) + AnchorMin * parent.Size;
        var max = new Vector2(parent.X, parent.Y) + AnchorMax * parent.Size;
        var size = max - min + SizeDelta;
        var anchorRef = min + (max - min) * Pivot;
        var pivotPos = anchorRef + AnchoredPosition;
        var lower = pivotPos - size * Pivot;
        return new UiRect(lower.X, lower.Y, size.X, size.Y);
    }

    internal Vector2 PivotPoint(UiRect local) => local.Min + local.Size * Pivot;

    internal UiMapping MappingFor(UiMapping parentMap, UiRect local)
    {
        var s = Transform.LocalScale;
        return parentMap.ScaledAbout(PivotPoint(local), new Vector2(s.X, s.Y));
    }

    /// <summary>The parent's rectangle and mapping, walking up to the canvas (the reference area).</summary>
    UiRect ParentRect(out UiMapping map) => UiLayout.FrameOf(Transform.Parent, out map);
}

/// <summary>Rectangle and mapping of any object under a canvas (plain objects take their parent's rectangle).</summary>
internal static class UiLayout
{
    public static readonly UiRect Reference = new(0, 0, CanvasScaling.ReferenceWidth, CanvasScaling.ReferenceHeight);

    public static UiRect FrameOf(Transform? t, out UiMapping map)
    {
        if (t == null) { map = UiMapping.Identity; return Reference; }
        var c = t.GameObject.GetComponent<Canvas>();
        if (c != null && c.IsRootCanvas) { map = UiMapping.Identity; return Reference; }
        var parent = FrameOf(t.Parent, out var parentMap);
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            var local = rt.Compute(parent);
            map = rt.MappingFor(parentMap, local);
            return local;
        }
        var s = t.LocalScale;
        map = parentMap.ScaledAbout(parent.Center, new Vector2(s.X, s.Y));
        return parent;
    }
}
