// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public static class ResultPanels
{
    public static void Build(Transform panels, UIManagerScript hud) { } // stub until its owner lands it
}
