// Slow motion for a moment of real time, on the main camera: a finishing blow lands at a fraction
// of normal speed, then the game's own time scale comes back.
using System.Collections;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class CamSlowMotionDelay : Component
{
    public float slowMotionTimeScale = 0.25f;

    Routine? running;

    public void StartSlowMotionDelay(float duration)
    {
        if (running != null) StopCoroutine(running);
        // One slow motion at a time, so one body serves them all (a finisher each time would
        // otherwise build a new iterator).
        body ??= new SlowBody(this);
        body.Begin(duration);
        running = StartCoroutine(body);
    }

    SlowBody? body;

    /// <summary><see cref="SlowMotionRoutine"/> written out.</summary>
    sealed class SlowBody : ReusableRoutine
    {
        readonly CamSlowMotionDelay owner;
        float duration, end;
        bool begun;

        public SlowBody(CamSlowMotionDelay owner) => this.owner = owner;

        public void Begin(float duration)
        {
            this.duration = duration;
            begun = false;
        }

        public override bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                Time.TimeScale = owner.slowMotionTimeScale;
                end = Time.UnscaledTime + duration;
            }
            if (Time.UnscaledTime < end) { Current = null; return true; }
            EndSlowMotion();
            owner.running = null;
            return false;
        }
    }

    IEnumerator SlowMotionRoutine(float duration)
    {
        Time.TimeScale = slowMotionTimeScale;
        // Real time, checked each frame, so the slow motion does not stretch its own length.
        float end = Time.UnscaledTime + duration;
        while (Time.UnscaledTime < end) yield return null;
        EndSlowMotion();
        running = null;
    }

    /// <summary>Back to the game's own speed from any slow motion, this one or the knockdown's half
    /// speed that the same blow set a moment later (a finisher that knocks down is slow for its
    /// 0.2 s, not for the knockdown's two seconds). A pause or a results screen froze time at 0
    /// meanwhile: that is not a slow motion and stays (the real-time wait runs on under it).</summary>
    public static void EndSlowMotion()
    {
        float normal = NormalTimeScale();
        if (Time.TimeScale > 0f && Time.TimeScale < normal) Time.TimeScale = normal;
    }

    /// <summary>The time scale the game settings ask for, 1 without them.</summary>
    public static float NormalTimeScale()
    {
        var resources = World.Current.Resources;
        if (!resources.Contains("GameSettings")) return 1f;
        var settings = resources.Load<GameSettings>("GameSettings");
        return settings == null ? 1f : settings.timeScale;
    }
}
