// Every input the bot gives the game goes through here, stamped with the frame it lands on, so a
// run can be written out and fed back frame for frame.
using System.Globalization;
using System.Text;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Bot;

/// <summary>
/// Carries one input through its forms: a call on the host, a line of text, and back from that
/// line. In play, BotSession stamps an input with its current frame, records it and calls ApplyTo
/// at once; in a replay it applies each recorded input when its frame comes up. ToLine and TryParse
/// share the same words and field order, so a change to one needs the matching change in the other.
/// </summary>
public enum BotInputKind { Hold, Release, Tap, Pointer, Down, Up, Type }

/// <summary>
/// Key matters to Hold, Release and Tap, X and Y to Pointer, Text to Type. Down and Up carry no
/// position, so BotSession gives a Pointer input just before each Down.
/// </summary>
public readonly record struct BotInput(long Frame, BotInputKind Kind, int Key = 0, float X = 0, float Y = 0, string? Text = null)
{
    public void ApplyTo(GameHost host)
    {
        switch (Kind)
        {
            case BotInputKind.Hold: host.HoldKey((KeyCode)Key); break;
            case BotInputKind.Release: host.ReleaseKey((KeyCode)Key); break;
            case BotInputKind.Tap: host.TapKey((KeyCode)Key); break;
            case BotInputKind.Pointer: host.PointerAt(X, Y); break;
            case BotInputKind.Down: host.PointerDown(); break;
            case BotInputKind.Up: host.PointerUp(); break;
            case BotInputKind.Type: host.TypeText(Text ?? ""); break;
        }
    }

    public string ToLine()
    {
        var ci = CultureInfo.InvariantCulture;
        // A pointer move to 0.5, 2 on frame 120 becomes "120 pointer 0.5 2". Base64 keeps spaces
        // and line breaks in typed text from reading as separators.
        return Kind switch
        {
            BotInputKind.Pointer => Frame.ToString(ci) + " pointer " + X.ToString("R", ci) + " " + Y.ToString("R", ci),
            BotInputKind.Type => Frame.ToString(ci) + " type " + Convert.ToBase64String(Encoding.UTF8.GetBytes(Text ?? "")),
            BotInputKind.Down or BotInputKind.Up => Frame.ToString(ci) + " " + Kind.ToString().ToLowerInvariant(),
            _ => Frame.ToString(ci) + " " + Kind.ToString().ToLowerInvariant() + " " + Key.ToString(ci),
        };
    }

    public static bool TryParse(string line, out BotInput input)
    {
        input = default;
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var ci = CultureInfo.InvariantCulture;
        if (p.Length < 2 || !long.TryParse(p[0], NumberStyles.Integer, ci, out long frame) || frame < 0) return false;
        switch (p[1])
        {
            case "pointer" when p.Length == 4 && float.TryParse(p[2], NumberStyles.Float, ci, out var x) && float.TryParse(p[3], NumberStyles.Float, ci, out var y):
                input = new BotInput(frame, BotInputKind.Pointer, X: x, Y: y); return true;
            case "type" when p.Length == 3:
                try { input = new BotInput(frame, BotInputKind.Type, Text: Encoding.UTF8.GetString(Convert.FromBase64String(p[2]))); return true; }
                catch (FormatException) { return false; }
            case "down" when p.Length == 2: input = new BotInput(frame, BotInputKind.Down); return true;
            case "up" when p.Length == 2: input = new BotInput(frame, BotInputKind.Up); return true;
            // A number KeyCode does not define fails the guard, so the line is refused.
            case "hold" or "release" or "tap" when p.Length == 3 && int.TryParse(p[2], NumberStyles.Integer, ci, out int key) && Enum.IsDefined(typeof(KeyCode), key):
                var kind = p[1] == "hold" ? BotInputKind.Hold : p[1] == "release" ? BotInputKind.Release : BotInputKind.Tap;
                input = new BotInput(frame, kind, key); return true;
        }
        return false;
    }
}
