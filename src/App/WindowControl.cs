// The desktop window as the game's settings see it: mode (window, fullscreen, borderless), size,
// vsync and focus, on top of RaylibWindow. Borderless and fullscreen are left through a window
// first, since raylib keeps one state flag for each and switching straight across confuses them.
using Raylib_cs;
using Turnbuckle.Game.Settings;
using Turnbuckle.Platform.Backends.Raylib;

namespace Turnbuckle.App;

sealed class WindowControl : IWindowControl
{
    readonly RaylibWindow window;
    (int, int)[]? sizes;

    public WindowControl(RaylibWindow window) => this.window = window;

    public bool Focused => Raylib.IsWindowFocused();

    public WindowMode Mode =>
        Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    public IReadOnlyList<(int Width, int Height)> Resolutions
    {
        get
        {
            if (sizes != null) return sizes;
            int m = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            // raylib reports the monitor's current mode only; the usual 16:9 and 16:10 steps below it are offered with it.
            var list = new List<(int, int)>();
            foreach (var (w, h) in new[] { (960, 540), (1024, 640), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160) })
                if (mw <= 0 || (w <= mw && h <= mh)) list.Add((w, h));
            if (mw > 0 && !list.Contains((mw, mh))) list.Add((mw, mh));
            sizes = list.ToArray();
            return sizes;
        }
    }

    public void SetMode(WindowMode mode)
    {
        if (Mode == mode) return;
        if (Mode == WindowMode.Fullscreen) window.ToggleFullscreen();
        else if (Mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Fullscreen) window.ToggleFullscreen();
        else if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        Turnbuckle.Platform.Log.Info("window mode: " + mode);
    }

    public void SetSize(int width, int height)
    {
        if (Mode != WindowMode.Windowed) return;
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw > 0 && mh > 0) { width = Math.Min(width, mw); height = Math.Min(height, mh); }
        Raylib.SetWindowSize(width, height);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition(Math.Max(0, (mw - width) / 2), Math.Max(0, (mh - height) / 2));
        Turnbuckle.Platform.Log.Info("window size: " + width + "x" + height);
    }

    public void CaptureScreenshot(string pngPath, Action<bool> done) => window.CaptureNextFrame(pngPath, done);

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
