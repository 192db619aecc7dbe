// Finding objects and components: by name or path, by tag, by component type (active and enabled
// by default, everything on request). Part of World.
namespace Turnbuckle.Platform;

public sealed partial class World
{
    // ---- finding -------------------------------------------------------------------------

    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var r in roots)
                if (r.Name == parts[0] && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(parts[1]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var o in allObjects) if (o.Name == name && o.ActiveInHierarchy && !o.pendingDestroy) return o;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var o in allObjects) if (o.Tag == tag && o.ActiveInHierarchy && !o.pendingDestroy) return o;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
        => allObjects.Where(o => o.Tag == tag && o.ActiveInHierarchy && !o.pendingDestroy).ToArray();

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in allObjects)
        {
            if (o.destroyed || o.pendingDestroy || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // By index: a foreach over the read-only view boxes an enumerator per object, and the
            // game looks components up by type during play (the touch stick on every enable).
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].destroyed && (includeInactive || comps[i].Enabled)) return t;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in allObjects)
        {
            if (o.destroyed || o.pendingDestroy || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].destroyed && (includeInactive || comps[i].Enabled)) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Every live object, active or not (tools and tests).</summary>
    public IReadOnlyList<GameObject> AllObjects => allObjects;
}
