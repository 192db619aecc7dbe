using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Engine;

public class GameSystemsTests
{
    [Fact]
    public void Every_system_of_the_game_is_in_its_list_and_runs_in_a_host()
    {
        // The world no longer looks for systems: one left out of the list would never run.
        var all = typeof(TurnbuckleGame).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(EngineSystem)) && !t.IsAbstract).ToList();
        Assert.Equal(all.OrderBy(t => t.FullName), TurnbuckleGame.CreateSystems().Select(s => s.GetType()).OrderBy(t => t.FullName));
        using var host = TurnbuckleGame.CreateHost();
        foreach (var t in all) Assert.Contains(host.World.Systems, s => s.GetType() == t);
        var orders = host.World.Systems.Select(s => s.Order).ToList();
        Assert.Equal(orders.OrderBy(o => o), orders);
    }
}
