using Turnbuckle.Game.Tests.Analytics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Menus;

/// <summary>A game host that starts at the boot splash (so the analytics reporter exists) with a
/// recording analytics service, and helpers to reach each menu.</summary>
public sealed class MenuFixture : IDisposable
{
    public GameHost Host { get; }
    public RecordingAnalytics Analytics { get; }

    public MenuFixture(string? dataDirectory = null, bool boot = true)
    {
        Host = TurnbuckleGame.CreateHost(new GameHostOptions { DataDirectory = dataDirectory });
        Analytics = new RecordingAnalytics();
        if (boot)
        {
            Host.OpenScene(0);
            Host.StepUntil(() => Host.ActiveScene == "Mainmenu", 3f);
            Host.Step(); // the menu's first-active hooks
        }
    }

    /// <summary>Opens a scene the way the game would replace the current one (the reporter survives).</summary>
    public void Open(string scene)
    {
        Host.World.Scenes.LoadScene(scene);
        Host.Step();
        Host.Step();
        Assert.Equal(scene, Host.ActiveScene);
    }

    /// <summary>Makes sure a scene of that name can be opened (a stand-in when the game has none yet).</summary>
    public void EnsureScene(string name)
    {
        if (!Host.World.Scenes.Has(name)) Host.World.Scenes.Register(name, -1, () => new GameObject(name + "StandIn"));
    }

    public int Count(string eventName) => Analytics.Names.Count(n => n == eventName);

    public void Dispose()
    {
        Analytics.Dispose();
        Host.Dispose();
    }
}
