// Wrestler selection.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public class CharacterSelection : Component
{
    public static CharacterSelection? csManager; // stub until its owner lands it
    public int prevGun; // stub until its owner lands it

    [ResetStatics] public static void ResetInstance() => csManager = null; // stub until its owner lands it
}
