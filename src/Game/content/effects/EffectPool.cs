// Spawned effects come back: a hit spark or a dust puff that has played is parked inactive and the
// next spawn of the same template takes it again, so a fight builds each effect only as often as
// it overlaps itself and allocates nothing per hit once warm.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>Marks an object as a pooled copy of <see cref="Template"/>.</summary>
public sealed class PooledEffect : Component
{
    public ObjectTemplate? Template { get; internal set; }
}

public static class EffectPool
{
    static readonly Dictionary<ObjectTemplate, Stack<GameObject>> parked = new();

    /// <summary>A copy of <paramref name="template"/> at the spot, unrotated or as given: a parked one
    /// when there is one, else a fresh copy that will come back here when it has played.</summary>
    public static GameObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        long __a0 = System.GC.GetAllocatedBytesForCurrentThread(); try {
        if (parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                // A scene change removes parked copies with the rest of the scene.
                if (go == null || go.IsDestroyed) continue;
                go.Transform.Position = position;
                go.Transform.Rotation = rotation;
                go.SetActive(true);
                return go;
            }
        }
        var fresh = GameObject.Instantiate(template, position, rotation);
        fresh.AddComponent<PooledEffect>().Template = template;
        return fresh;
    } finally { long __d = System.GC.GetAllocatedBytesForCurrentThread()-__a0; if (__d>0 && System.Environment.GetEnvironmentVariable("BENCH_DBG")=="1") System.Console.WriteLine("DBG  effect " + __d + " B\n" + System.Environment.StackTrace); }
    }

    /// <summary>Parks a pooled copy (inactive, where it is) for the next spawn; false for an object
    /// that did not come from the pool, which the caller then destroys as before.</summary>
    public static bool Return(GameObject go)
    {
        var member = go.GetComponent<PooledEffect>();
        if (member == null || member.Template == null || go.IsDestroyed) return false;
        if (!parked.TryGetValue(member.Template, out var stack)) parked[member.Template] = stack = new Stack<GameObject>(8);
        go.SetActive(false);
        stack.Push(go);
        return true;
    }

    /// <summary>Builds copies up front until <paramref name="count"/> of the template are parked, so
    /// the first blow or fall of a fight takes one instead of building it in the middle of the
    /// action (a hit spark is some 30 KB of objects).</summary>
    public static void Prewarm(ObjectTemplate template, int count)
    {
        for (int i = ParkedCount(template); i < count; i++)
        {
            var fresh = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            fresh.AddComponent<PooledEffect>().Template = template;
            Return(fresh);
        }
    }

    /// <summary>Parked copies of the template (for tests and the bench).</summary>
    public static int ParkedCount(ObjectTemplate template) => parked.TryGetValue(template, out var s) ? s.Count : 0;

    [ResetStatics]
    static void ResetStatics() => parked.Clear();
}
