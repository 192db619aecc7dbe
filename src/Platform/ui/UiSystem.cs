// Lays out every canvas, routes the pointer and draws the UI. Step 2 (after input is polled):
// lay out, find the topmost raycast target under the pointer, send enter/exit, down/up, click
// and drag to the handlers found from that object up through its parents (while the world is
// suspended, only overlay canvases take the pointer). Step 11: lay out
// again (things moved during the frame) and draw canvases in sort order, each in hierarchy order.
using System.Numerics;

namespace Turnbuckle.Platform.UI;

public sealed class UiSystem : EngineSystem
{
    public override int Order => 100;

    /// <summary>
    /// Static, so it outlives a system instance. Initialize and Shutdown empty it, so a canvas has
    /// to be added after Initialize to be seen.
    /// </summary>
    internal static readonly List<Canvas> Canvases = new();
    /// <summary>
    /// Registration breaks ties because List.Sort is not stable, and canvases of equal order could
    /// otherwise change places.
    /// </summary>
    static readonly Comparison<Canvas> canvasOrder = (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Registration.CompareTo(b.Registration);

    readonly List<Graphic> drawList = new(256);
    // Runs of the draw list that belong to one UiPicture (start, end exclusive, in draw order).
    readonly List<(int Start, int End, UiPicture Owner)> pictures = new(16);
    readonly List<Canvas> sorted = new();
    /// <summary>
    /// Objects under the pointer, innermost first: the chain of the last dispatch, and the one
    /// being built.
    /// </summary>
    readonly List<GameObject> hoverChain = new(), newChain = new();
    readonly PointerEventData pointer = new();
    IUiRenderer renderer = null!;
    /// <summary>
    /// NaN means no position seen yet, which makes the first Delta zero instead of a jump.
    /// </summary>
    Vector2 lastPointer = new(float.NaN, float.NaN);
    /// <summary>
    /// Chosen at button down and held until release or a scene change, wherever the pointer goes
    /// meanwhile.
    /// </summary>
    GameObject? pressTarget, clickTarget, dragTarget;
    bool dragging;
    const float DragThreshold = 6f; // reference units

    /// <summary>The input field that receives typed text, if any.</summary>
    public InputField? Focused { get; internal set; }
    /// <summary>The graphic under the pointer after the last dispatch.</summary>
    public Graphic? Hovered { get; private set; }
    /// <summary>The object the last completed click went to (tools and tests).</summary>
    public GameObject? LastClicked { get; internal set; }
    internal Vector2 WindowSize => renderer.WindowSize;
    internal IUiRenderer Renderer => renderer;

    protected internal override void Initialize()
    {
        Canvases.Clear();
        renderer = World.Backends.CreateUiRenderer();
    }

    protected internal override void PollInput()
    {
        Layout();
        Dispatch();
    }

    protected internal override void Render()
    {
        Layout();
        Draw(renderer);
    }

    internal void Draw(IUiRenderer r)
    {
        var ctx = new DrawContext(r.WindowSize);
        int next = 0, openEnd = -1;
        UiPicture? open = null;
        for (int i = 0; i < drawList.Count; i++)
        {
            // Ranges are in draw order: a picture over entries 3 to 5 is stored as (3, 6), opens
            // at 3 and closes after 5.
            if (i >= openEnd && next < pictures.Count && pictures[next].Start == i)
            {
                var p = pictures[next];
                open = r.BeginLayers(p.Owner) ? p.Owner : null;
                // Set even if the backend declined, so inner pictures are still skipped and draw
                // as plain graphics.
                openEnd = p.End;
                // Pictures inside this one are part of it.
                while (next < pictures.Count && pictures[next].Start < openEnd) next++;
            }
            var g = drawList[i];
            // A failing graphic is switched off, so the next layout leaves it out and the error
            // does not repeat each frame; the rest still draw.
            try { g.Draw(r, ctx); }
            catch (Exception e) { Log.Error("drawing " + g + " failed: " + e.Message); g.Enabled = false; }
            if (i == openEnd - 1 && open != null) { r.EndLayers(open); open = null; }
        }
    }

    /// <summary>Forgets a press under way, so its release clicks nothing (a replay handing its
    /// screen back: the taped pointer's press is not the player's).</summary>
    public void CancelPointer()
    {
        pressTarget = clickTarget = dragTarget = null;
        dragging = false;
    }

    protected internal override void SceneChanged()
    {
        // References into the old scene are dropped silently: no up, exit or Deactivate call is
        // made.
        pressTarget = clickTarget = dragTarget = null;
        hoverChain.Clear();
        Focused = null;
    }

    protected internal override void Shutdown()
    {
        Canvases.Clear();
        // The window's renderer keeps glyph atlases and text pictures on the GPU; they go with the world.
        (renderer as IDisposable)?.Dispose();
    }

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>Recomputes every rectangle and the draw order now.</summary>
    public void Layout()
    {
        drawList.Clear();
        pictures.Clear();
        sorted.Clear();
        foreach (var c in Canvases) if (c.IsActiveAndEnabled && c.IsRootCanvas) sorted.Add(c);
        sorted.Sort(canvasOrder);
        // The canvas fills the reference rectangle; with root true, its own RectTransform and
        // scale are not read.
        foreach (var c in sorted) Walk(c.Transform, UiLayout.Reference, UiMapping.Identity, 1f, true, true, c.Overlay);
    }

    /// <summary>
    /// Depth first, own graphics before children. The parameters are reassigned on the way down,
    /// but each call has its own, so siblings do not affect each other.
    /// </summary>
    void Walk(Transform t, UiRect rect, UiMapping map, float alpha, bool blocks, bool root, bool overlay)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (!root)
        {
            // A switched-off nested canvas hides everything below it.
            var nested = go.GetComponent<Canvas>();
            // Its SortOrder and Overlay are not read: a nested canvas draws in hierarchy order
            // with the root's overlay flag.
            if (nested != null && !nested.Enabled) return;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null)
            {
                var local = rt.Compute(rect);
                map = rt.MappingFor(map, local);
                rect = local;
            }
            else
            {
                // Without a RectTransform the parent's rectangle is kept and only the scale is
                // applied, about its centre.
                var s = t.LocalScale;
                map = map.ScaledAbout(rect.Center, new Vector2(s.X, s.Y));
            }
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                // Alphas multiply, so 0.5 inside 0.5 gives 0.25, and once a group stops raycasts
                // no group below can allow them again. This runs before the graphics are stored,
                // so a group also covers its own object.
                alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                blocks &= g.BlocksRaycasts;
            }
        UiPicture? picture = null;
        for (int i = 0; i < comps.Count && picture == null; i++) if (comps[i] is UiPicture p && p.IsActiveAndEnabled) picture = p;
        int slot = -1, start = drawList.Count;
        // Reserved before the children so pictures stay in draw order, outer before inner.
        if (picture != null) { slot = pictures.Count; pictures.Add((start, start, picture)); }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled)
            {
                gr.LocalRect = rect;
                gr.Map = map;
                gr.GroupAlpha = alpha;
                gr.GroupBlocks = blocks;
                gr.OnOverlay = overlay;
                gr.LaidOutFrame = Time.FrameCount;
                drawList.Add(gr);
            }
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], rect, map, alpha, blocks, false, overlay);
        // With the children added, the real end replaces the placeholder; the slot is still valid
        // because nested calls only append.
        if (slot >= 0) pictures[slot] = (start, drawList.Count, picture!);
    }

    // ---- pointer --------------------------------------------------------------------------

    /// <summary>The topmost raycast target at a canvas point, or null.</summary>
    public Graphic? RaycastAt(Vector2 canvasPoint)
    {
        // A suspended world's UI is a still picture under the overlay: only overlay canvases take the pointer.
        bool overlayOnly = World.Suspended;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.RaycastTarget || !g.GroupBlocks || (overlayOnly && !g.OnOverlay)) continue;
            // Only the rectangle counts, so rounded corners and transparent areas are hit too.
            if (g.CanvasRect.Contains(canvasPoint)) return g;
        }
        return null;
    }

    void Dispatch()
    {
        var pos = Input.MouseCanvasPosition;
        bool present = Input.MousePresent;
        var hit = present ? RaycastAt(pos) : null;
        Hovered = hit;
        pointer.Delta = float.IsNaN(lastPointer.X) ? Vector2.Zero : pos - lastPointer;
        lastPointer = pos;
        pointer.Position = pos;
        pointer.ScreenPosition = Input.MousePosition;
        pointer.Hit = hit;
        pointer.Button = 0;

        UpdateHover(hit);

        if (Input.GetMouseButtonDown(0))
        {
            pointer.PressPosition = pos;
            pointer.Dragging = false;
            dragging = false;
            var start = hit != null ? hit.GameObject : null;
            bool bubble = hit == null || !hit.BlocksParentEvents;
            pressTarget = Find<IPointerDownHandler>(start, bubble);
            clickTarget = Find<IPointerClickHandler>(start, bubble);
            dragTarget = Find<IDragHandler>(start, bubble);
            pointer.PointerPress = pressTarget != null ? pressTarget : clickTarget;
            if (Focused != null && (start == null || !start.Transform.IsChildOf(Focused.Transform))) Focused.Deactivate();
            if (pressTarget != null) Send<IPointerDownHandler>(pressTarget, static (h, e) => h.OnPointerDown(e), pointer);
        }

        if (Input.GetMouseButton(0) && dragTarget != null)
        {
            if (!dragging && Vector2.Distance(pos, pointer.PressPosition) >= DragThreshold)
            {
                dragging = true;
                pointer.Dragging = true;
                var begin = Find<IBeginDragHandler>(dragTarget, true);
                if (begin != null) Send<IBeginDragHandler>(begin, static (h, e) => h.OnBeginDrag(e), pointer);
            }
            if (dragging && pointer.Delta != Vector2.Zero) Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e), pointer);
        }

        if (Input.GetMouseButtonUp(0))
        {
            if (pressTarget != null) Send<IPointerUpHandler>(pressTarget, static (h, e) => h.OnPointerUp(e), pointer);
            var over = hit != null ? hit.GameObject : null;
            bool bubble = hit == null || !hit.BlocksParentEvents;
            if (clickTarget != null && Find<IPointerClickHandler>(over, bubble) == clickTarget)
            {
                pointer.ClickCount = 1;
                LastClicked = clickTarget;
                Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e), pointer);
            }
            if (dragging && dragTarget != null)
            {
                var end = Find<IEndDragHandler>(dragTarget, true);
                if (end != null) Send<IEndDragHandler>(end, static (h, e) => h.OnEndDrag(e), pointer);
            }
            pressTarget = clickTarget = dragTarget = null;
            dragging = false;
            pointer.Dragging = false;
            pointer.PointerPress = null;
        }

        if (Input.MouseScrollDelta.Y != 0f && hit != null)
        {
            var s = Find<IScrollHandler>(hit.GameObject, !hit.BlocksParentEvents);
            if (s != null) Send<IScrollHandler>(s, static (h, e) => h.OnScroll(e), pointer);
        }
    }

    void UpdateHover(Graphic? hit)
    {
        newChain.Clear();
        if (hit != null)
        {
            newChain.Add(hit.GameObject);
            if (!hit.BlocksParentEvents)
                for (var t = hit.Transform.Parent; t != null; t = t.Parent) newChain.Add(t.GameObject);
        }
        pointer.PointerEnter = hit != null ? hit.GameObject : null;
        for (int i = 0; i < hoverChain.Count; i++)
        {
            var o = hoverChain[i];
            if (!newChain.Contains(o) && !o.IsDestroyed) Send<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e), pointer);
        }
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (!hoverChain.Contains(o)) Send<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e), pointer);
        }
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }

    /// <summary>The first object from <paramref name="start"/> up (or only it) with an enabled handler of type T.</summary>
    static GameObject? Find<T>(GameObject? start, bool bubble) where T : class
    {
        for (var t = start != null ? start.Transform : null; t != null; t = bubble ? t.Parent : null)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
            if (!bubble) break;
        }
        return null;
    }

    static void Send<T>(GameObject target, Action<T, PointerEventData> call, PointerEventData e) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                try { call(h, e); }
                catch (Exception ex) { World.Current.ComponentFailed(comps[i], typeof(T).Name, ex); }
            }
        }
    }
}
