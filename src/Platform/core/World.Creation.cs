// How objects and components come into the world: registration, build scopes that hold back
// creation hooks until a hierarchy is complete (nested builds wake only their own objects), and
// the Awake / OnEnable / OnDisable calls. Part of World; the frame loop is in World.cs.
using System.Numerics;

namespace Turnbuckle.Platform;

public sealed partial class World
{
    // ---- objects and components ---------------------------------------------------------

    internal void RegisterObject(GameObject obj)
    {
        allObjects.Add(obj);
        roots.Add(obj);
    }

    internal void AddRoot(GameObject obj) { if (!roots.Contains(obj)) roots.Add(obj); }
    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);
    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    /// <summary>Objects and components made inside a build scope wake together when it ends,
    /// so a builder can set every field before any Awake runs.</summary>
    public BuildScope BeginBuild() { buildDepth++; return new BuildScope(this); }

    internal void EndBuild()
    {
        if (--buildDepth == 0) FlushAwake();
    }

    readonly Stack<List<Component>> spareWakeLists = new();

    public readonly struct BuildScope : IDisposable
    {
        readonly World world;
        internal BuildScope(World w) => world = w;
        public void Dispose() => world.EndBuild();
    }

    internal void ComponentAdded(Component c)
    {
        c.creationOrder = ++creationCounter;
        if (!hookCache.TryGetValue(c.GetType(), out var mask))
            hookCache[c.GetType()] = mask = MessageDispatch.HooksOf(c.GetType());
        c.hooks = mask;
        if (buildDepth > 0) { pendingAwake.Add(c); return; }
        if (c.GameObject.activeInHierarchy) Wake(c);
    }

    // The waiting components are taken out of the shared list before any of them wakes. A creation
    // hook that instantiates opens a build of its own, which then finds only its own new objects
    // waiting and wakes them, in order, before Instantiate returns; the rest of the outer build
    // keeps its turn after the hook that made them.
    void FlushAwake()
    {
        if (pendingAwake.Count == 0) return;
        var batch = spareWakeLists.Count > 0 ? spareWakeLists.Pop() : new List<Component>();
        batch.AddRange(pendingAwake);
        pendingAwake.Clear();
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.destroyed && !c.awoken && c.GameObject.activeInHierarchy) Wake(c);
        }
        batch.Clear();
        spareWakeLists.Push(batch);
    }

    void Wake(Component c)
    {
        c.awoken = true;
        if ((c.hooks & HookMask.Update) != 0) updateList.Add(c);
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedList.Add(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateList.Add(c);
        try { c.RunAwake(); }
        catch (Exception e) { ComponentFailed(c, "Awake", e); }
        if (c.Enabled && !c.destroyed && c.GameObject.activeInHierarchy) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        try { c.RunOnEnable(); }
        catch (Exception e) { ComponentFailed(c, "OnEnable", e); }
        if (!c.started) pendingStart.Add(c);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        try { c.RunOnDisable(); }
        catch (Exception e) { TeardownFailed(c, "OnDisable", e); }
    }

    // ---- instantiate ---------------------------------------------------------------------

    internal GameObject Instantiate(ObjectTemplate template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        GameObject root;
        using (BeginBuild())
        {
            root = new GameObject(template.Name + "(Clone)", parent);
            template.BuildInto(root);
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is Quaternion q) root.Transform.Rotation = q;
        }
        return root;
    }
}
