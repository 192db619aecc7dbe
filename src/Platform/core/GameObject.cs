// A scene object: name, tag, layer, active flag, transform with ordered children, and the
// components attached to it. Finding, instantiating templates and destroying live here too.
using System.Numerics;

namespace Turnbuckle.Platform;

public sealed class GameObject
{
    readonly List<Component> components = new(4);
    internal bool activeSelf = true, activeInHierarchy, destroyed, pendingDestroy;
    internal bool outlivesScenes;
    internal int sceneGeneration;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics/render layer number (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>Creates an active root object in the current world.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object under <paramref name="parent"/> (null: a root).</summary>
    public GameObject(string name, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        var world = World.Current;
        sceneGeneration = world.SceneGeneration;
        world.RegisterObject(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
            Layer = parent.GameObject.Layer;
        }
        activeInHierarchy = parent == null || parent.GameObject.activeInHierarchy;
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsDestroyed => destroyed || pendingDestroy;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        World.Current.RefreshActive(this);
    }

    // ---- components --------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component whose fields <paramref name="configure"/> sets before Awake runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        return AddComponent(c, configure);
    }

    public T AddComponent<T>(T component, Action<T>? configure = null) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("component already attached");
        component.GameObject = this;
        components.Add(component);
        configure?.Invoke(component);
        World.Current.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same into <paramref name="results"/> (cleared first), for code that runs during
    /// play and must not make an array each time.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- messages ----------------------------------------------------------------------

    /// <summary>Calls the method of that name (no argument, or one) on every component that has it,
    /// disabled components included. An inactive object hears nothing. Returns whether any
    /// component received it.</summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        if (!ActiveInHierarchy) return false;
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed || c.faulted) continue;
            if (MessageDispatch.Send(c, methodName, argument)) any = true;
        }
        return any;
    }

    /// <summary>The same with a typed argument: a number sent to a method taking that type is not boxed.</summary>
    public bool SendMessage<T>(string methodName, T argument)
    {
        if (!ActiveInHierarchy) return false;
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed || c.faulted) continue;
            if (MessageDispatch.Send(c, methodName, argument)) any = true;
        }
        return any;
    }

    /// <summary>Sends the message to this object and all its descendants.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        if (!ActiveInHierarchy) return;
        SendMessage(methodName, argument);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.BroadcastMessage(methodName, argument);
    }

    // ---- world-wide helpers -------------------------------------------------------------

    /// <summary>An active object by name; a path "A/B/C" walks children from an active root named A.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);
    /// <summary>The first enabled component of type T on an active object; with
    /// <paramref name="includeInactive"/>, also disabled components and inactive objects.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    public static GameObject Instantiate(ObjectTemplate template) => World.Current.Instantiate(template, null, null, null);
    public static GameObject Instantiate(ObjectTemplate template, Transform? parent) => World.Current.Instantiate(template, null, null, parent);
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Current.Instantiate(template, position, rotation, parent);

    /// <summary>Removes the object (and its children) at the end of the frame, after <paramref name="delay"/> seconds if given.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null) return;
        if (delay > 0f) World.Current.Scheduler.DestroyLater(obj, delay);
        else World.Current.MarkDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null) return;
        World.Current.MarkDestroy(component);
    }

    /// <summary>Keeps the object's root alive when another scene replaces the current one.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Transform.Root.GameObject.outlivesScenes = true;

    public bool OutlivesSceneChanges => Transform.Root.GameObject.outlivesScenes;

    public override string ToString() => Name;

    // ---- a destroyed object reads as missing -----------------------------------------------

    /// <summary>True once Destroy has taken effect (at the end of the frame it was called in).</summary>
    internal bool IsMissing => destroyed;

    /// <summary>A destroyed object compares equal to null, so game code keeps writing
    /// <c>if (target == null)</c> for "the target is gone". Never use <c>is null</c>, <c>?.</c> or
    /// <c>??</c> on a GameObject: they see only the reference and miss the destroy.</summary>
    public static bool operator ==(GameObject? a, GameObject? b) => MissingEquality.Same(a, b, a is not null && a.IsMissing, b is not null && b.IsMissing);
    public static bool operator !=(GameObject? a, GameObject? b) => !(a == b);
    public override bool Equals(object? obj) => obj is null ? IsMissing : ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>The equality rule shared by objects, components and transforms: two references are equal
/// when they are the same instance, or when each is either null or destroyed.</summary>
internal static class MissingEquality
{
    public static bool Same(object? a, object? b, bool aMissing, bool bMissing)
    {
        if (ReferenceEquals(a, b)) return true;
        bool aGone = a is null || aMissing, bGone = b is null || bMissing;
        return aGone && bGone;
    }
}
