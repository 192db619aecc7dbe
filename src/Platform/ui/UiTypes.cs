// Small value types of the UI: rectangles in reference units (origin bottom left, +Y up, like
// the phone engine's canvas), the scale-and-offset mapping a scaled parent applies to its
// children, text alignment and the canvas scaling from the 1280×720 reference to the window.
using System.Numerics;

namespace Turnbuckle.Platform.UI;

/// <summary>An axis-aligned rectangle; X, Y is the lower-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    public override string ToString() => $"({X:0.#}, {Y:0.#}, {Width:0.#}×{Height:0.#})";
}

/// <summary>p' = p × Scale + Offset: what the scales of an element and its ancestors do to it.</summary>
public readonly record struct UiMapping(Vector2 Scale, Vector2 Offset)
{
    public static readonly UiMapping Identity = new(Vector2.One, Vector2.Zero);
    public Vector2 Apply(Vector2 p) => p * Scale + Offset;
    public Vector2 Inverse(Vector2 p) => new(Scale.X == 0 ? 0 : (p.X - Offset.X) / Scale.X, Scale.Y == 0 ? 0 : (p.Y - Offset.Y) / Scale.Y);
    public UiRect Apply(UiRect r)
    {
        var a = Apply(r.Min); var b = Apply(r.Max);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
    /// <summary>This mapping after a local scale about <paramref name="pivot"/>.</summary>
    public UiMapping ScaledAbout(Vector2 pivot, Vector2 scale)
        => new(Scale * scale, Offset + Scale * (pivot - pivot * scale));
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Reference resolution and the uniform, letterboxed scaling of it onto the window.</summary>
public static class CanvasScaling
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;
    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    /// <summary>Pixels per reference unit and the letterbox offset (from the window's lower-left corner).</summary>
    public static (float Scale, Vector2 Offset) Compute(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0) return (1f, Vector2.Zero);
        float s = MathF.Min(window.X / ReferenceWidth, window.Y / ReferenceHeight);
        var offset = new Vector2((window.X - ReferenceWidth * s) * 0.5f, (window.Y - ReferenceHeight * s) * 0.5f);
        return (s, offset);
    }

    /// <summary>Window pixels (origin top left) to reference units (origin bottom left).</summary>
    public static Vector2 WindowToCanvas(Vector2 pixels, Vector2 window)
    {
        var (s, o) = Compute(window);
        return new Vector2((pixels.X - o.X) / s, (window.Y - pixels.Y - o.Y) / s);
    }

    /// <summary>Reference units to window pixels (origin top left).</summary>
    public static Vector2 CanvasToWindow(Vector2 canvas, Vector2 window)
    {
        var (s, o) = Compute(window);
        return new Vector2(o.X + canvas.X * s, window.Y - (o.Y + canvas.Y * s));
    }
}
