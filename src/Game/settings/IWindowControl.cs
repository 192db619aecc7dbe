// What the settings need of the desktop window: its mode, size, vsync and whether it has the
// focus. The window build supplies one; headless runs have none (the settings are still saved,
// they simply have no window to change), and tests plug in a fake.
namespace Turnbuckle.Game.Settings;

public enum WindowMode { Windowed = 0, Fullscreen = 1, Borderless = 2 }

public interface IWindowControl
{
    bool Focused { get; }
    WindowMode Mode { get; }
    /// <summary>The sizes offered for a window on the current monitor, smallest first, the monitor's own last.</summary>
    IReadOnlyList<(int Width, int Height)> Resolutions { get; }
    void SetMode(WindowMode mode);
    void SetSize(int width, int height);
    void SetVSync(bool on);
    /// <summary>Writes the next presented frame to <paramref name="pngPath"/>, then reports whether it was written.</summary>
    void CaptureScreenshot(string pngPath, Action<bool> done);
}
