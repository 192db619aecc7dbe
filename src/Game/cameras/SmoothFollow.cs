// The fight camera's chase: behind the controlled fighter at `distance`, `height` above it, turning
// to its heading and rising to its height with the damping rates, then looking at it. The fight
// camera also frames the nearest opponent (aiming between the two and pulling back until both fit),
// stays inside the corner posts and climbs as the fighters reach the near ropes. Runs after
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

    /// <summary>Frame the nearest opponent with the target: the camera aims between them and pulls
    /// back until both fit the picture with room for the HUD at the sides.</summary>
    public bool frameOpponent;
    /// <summary>How far either side of the ring's middle the camera may slide: inside the corner
    /// posts, so a fight in a near corner is seen past the post, not through it.</summary>
    public float maxSideways = float.PositiveInfinity;
    /// <summary>The near ropes' line (z); the camera rises as the fighters come up to it, so the top
    /// rope passes under their faces.</summary>
    public float nearRopeZ = float.PositiveInfinity;

    /// <summary>Opponents farther than this from the target are not framed (they are walking in or out).</summary>
    public const float FrameReach = 6f;
    /// <summary>Room left either side of the framed pair, metres at their distance.</summary>
    public const float SideRoom = 1.8f;
    /// <summary>How high the camera climbs as a fighter reaches the near ropes.</summary>
    public const float RopeClimb = 1.2f, RopeClimbFrom = 1.6f;
    const float EaseRate = 4f;

    Camera? lens;
    Vector3 focus;
    float framedDistance, climb;
    bool eased;

    protected override void LateUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed) return;
        float wantedYaw = Yaw(target.Rotation);
        float yaw = Yaw(Transform.Rotation);
        yaw = LerpAngle(yaw, wantedYaw, Math.Clamp(rotationDamping * Time.DeltaTime, 0f, 1f));
        var heading = Quat.Euler(0f, yaw, 0f);

        var t = target.Position;
        var wantedFocus = t;
        float wantedDistance = distance, wantedClimb = 0f;
        var other = frameOpponent ? NearestOpponent(t) : null;
        if (lens == null) lens = GetComponentInChildren<Camera>();
        var cam = lens;
        float tanHalf = cam == null ? 0.58f : MathF.Tan(cam.EffectiveFieldOfView(cam.Aspect) * MathF.PI / 360f) * cam.Aspect;
        if (other != null)
        {
            var o = other.Position;
            wantedFocus = new Vector3((t.X + o.X) * 0.5f, t.Y, (t.Z + o.Z) * 0.5f);
            var side = Vector3.Transform(Vector3.UnitX, heading);
            float halfSpan = MathF.Abs(Vector3.Dot(o - t, side)) * 0.5f + SideRoom;
            if (tanHalf > 0.05f) wantedDistance = MathF.Max(distance, halfSpan / tanHalf);
            wantedClimb = RopeClimbFor(MathF.Max(t.Z, o.Z));
        }
        else wantedClimb = RopeClimbFor(t.Z);

        float k = Math.Clamp(EaseRate * Time.DeltaTime, 0f, 1f);
        // A plain chase follows at once; the framing eases, so an opponent coming into reach or a
        // knockdown's fall does not jerk the picture.
        if (!eased || !frameOpponent) { focus = wantedFocus; framedDistance = wantedDistance; climb = wantedClimb; eased = true; }
        else
        {
            focus += (wantedFocus - focus) * k;
            framedDistance += (wantedDistance - framedDistance) * k;
            climb += (wantedClimb - climb) * k;
        }

        float wantedHeight = t.Y + height + climb;
        float currentHeight = Transform.Position.Y;
        currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * Time.DeltaTime, 0f, 1f);

        var pos = focus - Vector3.Transform(Vector3.UnitZ, heading) * framedDistance;
        pos.X = Math.Clamp(pos.X, -maxSideways, maxSideways);
        pos.Y = currentHeight;
        Transform.Position = pos;
        Transform.LookAt(focus + new Vector3(0f, lookAtHeight, 0f));
    }

    /// <summary>Puts the camera straight on its framing, with no easing (after a teleport or a cut).</summary>
    public void Snap() => eased = false;

    float RopeClimbFor(float nearestZ)
    {
        if (float.IsInfinity(nearRopeZ)) return 0f;
        float gap = nearRopeZ - nearestZ;
        return gap >= RopeClimbFrom ? 0f : RopeClimb * (1f - MathF.Max(gap, 0f) / RopeClimbFrom);
    }

    /// <summary>The opponent nearest the target within <see cref="FrameReach"/>, if any.</summary>
    static Transform? NearestOpponent(Vector3 from)
    {
        Transform? best = null;
        float bestD = FrameReach * FrameReach;
        var list = Turnbuckle.Game.Units.EnemyManager.activeEnemies;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null || e.IsDestroyed || !e.ActiveInHierarchy) continue;
            var d = e.Transform.Position - from;
            float d2 = d.X * d.X + d.Z * d.Z;
            if (d2 < bestD) { bestD = d2; best = e.Transform; }
        }
        return best;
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
