// The physics step (frame-loop step 4, after the components' FixedUpdate): move bodies by their
// velocity and gravity, push them out of what they penetrate, then report trigger contacts.
// Discrete and positional on purpose: few bodies (fighters), a few dozen static shapes, and
// game code that sets velocities every step. Relies on Collider/Rigidbody registering
// themselves while enabled on an active object; per-step buffers grow only, never per step.
// After the frame's steps (Update), interpolating bodies show a blend of their last two poses.
// A sort-and-sweep broad phase (PhysicsSystem.BroadPhase.cs) hands both passes only the pairs
// whose boxes nearly touch, so the step grows with the bodies and their neighbours, not n².
using System.Numerics;

namespace Turnbuckle.Platform;

public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>
    /// Cached so that Active need not look the system up on each call; Active replaces it when the
    /// current world is a different one.
    /// </summary>
    static PhysicsSystem? active;

    /// <summary>
    /// A collider's position in this list is its index in shapes, bodyOf and the pair keys. Adding
    /// or removing shifts these, so the indices hold only from Snapshot until callbacks are
    /// dispatched.
    /// </summary>
    readonly List<Collider> colliders = new(64);
    readonly List<Rigidbody> bodies = new(16);
    readonly List<Rigidbody> interpolated = new(8);
    /// <summary>
    /// One row per layer: bit b of row a is set when a and b collide. Both rows of a pair are
    /// always changed together, so reading either one is enough.
    /// </summary>
    readonly uint[] collisionMask = new uint[32];
    /// <summary>
    /// Trigger contacts that last from step to step. pairIndex maps each pair's collider ids to its
    /// place here and must be rebuilt after removals.
    /// </summary>
    readonly List<TriggerPair> pairs = new(16);
    readonly List<TriggerEvent> events = new(16);
    Shape[] shapes = new Shape[64];
    /// <summary>
    /// Index into bodies for each collider, or -1 when it is static.
    /// </summary>
    int[] bodyOf = new int[64];
    /// <summary>
    /// Step counter for trigger pairs: a pair whose Seen differs from it did not touch this step.
    /// </summary>
    int stamp;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Whether queries find trigger colliders unless a query says otherwise (default yes).</summary>
    public bool QueriesHitTriggers { get; set; } = true;
    /// <summary>Push-out passes per step; more settles piles faster, fighters need few.</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>The current world's physics, or null when no world runs.</summary>
    internal static PhysicsSystem? Active
    {
        get
        {
            if (!World.HasCurrent) return null;
            var w = World.Current;
            if (active == null || active.World != w) active = w.GetSystem<PhysicsSystem>();
            return active;
        }
    }

    internal List<Collider> Colliders => colliders;

    protected internal override void Initialize()
    {
        // Every layer collides with every other until game code says otherwise.
        Array.Fill(collisionMask, ~0u);
        active = this;
    }

    protected internal override void Shutdown()
    {
        colliders.Clear();
        bodies.Clear();
        interpolated.Clear();
        pairs.Clear();
        pairIndex.Clear();
        events.Clear();
        // Another world's system may already have taken the slot; then it must stay.
        if (active == this) active = null;
    }

    // ---- registration --------------------------------------------------------------------

    internal void Register(Collider c)
    {
        // The flag keeps a collider in the list once, however often it registers. A second entry
        // would give it two indices in a step.
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
        // Known before the next step, so queries in between put it where its body's step has it.
        c.stepBody = c.AttachedRigidbody;
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        // Trigger pairs that hold it end at the next step, which reports the exit.
    }

    internal void Register(Rigidbody b)
    {
        if (b.registered) return;
        b.registered = true;
        bodies.Add(b);
        if (b.Interpolation == RigidbodyInterpolation.Interpolate) StartInterpolating(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.registered) return;
        // Must happen while the body is still registered as interpolating, so its transform is
        // left at the physics position and not at a blended one.
        if (b.interpolating) StopInterpolating(b);
        b.registered = false;
        bodies.Remove(b);
    }

    internal void InterpolationChanged(Rigidbody b)
    {
        if (b.Interpolation == RigidbodyInterpolation.Interpolate) StartInterpolating(b);
        else StopInterpolating(b);
    }

    void StartInterpolating(Rigidbody b)
    {
        if (b.interpolating) return;
        b.interpolating = true;
        b.Settle(b.Transform.Position);
        interpolated.Add(b);
    }

    /// <summary>The transform goes to the step pose: what physics has is what the body is.</summary>
    void StopInterpolating(Rigidbody b)
    {
        if (!b.interpolating) return;
        // Comes before the write below, which sets the transform to physicsPosition and would
        // overwrite a position that had not been taken over.
        b.AdoptTransformIfMoved();
        b.interpolating = false;
        interpolated.Remove(b);
        if (b.Transform.Position != b.physicsPosition) b.Transform.Position = b.physicsPosition;
    }

    // ---- layer matrix --------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        // The cast to uint turns negatives into huge numbers, so one comparison covers both ends
        // of the range.
        if ((uint)a >= 32 || (uint)b >= 32) { Log.Error("IgnoreLayerCollision: layers must be 0..31, got " + a + " and " + b); return; }
        // Ignoring layers 3 and 5 clears bit 5 of row 3 and bit 3 of row 5.
        if (ignore) { collisionMask[a] &= ~(1u << b); collisionMask[b] &= ~(1u << a); }
        else { collisionMask[a] |= 1u << b; collisionMask[b] |= 1u << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
        => (uint)a < 32 && (uint)b < 32 && (collisionMask[a] & (1u << b)) == 0;

    /// <summary>
    /// A layer outside 0..31 has no row and collides with everything, which agrees with
    /// GetIgnoreLayerCollision returning false for it.
    /// </summary>
    bool LayersCollide(int a, int b)
        => (uint)a >= 32 || (uint)b >= 32 || (collisionMask[a] & (1u << b)) != 0;

    // ---- the step ------------------------------------------------------------------------

    protected internal override void FixedStep(float dt)
    {
        // The order matters: bodies move first, the snapshot takes shapes at the new positions,
        // Resolve shifts those shapes, and triggers are tested on the result. Callbacks run last
        // because they may change the collider and body lists that the indices refer to.
        Integrate(dt);
        int n = Snapshot();
        Resolve(n);
        FindTriggerContacts(n);
        DispatchTriggerEvents();
    }

    /// <summary>
    /// Velocity is updated first and the new value moves the body. From rest with gravity -9.81 and
    /// dt 0.02, Y velocity becomes -0.1962 and the body drops 0.003924 in that same step.
    /// </summary>
    void Integrate(float dt)
    {
        var g = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.interpolating)
            {
                b.AdoptTransformIfMoved();
                // Kept before the body moves, as the older of the two poses that are blended for
                // display.
                b.previousPosition = b.physicsPosition;
            }
            if (b.hasMoveTarget)
            {
                // A move target is used once. It is applied before the kinematic check, so it
                // works for both kinds of body; a dynamic one then also moves by its velocity.
                b.hasMoveTarget = false;
                b.StepPosition = b.moveTarget;
            }
            // Dropped and not kept, or it would pile up and act all at once when the body turned
            // dynamic.
            if (b.IsKinematic) { b.pendingAcceleration = Vector3.Zero; continue; }
            var v = b.Velocity;
            if (b.UseGravity) v += g * dt;
            v += b.pendingAcceleration * dt;
            b.pendingAcceleration = Vector3.Zero;
            // Dividing by 1 + drag * dt can shrink the velocity but never reverse it, however
            // large the drag. Drag 5 with dt 0.02 keeps 1 / 1.1, about 91 percent.
            if (b.Drag > 0f) v *= 1f / (1f + b.Drag * dt);
            b.Velocity = v;
            if (v != Vector3.Zero) b.StepPosition += v * dt;
        }
    }

    /// <summary>Every registered collider's world shape and body index for this step.</summary>
    int Snapshot()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Push-out works on this copy, and StepPosition is written once at the end of Resolve.
            b.simPosition = b.StepPosition;
            b.simMoved = false;
            b.stepIndex = i;
        }
        int n = colliders.Count;
        // The old contents need no copying, since the loop below fills all n entries of both
        // arrays.
        if (shapes.Length < n)
        {
            int size = Math.Max(n, shapes.Length * 2);
            shapes = new Shape[size];
            bodyOf = new int[size];
        }
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            c.GetWorldShape(out shapes[i]);
            var rb = c.AttachedRigidbody;
            // Only registered bodies got a stepIndex above. A body that is enabled but not
            // registered would carry a meaningless index, so its collider counts as static for
            // this step.
            if (rb != null && !rb.registered) rb = null;
            c.stepBody = rb;
            bodyOf[i] = rb == null ? -1 : rb.stepIndex;
        }
        // Needs bodyOf complete; MoveBody later uses the grouping to find a body's shapes.
        GroupShapesByBody(n);
        return n;
    }

    /// <summary>
    /// Pushes overlapping solid pairs apart in up to SolverIterations passes, because solving one
    /// pair may press a body into another. Pushes take effect at once, so later pairs in the same
    /// pass see the moved shapes.
    /// </summary>
    void Resolve(int n)
    {
        SweepAndPrune(n);
        OrderContactPairs();
        for (int iter = 0; iter < SolverIterations; iter++)
        {
            // Pushes may carry a body beyond the margin its pairs were found with: find them again.
            if (iter > 0 && MovedBeyondMargin()) { SweepAndPrune(n); OrderContactPairs(); }
            bool any = false;
            for (int k = 0; k < orderedCount; k++)
            {
                long key = orderedKeys[k];
                int i = (int)(key >> 32), j = (int)(key & 0xFFFFFFFF);
                int bi = bodyOf[i], bj = bodyOf[j];
                // OrderContactPairs puts a dynamic collider first in each key, so bi is never -1
                // here, while bj may be.
                var A = bodies[bi];
                var ci = colliders[i];
                var cj = colliders[j];
                bool otherDynamic = bj >= 0 && !bodies[bj].IsKinematic;
                if (!LayersCollide(ci.GameObject.Layer, cj.GameObject.Layer)) continue;
                // Pairs were listed with grown boxes and shapes may have moved since, so the true
                // boxes are compared before the costlier shape test.
                if (!shapes[i].Bounds.Intersects(shapes[j].Bounds)) continue;
                // The normal points from j towards i, the way i has to move to get out. The tiny
                // depth limit lets touching shapes count as settled, so the passes can end early.
                if (!Geometry.Penetration(shapes[i], shapes[j], out var normal, out var depth) || depth <= 1e-6f) continue;
                any = true;
                // A static or kinematic partner is not pushed: i takes the whole depth and loses
                // only its speed into the surface.
                if (!otherDynamic)
                {
                    MoveBody(bi, normal * depth);
                    A.Velocity = RemoveApproach(A.Velocity, normal);
                    continue;
                }
                var B = bodies[bj];
                // The push is shared by inverse mass, so the lighter body moves more. With masses
                // 1 and 3 and depth 0.4, A moves 0.3 and B moves 0.1.
                float wa = 1f / A.Mass, wb = 1f / B.Mass, sum = wa + wb;
                MoveBody(bi, normal * (depth * wa / sum));
                MoveBody(bj, -normal * (depth * wb / sum));
                // Negative when the two are closing in. A pair that is already separating keeps
                // its velocities.
                float approach = Vector3.Dot(A.Velocity - B.Velocity, normal);
                if (approach < 0f)
                {
                    // Inelastic: they stop closing in, momentum shared by mass.
                    float j2 = -approach / sum;
                    // With masses 1 and 3, A at -4 along the normal and B at rest, j2 is 4 / (4/3)
                    // = 3. A goes to -1 and B to -1, so they move on together.
                    A.Velocity += normal * (j2 * wa);
                    B.Velocity -= normal * (j2 * wb);
                }
            }
            // A pass without a push changed nothing, so further passes would find the same.
            if (!any) break;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Bodies that nothing pushed keep the position Integrate gave them, without another
            // write.
            if (b.simMoved) b.StepPosition = b.simPosition;
        }
    }

    protected internal override void Update(float dt, float unscaledDt)
    {
        // No step this frame (or time stands still) leaves the fraction, and so the pose, as it was.
        float t = Time.FixedStepFraction;
        for (int i = 0; i < interpolated.Count; i++) interpolated[i].ShowBetweenSteps(t);
    }

    /// <summary>
    /// Takes out only the part of the velocity that goes into the surface: (2, -3, 0) against
    /// normal (0, 1, 0) becomes (2, 0, 0). Sliding and leaving are untouched. The normal must have
    /// unit length.
    /// </summary>
    static Vector3 RemoveApproach(Vector3 v, Vector3 normal)
    {
        float vn = Vector3.Dot(v, normal);
        return vn < 0f ? v - normal * vn : v;
    }

    /// <summary>
    /// Moves the working position and the body's own shapes together; were they to part, later
    /// pairs would be tested against stale shapes.
    /// </summary>
    void MoveBody(int body, Vector3 delta)
    {
        var b = bodies[body];
        b.simPosition += delta;
        b.simMoved = true;
        for (int k = bodyShapeStart[body], end = bodyShapeStart[body + 1]; k < end; k++) shapes[bodyShapes[k]].Translate(delta);
    }

    // ---- triggers ------------------------------------------------------------------------

    struct TriggerPair
    {
        public Collider A, B; // A has the lower id
        /// <summary>
        /// Seen is the stamp of the latest step that found the contact, Began the stamp of the step
        /// that created the pair.
        /// </summary>
        public int Seen, Began;
    }

    /// <summary>
    /// The names are joined to "OnTrigger" in failure reports, so renaming one changes the reported
    /// callback name.
    /// </summary>
    enum TriggerKind : byte { Enter, Stay, Exit }

    struct TriggerEvent
    {
        public Collider A, B;
        public TriggerKind Kind;
    }

    /// <summary>
    /// Marks all pairs touching now, then compares stamps: an old stamp gives Exit, a pair begun
    /// this step gives Enter, and the rest give Stay.
    /// </summary>
    void FindTriggerContacts(int n)
    {
        stamp++;
        // The last push-out pass may have carried a body beyond the margin after the pairs were
        // listed.
        if (MovedBeyondMargin()) SweepAndPrune(n);
        OrderTriggerPairs();
        for (int k = 0; k < orderedCount; k++)
        {
            long key = orderedKeys[k];
            int i = (int)(key >> 32), j = (int)(key & 0xFFFFFFFF);
            var ci = colliders[i];
            var cj = colliders[j];
            if (!LayersCollide(ci.GameObject.Layer, cj.GameObject.Layer)) continue;
            if (!Geometry.Overlaps(shapes[i], shapes[j])) continue;
            MarkPair(ci, cj);
        }
        events.Clear();
        // Walks backwards so that RemoveAt does not shift entries still to be visited. Exits are
        // queued before the enters and stays.
        for (int k = pairs.Count - 1; k >= 0; k--)
        {
            var p = pairs[k];
            if (p.Seen == stamp) continue;
            events.Add(new TriggerEvent { A = p.A, B = p.B, Kind = TriggerKind.Exit });
            pairs.RemoveAt(k);
            pairsRemoved = true;
        }
        // Removal shifts later pairs down, so the stored positions must be rebuilt before MarkPair
        // uses them again.
        if (pairsRemoved) ReindexPairs();
        for (int k = 0; k < pairs.Count; k++)
        {
            var p = pairs[k];
            events.Add(new TriggerEvent { A = p.A, B = p.B, Kind = p.Began == stamp ? TriggerKind.Enter : TriggerKind.Stay });
        }
    }

    /// <summary>
    /// Ordering by id gives one entry per pair whichever collider comes first: ids 7 and 3 are
    /// stored as 3, 7 either way.
    /// </summary>
    void MarkPair(Collider x, Collider y)
    {
        var a = x.id < y.id ? x : y;
        var b = x.id < y.id ? y : x;
        long key = PairKey(a, b);
        if (pairIndex.TryGetValue(key, out int k))
        {
            // TriggerPair is a struct, so this is a copy and has to be written back.
            var p = pairs[k];
            p.Seen = stamp;
            pairs[k] = p;
            return;
        }
        // Taken before Add, when Count is still the index the new pair will get.
        pairIndex[key] = pairs.Count;
        pairs.Add(new TriggerPair { A = a, B = b, Seen = stamp, Began = stamp });
    }

    void DispatchTriggerEvents()
    {
        // Callbacks may enable, disable or destroy anything; what they change counts from the next step.
        for (int k = 0; k < events.Count; k++)
        {
            var e = events[k];
            Deliver(e.A, e.B, e.Kind);
            Deliver(e.B, e.A, e.Kind);
        }
        events.Clear();
    }

    /// <summary>
    /// Tells the collider's own object and then, if it is a different one, the object of the body
    /// that moved it. The stored stepBody is used so that an Exit can still reach the body after
    /// the collider was disabled.
    /// </summary>
    static void Deliver(Collider self, Collider other, TriggerKind kind)
    {
        var obj = self.GameObject;
        if (!self.IsDestroyed && obj.ActiveInHierarchy) SendTo(obj, other, kind);
        var body = self.stepBody;
        if (body != null && body.GameObject != obj && !body.IsDestroyed && body.GameObject.ActiveInHierarchy)
            SendTo(body.GameObject, other, kind);
    }

    static void SendTo(GameObject obj, Collider other, TriggerKind kind)
    {
        // The count is taken first, so components added by a callback do not get this event; the
        // second loop condition covers a list that shrinks meanwhile.
        var comps = obj.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.awoken) continue;
            // A callback that throws is reported for its own component, and the remaining ones
            // still get the event.
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: c.RunTriggerEnter(other); break;
                    case TriggerKind.Stay: c.RunTriggerStay(other); break;
                    default: c.RunTriggerExit(other); break;
                }
            }
            catch (Exception ex) { World.Current.ComponentFailed(c, "OnTrigger" + kind, ex); }
        }
    }

    // ---- queries -------------------------------------------------------------------------

    bool Included(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        // The layer picks one bit: layer 3 passes when the mask contains 8.
        if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (!c.IsTrigger) return true;
        return triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>
    /// Tests all registered colliders where they stand now, without the step's snapshot, so moves
    /// made since the last step count. A null array means that only existence matters and limits
    /// the count to one.
    /// </summary>
    internal int Overlap(in Shape query, Collider[]? results, int layerMask, QueryTriggerInteraction triggers)
    {
        int count = 0;
        int max = results?.Length ?? 1;
        for (int i = 0; i < colliders.Count && count < max; i++)
        {
            var c = colliders[i];
            if (!Included(c, layerMask, triggers)) continue;
            c.GetWorldShape(out var s);
            if (!Geometry.Overlaps(query, s)) continue;
            if (results != null) results[count] = c;
            count++;
        }
        return count;
    }

    internal bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // Colliders are visited in registration order, so each exact hit must beat the best so
        // far; at equal distance the earlier registered one stays.
        float best = float.MaxValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Included(c, layerMask, triggers)) continue;
            c.GetWorldShape(out var s);
            if (!RayMayHit(s.Bounds, origin, dir, maxDistance)) continue;
            if (!Geometry.Raycast(s, origin, dir, maxDistance, out var t, out var normal) || t >= best) continue;
            best = t;
            hit = new RaycastHit { Point = origin + dir * t, Normal = normal, Distance = t, Collider = c };
        }
        return hit.Collider != null;
    }

    internal int RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers, RaycastHit[] results)
    {
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Included(c, layerMask, triggers)) continue;
            c.GetWorldShape(out var s);
            if (!RayMayHit(s.Bounds, origin, dir, maxDistance)) continue;
            if (!Geometry.Raycast(s, origin, dir, maxDistance, out var t, out var normal)) continue;
            var h = new RaycastHit { Point = origin + dir * t, Normal = normal, Distance = t, Collider = c };
            // Keep the nearest ones, nearest first.
            int at = count;
            while (at > 0 && results[at - 1].Distance > t) at--;
            // The array is full and all the hits in it are at least as near, so this one is
            // dropped.
            if (at >= results.Length) continue;
            // When the array is full, shifting starts at its last slot and the farthest hit falls
            // out. With room for two holding distances 1 and 4, a hit at 3 goes into slot 1 and
            // replaces the 4.
            int last = Math.Min(count, results.Length - 1);
            for (int k = last; k > at; k--) results[k] = results[k - 1];
            results[at] = h;
            if (count < results.Length) count++;
        }
        return count;
    }

    /// <summary>Cheap reject: does the ray's reach pass the box at all?</summary>
    static bool RayMayHit(Bounds b, Vector3 o, Vector3 d, float maxDistance)
    {
        // The small padding keeps a box with no size from being rejected through rounding.
        var reach = b.Extents + new Vector3(1e-4f);
        float len = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        var closest = b.Center - o;
        // The point of the ray nearest the box centre, clamped to the ray's ends, so a box behind
        // the origin is measured from the origin. This needs a unit direction.
        float t = Math.Clamp(Vector3.Dot(closest, d), 0f, len);
        // For extents of 1 on each axis the sphere's radius is about 1.73. A ray passing 1.5 from
        // the centre gets through, and Geometry.Raycast decides whether it really hits.
        var p = o + d * t - b.Center;
        // A sphere around the box is a loose but safe bound.
        return p.LengthSquared() <= reach.LengthSquared() * 1.0001f;
    }
}
