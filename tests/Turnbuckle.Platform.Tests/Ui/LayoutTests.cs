/*
 * Checks the arithmetic that places UI: the 1280 x 720 reference canvas is fitted into the window,
 * and anchors, pivots and scales are resolved into canvas rectangles. Canvas y grows upwards and
 * window y downwards, so converting between them flips as well as scales. The button test joins
 * both halves by clicking through the letterbox offset.
 */
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests.Ui;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1.0, 0, 0)]
    [InlineData(1920, 1080, 1.5, 0, 0)]
    [InlineData(1000, 1000, 0.78125, 0, 218.75)]   // tall: bars above and below
    [InlineData(2000, 720, 1.0, 360, 0)]           // wide: bars left and right
    [InlineData(1366, 767, 1.0652778, 1.22, 0)]
    [InlineData(333, 777, 0.26015625, 0, 294.84)]
    public void The_reference_canvas_scales_uniformly_and_is_letterboxed(int w, int h, double scale, double offX, double offY)
    {
        // The scale is the smaller of w/1280 and h/720, and the leftover is split evenly. For 1000
        // x 1000 that is 0.78125, so the canvas is 562.5 high and each bar is (1000 - 562.5) / 2 =
        // 218.75.
        var (s, o) = CanvasScaling.Compute(new Vector2(w, h));
        Assert.Equal(scale, s, 4);
        Assert.Equal(offX, o.X, 2);
        Assert.Equal(offY, o.Y, 2);
        // Round trip through window pixels lands where it started.
        var p = new Vector2(1000, 200);
        var back = CanvasScaling.WindowToCanvas(CanvasScaling.CanvasToWindow(p, new Vector2(w, h)), new Vector2(w, h));
        Assert.Equal(p.X, back.X, 2);
        Assert.Equal(p.Y, back.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(777, 1201)]
    [InlineData(2561, 899)]
    public void A_button_is_clickable_at_any_window_size(int w, int h)
    {
        using var host = new GameHost();
        host.SetWindowSize(w, h);
        var screen = new ButtonScreen();
        // Anchor it to the lower right corner so the letterbox offset matters.
        var rt = screen.Play.GetComponent<RectTransform>()!;
        // Anchor and pivot share the corner, so the button's right edge lands at 1280 - 20 = 1260
        // and its left edge at 960.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(1, 0);
        rt.AnchoredPosition = new Vector2(-20, 20);
        host.Step();
        Assert.Equal(new UiRect(960, 20, 300, 100), rt.CanvasRect);
        var win = rt.WindowRect(new Vector2(w, h));
        var (s, o) = CanvasScaling.Compute(new Vector2(w, h));
        Assert.Equal(o.X + 960 * s, win.X, 2);
        // The window rectangle starts at its top edge, which is canvas y 20 + 100 = 120, measured
        // up from the bottom bar.
        Assert.Equal(h - o.Y - 120 * s, win.Y, 2);
        Assert.True(host.Click("Play"));
        Assert.Equal(1, screen.Clicks);
    }

    [Fact]
    public void Anchors_stretch_with_the_parent_and_scale_applies_about_the_pivot_to_children_too()
    {
        using var host = new GameHost();
        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Rect(canvas.Transform, "Panel", new Vector2(0, 0), new Vector2(400, 200));
        var child = UiFactory.Stretch(panel.Transform, "Inner", 10f);
        var crt = child.GetComponent<RectTransform>()!;
        // The panel is centred on (640, 360) and spans 440 to 840 by 260 to 460; a margin of 10 on
        // each side leaves this.
        Assert.Equal(new UiRect(450, 270, 380, 180), crt.CanvasRect);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Distances from the panel's pivot halve: 450 is 190 left of 640, so the edge moves to 640
        // - 95 = 545. No step is run before reading the rectangle.
        Assert.Equal(new UiRect(545, 315, 190, 90), crt.CanvasRect);
        panel.Transform.LocalScale = Vector3.Zero;
        host.Step();
        // The expression is null when the ray hits nothing or hits some other object, so the
        // assertion fails only if the collapsed child itself is hit.
        Assert.Null(host.Ui.RaycastAt(new Vector2(640, 360)) is { } g && g.GameObject == child ? g : null);
    }
}
