// A rigid body: what makes an object and the colliders below it move under the physics step.
// Game code reads and sets Velocity every step; the step adds gravity, moves the body and pushes
// it out of what it hit. Bodies never turn on contact: rotation belongs to game code.
// An interpolating body keeps its step pose here and lets the transform show a blend of the last
// two step poses (PhysicsSystem writes it each frame); a transform write by game code teleports.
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

/// <summary>How a body's transform follows its physics steps between frames.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform is the step pose: it moves only on frames that run a step.</summary>
    None,
    /// <summary>The transform shows the pose between the last two steps, one step behind, so
    /// motion reads smoothly on a display faster or slower than the step rate.</summary>
    Interpolate,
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
    // Index in this step's body list, and the pose the broad phase last sorted the body at.
    internal int stepIndex;
    internal Vector3 sweptPosition;
    // Interpolation: the step pose, the one before it, and what was last written to the transform
    // (read back, so a parent's rounding is never mistaken for a teleport). Only used while
    // `interpolating`, i.e. registered with Interpolate on.
    RigidbodyInterpolation interpolation;
    internal bool interpolating;
    internal Vector3 physicsPosition, previousPosition, shownPosition;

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

    /// <summary>Off by default; fighters turn it on. Turning it off puts the transform on the step pose.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            if (value != RigidbodyInterpolation.None && value != RigidbodyInterpolation.Interpolate)
            {
                Log.Error("Rigidbody on '" + Name + "': unknown interpolation " + (int)value + "; keeping " + interpolation);
                return;
            }
            if (value == interpolation) return;
            interpolation = value;
            if (registered) PhysicsSystem.Active?.InterpolationChanged(this);
        }
    }

    /// <summary>The pose the physics step computed (with interpolation on, the transform may still be
    /// showing a blend behind it). Setting it teleports, without a slide.</summary>
    public Vector3 Position
    {
        get
        {
            if (!interpolating) return Transform.Position;
            AdoptTransformIfMoved();
            return physicsPosition;
        }
        set
        {
            if (!IsFinite(value)) { Log.Error("Rigidbody on '" + Name + "': ignored a non-finite position " + value); return; }
            Transform.Position = value;
            if (interpolating) Settle(value);
        }
    }

    /// <summary>Moves the body by <paramref name="delta"/> now, step pose and shown pose alike, so the
    /// blend between steps carries on from the new place (no teleport, no slide back). For game
    /// code that corrects a place after a step.</summary>
    public void Shift(Vector3 delta)
    {
        if (!IsFinite(delta)) { Log.Error("Rigidbody on '" + Name + "': ignored a non-finite shift " + delta); return; }
        if (delta == Vector3.Zero) return;
        if (!interpolating) { Transform.Position += delta; return; }
        AdoptTransformIfMoved();
        physicsPosition += delta;
        previousPosition += delta;
        Transform.Position += delta;
        shownPosition = Transform.Position;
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

    /// <summary>Where the step moves the body: the transform, or the kept pose when interpolating.</summary>
    internal Vector3 StepPosition
    {
        get => interpolating ? physicsPosition : Transform.Position;
        set { if (interpolating) physicsPosition = value; else Transform.Position = value; }
    }

    /// <summary>Game code moved the transform since the last write: that is a teleport, and it wins.</summary>
    internal void AdoptTransformIfMoved()
    {
        var p = Transform.Position;
        if (p != shownPosition) Settle(p);
    }

    /// <summary>Step pose, previous pose and shown pose all at <paramref name="p"/>: nothing to blend.</summary>
    internal void Settle(Vector3 p)
    {
        physicsPosition = previousPosition = p;
        shownPosition = Transform.Position;
    }

    /// <summary>Shows the pose <paramref name="fraction"/> of the way from the previous step to the last.</summary>
    internal void ShowBetweenSteps(float fraction)
    {
        AdoptTransformIfMoved();
        // Written as a + (b - a)·t so a body at rest shows exactly its rest pose.
        var p = previousPosition + (physicsPosition - previousPosition) * fraction;
        if (p == shownPosition) return;
        Transform.Position = p;
        shownPosition = Transform.Position;
    }

    /// <summary>How far the colliders must move from where the transform shows them to the step pose.</summary>
    internal Vector3 ShapeOffset()
    {
        AdoptTransformIfMoved();
        return physicsPosition - shownPosition;
    }

    protected override void OnEnable() => PhysicsSystem.Active?.Register(this);
    protected override void OnDisable() => PhysicsSystem.Active?.Unregister(this);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
