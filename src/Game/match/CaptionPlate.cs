// The ribbon behind a broadcast caption: shown while its caption has something to say (the mode's
// name before the fight), hidden when the caption is cleared.
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public sealed class CaptionPlate : Component
{
    public Text? caption;
    public Image? plate;

    protected override void LateUpdate()
    {
        if (caption == null || plate == null) return;
        bool show = caption.Value.Length > 0;
        if (plate.Enabled != show) plate.Enabled = show;
    }
}
