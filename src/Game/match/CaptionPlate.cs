// The ribbon behind a broadcast caption: shown while its caption has something to say (the mode's
// name before the fight), hidden when the caption is cleared. It widens to a caption longer than
// itself ("Professional Mode" ran past both ends of the ribbon), never narrower than it was built.
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public sealed class CaptionPlate : Component
{
    public Text? caption;
    public Image? plate;

    /// <summary>Room each side of the caption, counting its pulse.</summary>
    public float Padding = 50f, PulseAmount = 0.08f;
    float builtWidth = -1f;

    protected override void LateUpdate()
    {
        if (caption == null || plate == null) return;
        bool show = caption.Value.Length > 0;
        if (plate.Enabled != show) plate.Enabled = show;
        if (!show) return;
        var rect = plate.GetComponent<RectTransform>();
        if (rect == null) return;
        if (builtWidth < 0f) builtWidth = rect.SizeDelta.X;
        float width = MathF.Max(builtWidth, caption.PreferredWidth * (1f + PulseAmount) + Padding * 2f);
        if (MathF.Abs(rect.SizeDelta.X - width) > 0.5f) rect.SizeDelta = new System.Numerics.Vector2(width, rect.SizeDelta.Y);
    }
}
