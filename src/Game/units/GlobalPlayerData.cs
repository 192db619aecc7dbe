// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public static class GlobalPlayerData
{
    public static ObjectTemplate? Player1Template; // stub until its owner lands it
    public static Texture2D? PlayerHUDPortrait; // stub until its owner lands it

    [ResetStatics]
    public static void Reset() { Player1Template = null; PlayerHUDPortrait = null; } // stub until its owner lands it
}
