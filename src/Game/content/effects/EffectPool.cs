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

    /// <summary>Parked copies of the template (for tests and the bench).</summary>
    public static int ParkedCount(ObjectTemplate template) => parked.TryGetValue(template, out var s) ? s.Count : 0;

    [ResetStatics]
    static void ResetStatics() => parked.Clear();
}
