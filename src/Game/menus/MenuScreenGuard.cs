// Keeps the match's screens off a menu. The screen manager outlives the match, and with it the
// screens the match showed on it (the touch controls, the game-over screen of a lost fight); a
// menu closes them when it opens and keeps them closed while it is up.
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public sealed class MenuScreenGuard : Component
{
    static readonly string[] MatchScreens = { InputManager.TouchScreenName, "GameOver", "LevelComplete" };

    protected override void Start()
    {
        var manager = UIManager.instance;
        if (manager != null) manager.DisableAllScreens();
    }

    protected override void LateUpdate()
    {
        var manager = UIManager.instance;
        if (manager == null) return;
        for (int i = 0; i < MatchScreens.Length; i++) manager.CloseMenu(MatchScreens[i]);
    }
}
