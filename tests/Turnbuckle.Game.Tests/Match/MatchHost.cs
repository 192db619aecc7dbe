using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

/// <summary>Opens the match scene the way the menus leave the run-wide state.</summary>
static class MatchHost
{
    public static GameHost Open(int mode, int wrestler = 0, int level = 0, Action<GameHost>? before = null)
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 7 });
        MatchStart.Set(mode, level, wrestler);
        before?.Invoke(host);
        host.OpenScene("Game");
        return host;
    }
}
