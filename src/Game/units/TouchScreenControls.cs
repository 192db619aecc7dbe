// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public static class TouchScreenControls
{
    public static void BuildScreen(Transform screen) { } // stub until its owner lands it
    public static void BuildFightControls(Transform group) { } // stub until its owner lands it
}
