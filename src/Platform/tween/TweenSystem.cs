// Advances the tweens once per frame after the delayed calls and routines (scaled time unless a
// tween asks for real time). Finished tweens land exactly on their end value before their
// callback runs; tweens started from a callback begin with the next frame.
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// A tween moves from the pool to the active list in Rent. Finishing or cancelling only clears its
/// Active flag; Compact alone takes it out of the list and recycles it.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tweener> active = new(64);
    readonly Stack<Tweener> pool = new();
    /// <summary>
    /// True while Update walks the list by index. Remove and CancelAll then leave the list alone,
    /// because compacting would shift entries under the loop.
    /// </summary>
    bool updating;

    /// <summary>
    /// Counts flags instead of using the list's length, since tweens stopped during an update stay
    /// listed until Compact.
    /// </summary>
    public int Count { get { int n = 0; foreach (var t in active) if (t.Active) n++; return n; } }

    internal Tweener Rent()
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tweener();
        // Reset also clears Active, so the flag must be set after it.
        t.Reset();
        t.Active = true;
        active.Add(t);
        return t;
    }

    internal void Remove(Tweener t)
    {
        if (!t.Active) return;
        t.Active = false;
        if (!updating) Compact();
    }

    internal int CancelAll(GameObject owner)
    {
        int n = 0;
        foreach (var t in active) if (t.Active && ReferenceEquals(t.Owner, owner)) { t.Active = false; n++; }
        if (!updating) Compact();
        return n;
    }

    internal bool Any(GameObject owner)
    {
        foreach (var t in active) if (t.Active && ReferenceEquals(t.Owner, owner)) return true;
        return false;
    }

    protected internal override void Update(float dt, float unscaledDt)
    {
        updating = true;
        // The count is taken once: tweens rented by a callback are appended past n and wait for
        // the next frame.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (!t.Active) continue;
            // A tween whose owner is gone is dropped without its completion callback.
            if (t.Owner == null || t.Owner.IsDestroyed) { t.Active = false; continue; }
            float step = t.Unscaled ? unscaledDt : dt;
            if (t.Delay > 0f)
            {
                t.Delay -= step;
                if (t.Delay > 0f) continue;
                // Time left over from the delay goes into the tween: a delay of 0.1 and a step of
                // 0.25 leave a step of 0.15.
                step = -t.Delay;
                t.Delay = 0f;
            }
            // Begin waits for the delay to end, so a tween that starts from the current value
            // reads it then, not when it was created.
            if (!t.Started) Begin(t);
            t.Elapsed += step;
            // A zero duration is done on its first step, so the division below never sees zero.
            bool done = t.Elapsed >= t.Duration;
            float k = done ? 1f : Easing.Evaluate(t.Ease, t.Elapsed / t.Duration);
            // An exception stops this tween alone, without its completion callback; the rest still
            // advance.
            try { Apply(t, k, done); }
            catch (Exception e) { Log.Error("tween on " + t.Owner + " failed: " + e.Message); t.Active = false; continue; }
            if (done)
            {
                var callback = t.OnComplete;
                // Cleared before the callback, which therefore sees this tween as finished and its
                // handle as inert.
                t.Active = false;
                if (callback != null)
                {
                    try { callback(); }
                    catch (Exception e) { Log.Error("tween completion on " + t.Owner + " failed: " + e); }
                }
            }
        }
        updating = false;
        Compact();
    }

    static void Begin(Tweener t)
    {
        t.Started = true;
        if (!t.FromCurrent) return;
        switch (t.What)
        {
            case Tweener.Kind.Scale: t.From3 = t.Owner!.Transform.LocalScale; break;
            case Tweener.Kind.Anchored: t.From3 = new Vector3(t.Rect!.AnchoredPosition, 0f); break;
            case Tweener.Kind.Float: t.From = t.Getter?.Invoke() ?? t.From; break;
        }
    }

    static void Apply(Tweener t, float k, bool done)
    {
        switch (t.What)
        {
            case Tweener.Kind.Scale:
                // Lerp does not clamp k, so overshooting curves go past To3; the done case assigns
                // To3 itself to avoid rounding.
                t.Owner!.Transform.LocalScale = done ? t.To3 : Vector3.Lerp(t.From3, t.To3, k);
                break;
            case Tweener.Kind.Anchored:
                var p = done ? t.To3 : Vector3.Lerp(t.From3, t.To3, k);
                t.Rect!.AnchoredPosition = new Vector2(p.X, p.Y);
                break;
            case Tweener.Kind.Float:
                t.Setter?.Invoke(done ? t.To : t.From + (t.To - t.From) * k);
                break;
        }
    }

    /// <summary>
    /// Slides live tweens down in place, keeping their order, and pools the others. Reset raises
    /// Generation, which makes old handles inert before the object is reused.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.Active) active[w++] = t;
            else { t.Reset(); pool.Push(t); }
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>
    /// Running tweens survive a scene change; Update drops those whose owner was destroyed.
    /// </summary>
    protected internal override void SceneChanged() => Compact();

    protected internal override void Shutdown()
    {
        foreach (var t in active) t.Active = false;
        Compact();
    }
}
