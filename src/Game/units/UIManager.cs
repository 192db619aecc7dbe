// stub until its owner lands it
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Units;

public sealed class UIManager : Component
{
    public static UIManager? instance; // stub until its owner lands it
    public UIFader? UI_fader; // stub until its owner lands it
    public void ShowMenu(string name, bool disableAllScreens) { } // stub until its owner lands it
    public void CloseMenu(string name) { } // stub until its owner lands it
    public void ShowMenu(string name) { } // stub until its owner lands it
    public void DisableAllScreens() { } // stub until its owner lands it
}
