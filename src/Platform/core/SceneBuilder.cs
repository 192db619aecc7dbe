// A scene written in code: one class per scene, found by the scene table when the game starts.
namespace Turnbuckle.Platform;

public interface ISceneBuilder
{
    /// <summary>The name the game opens the scene by.</summary>
    string Name { get; }
    /// <summary>Position in the build order, or -1 for scenes opened only by name.</summary>
    int BuildIndex { get; }
    /// <summary>Creates the scene's objects (inside a build scope, on the main loop).</summary>
    void Build();
    /// <summary>The scene's shared set-up (services, speed, the camera others look for): runs just
    /// before <see cref="Build"/> in the same build scope, and the objects it makes wake before every
    /// object Build makes, so their creation steps run first.</summary>
    void SetUp() { }
    /// <summary>Heavy work that touches no scene object, run off the main thread by an asynchronous open.</summary>
    void Prepare(Action<float> progress) => progress(1f);
}

public static class SceneTable
{
    /// <summary>Registers every scene builder class of <paramref name="assembly"/>.</summary>
    public static void RegisterAll(SceneManager scenes, System.Reflection.Assembly assembly)
    {
        foreach (var b in Builders(assembly)) scenes.Register(new SceneDefinition(b.Name, b.BuildIndex, b.Build, b.Prepare, b.SetUp));
    }

    /// <summary>The scenes an assembly holds, by build position then name, without a world: what
    /// the command line checks a --scene name against before any window opens.</summary>
    public static IReadOnlyList<(string Name, int BuildIndex)> Names(System.Reflection.Assembly assembly)
    {
        var list = new List<(string Name, int BuildIndex)>();
        foreach (var b in Builders(assembly)) list.Add((b.Name, b.BuildIndex));
        list.Sort((a, b) => (a.BuildIndex < 0) != (b.BuildIndex < 0) ? (a.BuildIndex < 0 ? 1 : -1)
            : a.BuildIndex != b.BuildIndex ? a.BuildIndex.CompareTo(b.BuildIndex) : string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    static IEnumerable<ISceneBuilder> Builders(System.Reflection.Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(ISceneBuilder).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            yield return (ISceneBuilder)Activator.CreateInstance(t)!;
        }
    }
}
