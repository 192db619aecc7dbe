// Spells out the sound switch's state next to its two buttons, rebuilt only when it changes.
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class SoundStateLabel : Component
{
    public Text? Target;
    int shown = -1;

    protected override void Update()
    {
        if (Target == null) return;
        int on = Prefs.GetInt(SaveKeys.sysVolume) == 1 ? 1 : 0;
        if (on == shown) return;
        shown = on;
        Target.Value = on == 1 ? "SOUND IS ON" : "SOUND IS OFF";
    }
}
