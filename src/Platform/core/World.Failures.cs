// What happens when game code throws inside the frame loop. Calling a broken hook again every
// frame floods the log and runs the game on half-updated state, so the component whose code threw
// is logged once — what failed, the object's path, the stack — and switched off: disabled, its
// delayed calls and routines ended, deaf to messages. The frame and every other component go on.
// Setting Enabled back to true gives it another chance.
using System.Reflection;

namespace Turnbuckle.Platform;

public sealed partial class World
{
    /// <summary>Reports a throw from <paramref name="c"/>'s code (a hook, a delayed call, a routine,
    /// a message, an animation event, a trigger or UI callback) and switches the component off.</summary>
    internal void ComponentFailed(Component c, string what, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        if (c.faulted || c.destroyed)
        {
            // Already off (a second failure in the frame it went, or its OnDisable throwing now).
            Log.Error(what + " of " + Describe(c) + " failed: " + e);
            return;
        }
        c.faulted = true;
        Log.Error(what + " of " + Describe(c) + " failed; the component is switched off: " + e);
        Scheduler.ForgetOwner(c);
        c.Enabled = false;
    }

    /// <summary>Reports a throw from a hook that runs as the component goes (OnDisable, OnDestroy):
    /// there is nothing left to switch off.</summary>
    internal static void TeardownFailed(Component c, string what, Exception e)
        => Log.Error(what + " of " + Describe(c) + " failed: " + e);

    /// <summary>"Root/Child/Object (ComponentType)".</summary>
    internal static string Describe(Component c)
    {
        if (ReferenceEquals(c.GameObject, null)) return "? (" + c.GetType().Name + ")";
        var parts = new List<string>();
        for (var t = c.GameObject.Transform; !ReferenceEquals(t, null); t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts) + " (" + c.GetType().Name + ")";
    }
}
