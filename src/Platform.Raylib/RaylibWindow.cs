// The desktop window: a resizable raylib window that presents each frame (IPresenter), toggles
// fullscreen on F11 and can save a PNG of what it last drew. The only owner of InitWindow.
using Raylib_cs;

namespace Turnbuckle.Platform.Backends.Raylib;

public sealed class RaylibWindow : IPresenter, IDisposable
{
    int appliedFps = -1;
    int windowedWidth, windowedHeight;
    string? screenshotPath;

    public static bool IsOpen { get; private set; }

    public RaylibWindow(int width, int height, string title, bool multisample = false)
    {
        RouteTraceLog();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        // Open small and hidden, learn the monitor's size, then take the asked size cut to it: a
        // window larger than the screen ends in an X error on some servers.
        Raylib_cs.Raylib.InitWindow(Math.Min(width, 640), Math.Min(height, 360), title);
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int mw = Raylib_cs.Raylib.GetMonitorWidth(monitor), mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0 && (width > mw || height > mh))
        {
            Log.Info("window size " + width + "x" + height + " is larger than the screen (" + mw + "x" + mh + "); using " + Math.Min(width, mw) + "x" + Math.Min(height, mh));
            width = Math.Min(width, mw);
            height = Math.Min(height, mh);
        }
        Raylib_cs.Raylib.SetWindowSize(width, height);
        if (mw > 0 && mh > 0) Raylib_cs.Raylib.SetWindowPosition(Math.Max(0, (mw - width) / 2), Math.Max(0, (mh - height) / 2));
        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to quitting
        windowedWidth = width; windowedHeight = height;
        IsOpen = true;
    }

    /// <summary>Sets the title-bar and task-bar icon from a PNG. A missing or unreadable file only
    /// costs the icon: it is logged and the window keeps the system's default.</summary>
    public void SetIcon(string pngPath)
    {
        if (!File.Exists(pngPath)) { Log.Info("window icon not found: " + pngPath); return; }
        var img = Raylib_cs.Raylib.LoadImage(pngPath);
        if (!Raylib_cs.Raylib.IsImageValid(img)) { Log.Info("window icon unreadable: " + pngPath); return; }
        Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8); // the only format raylib accepts for icons
        Raylib_cs.Raylib.SetWindowIcon(img);
        Raylib_cs.Raylib.UnloadImage(img);
    }

    /// <summary>raylib's messages go into our log: its errors as errors, everything else to the log
    /// file only (its warnings are about things the game reports in its own words, or harmless,
    /// such as a glyph taller than the font size).</summary>
    static unsafe void RouteTraceLog()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static unsafe void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else Log.Debug(message);
        }
        catch (Exception) { } // never let an exception cross into native code
    }

    public bool ShouldClose => Raylib_cs.Raylib.WindowShouldClose();
    public int Width => Raylib_cs.Raylib.GetScreenWidth();
    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>Real seconds the last frame took, as raylib measured it.</summary>
    public float LastFrameSeconds => Raylib_cs.Raylib.GetFrameTime();

    public void BeginDraw()
    {
        if (appliedFps != Time.TargetFrameRate)
        {
            appliedFps = Time.TargetFrameRate;
            Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, appliedFps));
        }
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(8, 8, 14, 255));
    }

    public void EndDraw()
    {
        if (screenshotPath != null)
        {
            // Read the back buffer before it is swapped, so the file shows exactly this frame;
            // flush raylib's pending batch first or the last draws are not in it yet.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            ScreenshotWritten = Raylib_cs.Raylib.ExportImage(img, screenshotPath);
            Raylib_cs.Raylib.UnloadImage(img);
            if (ScreenshotWritten) Log.Info("screenshot written to " + screenshotPath);
            else Log.Error("screenshot could not be written to " + screenshotPath);
            screenshotPath = null;
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Whether the last screenshot asked for reached its file.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>The next presented frame is also written to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path) => screenshotPath = Path.GetFullPath(path);

    public void ToggleFullscreen()
    {
        if (!Raylib_cs.Raylib.IsWindowFullscreen())
        {
            windowedWidth = Width; windowedHeight = Height;
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            Raylib_cs.Raylib.SetWindowSize(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            Raylib_cs.Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib_cs.Raylib.ToggleFullscreen();
            Raylib_cs.Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Raylib_cs.Raylib.CloseWindow();
    }
}
