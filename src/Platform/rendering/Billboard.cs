// Turns the object's MeshRenderer towards whichever camera is drawing (crowd cards, sprites). The
// object's own rotation is left alone: the facing is applied to the drawn matrix only.
namespace Turnbuckle.Platform;

public enum BillboardMode
{
    /// <summary>Upright: turns around world Y only.</summary>
    AroundY,
    /// <summary>Faces the camera fully.</summary>
    Full,
}

public sealed class Billboard : Component
{
    public BillboardMode Mode { get; set; } = BillboardMode.AroundY;

    protected override void OnEnable()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.billboard = this;
    }

    protected override void OnDisable()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null && r.billboard == this) r.billboard = null;
    }
}
