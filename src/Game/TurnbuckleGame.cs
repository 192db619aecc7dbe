// Installs the game into a world: its scene table, named resources and templates. The window and
// the headless host both call Install before opening the first scene.
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game;

public static class TurnbuckleGame
{
    public const string Title = "Turnbuckle";

    public static System.Reflection.Assembly Assembly => typeof(TurnbuckleGame).Assembly;

    /// <summary>The game's engine systems, fresh for each world; they run among the engine's by Order.
    /// A new system of the game goes in this list (a test checks none is left out).</summary>
    public static EngineSystem[] CreateSystems() => new EngineSystem[]
    {
        new Settings.SettingsSystem(),
        new Bot.MatchReplaySystem(),
        new Bot.ReplayViewer(),
        new State.CareerSystem(),
    };

    public static void Install(World world)
    {
        SceneTable.RegisterAll(world.Scenes, Assembly);
        Content.GameContent.Install(world);
    }

    /// <summary>A headless host with the game installed, starting like a fresh launch (every
    /// [ResetStatics] method of the game runs), for tests and tools.</summary>
    public static GameHost CreateHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        return new GameHost(new GameHostOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            FrameDelta = options.FrameDelta,
            EchoLog = options.EchoLog,
            Headless = options.Headless,
            Backends = options.Backends,
            PrepareScenesOnMainLoop = options.PrepareScenesOnMainLoop,
            FailOnUnexpectedErrors = options.FailOnUnexpectedErrors,
            ExtraAssemblies = options.ExtraAssemblies.Append(Assembly),
            ExtraSystems = () => CreateSystems().Concat(options.ExtraSystems?.Invoke() ?? Array.Empty<EngineSystem>()),
            Install = w => { Install(w); options.Install?.Invoke(w); },
        });
    }
}
