// What the settings screen says about the pads: each of the four slots with the pad's name, or the
// line that names a pad without a mapping (its buttons would otherwise just do nothing), and
// whether the pads can rumble at all on this machine.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

public static class PadStatus
{
    public const string NoVibration = "VIBRATION: NOT AVAILABLE. The window library cannot drive pad motors on this computer, so pads do not rumble.";
    public const string Vibration = "Pads rumble when the game asks for it.";

    public static string VibrationLine => Input.CanRumble ? Vibration : NoVibration;

    /// <summary>Changes whenever a pad comes, goes or turns out to have no mapping (no allocation).</summary>
    public static int Version
    {
        get
        {
            int bits = 0;
            for (int p = 0; p < PadButtons.Pads; p++)
            {
                if (Input.PadConnected(p)) bits |= 1 << p;
                if (!Input.PadRecognised(p)) bits |= 16 << p;
            }
            return bits;
        }
    }

    /// <summary>One line per pad slot.</summary>
    public static string Describe()
    {
        var sb = new System.Text.StringBuilder();
        for (int p = 0; p < PadButtons.Pads; p++)
        {
            if (p > 0) sb.Append('\n');
            sb.Append("PAD ").Append(p + 1).Append(": ");
            if (!Input.PadConnected(p)) sb.Append("-");
            else if (!Input.PadRecognised(p)) sb.Append(GamepadMappings.NotRecognisedLine(Input.PadName(p), Input.PadGuid(p)));
            else sb.Append(Input.PadName(p).Length > 0 ? Input.PadName(p) : "connected");
        }
        return sb.ToString();
    }
}
