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
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(width, height, title);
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
            Raylib_cs.Raylib.ExportImage(img, screenshotPath);
            Raylib_cs.Raylib.UnloadImage(img);
            Log.Info("screenshot written to " + screenshotPath);
            screenshotPath = null;
        }
        Raylib_cs.Raylib.EndDrawing();
    }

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
