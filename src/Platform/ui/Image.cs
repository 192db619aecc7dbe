// A coloured or textured rectangle; panels are images. A filled image shows only FillAmount of
// itself, horizontally, vertically or as a 360° sweep (health bars, loading bars, a draining
// heart). Rounded corners, a border and a drop shadow give panels their toy-like look.
using System.Numerics;

namespace Turnbuckle.Platform.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: Horizontal uses Left/Right, Vertical Bottom/Top, Radial360 any.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

public sealed class Image : Graphic
{
    public Texture2D? Texture;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public FillOrigin FillOrigin = FillOrigin.Left;
    public bool FillClockwise = true;
    float fillAmount = 1f;
    /// <summary>Keep the texture's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Corner radius in reference units (flat colour only).</summary>
    public float CornerRadius;
    public Color BorderColor = Color.Clear;
    public float BorderWidth;
    public Color ShadowColor = Color.Clear;
    public System.Numerics.Vector2 ShadowOffset = new(0, -6);

    /// <summary>0…1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    Func<float>? getFill;
    Action<float>? setFill;
    // Cached so fill tweens on this image reuse one pair of delegates.
    internal Func<float> GetFillAmountDelegate() => getFill ??= () => FillAmount;
    internal Action<float> SetFillAmountDelegate() => setFill ??= v => FillAmount = v;

    readonly Vector2[] fanPts = new Vector2[40], fanUv = new Vector2[40];
    bool roundFan;

    internal override void Draw(IUiRenderer r, in DrawContext ctx)
    {
        var rect = CanvasRect;
        if (Texture != null && PreserveAspect) rect = Fit(rect, Texture.Width / (float)Texture.Height);
        var color = FinalColor(Color);
        if (color.A <= 0f && BorderWidth <= 0f) return;
        float radius = CornerRadius * ctx.Scale * MathF.Min(Map.Scale.X, Map.Scale.Y);

        if (ShadowColor.A > 0f && (Type == ImageType.Simple || fillAmount >= 1f))
        {
            var shadow = new UiRect(rect.X + ShadowOffset.X, rect.Y + ShadowOffset.Y, rect.Width, rect.Height);
            r.FillRect(ctx.ToScreen(shadow), FinalColor(ShadowColor), radius);
        }

        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            DrawRadial(r, ctx, rect, color);
            return;
        }

        var uv = new UiRect(0, 0, 1, 1);
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f) { DrawBorder(r, ctx, CanvasRect, radius); return; }
            (rect, uv) = Clip(rect, uv);
        }
        var screen = ctx.ToScreen(rect);
        if (Texture != null && Type == ImageType.Simple && radius > 0.5f) DrawRoundedTexture(r, ctx, rect, radius / MathF.Max(1e-4f, ctx.Scale), color);
        else if (Texture != null) r.DrawTexture(Texture, uv, screen, color);
        else r.FillRect(screen, color, MathF.Min(radius, MathF.Min(screen.Width, screen.Height) * 0.5f));
        DrawBorder(r, ctx, CanvasRect, radius);
    }

    /// <summary>A textured card with round corners (an ad card's gradient): a fan around the
    /// rounded outline, so the picture stops where its border turns instead of poking out square
    /// at the corners. <paramref name="radius"/> is in canvas units.</summary>
    void DrawRoundedTexture(IUiRenderer r, in DrawContext ctx, UiRect rect, float radius, Color color)
    {
        const int perCorner = 8;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var c = rect.Center;
        int n = 0;
        fanPts[n] = ctx.ToScreen(c); fanUv[n] = new Vector2(0.5f, 0.5f); n++;
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners counter-clockwise from the top right (canvas y grows upwards).
            float cx = corner is 0 or 3 ? rect.XMax - radius : rect.X + radius;
            float cy = corner is 0 or 1 ? rect.YMax - radius : rect.Y + radius;
            float a0 = corner * MathF.PI * 0.5f;
            for (int i = 0; i <= perCorner; i++)
            {
                float a = a0 + MathF.PI * 0.5f * i / perCorner;
                var p = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
                fanPts[n] = ctx.ToScreen(p);
                fanUv[n] = new Vector2((p.X - rect.X) / rect.Width, 1f - (p.Y - rect.Y) / rect.Height);
                n++;
            }
        }
        fanPts[n] = fanPts[1]; fanUv[n] = fanUv[1]; n++;
        r.FillFan(Texture, fanPts.AsSpan(0, n), fanUv.AsSpan(0, n), color);
    }

    void DrawBorder(IUiRenderer r, in DrawContext ctx, UiRect rect, float radius)
    {
        if (BorderWidth > 0f && BorderColor.A > 0f)
            r.StrokeRect(ctx.ToScreen(rect), FinalColor(BorderColor), radius, BorderWidth * ctx.Scale);
    }

    (UiRect, UiRect) Clip(UiRect rect, UiRect uv)
    {
        float f = fillAmount;
        // uv here runs top-down (row 0 at the top of the texture), rect bottom-up.
        switch (FillMethod, FillOrigin)
        {
            case (FillMethod.Horizontal, FillOrigin.Right):
                return (new UiRect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height), new UiRect(1 - f, 0, f, 1));
            case (FillMethod.Horizontal, _):
                return (new UiRect(rect.X, rect.Y, rect.Width * f, rect.Height), new UiRect(0, 0, f, 1));
            case (FillMethod.Vertical, FillOrigin.Top):
                return (new UiRect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f), new UiRect(0, 0, 1, f));
            default:
                return (new UiRect(rect.X, rect.Y, rect.Width, rect.Height * f), new UiRect(0, 1 - f, 1, f));
        }
    }

    void DrawRadial(IUiRenderer r, in DrawContext ctx, UiRect rect, Color color)
    {
        if (fillAmount <= 0f) return;
        // Sweep from the origin side around the centre; the outline follows the rectangle's edge,
        // so a full sweep covers the whole image. Corners are added as fan points when passed.
        float start = FillOrigin switch { FillOrigin.Right => 0f, FillOrigin.Top => MathF.PI / 2, FillOrigin.Left => MathF.PI, _ => -MathF.PI / 2 };
        float sweep = fillAmount * MathF.Tau * (FillClockwise ? -1f : 1f);
        var c = rect.Center;
        int n = 0;
        fanPts[n] = ctx.ToScreen(c); fanUv[n] = new Vector2(0.5f, 0.5f); n++;
        // A round flat image (a clock face) sweeps along its ellipse instead of its rectangle.
        roundFan = Texture == null && CornerRadius * 2f >= MathF.Min(rect.Width, rect.Height) / MathF.Max(1e-4f, MathF.Min(Map.Scale.X, Map.Scale.Y)) - 0.5f;
        if (roundFan)
        {
            int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.Tau / 36f)));
            for (int i = 0; i <= steps; i++) AddEdgePoint(ctx, rect, start + sweep * i / steps, ref n);
            r.FillFan(Texture, fanPts.AsSpan(0, n), fanUv.AsSpan(0, n), color);
            return;
        }
        AddEdgePoint(ctx, rect, start, ref n);
        // Corners of the square space sit at 45° + k·90°; every one inside the sweep is a fan point,
        // so the chords between points always run along the rectangle's edges.
        float dirSign = MathF.Sign(sweep);
        float quarter = MathF.PI / 2;
        float first = dirSign > 0
            ? MathF.Floor((start - MathF.PI / 4) / quarter + 1) * quarter + MathF.PI / 4
            : MathF.Ceiling((start - MathF.PI / 4) / quarter - 1) * quarter + MathF.PI / 4;
        for (float a = first; (a - start) * dirSign < MathF.Abs(sweep) - 1e-5f && n < fanPts.Length - 1; a += quarter * dirSign)
            AddEdgePoint(ctx, rect, a, ref n);
        AddEdgePoint(ctx, rect, start + sweep, ref n);
        r.FillFan(Texture, fanPts.AsSpan(0, n), fanUv.AsSpan(0, n), color);
    }

    void AddEdgePoint(in DrawContext ctx, UiRect rect, float angle, ref int n)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var sq = roundFan ? dir : dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y)); // onto the unit square's edge
        var c = rect.Center;
        fanPts[n] = ctx.ToScreen(new Vector2(c.X + sq.X * rect.Width * 0.5f, c.Y + sq.Y * rect.Height * 0.5f));
        fanUv[n] = new Vector2(0.5f + sq.X * 0.5f, 0.5f - sq.Y * 0.5f);
        n++;
    }

    static UiRect Fit(UiRect r, float aspect)
    {
        if (r.Height <= 0 || aspect <= 0) return r;
        float ra = r.Width / r.Height;
        if (ra > aspect) { float w = r.Height * aspect; return new UiRect(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }
}
