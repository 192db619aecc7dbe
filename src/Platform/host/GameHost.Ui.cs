// UI helpers for the headless host: click a named UI object the way a player would (pointer
// down and up at its centre through the event system, two frames), find where it is on screen.
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform;

public sealed partial class GameHost
{
    public UiSystem Ui => World.GetSystem<UiSystem>() ?? throw new InvalidOperationException("no UI system");

    /// <summary>Lays <paramref name="text"/> out as a window at the reference size would (a headless
    /// frame draws nothing), so its <see cref="Text.PreferredWidth"/> and line count can be read.</summary>
    public void LayOut(Text text) => text.EnsureLayout(Ui.Renderer, 1f);

    /// <summary>Clicks the centre of the active UI object named <paramref name="objectName"/> (a path
    /// "A/B" works too). Whatever is drawn on top there catches the click, so an overlay blocks it and a
    /// button that is not interactable ignores it. Returns whether the click reached that object
    /// (or an object above or below it in its own hierarchy).</summary>
    public bool Click(string objectName)
    {
        var go = Find(objectName);
        if (go == null)
        {
            Platform.Log.Error("Click: no active UI object named '" + objectName + "'");
            return false;
        }
        if (!TryGetCanvasCenter(go, out var center))
        {
            Platform.Log.Error("Click: '" + objectName + "' has no rectangle on a canvas");
            return false;
        }
        return ClickAt(center, go);
    }

    /// <summary>Presses and releases the pointer at a canvas point (two frames).</summary>
    public bool ClickAt(Vector2 canvasPoint, GameObject? expected = null)
    {
        var ui = Ui;
        ui.LastClicked = null;
        PointerAt(canvasPoint);
        PointerDown();
        Step();
        PointerUp();
        Step();
        var got = ui.LastClicked;
        if (got == null) return false;
        if (expected == null) return true;
        return got == expected || got.Transform.IsChildOf(expected.Transform) || expected.Transform.IsChildOf(got.Transform);
    }

    /// <summary>Where the object's rectangle is this frame, in reference units.</summary>
    public bool TryGetCanvasRect(GameObject go, out UiRect rect)
    {
        Ui.Layout();
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) { rect = rt.CanvasRect; return true; }
        var g = go.GetComponent<Graphic>();
        if (g != null && g.LaidOutFrame >= 0) { rect = g.CanvasRect; return true; }
        rect = default;
        return false;
    }

    bool TryGetCanvasCenter(GameObject go, out Vector2 center)
    {
        bool ok = TryGetCanvasRect(go, out var r);
        center = r.Center;
        return ok;
    }
}
