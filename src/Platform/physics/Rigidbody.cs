// A rigid body: what makes an object and the colliders below it move under the physics step.
// Game code reads and sets Velocity every step; the step adds gravity, moves the body and pushes
// it out of what it hit. Bodies never turn on contact: rotation belongs to game code.
using System.Numerics;

namespace Turnbuckle.Platform;

public enum ForceMode
{
    /// <summary>A push in newtons, spread over the next step (mass matters).</summary>
    Force,
    /// <summary>An acceleration over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant kick in newton-seconds (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

public sealed class Rigidbody : Component
{
    Vector3 velocity;
    float mass = 1f, drag;
    bool kinematic;
    internal Vector3 pendingAcceleration;
    internal Vector3 moveTarget;
    internal bool hasMoveTarget;
    internal bool registered;
    // Step scratch: where the step has put the body so far.
    internal Vector3 simPosition;
    internal bool simMoved;

    /// <summary>Metres per second. Set it every step to drive the body; the step adds gravity and contacts.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (!IsFinite(value)) { Log.Error("Rigidbody on '" + Name + "': ignored a non-finite velocity " + value); return; }
            velocity = value;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by game code (transform or MovePosition): neither gravity
    /// nor contacts move it, but it still pushes dynamic bodies away and still meets triggers.</summary>
    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (value && !kinematic) velocity = Vector3.Zero;
            kinematic = value;
        }
    }

    /// <summary>Contacts never turn a body in this engine; the flag is kept for the game's own checks.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Kilograms; shares out the push between two dynamic bodies and scales forces.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Error("Rigidbody on '" + Name + "': mass must be positive, got " + value + "; keeping " + mass); return; }
            mass = value;
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
    }

    /// <summary>The body's world position (its transform's); setting it teleports.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        if (!IsFinite(force)) { Log.Error("Rigidbody on '" + Name + "': ignored a non-finite force " + force); return; }
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step; a dynamic body
    /// is then still pushed out of whatever it lands in.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) { Log.Error("Rigidbody on '" + Name + "': ignored a non-finite position " + position); return; }
        moveTarget = position;
        hasMoveTarget = true;
    }

    protected internal override void OnEnable() => PhysicsSystem.Active?.Register(this);
    protected internal override void OnDisable() => PhysicsSystem.Active?.Unregister(this);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
