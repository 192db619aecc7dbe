// A soft dark disc on the ground under an object: the cheap shadow that anchors fighters to the
// mat. It shrinks and fades as the object rises above GroundHeight.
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

    internal long registrationOrder;

    protected internal override void OnEnable() => RenderSystem.Active?.Register(this);
    protected internal override void OnDisable() => RenderSystem.Active?.Unregister(this);
}
