using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public class UIManager : Component // stub until its owner lands it
{
    public void ShowMenu(string name, bool disableAllScreens) { } // stub until its owner lands it
    public void CloseMenu(string name) { } // stub until its owner lands it
}
