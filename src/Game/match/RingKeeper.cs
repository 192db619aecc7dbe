// Keeps the drawn bodies in the ring during the fight: no head through a corner post, no fallen
// shoulders under the ropes, no fighter standing in another or in the referee. The physics keeps
// the slim upright capsules apart and inside the rope walls; this tops it up for what the
// capsules do not cover, above all a fighter lying a metre beyond his capsule. Each frame, once the
// animators have posed the bodies, it pushes a fighter out of what he sinks into (keeping the
// blend between physics steps) and walks the referee aside, then back to his spot once the way is clear.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public sealed class RingKeeper : Component
{
    public const string ObjectName = "RingKeeper";
    const int MaxBodies = 16, Passes = 4;
    /// <summary>The referee keeps this much room around the fighters, as a referee does.</summary>
    public const float RefereeRoom = 0.25f;
    /// <summary>How fast the referee walks back to his spot (m/s).</summary>
    public const float RefereeReturnSpeed = 0.8f;

    readonly FighterBody[] bodies = new FighterBody[MaxBodies];
    readonly BodyPart[] parts = new BodyPart[MaxBodies * FighterBody.PartCount];
    readonly int[] partCount = new int[MaxBodies];
    readonly bool[] lying = new bool[MaxBodies];
    readonly Vector2[] shift = new Vector2[MaxBodies];

    /// <summary>Where the referee stands when nobody needs the room.</summary>
    public Vector3 refereeHome = ArenaLayout.RefereeSpot;

    /// <summary>Whether the keeper looks after this body now: fighters stepping through the ropes for
    /// a tag or a swap, waiting on the apron or not yet in the fight are the director's to move.</summary>
    public static bool InRing(FighterBody b)
    {
        if (b == null || !b.GameObject.ActiveInHierarchy) return false;
        var gp = GamePlayManager.gpManager;
        if (gp == null || !gp.fightStart) return false;
        if (b.IsReferee) return true;
        var rb = b.Body;
        if (rb == null || rb.IsKinematic || !rb.Enabled) return false;
        var p = rb.Position;
        float inside = FighterBody.RopeLine - 0.05f;
        if (MathF.Abs(p.X) > inside || MathF.Abs(p.Z) > inside) return false;
        bool playerSide = b.GameObject.CompareTag("Player");
        if (playerSide && gp.tagUnderWay) return false;
        var spawner = EnemySpawn.esManager;
        if (!playerSide && spawner != null && (spawner.enterRing || spawner.SwapUnderWay)) return false;
        return true;
    }

    // After the animators: the bodies are pushed out of what the pose just drawn sinks into, before
    // the frame is drawn (the move keeps the blend between physics steps).
    protected override void LateUpdate() => Keep();

    /// <summary>One round of pushes; runs once a frame, after the animators.</summary>
    public void Keep()
    {
        var live = FighterBody.Live;
        int n = 0;
        for (int i = 0; i < live.Count && n < MaxBodies; i++)
        {
            var b = live[i];
            if (!InRing(b)) continue;
            var span = parts.AsSpan(n * FighterBody.PartCount, FighterBody.PartCount);
            int k = b.GetParts(span);
            if (k == 0) continue;
            bodies[n] = b;
            partCount[n] = k;
            lying[n] = FighterBody.Lies(span, k);
            shift[n] = Vector2.Zero;
            n++;
        }
        if (n == 0) return;

        for (int i = 0; i < n; i++)
            if (bodies[i].IsReferee) WalkHome(i);

        for (int pass = 0; pass < Passes; pass++)
        {
            // Late passes share the push with the referee too: pinned at the ropes he cannot give way.
            bool refereeYields = pass < Passes / 2;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++) Separate(i, j, refereeYields);
            for (int i = 0; i < n; i++) KeepInside(i);
        }

        for (int i = 0; i < n; i++)
        {
            var s = shift[i];
            if (s == Vector2.Zero) continue;
            var b = bodies[i];
            var delta = new Vector3(s.X, 0f, s.Y);
            if (b.IsReferee) { b.Transform.Position += delta; continue; }
            var rb = b.Body!;
            rb.Shift(delta);
            // The way it was pushed back from is closed, as a wall closes it.
            var v = rb.Velocity;
            var dir = Vector2.Normalize(s);
            float into = v.X * dir.X + v.Z * dir.Y;
            if (into < 0f) rb.Velocity = new Vector3(v.X - dir.X * into, v.Y, v.Z - dir.Y * into);
        }
        System.Array.Clear(bodies, 0, n);
    }

    Span<BodyPart> Parts(int i) => parts.AsSpan(i * FighterBody.PartCount, partCount[i]);

    void Move(int i, Vector2 by)
    {
        if (by == Vector2.Zero) return;
        shift[i] += by;
        var d = new Vector3(by.X, 0f, by.Y);
        var ps = Parts(i);
        for (int k = 0; k < ps.Length; k++) { ps[k].A += d; ps[k].B += d; }
    }

    void WalkHome(int i)
    {
        var at = bodies[i].Transform.Position;
        var to = new Vector2(refereeHome.X - at.X, refereeHome.Z - at.Z);
        float d = to.Length(), step = RefereeReturnSpeed * Time.DeltaTime;
        if (d < 1e-3f) return;
        Move(i, d <= step ? to : to * (step / d));
    }

    void Separate(int i, int j, bool refereeYields)
    {
        bool legs = lying[i] || lying[j];
        bool refI = bodies[i].IsReferee, refJ = bodies[j].IsReferee;
        float room = refI || refJ ? RefereeRoom : 0f;
        float worst = 0f;
        var away = Vector2.Zero;
        var pi = Parts(i); var pj = Parts(j);
        for (int a = 0; a < pi.Length; a++)
        {
            if (pi[a].Leg && !legs) continue;
            for (int b = 0; b < pj.Length; b++)
            {
                if (pj[b].Leg && !legs) continue;
                var pa = pi[a];
                pa.Radius += room;
                float depth = FighterBody.Depth(pa, pj[b], out var dir);
                if (depth > worst) { worst = depth; away = dir; }
            }
        }
        if (worst <= 0f) return;
        // The referee gives way; between fighters the one on his feet steps off a fallen one.
        float wi, wj;
        if (refI != refJ && refereeYields) { wi = refI ? 1f : 0f; wj = 1f - wi; }
        else if (lying[i] != lying[j]) { wi = lying[i] ? 0.4f : 0.6f; wj = 1f - wi; }
        else { wi = wj = 0.5f; }
        Move(i, away * (worst * wi));
        Move(j, -away * (worst * wj));
    }

    void KeepInside(int i)
    {
        var ps = Parts(i);
        float px = 0f, pz = 0f;
        for (int k = 0; k < ps.Length; k++)
        {
            var r = FighterBody.RopePush(ps[k]);
            if (MathF.Abs(r.X) > MathF.Abs(px)) px = r.X;
            if (MathF.Abs(r.Y) > MathF.Abs(pz)) pz = r.Y;
        }
        Move(i, new Vector2(px, pz));
        var post = Vector2.Zero;
        for (int k = 0; k < ps.Length; k++)
        {
            var q = FighterBody.PostPush(ps[k]);
            if (q.LengthSquared() > post.LengthSquared()) post = q;
        }
        Move(i, post);
    }
}

/// <summary>Measures how far the bodies in the ring sink into a rope, a post or each other, as the
/// bot's invariants and the body sweep see it (the referee's room not counted).</summary>
public static class BodyOverlap
{
    static readonly BodyPart[] a = new BodyPart[FighterBody.PartCount], b = new BodyPart[FighterBody.PartCount];

    /// <summary>The deepest overlap now (metres, 0 when all are clear); <paramref name="kind"/>
    /// names it (for a failure line; built only when asked).</summary>
    public static float Worst(out FighterBody? who, out FighterBody? with, out string kind) => Worst(out who, out with, out kind, out _, out _);

    /// <summary>As above, also naming the part (0 head, 1 trunk, 2–5 legs) and whether its body lies.</summary>
    public static float Worst(out FighterBody? who, out FighterBody? with, out string kind, out int part, out bool lies)
    {
        who = with = null;
        kind = "";
        part = -1;
        lies = false;
        float worst = 0f;
        var live = FighterBody.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var bi = live[i];
            if (!RingKeeper.InRing(bi)) continue;
            int ni = bi.GetParts(a);
            for (int k = 0; k < ni; k++)
            {
                float rope = FighterBody.RopePush(a[k]).Length(), post = FighterBody.PostPush(a[k]).Length();
                if (rope > worst) { worst = rope; who = bi; with = null; kind = "rope"; part = k; lies = FighterBody.Lies(a, ni); }
                if (post > worst) { worst = post; who = bi; with = null; kind = "post"; part = k; lies = FighterBody.Lies(a, ni); }
            }
            bool lyingI = FighterBody.Lies(a, ni);
            for (int j = i + 1; j < live.Count; j++)
            {
                var bj = live[j];
                if (!RingKeeper.InRing(bj)) continue;
                int nj = bj.GetParts(b);
                bool legs = lyingI || FighterBody.Lies(b, nj);
                for (int p = 0; p < ni; p++)
                {
                    if (a[p].Leg && !legs) continue;
                    for (int q = 0; q < nj; q++)
                    {
                        if (b[q].Leg && !legs) continue;
                        float d = FighterBody.Depth(a[p], b[q], out _);
                        if (d > worst) { worst = d; who = bi; with = bj; kind = "body"; part = p; lies = lyingI; }
                    }
                }
            }
        }
        return worst;
    }
}
