// Keeps the match's touch controls off a menu. The screen manager outlives the match, and with it
// the touch-control screen the match's input service showed; a menu closes that screen when it
// opens and keeps it closed while it is up.
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public sealed class MenuScreenGuard : Component
{
    protected override void Start() => Close();
    protected override void LateUpdate() => Close();

    static void Close()
    {
        var manager = UIManager.instance;
        if (manager != null) manager.CloseMenu(InputManager.TouchScreenName);
    }
}
