// Object templates (factories that build a fresh hierarchy) and named resources: a name mapped to
// a template, a settings object or a text, the way the match scene loads "GameSettings" or "UI".
namespace Turnbuckle.Platform;

public sealed class ObjectTemplate
{
    readonly Action<GameObject> build;

    /// <param name="name">The name copies get, followed by "(Clone)".</param>
    /// <param name="build">Fills the fresh root object: components, children, fields.</param>
    public ObjectTemplate(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void BuildInto(GameObject root) => build(root);

    public override string ToString() => "template " + Name;
}

public sealed class Resources
{
    readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new();

    public void Register(string name, object resource) => entries[name] = resource;

    public bool Contains(string name) => entries.ContainsKey(name);

    /// <summary>The resource of that name and type, or null. A missing name is silent (the game logs
    /// its own line where it has one); a resource of the wrong type is a build fault, logged once.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (entries.TryGetValue(name, out var r))
        {
            if (r is T t) return t;
            if (warned.Add(name)) Log.Error("resource '" + name + "' is a " + r.GetType().Name + ", not a " + typeof(T).Name);
        }
        return null;
    }

    /// <summary>Static-style access for game code: <c>Resources.Get&lt;ObjectTemplate&gt;("UI")</c>.</summary>
    public static T? Get<T>(string name) where T : class => World.Current.Resources.Load<T>(name);
}
