// A fluent way for content to write clips that read like a dope sheet:
//   Clip.Build("Punch1", 0.5f).Rotate("UpperArm.R", (0f, -10, 0, 0), (0.2f, -85, 0, 0)).Event(0.22f, "Check4Hit")
// Rotations are Euler degrees (Z, X, Y order, as Quat.Euler) or quaternions; positions are local offsets.
using System.Numerics;

namespace Turnbuckle.Platform;

public static class Clip
{
    public static ClipBuilder Build(string name, float length) => new(name, length);
}

public sealed class ClipBuilder
{
    readonly AnimationClip clip;

    internal ClipBuilder(string name, float length) => clip = new AnimationClip(name, length);

    public ClipBuilder Loop(bool loop = true) { clip.IsLooping = loop; return this; }

    /// <summary>Local rotation keys in Euler degrees.</summary>
    public ClipBuilder Rotate(string path, params (float t, float x, float y, float z)[] keys)
    {
        clip.AddRotationTrack(path, keys.Select(k => k.t).ToArray(), keys.Select(k => Quat.Euler(k.x, k.y, k.z)).ToArray());
        return this;
    }

    public ClipBuilder Rotate(string path, params (float t, Quaternion rotation)[] keys)
    {
        clip.AddRotationTrack(path, keys.Select(k => k.t).ToArray(), keys.Select(k => k.rotation).ToArray());
        return this;
    }

    /// <summary>Rotation keys in Euler degrees turned from the rest rotation rather than replacing it.</summary>
    public ClipBuilder RotateBy(string path, params (float t, float x, float y, float z)[] keys)
    {
        clip.AddRelativeRotationTrack(path, keys.Select(k => k.t).ToArray(), keys.Select(k => Quat.Euler(k.x, k.y, k.z)).ToArray());
        return this;
    }

    /// <summary>Local position keys.</summary>
    public ClipBuilder Move(string path, params (float t, float x, float y, float z)[] keys)
    {
        clip.AddPositionTrack(path, keys.Select(k => k.t).ToArray(), keys.Select(k => new Vector3(k.x, k.y, k.z)).ToArray());
        return this;
    }

    public ClipBuilder Move(string path, params (float t, Vector3 position)[] keys)
    {
        clip.AddPositionTrack(path, keys.Select(k => k.t).ToArray(), keys.Select(k => k.position).ToArray());
        return this;
    }

    /// <summary>Position keys as offsets from the bone's rest position.</summary>
    public ClipBuilder Offset(string path, params (float t, float x, float y, float z)[] keys)
    {
        clip.AddOffsetTrack(path, keys.Select(k => k.t).ToArray(), keys.Select(k => new Vector3(k.x, k.y, k.z)).ToArray());
        return this;
    }

    /// <summary>A steady root displacement over one pass (e.g. a walk cycle's stride).</summary>
    public ClipBuilder RootMotion(Vector3 perPass)
    {
        clip.SetRootMotion(new[] { 0f, clip.Length }, new[] { Vector3.Zero, perPass });
        return this;
    }

    /// <summary>Keyed root displacement from the start of the pass (a lunge that surges then stops).</summary>
    public ClipBuilder RootMotion(params (float t, float x, float y, float z)[] keys)
    {
        clip.SetRootMotion(keys.Select(k => k.t).ToArray(), keys.Select(k => new Vector3(k.x, k.y, k.z)).ToArray());
        return this;
    }

    public ClipBuilder Event(float time, string function) { clip.AddEvent(new AnimationEvent(time, function)); return this; }
    public ClipBuilder Event(float time, string function, float value) { clip.AddEvent(new AnimationEvent(time, function, value)); return this; }
    public ClipBuilder Event(float time, string function, int value) { clip.AddEvent(new AnimationEvent(time, function, value)); return this; }
    public ClipBuilder Event(float time, string function, string value) { clip.AddEvent(new AnimationEvent(time, function, value)); return this; }

    public AnimationClip Done() => clip;

    public static implicit operator AnimationClip(ClipBuilder b) => b.clip;
}
