// The main menu tells the player, once, when the save could not be read as it stood: the file was
// set aside and the backup used, or values were reset. The log has the details; the player gets one
// plain line, on its own canvas above the menu, until a click or a key or a few seconds pass.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class SaveNotice : Component
{
    public const string ObjectName = "SaveNotice";
    public const float ShowSeconds = 8f;
    public Text? line;
    float until;
    bool armed;

    /// <summary>Shows what the last load of the save has to tell, if anything, and forgets it.</summary>
    public static SaveNotice? ShowIfAny()
    {
        var text = World.Current.Store.TakeLoadNotice();
        if (text == null) return null;
        return Show(text);
    }

    /// <summary>One plain line above the menu (also what a link that would not open says).</summary>
    public static SaveNotice Show(string text)
    {
        Log.Info("told the player: " + text);
        var old = GameObject.Find(ObjectName);
        if (old != null) GameObject.Destroy(old);
        var canvas = UiFactory.Canvas(ObjectName, 310);
        var n = canvas.AddComponent<SaveNotice>();
        var plate = UiFactory.Panel(canvas.Transform, "Plate", new Vector2(0, -120), new Vector2(1000, 84), new Color(0.35f, 0.06f, 0.08f, 0.94f), 16f, new Vector2(0.5f, 1f));
        plate.BorderColor = MenuLook.Gold;
        plate.BorderWidth = 3f;
        plate.RaycastTarget = false;
        n.line = UiFactory.Label(plate.Transform, "Line", text, Vector2.Zero, new Vector2(960, 72), 28f, Color.White);
        n.line.Wrap = true;
        n.line.ShrinkToFit = true;
        n.line.RaycastTarget = false;
        n.until = Time.UnscaledTime + ShowSeconds;
        return n;
    }

    public string Current => line == null ? "" : line.Value;

    protected override void Update()
    {
        // The press that is already down when it opens does not close it.
        bool pressed = Input.AnyKey;
        if (!armed) { armed = !pressed; return; }
        if (Time.UnscaledTime > until || pressed) GameObject.Destroy(GameObject);
    }
}
