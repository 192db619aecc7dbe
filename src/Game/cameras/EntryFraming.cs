// The entrance walk's camera turns to keep the wrestler in the picture: it stands by the far
// ropes looking up the walkway, and with a fixed aim the last seconds of the entry (the steps and
// the climb through the ropes, right below it) showed an empty ramp.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Cameras;

public sealed class EntryFraming : Component
{
    public Transform? target;
    /// <summary>Where on the wrestler the camera aims, above its feet.</summary>
    public float aimHeight = 1.0f;
    /// <summary>How quickly the aim follows (per second).</summary>
    public float turnRate = 3f;
    bool aimed;

    protected override void OnEnable() => aimed = false;

    protected override void LateUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed || !target.GameObject.ActiveInHierarchy) return;
        var to = target.Position + new Vector3(0f, aimHeight, 0f) - Transform.Position;
        if (to.LengthSquared() < 1e-4f) return;
        var wanted = Quat.LookRotation(Vector3.Normalize(to));
        Transform.Rotation = aimed ? Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(turnRate * Time.DeltaTime, 0f, 1f)) : wanted;
        aimed = true;
    }
}
