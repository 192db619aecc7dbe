// A soft dark disc on the ground under an object: the cheap shadow that anchors fighters to the
// mat. It shrinks and fades as the object rises above the ground: GroundHeight, or with
// ProjectOnColliders the first collider straight below (the ring, the steps, the arena floor).
using System.Numerics;

namespace Turnbuckle.Platform;

public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Darkness at the centre when the object stands on the ground (0..1).</summary>
    public float Opacity { get; set; } = 0.7f;
    /// <summary>World height of the surface the shadow falls on.</summary>
    public float GroundHeight { get; set; }
    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float FadeHeight { get; set; } = 3f;
    /// <summary>Find the ground with a ray down through the colliders of <see cref="GroundLayers"/>;
    /// GroundHeight is used when the ray hits nothing.</summary>
    public bool ProjectOnColliders { get; set; }
    /// <summary>Layers the ground ray sees; the fighters' own layers are left out by default.</summary>
    public int GroundLayers { get; set; } = Physics.DefaultRaycastLayers & ~(1 << Layers.Player) & ~(1 << Layers.Enemy);

    /// <summary>Where the shadow lies this frame (world height).</summary>
    public float CurrentGroundHeight(Vector3 position)
    {
        if (ProjectOnColliders
            && Physics.Raycast(position + new Vector3(0f, 0.25f, 0f), new Vector3(0f, -1f, 0f), out var hit, 50f, GroundLayers, QueryTriggerInteraction.Ignore))
            return hit.Point.Y;
        return GroundHeight;
    }

    internal long registrationOrder;

    protected override void OnEnable() => RenderSystem.Active?.Register(this);
    protected override void OnDisable() => RenderSystem.Active?.Unregister(this);
}
