// The settings a window needs before the game's world exists (anti-aliasing is chosen when the
// window is created), read straight from the saved settings file.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

public static class StartupSettings
{
    /// <summary>The player's anti-aliasing choice, or null where they never made one (the window
    /// then decides by its renderer).</summary>
    public static bool? AntiAliasing(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, "settings.json");
        if (!File.Exists(path)) return null;
        var store = SettingsStore.Peek(path);
        int value = store.HasKey(DesktopSettings.MsaaKey) ? store.GetInt(DesktopSettings.MsaaKey) : DesktopSettings.AutoAntiAliasing;
        return value < 0 ? null : value != 0;
    }
}
