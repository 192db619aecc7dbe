// stub until its owner lands it
namespace Turnbuckle.Platform;

public static class Handheld
{
    public static void Vibrate(int milliseconds) { } // stub until its owner lands it
}
