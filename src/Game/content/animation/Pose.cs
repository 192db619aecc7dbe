// A small pose vocabulary for writing fighter clips: a pose is a set of bone rotations (Euler
// degrees) and hip offsets; a clip is poses at moments. Angles follow the rig at rest (limbs hanging,
// +Z forward): a limb's negative X swings it forward, a spine bone's positive X bends it forward,
// a lower leg's positive X bends the knee, positive Z takes a right limb outward (negative the left).
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>Bone names of the fighter rig.</summary>
static class B
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string UArmL = "UpperArm.L", LArmL = "LowerArm.L", HandL = "Hand.L";
    public const string UArmR = "UpperArm.R", LArmR = "LowerArm.R", HandR = "Hand.R";
    public const string ULegL = "UpperLeg.L", LLegL = "LowerLeg.L", FootL = "Foot.L";
    public const string ULegR = "UpperLeg.R", LLegR = "LowerLeg.R", FootR = "Foot.R";

    public static string Mirror(string bone) =>
        bone.EndsWith(".L", StringComparison.Ordinal) ? bone[..^2] + ".R"
        : bone.EndsWith(".R", StringComparison.Ordinal) ? bone[..^2] + ".L" : bone;
}

/// <summary>An immutable pose: each change returns a new pose, so variations read as "Guard, but…".</summary>
sealed class Pose
{
    readonly Dictionary<string, Vector3> rotations;
    readonly Dictionary<string, Vector3> offsets;

    Pose(Dictionary<string, Vector3> r, Dictionary<string, Vector3> o) { rotations = r; offsets = o; }

    public static readonly Pose Rest = new(new(), new());

    public IEnumerable<string> RotatedBones => rotations.Keys;
    public IEnumerable<string> OffsetBones => offsets.Keys;
    public Vector3 RotationOf(string bone) => rotations.TryGetValue(bone, out var v) ? v : Vector3.Zero;
    public Vector3 OffsetOf(string bone) => offsets.TryGetValue(bone, out var v) ? v : Vector3.Zero;

    /// <summary>Sets a bone's rotation (Euler degrees).</summary>
    public Pose R(string bone, float x, float y = 0f, float z = 0f)
    {
        var r = new Dictionary<string, Vector3>(rotations) { [bone] = new Vector3(x, y, z) };
        return new Pose(r, offsets);
    }

    /// <summary>Adds to a bone's rotation.</summary>
    public Pose Add(string bone, float x, float y = 0f, float z = 0f) => R(bone, RotationOf(bone).X + x, RotationOf(bone).Y + y, RotationOf(bone).Z + z);

    /// <summary>Moves a bone away from its rest position (the hips drop in a crouch).</summary>
    public Pose O(string bone, float x, float y, float z)
    {
        var o = new Dictionary<string, Vector3>(offsets) { [bone] = new Vector3(x, y, z) };
        return new Pose(rotations, o);
    }

    /// <summary>Hips offset shorthand: how far the body drops (negative) or rises.</summary>
    public Pose Drop(float y, float z = 0f) => O(B.Hips, 0f, y, z);

    /// <summary>The same pose with left and right swapped.</summary>
    public Pose Mirrored()
    {
        var r = new Dictionary<string, Vector3>();
        foreach (var (k, v) in rotations) r[B.Mirror(k)] = new Vector3(v.X, -v.Y, -v.Z);
        var o = new Dictionary<string, Vector3>();
        foreach (var (k, v) in offsets) o[B.Mirror(k)] = new Vector3(-v.X, v.Y, v.Z);
        return new Pose(r, o);
    }

    /// <summary>The legs swapped left for right, the rest as it is (the other half of a stride).</summary>
    public Pose LegsMirrored() => Take(Mirrored(), B.ULegL, B.LLegL, B.FootL, B.ULegR, B.LLegR, B.FootR);

    /// <summary>Copies the listed bones from another pose (legs of one, arms of another).</summary>
    public Pose Take(Pose other, params string[] bones)
    {
        var r = new Dictionary<string, Vector3>(rotations);
        foreach (var b in bones) r[b] = other.RotationOf(b);
        return new Pose(r, offsets);
    }
}

static class PoseClip
{
    /// <summary>A clip through the given poses. Every bone any pose moves gets a track; a pose that does
    /// not mention a bone holds it at rest. Looping clips should end on their first pose.</summary>
    public static ClipBuilder Keys(string name, float length, bool loop, params (float t, Pose pose)[] keys)
    {
        var b = Clip.Build(name, length).Loop(loop);
        var rotBones = keys.SelectMany(k => k.pose.RotatedBones).Distinct().ToArray();
        var offBones = keys.SelectMany(k => k.pose.OffsetBones).Distinct().ToArray();
        foreach (var bone in rotBones)
            b.Rotate(bone, keys.Select(k => { var v = k.pose.RotationOf(bone); return (k.t, v.X, v.Y, v.Z); }).ToArray());
        foreach (var bone in offBones)
            b.Offset(bone, keys.Select(k => { var v = k.pose.OffsetOf(bone); return (k.t, v.X, v.Y, v.Z); }).ToArray());
        return b;
    }

    /// <summary>The same keys played backwards in time (walking backwards from a walk).</summary>
    public static (float t, Pose pose)[] Reversed(float length, (float t, Pose pose)[] keys)
        => keys.Select(k => (length - k.t, k.pose)).Reverse().ToArray();
}
