// The desktop window: a resizable raylib window that presents each frame (IPresenter), toggles
// fullscreen on F11 and can save a PNG of what it last drew. The only owner of InitWindow.
using Raylib_cs;

namespace Turnbuckle.Platform.Backends.Raylib;

public sealed class RaylibWindow : IPresenter, IDisposable
{
    int appliedFps = -1;
    int windowedWidth, windowedHeight;
    string? screenshotPath;
    Action<bool>? screenshotDone;

    public static bool IsOpen { get; private set; }
    /// <summary>Counts the windows opened in this process: GL names from an earlier window's
    /// context mean nothing in a later one.</summary>
    public static int Context { get; private set; }

    /// <summary>The OpenGL renderer's name as the driver gives it ("" until the window is open).</summary>
    public static string Renderer { get; private set; } = "";

    /// <summary>Whether the window was opened with 4x multisampling.</summary>
    public bool Multisampled { get; private set; }

    /// <param name="multisample">4x MSAA on or off; null leaves it to the renderer: on for a graphics
    /// card, off for a software rasterizer, where it costs two to three times the frame.</param>
    public RaylibWindow(int width, int height, string title, bool? multisample = false)
    {
        RouteTraceLog();
        Open(title, multisample == true);
        if (multisample == null && !IsSoftwareRenderer(Renderer))
        {
            // The window is still hidden and nothing has been loaded into it: open it again with
            // multisampling, which can only be asked for before a window exists.
            Log.Info("anti-aliasing on by default: '" + Renderer + "' is a hardware renderer");
            Raylib_cs.Raylib.CloseWindow();
            Open(title, true);
        }
        else if (multisample == null) Log.Info("anti-aliasing off by default: '" + Renderer + "' renders in software");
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
        Context++;
    }

    void Open(string title, bool multisample)
    {
        // No high-DPI framebuffer (FLAG_WINDOW_HIGHDPI): with it, at a content scale of 2 raylib 5.5
        // makes the framebuffer twice the window while our passes are sized by the window, and only
        // a quarter of the frame is drawn. The interface scales with the window instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        // Open small and hidden, learn the monitor's size, then take the asked size cut to it: a
        // window larger than the screen ends in an X error on some servers.
        startupErrors.Clear();
        collectingStartup = true;
        Raylib_cs.Raylib.InitWindow(640, 360, title);
        collectingStartup = false;
        // A raylib that returns from a failed start (later than 5.5) lands here instead.
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new WindowStartupException(WindowStartupException.Explain(startupErrors));
        Multisampled = multisample;
    }

    /// <summary>Software rasterizers by the names their drivers report (Mesa's llvmpipe and softpipe,
    /// SwiftShader, Windows' basic display driver, Apple's fallback).</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "Basic Render Driver", "Apple Software Renderer" };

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

    static readonly List<string> startupErrors = new();
    static bool collectingStartup;

    /// <summary>Called with the one line to show when the window cannot be opened, from inside
    /// raylib's InitWindow: raylib 5.5 carries on into GL calls without a context and crashes, so
    /// this must end the process and never return. Without it the process exits with code 3.</summary>
    public static Action<string>? StartupFailed { get; set; }

    /// <summary>raylib's messages go into our log: its errors, and GLFW's (which raylib passes on
    /// as warnings: no display, no OpenGL context), as errors; everything else to the log file only
    /// (its warnings are about things the game reports in its own words, or harmless, such as a
    /// glyph taller than the font size).</summary>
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
            string raw = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            // raylib names the driver's renderer once, as the window opens ("    > Renderer: ...").
            int r = raw.IndexOf("> Renderer:", StringComparison.Ordinal);
            if (r >= 0) Renderer = raw[(r + "> Renderer:".Length)..].Trim();
            string message = "raylib: " + raw;
            bool failure = level >= (int)TraceLogLevel.Error || (level == (int)TraceLogLevel.Warning && WindowStartupException.IsPlatformFailure(raw));
            if (failure) Log.Error(message);
            else Log.Debug(message);
            if (collectingStartup && failure)
            {
                startupErrors.Add(raw);
                if (WindowStartupException.EndsStartup(raw)) FailStartup(WindowStartupException.Explain(startupErrors));
            }
        }
        catch (Exception) { } // never let an exception cross into native code
    }

    static void FailStartup(string message)
    {
        collectingStartup = false;
        var hook = StartupFailed;
        if (hook != null) hook(message);
        Console.Error.WriteLine(message);
        Environment.Exit(3);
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
            var done = screenshotDone;
            screenshotDone = null;
            done?.Invoke(ScreenshotWritten);
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Whether the last screenshot asked for reached its file.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>The next presented frame is also written to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path, Action<bool>? done = null)
    {
        screenshotPath = Path.GetFullPath(path);
        screenshotDone = done;
    }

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

/// <summary>The window could not be opened; the message is the one line a player is shown.</summary>
public sealed class WindowStartupException : Exception
{
    public WindowStartupException(string message) : base(message) { }

    /// <summary>raylib's own lines that mean the window or its context failed (GLFW's errors,
    /// which it logs as warnings).</summary>
    public static bool IsPlatformFailure(string line)
        => line.StartsWith("GLFW: Error", StringComparison.Ordinal)
        || line.StartsWith("GLFW: Failed", StringComparison.Ordinal)
        || line.StartsWith("SYSTEM: Failed to initialize Platform", StringComparison.Ordinal);

    // GLFW's codes for no platform, no such API, no such context version and no pixel format:
    // after any of these while the window opens there will be no window.
    static readonly string[] fatalCodes = { "65542", "65543", "65545", "65550" };

    /// <summary>Whether raylib goes on without a window after this line: its own "failed to
    /// initialize" or one of GLFW's fatal errors.</summary>
    public static bool EndsStartup(string line)
    {
        if (line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return true;
        if (!line.StartsWith("GLFW: Error: ", StringComparison.Ordinal)) return false;
        foreach (var c in fatalCodes)
            if (string.CompareOrdinal(line, "GLFW: Error: ".Length, c, 0, c.Length) == 0) return true;
        return false;
    }

    /// <summary>One plain line from what GLFW said: what is missing and what to do about it.</summary>
    public static string Explain(IReadOnlyList<string> errors)
    {
        string detail = "";
        foreach (var e in errors)
        {
            int d = e.IndexOf("Description:", StringComparison.Ordinal);
            if (d >= 0) { detail = e[(d + "Description:".Length)..].Trim(); break; }
        }
        string all = string.Join(" ", errors);
        bool noDisplay = all.Contains("open display", StringComparison.OrdinalIgnoreCase)
            || all.Contains("Wayland", StringComparison.Ordinal) && all.Contains("connect", StringComparison.OrdinalIgnoreCase)
            || (errors.Count > 0 && all.Contains("Failed to initialize GLFW", StringComparison.Ordinal) && detail == "");
        string why = detail != "" ? " (" + detail + ")" : "";
        if (noDisplay)
            return "no display to open the window on" + why + "; start it from a desktop session, or add --headless to run without a window";
        if (all.Contains("context", StringComparison.OrdinalIgnoreCase) || all.Contains("OpenGL", StringComparison.OrdinalIgnoreCase)
            || all.Contains("GLX", StringComparison.Ordinal) || all.Contains("WGL", StringComparison.Ordinal) || all.Contains("NSGL", StringComparison.Ordinal)
            || all.Contains("EGL", StringComparison.Ordinal) || all.Contains("Failed to initialize Window", StringComparison.Ordinal))
            return "the graphics driver gives no OpenGL 3.3" + why + "; Turnbuckle needs OpenGL 3.3: update the graphics driver";
        return "the window could not be opened" + (why != "" ? why : " (no reason given)") + "; Turnbuckle needs a display and OpenGL 3.3 (see the README's troubleshooting)";
    }
}
