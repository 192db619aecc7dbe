/*
 * Checks which UI object a simulated pointer reaches, what blocks it and in which order its events
 * arrive. Each test opens a GameHost, builds a canvas and steps once before the first click, then
 * clicks by name or moves the pointer by position. ButtonScreen supplies a canvas with a button
 * named Play and a count of its clicks. Recorder notes the handler calls on one object, so that
 * their order can be compared as a list.
 */
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests.Ui;

public class PointerTests
{
    [Fact]
    public void Clicking_a_named_button_runs_each_handler_once_per_click()
    {
        using var host = new GameHost();
        var screen = new ButtonScreen();
        int second = 0;
        // This listener joins the screen's own counter. Two clicks must leave 2 in both, so
        // neither handler may be skipped or run twice.
        screen.Play.OnClick.AddListener(() => second++);
        host.Step();
        Assert.True(host.Click("Play"));
        Assert.True(host.Click("Play"));
        Assert.Equal(2, screen.Clicks);
        Assert.Equal(2, second);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_click_and_still_blocks_what_is_under_it()
    {
        using var host = new GameHost();
        int under = 0;
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.Button(canvas.Transform, "Under", "UNDER", Vector2.Zero, new Vector2(400, 200), () => under++);
        int clicks = 0;
        // Both buttons are centred on the same point and this one is made later, so it lies on
        // top, wholly within the 400 by 200 of the other.
        var top = UiFactory.Button(canvas.Transform, "Sound", "ON", Vector2.Zero, new Vector2(200, 100), () => clicks++);
        top.Interactable = false;
        host.Step();
        host.Click("Sound");
        Assert.Equal(0, clicks);
        // The disabled button must still take the hit; if it were merely passed over, the click
        // would reach the button under it.
        Assert.Equal(0, under);
        top.Interactable = true;
        host.Click("Sound");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_switches_its_buttons_off()
    {
        using var host = new GameHost();
        var screen = new ButtonScreen();
        // The group sits on the canvas, the parent of Play, so the switch must work down from an
        // ancestor while the button's own Interactable stays as it was.
        var group = screen.Canvas.AddComponent<CanvasGroup>(g => g.Interactable = false);
        host.Step();
        host.Click("Play");
        Assert.Equal(0, screen.Clicks);
        group.Interactable = true;
        host.Click("Play");
        Assert.Equal(1, screen.Clicks);
    }

    [Theory]
    [InlineData(false)] // an overlay drawn after the button, as a sibling
    [InlineData(true)]  // a lock overlay inside the button (its first child)
    public void An_overlay_on_top_blocks_the_button_under_it_until_hidden(bool insideButton)
    {
        using var host = new GameHost();
        var screen = new ButtonScreen();
        var parent = insideButton ? screen.Play.Transform : screen.Canvas.Transform;
        var overlay = UiFactory.Blocker(parent, "Lock", new Color(0, 0, 0, 0.6f));
        // As first child the overlay is drawn before the button's other children, but still over
        // the button itself.
        if (insideButton) overlay.Transform.SetSiblingIndex(0);
        host.Step();
        // Click finds the button by name yet returns false, because something else takes the hit
        // at that spot.
        Assert.False(host.Click("Play"));
        Assert.Equal(0, screen.Clicks);
        overlay.GameObject.SetActive(false);
        Assert.True(host.Click("Play"));
        Assert.Equal(1, screen.Clicks);
    }

    [Fact]
    public void A_later_canvas_sort_order_is_on_top_and_a_transparent_group_lets_the_pointer_through()
    {
        using var host = new GameHost();
        var screen = new ButtonScreen();
        var front = UiFactory.Canvas("Front", sortOrder: 5);
        UiFactory.Blocker(front.Transform, "Shade", new Color(0, 0, 0, 0.5f));
        host.Step();
        host.Click("Play");
        Assert.Equal(0, screen.Clicks);
        // The shade stays active and in front; only its hold on the pointer is given up.
        front.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        host.Click("Play");
        Assert.Equal(1, screen.Clicks);
    }

    sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public readonly List<string> Events = new();
        public Vector2 LastDrag;
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        /// <summary>
        /// Drags in a row are noted once, so the list doesn't depend on how many are sent, while
        /// LastDrag follows each one. Events[^1] throws on an empty list, so another event must
        /// have been noted first, here the "down".
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Events[^1] != "drag") Events.Add("drag"); LastDrag = e.Position; }
    }

    [Fact]
    public void Pointer_events_arrive_in_order_and_a_release_elsewhere_is_no_click()
    {
        using var host = new GameHost();
        var canvas = UiFactory.Canvas("Canvas");
        var box = UiFactory.Rect(canvas.Transform, "Box", Vector2.Zero, new Vector2(200, 200));
        UiFactory.AddImage(box, Color.White);
        var rec = box.AddComponent<Recorder>();
        host.Step();
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.Events);

        rec.Events.Clear();
        // The pointer is still over the box from the click before, so no new "enter" is expected.
        host.PointerDown(); host.Step();
        host.PointerAt(700, 380); host.Step();
        // (700, 380) was still inside the box and this point is outside. The "exit" comes before
        // the drag of the same move, which is why a second "drag" is noted.
        host.PointerAt(1000, 100); host.Step();
        host.PointerUp(); host.Step();
        // The drag goes on outside the box; the release there is no click.
        Assert.Equal(new[] { "down", "drag", "exit", "drag", "up" }, rec.Events);
        Assert.Equal(new Vector2(1000, 100), rec.LastDrag);
    }

    [Fact]
    public void Clicking_an_unknown_or_hidden_object_logs_and_reports_false()
    {
        using var host = new GameHost();
        host.ExpectError("Click: no active UI object named");
        var screen = new ButtonScreen();
        host.Step();
        Assert.False(host.Click("Nope"));
        screen.Play.GameObject.SetActive(false);
        // A hidden object is a miss just like an unknown name, even though it still exists.
        Assert.False(host.Click("Play"));
        Assert.Contains(host.Log.Errors, l => l.Contains("Nope"));
        Assert.Equal(0, screen.Clicks);
    }
}
