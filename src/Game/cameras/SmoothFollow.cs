// The fight camera's chase: behind the controlled fighter at `distance`, `height` above it, turning
// to its heading and rising to its height with the damping rates, then looking at it. Runs after
// every frame update so it has the last word on the camera's pose whenever it is enabled.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Cameras;

public sealed class SmoothFollow : Component
{
    public static SmoothFollow? sfollow;

    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;
    /// <summary>How far above the target's origin the camera looks: a fighter's origin is at its feet,
    /// so the fight camera aims at the chest and keeps the fighters in the middle of the picture.</summary>
    public float lookAtHeight;

    protected override void Awake() => sfollow = this;

    protected override void LateUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed) return;
        float wantedYaw = Yaw(target.Rotation);
        float wantedHeight = target.Position.Y + height;
        float yaw = Yaw(Transform.Rotation);
        float currentHeight = Transform.Position.Y;

        yaw = LerpAngle(yaw, wantedYaw, Math.Clamp(rotationDamping * Time.DeltaTime, 0f, 1f));
        currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * Time.DeltaTime, 0f, 1f);

        var heading = Quat.Euler(0f, yaw, 0f);
        var pos = target.Position - Vector3.Transform(Vector3.UnitZ, heading) * distance;
        pos.Y = currentHeight;
        Transform.Position = pos;
        Transform.LookAt(target.Position + new Vector3(0f, lookAtHeight, 0f));
    }

    /// <summary>Rotation about the vertical axis, degrees, from the forward direction (0 = +Z, 90 = +X).</summary>
    internal static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    internal static float LerpAngle(float a, float b, float t)
    {
        float delta = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + delta * t;
    }

    [ResetStatics]
    static void ResetStatics() => sfollow = null;
}
