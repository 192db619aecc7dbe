// A key-framed clip: local rotations and positions (absolute, or offsets from the rest pose) of named
// descendants (or of the animated object itself, path ""), a root-motion track and timed events. Clips are shared data: tracks are prepared
// once (tangents) and every animator samples them without allocating.
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>What a state plays: a clip or a blend of clips.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "";
    public override string ToString() => Name;
}

/// <summary>A method called by name on the animator object's components at a moment of a clip.</summary>
public sealed class AnimationEvent
{
    public float Time { get; }
    public string FunctionName { get; }
    public float FloatParameter { get; }
    public int IntParameter { get; }
    public string StringParameter { get; }
    /// <summary>The argument sent with the message, boxed once here so sending never allocates.</summary>
    public object? Argument { get; }

    public AnimationEvent(float time, string functionName) : this(time, functionName, 0f, 0, "", null) { }
    public AnimationEvent(float time, string functionName, float value) : this(time, functionName, value, 0, "", value) { }
    public AnimationEvent(float time, string functionName, int value) : this(time, functionName, 0f, value, "", value) { }
    public AnimationEvent(float time, string functionName, string value) : this(time, functionName, 0f, 0, value, value) { }

    AnimationEvent(float time, string functionName, float f, int i, string s, object? argument)
    {
        Time = time; FunctionName = functionName; FloatParameter = f; IntParameter = i; StringParameter = s; Argument = argument;
    }

    public override string ToString() => FunctionName + "@" + Time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}

public sealed class AnimationClip : Motion
{
    internal readonly List<KeyTrack> RotationTracks = new();
    internal readonly List<KeyTrack> PositionTracks = new();
    internal KeyTrack? RootMotionTrack;
    readonly List<AnimationEvent> events = new();
    float length;
    bool loop, prepared;
    Vector3 rootStart, rootEnd;

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        this.loop = loop;
    }

    /// <summary>Seconds of one pass; at least one millisecond.</summary>
    public float Length
    {
        get => length;
        set
        {
            if (!(value > 0f)) { Log.Error("animation clip '" + Name + "' has no length; using 1 s"); value = 1f; }
            length = MathF.Max(value, 0.001f); prepared = false;
        }
    }

    public bool IsLooping { get => loop; set { loop = value; prepared = false; } }
    public IReadOnlyList<AnimationEvent> Events => events;
    public bool HasRootMotion => RootMotionTrack != null;

    /// <summary>The paths of every animated bone (rotation or position), "" for the animated object itself.</summary>
    public IEnumerable<string> AnimatedPaths => RotationTracks.Select(t => t.Path).Concat(PositionTracks.Select(t => t.Path)).Distinct();

    public void AddRotationTrack(string path, float[] times, Quaternion[] rotations)
    {
        if (!CheckKeys(path, times.Length, rotations.Length)) return;
        RotationTracks.Add(new KeyTrack(path, true, (float[])times.Clone(), rotations.Select(KeyTrack.ToVector).ToArray()));
        prepared = false;
    }

    public void AddPositionTrack(string path, float[] times, Vector3[] positions)
    {
        if (!CheckKeys(path, times.Length, positions.Length)) return;
        PositionTracks.Add(new KeyTrack(path, false, (float[])times.Clone(), positions.Select(p => new Vector4(p, 0f)).ToArray()));
        prepared = false;
    }

    /// <summary>Rotation keys applied after the bone's rest rotation (rest × key).</summary>
    public void AddRelativeRotationTrack(string path, float[] times, Quaternion[] rotations)
    {
        if (!CheckKeys(path, times.Length, rotations.Length)) return;
        RotationTracks.Add(new KeyTrack(path, true, (float[])times.Clone(), rotations.Select(KeyTrack.ToVector).ToArray()) { Relative = true });
        prepared = false;
    }

    /// <summary>Position keys as offsets from the bone's rest position (a crouch drops the hips by 0.2 on any rig).</summary>
    public void AddOffsetTrack(string path, float[] times, Vector3[] offsets)
    {
        if (!CheckKeys(path, times.Length, offsets.Length)) return;
        PositionTracks.Add(new KeyTrack(path, false, (float[])times.Clone(), offsets.Select(p => new Vector4(p, 0f)).ToArray()) { Relative = true });
        prepared = false;
    }

    /// <summary>The root's displacement over one pass, in the animated object's own axes (+Z forward).
    /// Looping clips add one pass's displacement per loop.</summary>
    public void SetRootMotion(float[] times, Vector3[] displacement)
    {
        if (!CheckKeys("(root motion)", times.Length, displacement.Length)) return;
        RootMotionTrack = new KeyTrack("", false, (float[])times.Clone(), displacement.Select(p => new Vector4(p, 0f)).ToArray());
        prepared = false;
    }

    bool CheckKeys(string path, int times, int values)
    {
        if (times > 0 && times == values) return true;
        Log.Error("animation clip '" + Name + "': track '" + path + "' needs as many times as values and at least one key");
        return false;
    }

    public void AddEvent(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.FunctionName)) { Log.Error("animation clip '" + Name + "': event without a function name"); return; }
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
    }

    internal void EnsurePrepared()
    {
        if (prepared) return;
        prepared = true;
        foreach (var t in RotationTracks) t.Prepare(length, loop);
        foreach (var t in PositionTracks) t.Prepare(length, loop);
        if (RootMotionTrack != null)
        {
            // Root motion accumulates across loops, so it is never sampled cyclically.
            RootMotionTrack.Prepare(length, false);
            rootStart = KeyTrack.ToVector3(RootMotionTrack.Sample(0f));
            rootEnd = KeyTrack.ToVector3(RootMotionTrack.Sample(length));
        }
    }

    /// <summary>Root displacement between two moments measured in passes (normalized time, may exceed 1).</summary>
    internal Vector3 RootDelta(float fromNormalized, float toNormalized)
    {
        if (RootMotionTrack == null || toNormalized <= fromNormalized) return Vector3.Zero;
        if (!loop)
        {
            float a = Math.Clamp(fromNormalized, 0f, 1f) * length, b = Math.Clamp(toNormalized, 0f, 1f) * length;
            return KeyTrack.ToVector3(RootMotionTrack.Sample(b) - RootMotionTrack.Sample(a));
        }
        float fa = MathF.Floor(fromNormalized), fb = MathF.Floor(toNormalized);
        var at = KeyTrack.ToVector3(RootMotionTrack.Sample((fromNormalized - fa) * length));
        var bt = KeyTrack.ToVector3(RootMotionTrack.Sample((toNormalized - fb) * length));
        return bt - at + (fb - fa) * (rootEnd - rootStart);
    }

    public bool TryGetRotation(string path, float time, out Quaternion rotation)
    {
        EnsurePrepared();
        foreach (var t in RotationTracks)
            if (t.Path == path) { rotation = KeyTrack.ToQuaternion(t.Sample(time)); return true; }
        rotation = Quaternion.Identity;
        return false;
    }

    public bool TryGetPosition(string path, float time, out Vector3 position)
    {
        EnsurePrepared();
        foreach (var t in PositionTracks)
            if (t.Path == path) { position = KeyTrack.ToVector3(t.Sample(time)); return true; }
        position = Vector3.Zero;
        return false;
    }

    /// <summary>The first event of that name, or null.</summary>
    public AnimationEvent? FindEvent(string functionName)
    {
        foreach (var e in events) if (e.FunctionName == functionName) return e;
        return null;
    }
}
