// Build position 0: the boot splash. Artwork with the game's name; LoadingScreen opens the main
// menu two seconds later.
using Turnbuckle.Game.Menus;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Scenes;

public sealed class LoadingScene : ISceneBuilder
{
    public string Name => "LoadingScreen";
    public int BuildIndex => 0;

    public void Build()
    {
        var splash = new GameObject("LoadingScreen");
        splash.AddComponent<LoadingScreen>();
    }
}
