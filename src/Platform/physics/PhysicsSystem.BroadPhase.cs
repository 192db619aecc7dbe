// The broad phase: colliders sorted along X by their boxes, swept once per step into the pairs
// whose boxes (grown by a small margin) overlap on all three axes and that involve a body;
// pairs of static colliders never matter and are never listed. Each pass then walks its pairs
// in the order the all-pairs loops used (by the moving collider, then the other), so results
// do not depend on the sweep. Buffers only grow; a step allocates nothing.
using System.Numerics;

namespace Turnbuckle.Platform;

public sealed partial class PhysicsSystem
{
    // Pairs are found with boxes grown by this much, so bodies pushed apart by less than it during
    // the step's passes keep valid pairs; a body pushed further makes the sweep run again.
    const float SweepMargin = 0.05f;

    float[] sweepKeys = new float[64];
    int[] sweepOrder = new int[64];
    long[] candidates = new long[64];
    int candidateCount;
    long[] orderedKeys = new long[64];
    int orderedCount;
    int[] bodyShapeStart = new int[17], bodyShapeCursor = new int[17], bodyShapes = new int[64];
    readonly Dictionary<long, int> pairIndex = new(16);
    bool pairsRemoved;

    /// <summary>How many candidate pairs the last sweep found (tests and the bench look at it).</summary>
    internal int LastCandidatePairs => candidateCount;

    /// <summary>The colliders of each body, so moving a body touches only its own shapes.</summary>
    void GroupShapesByBody(int n)
    {
        int bodyCount = bodies.Count;
        if (bodyShapeStart.Length < bodyCount + 2)
        {
            bodyShapeStart = new int[bodyCount * 2 + 2];
            bodyShapeCursor = new int[bodyCount * 2 + 2];
        }
        if (bodyShapes.Length < n) bodyShapes = new int[Math.Max(n, bodyShapes.Length * 2)];
        Array.Clear(bodyShapeStart, 0, bodyCount + 2);
        for (int i = 0; i < n; i++) if (bodyOf[i] >= 0) bodyShapeStart[bodyOf[i] + 1]++;
        for (int b = 0; b < bodyCount; b++) bodyShapeStart[b + 1] += bodyShapeStart[b];
        Array.Copy(bodyShapeStart, bodyShapeCursor, bodyCount + 1);
        for (int i = 0; i < n; i++) if (bodyOf[i] >= 0) bodyShapes[bodyShapeCursor[bodyOf[i]]++] = i;
    }

    void SweepAndPrune(int n)
    {
        if (sweepKeys.Length < n)
        {
            int size = Math.Max(n, sweepKeys.Length * 2);
            sweepKeys = new float[size];
            sweepOrder = new int[size];
        }
        for (int i = 0; i < n; i++)
        {
            sweepKeys[i] = shapes[i].Bounds.Min.X - SweepMargin;
            sweepOrder[i] = i;
        }
        Array.Sort(sweepKeys, sweepOrder, 0, n);
        candidateCount = 0;
        const float grow = 2f * SweepMargin;
        for (int s = 0; s < n; s++)
        {
            int a = sweepOrder[s];
            int ba = bodyOf[a];
            var boxA = shapes[a].Bounds;
            float maxX = boxA.Max.X + SweepMargin;
            for (int t = s + 1; t < n && sweepKeys[t] <= maxX; t++)
            {
                int b = sweepOrder[t];
                int bb = bodyOf[b];
                if (ba < 0 && bb < 0) continue; // two static colliders
                if (ba == bb) continue;         // one body's own colliders
                var boxB = shapes[b].Bounds;
                if (MathF.Abs(boxA.Center.Y - boxB.Center.Y) > boxA.Extents.Y + boxB.Extents.Y + grow) continue;
                if (MathF.Abs(boxA.Center.Z - boxB.Center.Z) > boxA.Extents.Z + boxB.Extents.Z + grow) continue;
                if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidates.Length * 2);
                candidates[candidateCount++] = a < b ? Key(a, b) : Key(b, a);
            }
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].sweptPosition = bodies[i].simPosition;
    }

    bool MovedBeyondMargin()
    {
        const float limit = SweepMargin * SweepMargin;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.simMoved && (b.simPosition - b.sweptPosition).LengthSquared() > limit) return true;
        }
        return false;
    }

    /// <summary>Contact pairs by the dynamic collider that gets pushed (the lower one when both are).</summary>
    void OrderContactPairs()
    {
        orderedCount = 0;
        for (int k = 0; k < candidateCount; k++)
        {
            long c = candidates[k];
            int lo = (int)(c >> 32), hi = (int)(c & 0xFFFFFFFF);
            if (colliders[lo].IsTrigger || colliders[hi].IsTrigger) continue;
            bool dLo = IsDynamic(lo), dHi = IsDynamic(hi);
            if (dLo) AddOrdered(Key(lo, hi));
            else if (dHi) AddOrdered(Key(hi, lo));
        }
        Array.Sort(orderedKeys, 0, orderedCount);
    }

    /// <summary>Trigger pairs (a trigger on at least one side) by the collider with a body (the lower one when both have).</summary>
    void OrderTriggerPairs()
    {
        orderedCount = 0;
        for (int k = 0; k < candidateCount; k++)
        {
            long c = candidates[k];
            int lo = (int)(c >> 32), hi = (int)(c & 0xFFFFFFFF);
            if (!colliders[lo].IsTrigger && !colliders[hi].IsTrigger) continue;
            if (bodyOf[lo] >= 0) AddOrdered(Key(lo, hi));
            else if (bodyOf[hi] >= 0) AddOrdered(Key(hi, lo));
        }
        Array.Sort(orderedKeys, 0, orderedCount);
    }

    bool IsDynamic(int collider) => bodyOf[collider] >= 0 && !bodies[bodyOf[collider]].IsKinematic;

    void AddOrdered(long key)
    {
        if (orderedCount == orderedKeys.Length) Array.Resize(ref orderedKeys, orderedKeys.Length * 2);
        orderedKeys[orderedCount++] = key;
    }

    static long Key(int outer, int inner) => (long)outer << 32 | (uint)inner;

    static long PairKey(Collider a, Collider b) => (long)a.id << 32 | (uint)b.id;

    void ReindexPairs()
    {
        pairsRemoved = false;
        pairIndex.Clear();
        for (int k = 0; k < pairs.Count; k++) pairIndex[PairKey(pairs[k].A, pairs[k].B)] = k;
    }
}

public sealed partial class PhysicsSystem
{
    /// <summary>For tests: pairs whose boxes overlap at the end of the last step (at least one body,
    /// not one body's own colliders) that the last sweep did not list. Always 0 when it works.</summary>
    internal int MissedPairsOfLastStep()
    {
        int n = Math.Min(colliders.Count, shapes.Length), missed = 0;
        var listed = new HashSet<long>();
        for (int k = 0; k < candidateCount; k++) listed.Add(candidates[k]);
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                if (bodyOf[i] < 0 && bodyOf[j] < 0 || bodyOf[i] == bodyOf[j]) continue;
                if (shapes[i].Bounds.Intersects(shapes[j].Bounds) && !listed.Contains(Key(i, j))) missed++;
            }
        return missed;
    }
}
