// The drawn body of a fighter (or the referee) as a few round shapes that follow its bones: the
// head, the trunk and, for the legs, thigh and shin. The slim physics capsule stays upright
// whatever the model does, so a fallen fighter's head and shoulders lie a metre beyond it; these
// shapes are what the ring keeper holds clear of the ropes, the posts and the other bodies, and
// what the body sweep measures.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

/// <summary>One round shape of a body: every point within <see cref="Radius"/> of the segment A–B.</summary>
public struct BodyPart
{
    public Vector3 A, B;
    public float Radius;
    /// <summary>Thighs and shins: a standing fighter's kick reaches into the other body by design,
    /// so legs count between bodies only where one of the two lies on the mat.</summary>
    public bool Leg;
}

public sealed class FighterBody : Component
{
    public const int PartCount = 6;
    /// <summary>Drawn heads are spheres of about this radius (the rigs run 0.235–0.27 m).</summary>
    public float HeadRadius = 0.24f;
    /// <summary>The trunk's round: between the drawn chest's depth and its half width.</summary>
    public float TrunkRadius = 0.19f;
    public float LegRadius = 0.075f;
    /// <summary>The referee steps aside; fighters are pushed.</summary>
    public bool IsReferee;

    static readonly List<FighterBody> live = new();
    /// <summary>Every body in the open scenes, in the order they came.</summary>
    public static IReadOnlyList<FighterBody> Live => live;

    Transform? model, hips, neck, head, thighL, kneeL, footL, thighR, kneeR, footR;
    Rigidbody? body;

    /// <summary>The fighter's rigid body (none on the referee).</summary>
    public Rigidbody? Body => body;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        FindBones();
    }

    protected override void OnEnable() { if (!live.Contains(this)) live.Add(this); }
    protected override void OnDisable() => live.Remove(this);
    protected override void OnDestroy() => live.Remove(this);

    void FindBones()
    {
        var t = Transform;
        hips = t.FindDeep("Hips");
        if (hips == null) return;
        model = hips.Parent;
        neck = hips.FindDeep("Neck");
        head = hips.FindDeep("Head");
        thighL = hips.FindDeep("UpperLeg.L");
        kneeL = hips.FindDeep("LowerLeg.L");
        footL = hips.FindDeep("Foot.L");
        thighR = hips.FindDeep("UpperLeg.R");
        kneeR = hips.FindDeep("LowerLeg.R");
        footR = hips.FindDeep("Foot.R");
    }

    /// <summary>True once the bones were found (a body without a rig has no shapes).</summary>
    public bool HasShapes => hips != null && neck != null && head != null;

    /// <summary>Writes the body's shapes as drawn this frame into <paramref name="parts"/>
    /// (<see cref="PartCount"/> long) and returns how many there are.</summary>
    public int GetParts(Span<BodyPart> parts)
    {
        if (!HasShapes || parts.Length < PartCount) return 0;
        int n = 0;
        var headCentre = head!.TransformPoint(new Vector3(0f, HeadRadius * 0.82f, 0.015f));
        parts[n++] = new BodyPart { A = headCentre, B = headCentre, Radius = HeadRadius };
        parts[n++] = new BodyPart { A = hips!.Position, B = neck!.Position, Radius = TrunkRadius };
        if (thighL != null && kneeL != null && footL != null)
        {
            parts[n++] = new BodyPart { A = thighL.Position, B = kneeL.Position, Radius = LegRadius, Leg = true };
            parts[n++] = new BodyPart { A = kneeL.Position, B = footL.Position, Radius = LegRadius, Leg = true };
        }
        if (thighR != null && kneeR != null && footR != null)
        {
            parts[n++] = new BodyPart { A = thighR.Position, B = kneeR.Position, Radius = LegRadius, Leg = true };
            parts[n++] = new BodyPart { A = kneeR.Position, B = footR.Position, Radius = LegRadius, Leg = true };
        }
        return n;
    }

    /// <summary>Lying (or falling) when the trunk runs more along the mat than up from it.</summary>
    public static bool Lies(ReadOnlySpan<BodyPart> parts, int n)
    {
        if (n < 2) return false;
        var axis = parts[1].B - parts[1].A;
        return MathF.Abs(axis.Y) < 0.7f * axis.Length();
    }

    // ---- geometry the keeper and the sweep share -----------------------------------------

    /// <summary>The ring's inside edge: where the ropes run (|x| or |z| = this).</summary>
    public const float RopeLine = ArenaLayout.RingHalf;
    /// <summary>How far from a corner's centre the post and its turnbuckle pads reach inwards.</summary>
    public const float PostReach = 0.24f;

    /// <summary>How far a part pokes past the ropes along X and Z (positive outward, per side),
    /// as the push that would bring it back inside.</summary>
    public static Vector2 RopePush(in BodyPart p)
    {
        float limit = RopeLine - p.Radius;
        float px = Push(p.A.X, p.B.X, limit), pz = Push(p.A.Z, p.B.Z, limit);
        return new Vector2(px, pz);
    }

    static float Push(float a, float b, float limit)
    {
        float hi = MathF.Max(a, b), lo = MathF.Min(a, b);
        if (hi > limit) return limit - hi;
        if (lo < -limit) return -limit - lo;
        return 0f;
    }

    /// <summary>The push (in the mat's plane) that takes a part clear of the nearest corner post.</summary>
    public static Vector2 PostPush(in BodyPart p)
    {
        var best = Vector2.Zero;
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector2((c & 1) == 0 ? RopeLine : -RopeLine, (c & 2) == 0 ? RopeLine : -RopeLine);
            var q = ClosestOnSegment(new Vector2(p.A.X, p.A.Z), new Vector2(p.B.X, p.B.Z), corner);
            var away = q - corner;
            float d = away.Length(), need = PostReach + p.Radius;
            if (d >= need) continue;
            // A shape right on the post goes towards the ring's middle.
            var dir = d > 1e-4f ? away / d : Vector2.Normalize(-corner);
            var push = dir * (need - d);
            if (push.LengthSquared() > best.LengthSquared()) best = push;
        }
        return best;
    }

    /// <summary>How deep two parts sink into each other (0 when apart) and the way to push
    /// <paramref name="a"/> out of <paramref name="b"/> (in the mat's plane, unit length).</summary>
    public static float Depth(in BodyPart a, in BodyPart b, out Vector2 away)
    {
        SegmentClosest(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        float dist = d.Length(), depth = a.Radius + b.Radius - dist;
        var flat = new Vector2(d.X, d.Z);
        float fl = flat.Length();
        away = fl > 1e-4f ? flat / fl : Vector2.UnitX;
        return depth > 0f ? depth : 0f;
    }

    static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of segments p1–q1 and p2–q2.</summary>
    public static void SegmentClosest(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-8f && e <= 1e-8f) { s = t = 0f; }
        else if (a <= 1e-8f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-8f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-8f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
