// The fight camera's side-scrolling follow: eases towards the target along x and y (and z when
// asked), clamps x between the bounds (or the current wave area), and keeps a fixed tilted
// rotation that looks back along the depth axis.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Cameras;

/// <summary>
/// Start finds a target by tag if none was set and jumps straight to it; Update then moves the
/// camera a share of the remaining gap each frame. Awake publishes the instance in the static
/// sfollowManager, which ResetStatics clears.
/// </summary>
public sealed class CameraFollow : Component
{
    public static CameraFollow? sfollowManager;

    public Transform? target;
    public float distanceToTarget = 5f;
    public float heightOffset = 5f;
    public float viewAngle = 10f;
    public Vector3 AdditionalOffset;
    public bool FollowZAxis;
    public float DampX = 3f, DampY = 3f, DampZ = 3f;
    /// <summary>
    /// Against their names, MinLeft is the largest x allowed and MaxRight the smallest.
    /// </summary>
    public float MinLeft, MaxRight;
    public bool UseWaveAreaCollider;
    public BoxCollider? CurrentAreaCollider;
    public float AreaColliderViewOffset;

    protected override void Awake() => sfollowManager = this;

    protected override void Start()
    {
        if (target == null)
        {
            var player = GameObject.FindWithTag("Player");
            if (player != null) target = player.Transform;
        }
        if (target != null)
            Transform.Position = new Vector3(target.Position.X, target.Position.Y - heightOffset, target.Position.Z + distanceToTarget);
    }

    protected override void Update()
    {
        if (target == null || target.GameObject.IsDestroyed) return;
        var cam = Transform.Position;
        var t = target.Position;
        // Clamping the share to 1 prevents overshoot: DampX 3 closes 6% of the gap in a 0.02 s
        // frame, and all of it from a third of a second up.
        float x = cam.X + (t.X - cam.X) * Math.Clamp(DampX * Time.DeltaTime, 0f, 1f);
        float y = cam.Y + (t.Y - heightOffset - cam.Y) * Math.Clamp(DampY * Time.DeltaTime, 0f, 1f);
        float z = distanceToTarget;
        if (FollowZAxis) z = cam.Z + (t.Z + distanceToTarget - cam.Z) * Math.Clamp(DampZ * Time.DeltaTime, 0f, 1f);

        // Without a collider the flag drops, so the lower bound falls back to MaxRight and the
        // dereference below can't meet null.
        if (CurrentAreaCollider == null) UseWaveAreaCollider = false;
        float lower = UseWaveAreaCollider ? CurrentAreaCollider!.Transform.Position.X + AreaColliderViewOffset : MaxRight;
        float upper = MinLeft;
        if (x < lower) x = lower;
        else if (x > upper) x = upper;

        Transform.Position = new Vector3(x, y, z) + AdditionalOffset;
        // These are raw quaternion parts, not degrees. With w at 0 this is a half turn about the
        // axis (0, 180, viewAngle), so viewAngle 10 tilts the view by about 6.4 degrees.
        Transform.Rotation = Quaternion.Normalize(new Quaternion(0f, 180f, viewAngle, 0f));
    }

    [ResetStatics]
    static void ResetStatics() => sfollowManager = null;
}
