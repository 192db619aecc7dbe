// Trigger callbacks that the physics step delivers to components (see PhysicsSystem for when).
// They reach every live component of the trigger pair's objects, enabled or not, so a disabled
// component can still notice contacts and switch itself back on, as the phone engine does.
namespace Turnbuckle.Platform;

public abstract partial class Component
{
    /// <summary>Another collider started touching one of this object's colliders (one side is a trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while the contact lasts, after the step that sent Enter.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    /// <summary>The contact ended: they parted, or one side was disabled, deactivated or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
}
