// Step 8 of the frame loop: advances every enabled animator on an active object by scaled time,
// in the order they were enabled. Animators register themselves when enabled; the list is only
// compacted after a walk, so events that enable, disable or destroy animators are safe.
namespace Turnbuckle.Platform;

public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator?> animators = new();
    bool holes;

    public int AnimatorCount { get { int n = 0; foreach (var a in animators) if (a != null) n++; return n; } }

    internal void Register(Animator a)
    {
        if (a.systemIndex >= 0) return;
        a.systemIndex = animators.Count;
        animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = a.systemIndex;
        if (i < 0 || i >= animators.Count || animators[i] != a) return;
        animators[i] = null;
        a.systemIndex = -1;
        holes = true;
    }

    protected internal override void Animate(float dt)
    {
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Advance(a.UpdateUnscaled ? Time.UnscaledDeltaTime : dt); }
            catch (Exception e) { World.Current.ComponentFailed(a, "animation", e); }
        }
        if (holes) Compact();
    }

    void Compact()
    {
        holes = false;
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            a.systemIndex = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
    }

    protected internal override void Shutdown() { animators.Clear(); holes = false; }
}
