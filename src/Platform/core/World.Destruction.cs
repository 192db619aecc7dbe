// Destroying: Destroy only queues; the queues are applied at the end of the frame (step 10),
// children first, with OnDisable then OnDestroy, and the dead are dropped from the hook lists.
// A scene change destroys everything not marked to outlive it. Part of World.
namespace Turnbuckle.Platform;

public sealed partial class World
{
    internal void MarkDestroy(GameObject obj)
    {
        if (obj.pendingDestroy || obj.destroyed) return;
        obj.pendingDestroy = true;
        pendingDestroyObjects.Add(obj);
    }

    internal void MarkDestroy(Component c)
    {
        if (c.destroyed || pendingDestroyComponents.Contains(c)) return;
        pendingDestroyComponents.Add(c);
    }

    void ApplyDestroys()
    {
        // A destroy hook may destroy more; keep going until the queues are empty.
        while (pendingDestroyComponents.Count > 0 || pendingDestroyObjects.Count > 0)
        {
            if (pendingDestroyComponents.Count > 0)
            {
                var comps = pendingDestroyComponents.ToArray();
                pendingDestroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (pendingDestroyObjects.Count > 0)
            {
                var objs = pendingDestroyObjects.ToArray();
                pendingDestroyObjects.Clear();
                foreach (var o in objs) DestroyObjectNow(o);
            }
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.awoken && c.GameObject.activeInHierarchy) DisableComponent(c);
        c.destroyed = true;
        Scheduler.ForgetOwner(c);
        if (c.awoken)
        {
            try { c.RunOnDestroy(); }
            catch (Exception e) { TeardownFailed(c, "OnDestroy", e); }
        }
        c.GameObject.RemoveComponentEntry(c);
        listsDirty = true;
    }

    /// <summary>Destroys an object and its descendants now: disable hooks, then destroy hooks, children first.</summary>
    internal void DestroyObjectNow(GameObject obj)
    {
        if (obj.destroyed) return;
        var children = obj.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObjectNow(children[i].GameObject);
        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponentNow(comps[i]);
        obj.destroyed = true;
        obj.activeInHierarchy = false;
        var parent = obj.Transform.Parent;
        if (parent != null) parent.children.Remove(obj.Transform);
        else roots.Remove(obj);
        allObjects.Remove(obj);
    }

    void CompactLists()
    {
        if (!listsDirty) return;
        listsDirty = false;
        updateList.RemoveAll(c => c.destroyed);
        fixedList.RemoveAll(c => c.destroyed);
        lateList.RemoveAll(c => c.destroyed);
    }

    /// <summary>Scene change: everything not marked to outlive it goes, with its calls and routines.</summary>
    internal void DestroySceneObjects()
    {
        var doomed = roots.Where(r => !r.outlivesScenes).ToArray();
        foreach (var r in doomed) DestroyObjectNow(r);
        pendingDestroyObjects.Clear();
        pendingDestroyComponents.Clear();
        pendingAwake.Clear();
        CompactLists();
        SceneGeneration++;
    }
}
