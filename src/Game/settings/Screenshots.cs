// F12 saves what the window shows as a PNG in the data folder's "screenshots" folder, named by
// the local time, and a short toast at the bottom of the screen says it was saved (the toast
// comes after the shot, so it is never in it). Headless runs and tests without a window do nothing.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Settings;

public sealed class ScreenshotToast : Component
{
    public const string ObjectName = "ScreenshotToast";
    public const float ShowSeconds = 2.5f;
    public const KeyCode Key = KeyCode.F12;

    static ScreenshotToast? instance;
    // The window reports while it presents; the toast is made on the next frame's update.
    static string? pending;
    Text? line;
    float until;

    [ResetStatics]
    static void ResetStatics() { instance = null; pending = null; }

    public static string Folder => Path.Combine(Application.DataDirectory, "screenshots");

    /// <summary>Called once a frame: F12 asks the window for the next frame as a file.</summary>
    public static void Watch()
    {
        if (pending != null) { Show(pending); pending = null; }
        if (Input.GetKeyDown(Key)) Take();
    }

    static void Take()
    {
        var window = DesktopSettings.Window;
        if (window == null) return;
        string file;
        try
        {
            Directory.CreateDirectory(Folder);
            file = Path.Combine(Folder, "turnbuckle-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("screenshot: cannot make " + Folder + ": " + e.Message);
            Show("SCREENSHOT NOT SAVED: THE FOLDER CANNOT BE WRITTEN");
            return;
        }
        Capture(window, file);
    }

    // Apart from Watch: a lambda capturing a local makes its closure where the local is declared,
    // so in Watch it would be allocated on every frame, key or no key.
    static void Capture(IWindowControl window, string file)
    {
        window.CaptureScreenshot(file, ok =>
        {
            if (ok) Log.Info("screenshot saved: " + file);
            pending = ok ? "SCREENSHOT SAVED  ·  " + Path.GetFileName(file) : "SCREENSHOT NOT SAVED (SEE THE LOG)";
        });
    }

    public static ScreenshotToast Show(string text)
    {
        var t = instance;
        if (t == null)
        {
            var canvas = UiFactory.Canvas(ObjectName, 330);
            GameObject.DontDestroyOnLoad(canvas);
            t = canvas.AddComponent<ScreenshotToast>();
            instance = t;
            var plate = UiFactory.Panel(canvas.Transform, "Plate", new Vector2(0, 70), new Vector2(760, 52), new Color(0.06f, 0.07f, 0.2f, 0.92f), 16f, new Vector2(0.5f, 0f));
            plate.BorderColor = Turnbuckle.Game.Menus.MenuLook.Gold;
            plate.BorderWidth = 3f;
            plate.RaycastTarget = false;
            t.line = UiFactory.Label(plate.Transform, "Line", "", Vector2.Zero, new Vector2(730, 44), 26f, Color.White);
            t.line.ShrinkToFit = true;
        }
        if (t.line != null) t.line.Value = text;
        t.GameObject.SetActive(true);
        t.until = Time.UnscaledTime + ShowSeconds;
        return t;
    }

    public string Current => line == null ? "" : line.Value;

    protected override void Update()
    {
        if (Time.UnscaledTime > until) GameObject.SetActive(false);
    }
}
