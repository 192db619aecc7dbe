// The arena's solids as static box colliders on the Environment layer: the floor, the ring
// platform, the four rope walls that keep fighters inside the ropes, and the stage.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static partial class ArenaBuilder
{
    static partial void AddColliders(ArenaParts parts)
    {
        foreach (var (obj, center, size) in parts.Solids)
        {
            obj.Layer = Layers.Environment;
            obj.AddComponent<BoxCollider>(b => { b.Center = center; b.Size = size; });
        }
    }
}
