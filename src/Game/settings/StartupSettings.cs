// The settings a window needs before the game's world exists (anti-aliasing is chosen when the
// window is created), read straight from the saved settings file.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

public static class StartupSettings
{
    public static bool AntiAliasing(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, "settings.json");
        if (!File.Exists(path)) return false;
        var store = SettingsStore.Peek(path);
        return store.HasKey(DesktopSettings.MsaaKey) && store.GetInt(DesktopSettings.MsaaKey) != 0;
    }
}
