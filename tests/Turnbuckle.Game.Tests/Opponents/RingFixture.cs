// A bare ring for opponent tests: a floor, a standing target tagged "Player" that records the
// blows it takes, and opponents made from the game's own templates with their randomness off.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Opponents;

/// <summary>A damageable stand-in for the player's fighter: it remembers each hit and when it came.</summary>
public sealed class HitRecorder : Component, IDamagable<DamageObject>
{
    public readonly List<(int Damage, float Time, string Trigger)> Hits = new();
    public void Hit(DamageObject d) => Hits.Add((d.damage, Time.time, d.animTrigger));
}

public sealed class RingFixture : IDisposable
{
    public GameHost Host { get; }
    public GameObject Floor { get; }
    public GameObject Target { get; }
    public HitRecorder TargetHits { get; }

    public RingFixture(Vector3? targetAt = null, int seed = 1)
    {
        Host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed });
        Floor = new GameObject("Floor") { Layer = Layers.Environment };
        Floor.AddComponent<BoxCollider>(b => { b.Size = new Vector3(40f, 1f, 40f); b.Center = new Vector3(0f, -0.5f, 0f); });
        Target = new GameObject("Dummy") { Tag = "Player", Layer = Layers.Player };
        Target.Transform.Position = targetAt ?? new Vector3(1.0f, 0f, 0f);
        Target.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.4f; c.Center = new Vector3(0f, 0.7f, 0f); });
        TargetHits = Target.AddComponent<HitRecorder>();
    }

    /// <summary>A regular (kid) opponent at <paramref name="at"/>, not yet started, randomisation off.</summary>
    public EnemyAI Opponent(Vector3 at, int template = 0, bool enableAI = true, Action<EnemyAI>? tune = null)
        => Make(EnemySpawn.DefaultKidTemplates()[template], at, enableAI, tune);

    public EnemyAI Make(ObjectTemplate template, Vector3 at, bool enableAI, Action<EnemyAI>? tune)
    {
        var go = GameObject.Instantiate(template, at, Quaternion.Identity);
        var ai = go.GetComponent<EnemyAI>()!;
        ai.randomizeValues = false;
        ai.pickARandomName = false;
        ai.enableAI = enableAI;
        tune?.Invoke(ai);
        return ai;
    }

    /// <summary>A blow from the target, the way the player's hit box delivers one.</summary>
    public DamageObject Blow(int damage, bool knockDown = false, bool ground = false, bool unblockable = false)
        => new(damage, Target) { knockDown = knockDown, isGroundAttack = ground, DefenceOverride = unblockable, collHeight = 1f };

    public void Dispose() => Host.Dispose();
}
