// Mode and level selection.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public class LevelSelection : Component
{
    public static LevelSelection? instance; // stub until its owner lands it
    public void UnlockLevels() { } // stub until its owner lands it
    public void UnlockModes() { } // stub until its owner lands it

    [ResetStatics] public static void ResetInstance() => instance = null; // stub until its owner lands it
}
