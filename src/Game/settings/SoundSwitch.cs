// The game's sound on/off switch, kept as the phone game kept it: "sysVolume" in the store and the
// listener's volume at 0 or 1. It lives on the settings screen's first page; every visit to the
// main menu turns it back on. The master volume is a separate, lasting choice under it.
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

public static class SoundSwitch
{
    public static bool On => Prefs.GetInt(SaveKeys.sysVolume) == 1;

    public static void Set(bool on)
    {
        AudioListener.Volume = on ? 1f : 0f;
        Prefs.SetInt(SaveKeys.sysVolume, on ? 1 : 0);
    }
}
