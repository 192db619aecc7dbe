// Device vibration as the game asks for it: a buzz of a duration, or a pattern of waits and buzzes.
// On the desktop it goes to a connected game pad's motors (raylib's rumble); with no pad, or a pad
// without motors, the call does nothing.
namespace Turnbuckle.Platform;

public static class Vibration
{
    /// <summary>A short buzz, as a phone's default vibration.</summary>
    public static void Vibrate() => Vibrate(400);

    /// <summary>Buzzes for <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds) => Input.System?.Vibrate(milliseconds / 1000f);

    /// <summary>Plays a pattern in milliseconds: wait, buzz, wait, buzz, … (the first entry is the wait
    /// before the first buzz). <paramref name="repeat"/> is the index to loop back to, or -1 to play once.</summary>
    public static void Vibrate(long[] pattern, int repeat = -1)
    {
        if (pattern == null) return;
        Input.System?.Vibrate(pattern, repeat);
    }

    /// <summary>Stops a buzz or pattern in progress.</summary>
    public static void Cancel() => Input.System?.CancelVibration();
}
