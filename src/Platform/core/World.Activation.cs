// Activation: when an object or one of its parents is switched on or off, the active-in-hierarchy
// flag is recomputed down the tree, objects built inactive wake, components get OnEnable or
// OnDisable, and routines of a deactivated object stop. Part of World.
namespace Turnbuckle.Platform;

public sealed partial class World
{
    /// <summary>Recomputes the active-in-hierarchy flag below <paramref name="obj"/> and runs the hooks of what changed.</summary>
    internal void RefreshActive(GameObject obj)
    {
        bool parentActive = obj.Transform.Parent == null || obj.Transform.Parent.GameObject.activeInHierarchy;
        Propagate(obj, parentActive);
    }

    void Propagate(GameObject obj, bool parentActive)
    {
        bool now = parentActive && obj.activeSelf && !obj.destroyed;
        if (now != obj.activeInHierarchy)
        {
            obj.activeInHierarchy = now;
            var comps = obj.Components;
            if (now)
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.destroyed) continue;
                    if (buildDepth > 0 && !c.awoken) { if (!pendingAwake.Contains(c)) pendingAwake.Add(c); continue; }
                    if (!c.awoken) Wake(c);
                    else if (c.Enabled) EnableComponent(c);
                }
            }
            else
            {
                Scheduler.StopAllOf(obj);
                for (int i = 0; i < comps.Count; i++)
                    if (!comps[i].destroyed && comps[i].awoken) DisableComponent(comps[i]);
            }
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) Propagate(children[i].GameObject, now);
    }
}
