// Build position 1: the main menu. Until the menus are built this is a placeholder screen.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Scenes;

public sealed class MainmenuScene : ISceneBuilder
{
    public string Name => "Mainmenu";
    public int BuildIndex => 1;

    public void Build()
    {
        new GameObject("Mainmenu (placeholder: the main menu is not built yet)");
    }
}
