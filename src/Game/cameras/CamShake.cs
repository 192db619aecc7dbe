// The shake on the fight camera's lens (a child of the camera rig, so the follow components keep
// the rig's pose and the shake only offsets the local position). Each shake is its own routine;
// several may overlap, the last writer in a frame wins.
using System.Collections;
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Cameras;

public sealed class CamShake : Component
{
    public AnimationCurve? camShakeX, camShakeY, camShakeZ;
    public float multiplier = 1f;
    public bool randomize;
    public float time = 0.5f;

    public void Shake(float intensity)
    {
        if (Turnbuckle.Game.Settings.MotionComfort.NoShake) return;
        // A shake per blow: the bodies are reused (ShakeRoutine below, written out).
        var body = shakes.Take(out int slot);
        body.Begin(this, intensity);
        shakes.Start(this, slot);
    }

    readonly Turnbuckle.Game.Units.RoutinePool<ShakeBody> shakes = new(8); // blows in slow motion overlap theirs

    sealed class ShakeBody : Turnbuckle.Game.Units.ReusableRoutine
    {
        CamShake? owner;
        Vector3 r;
        float scale, t;

        public void Begin(CamShake owner, float intensity)
        {
            this.owner = owner;
            r = new Vector3(Sign(), Sign(), Sign());
            scale = intensity * owner.multiplier;
            t = 0f;
        }

        public override bool MoveNext()
        {
            var o = owner!;
            if (t < o.time)
            {
                var offset = new Vector3(Eval(o.camShakeX, t) * scale, Eval(o.camShakeY, t) * scale, Eval(o.camShakeZ, t) * scale);
                if (o.randomize) offset *= r;
                o.Transform.LocalPosition = offset;
                t += Time.DeltaTime / o.time;
                Current = null;
                return true;
            }
            o.Transform.LocalPosition = Vector3.Zero;
            return false;
        }
    }

    IEnumerator ShakeRoutine(float scale)
    {
        var r = new Vector3(Sign(), Sign(), Sign());
        scale *= multiplier;
        float t = 0f;
        while (t < time)
        {
            var offset = new Vector3(Eval(camShakeX, t) * scale, Eval(camShakeY, t) * scale, Eval(camShakeZ, t) * scale);
            if (randomize) offset *= r;
            Transform.LocalPosition = offset;
            t += Time.DeltaTime / time;
            yield return null;
        }
        Transform.LocalPosition = Vector3.Zero;
    }

    static float Sign() => GameRandom.Range(0, 2) == 0 ? -1f : 1f;
    static float Eval(AnimationCurve? c, float t) => c != null ? c.Evaluate(t) : 0f;
}
