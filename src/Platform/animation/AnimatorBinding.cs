// One animator's view of one controller: the bone transforms every clip track writes (found once by
// name below the animator's object), the rest pose, the parameter values and the pose accumulators.
// Built when the controller is first assigned and reused on later swaps; sampling never allocates.
using System.Numerics;

namespace Turnbuckle.Platform;

internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    public readonly int[] RotationSlots;
    public readonly int[] PositionSlots;

    public ClipBinding(AnimationClip clip, int[] rotationSlots, int[] positionSlots)
    {
        Clip = clip; RotationSlots = rotationSlots; PositionSlots = positionSlots;
    }
}

internal sealed class ControllerBinding
{
    /// <summary>A fingerprint of the hierarchy a binding looks bones up in: a bone that was missing
    /// can only have appeared (been added, moved or renamed) if it changed.</summary>
    public static int ShapeOf(Transform root)
    {
        int h = root.GameObject.Name.GetHashCode() * 31 + root.children.Count;
        for (int i = 0; i < root.children.Count; i++) h = h * 31 + ShapeOf(root.children[i]);
        return h;
    }

    public readonly AnimatorController Controller;
    public readonly int Version;
    /// <summary>False when some animated bone was missing; a later restart tries again once the
    /// hierarchy below the animator has changed (<see cref="Shape"/>).</summary>
    public bool Complete { get; private set; } = true;
    /// <summary>The names and child counts below the animator when this was built.</summary>
    public readonly int Shape;
    public readonly float[] Floats;
    public readonly bool[] Bools;
    /// <summary>Per state index, the bound clips of its motion (one, or the blend's children in threshold order).</summary>
    public readonly ClipBinding[][] StateClips;

    readonly Transform[] slots;
    readonly Quaternion[] restRotation;
    readonly Vector3[] restPosition;
    readonly bool[] writesRotation, writesPosition;
    readonly Vector4[] rotationSum;
    readonly Vector3[] positionSum;
    readonly float[] rotationWeight, positionWeight;

    public ControllerBinding(Animator animator, AnimatorController controller)
    {
        Controller = controller;
        Version = controller.Version;
        Shape = ShapeOf(animator.Transform);
        controller.Resolve();
        Floats = new float[controller.Parameters.Count];
        Bools = new bool[controller.Parameters.Count];

        var slotOf = new Dictionary<Transform, int>();
        var slotList = new List<Transform>();
        var rot = new List<bool>();
        var pos = new List<bool>();
        var clips = new Dictionary<AnimationClip, ClipBinding>();

        int SlotFor(AnimationClip clip, string path, bool rotation)
        {
            var t = path.Length == 0 ? animator.Transform
                : path.Contains('/') ? animator.Transform.Find(path) : animator.Transform.FindDeep(path);
            if (t == null)
            {
                Complete = false;
                if (controller.warned.Add("bone:" + path))
                    Log.Error("animator on '" + animator.GameObject.Name + "': clip '" + clip.Name + "' of controller '" + controller.Name + "' animates '" + path + "', which is not below it");
                return -1;
            }
            if (!slotOf.TryGetValue(t, out int i))
            {
                i = slotList.Count; slotOf[t] = i; slotList.Add(t); rot.Add(false); pos.Add(false);
            }
            if (rotation) rot[i] = true; else pos[i] = true;
            return i;
        }

        ClipBinding Bind(AnimationClip clip)
        {
            if (clips.TryGetValue(clip, out var b)) return b;
            clip.EnsurePrepared();
            var r = clip.RotationTracks.Select(t => SlotFor(clip, t.Path, true)).ToArray();
            var p = clip.PositionTracks.Select(t => SlotFor(clip, t.Path, false)).ToArray();
            return clips[clip] = new ClipBinding(clip, r, p);
        }

        StateClips = new ClipBinding[controller.States.Count][];
        foreach (var s in controller.States)
        {
            StateClips[s.Index] = s.Motion switch
            {
                AnimationClip c => new[] { Bind(c) },
                BlendTree1D b => b.children.Select(ch => Bind(ch.Clip)).ToArray(),
                _ => Array.Empty<ClipBinding>(),
            };
        }

        int n = slotList.Count;
        slots = slotList.ToArray();
        writesRotation = rot.ToArray();
        writesPosition = pos.ToArray();
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        for (int i = 0; i < n; i++) animator.RestPose(slots[i], out restRotation[i], out restPosition[i]);
        rotationSum = new Vector4[n];
        positionSum = new Vector3[n];
        rotationWeight = new float[n];
        positionWeight = new float[n];
        ResetParameters();
    }

    public void ResetParameters()
    {
        var ps = Controller.Parameters;
        for (int i = 0; i < ps.Count && i < Floats.Length; i++)
        {
            Floats[i] = ps[i].DefaultFloat;
            Bools[i] = ps[i].Type == AnimatorControllerParameterType.Bool && ps[i].DefaultBool;
        }
    }

    public void BeginPose()
    {
        Array.Clear(rotationSum);
        Array.Clear(positionSum);
        Array.Clear(rotationWeight);
        Array.Clear(positionWeight);
    }

    public void Accumulate(ClipBinding clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var tracks = clip.Clip.RotationTracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            int s = clip.RotationSlots[i];
            if (s < 0) continue;
            var v = tracks[i].Sample(time);
            if (tracks[i].Relative) v = KeyTrack.ToVector(restRotation[s] * KeyTrack.ToQuaternion(v));
            if (Vector4.Dot(v, KeyTrack.ToVector(restRotation[s])) < 0f) v = -v;
            rotationSum[s] += v * weight;
            rotationWeight[s] += weight;
        }
        var ptracks = clip.Clip.PositionTracks;
        for (int i = 0; i < ptracks.Count; i++)
        {
            int s = clip.PositionSlots[i];
            if (s < 0) continue;
            var v = KeyTrack.ToVector3(ptracks[i].Sample(time));
            if (ptracks[i].Relative) v += restPosition[s];
            positionSum[s] += v * weight;
            positionWeight[s] += weight;
        }
    }

    /// <summary>Writes the blended pose; a bone some playing clip leaves alone falls back to its rest pose.</summary>
    public void EndPose()
    {
        for (int s = 0; s < slots.Length; s++)
        {
            var t = slots[s];
            if (t.GameObject.IsDestroyed) continue;
            if (writesRotation[s])
            {
                var sum = rotationSum[s];
                float w = rotationWeight[s];
                if (w < 1f) sum += KeyTrack.ToVector(restRotation[s]) * (1f - w);
                if (sum.LengthSquared() > 1e-12f) t.LocalRotation = KeyTrack.ToQuaternion(Vector4.Normalize(sum));
            }
            if (writesPosition[s])
            {
                float w = positionWeight[s];
                var sum = positionSum[s];
                if (w < 1f) sum += restPosition[s] * (1f - w);
                else if (w > 1f) sum /= w;
                t.LocalPosition = sum;
            }
        }
    }

    /// <summary>Puts every bone this controller moves back to its rest pose (before another controller takes over).</summary>
    public void RestoreRestPose()
    {
        for (int s = 0; s < slots.Length; s++)
        {
            if (slots[s].GameObject.IsDestroyed) continue;
            if (writesRotation[s]) slots[s].LocalRotation = restRotation[s];
            if (writesPosition[s]) slots[s].LocalPosition = restPosition[s];
        }
    }
}
