/*
 * Builds a small scene with one playable fighter and a passive target, ready to be driven by keys,
 * input events or direct hits. The constructor registers the scene, opens it and lets half a
 * second pass; the scene callback fills Player, Dummy and CameraObject on the way. AddPlayerLogic
 * goes to the template and puts body, health, state, movement and combat on the root, and the
 * animator parts on the model child. The fixture owns its host, so a test has to dispose of it.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Units;

/// <summary>Something to hit: a capsule on the Enemy layer that counts what reaches it.</summary>
public sealed class HitDummy : Component, IDamagable<DamageObject>
{
    /// <summary>
    /// Blows are kept in order of arrival with no filter or protection window, so a single entry
    /// proves that a strike landed once.
    /// </summary>
    public readonly List<DamageObject> Hits = new();
    public void Hit(DamageObject d) => Hits.Add(d);
}

/// <summary>A bare ring for one fighter: an Environment floor, the television camera, the input
/// service and the player's wrestler as the match builds it, with a dummy opponent to strike.</summary>
public sealed class FighterFixture : IDisposable
{
    public readonly GameHost Host;
    public GameObject Player = null!;
    public GameObject Dummy = null!;
    public GameObject CameraObject = null!;

    public static readonly Vector3 CameraPosition = new(0f, 2.4f, 8.5f);

    /// <summary>
    /// A negative dummyX puts the target on the side that DIRECTION.Right faces; 5 puts it behind
    /// and far off. The extra action runs last in the scene callback, when fighter and dummy
    /// already exist.
    /// </summary>
    public FighterFixture(Action? extra = null, float dummyX = -1.2f)
    {
        Host = TurnbuckleGame.CreateHost();
        Host.World.Scenes.Register("FighterFixture", -1, () =>
        {
            var floor = new GameObject("Floor") { Layer = Layers.Environment };
            // The box is 1 high and centred at -0.5, so its top lies at y = 0, where both fighters
            // are placed.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));

            CameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            CameraObject.Transform.Position = CameraPosition;
            CameraObject.Transform.LookAt(new Vector3(0, 1f, 0));
            CameraObject.AddComponent<Camera>(c => c.FieldOfView = 42f);

            new GameObject("InputManager").AddComponent<InputManager>();

            Player = GameObject.Instantiate(FighterModels.PlayerTemplate(0, AddPlayerLogic));
            Player.Transform.Position = Vector3.Zero;

            Dummy = new GameObject("Dummy") { Layer = Layers.Enemy, Tag = "Enemy" };
            Dummy.Transform.Position = new Vector3(dummyX, 0, 0);
            // A centre at half the height makes the capsule stand on y = 0 and reach 1.5, the same
            // shape as the fighter's own.
            Dummy.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.5f; c.Center = new Vector3(0, 0.75f, 0); });
            Dummy.AddComponent<HitDummy>();
            extra?.Invoke();
        });
        Host.OpenScene("FighterFixture");
        Host.StepSeconds(0.5f); // settle on the floor, past the first protection window
    }

    static void AddPlayerLogic(GameObject root)
    {
        root.Tag = "Player";
        root.Layer = Layers.Player;
        // Frozen rotation keeps physics from tipping the upright capsule over.
        root.AddComponent<Rigidbody>(b => { b.Interpolation = RigidbodyInterpolation.Interpolate; b.FreezeRotation = true; });
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.5f; c.Center = new Vector3(0, 0.75f, 0); });
        root.AddComponent<HealthSystem>();
        root.AddComponent<UnitState>();
        root.AddComponent<PlayerMovement>(PlayerMovement.ApplyWrestlerData);
        root.AddComponent<PlayerCombat>(PlayerCombat.ApplyWrestlerData);
        var model = root.Transform.GetChild(FighterModels.PlayerModelChild).GameObject;
        model.AddComponent<Animator>(a => a.RuntimeAnimatorController = FighterAnimations.PlayerFight);
        model.AddComponent<UnitAnimator>();
    }

    public PlayerMovement Movement => Player.GetComponent<PlayerMovement>()!;
    public PlayerCombat Combat => Player.GetComponent<PlayerCombat>()!;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public HealthSystem Health => Player.GetComponent<HealthSystem>()!;
    public HitDummy Target => Dummy.GetComponent<HitDummy>()!;
    /// <summary>
    /// Setting this writes currentState directly, so a test can force a state without the input
    /// that normally leads to it.
    /// </summary>
    public UNITSTATE State
    {
        get => Player.GetComponent<UnitState>()!.currentState;
        set => Player.GetComponent<UnitState>()!.currentState = value;
    }

    /// <summary>Turns the fighter to face a side, as a tap on that side's key would.</summary>
    public void Face(DIRECTION d)
    {
        // Combat and movement each hold a direction of their own; both are set so that they agree
        // before the turn.
        Combat.currentDirection = d;
        Movement.currentDirection = d;
        Combat.TurnToDir(d);
    }

    /// <summary>An attack record from an attacker standing at x.</summary>
    public DamageObject AttackFrom(float x, int damage = 2, bool knockDown = false, bool defenceOverride = false)
    {
        // Each call makes a new attacker object, whose position tells the fighter which side the
        // blow comes from.
        var attacker = new GameObject("Attacker");
        attacker.Transform.Position = new Vector3(x, 0, 0);
        return new DamageObject(damage, attacker) { knockDown = knockDown, DefenceOverride = defenceOverride, hitSFX = "PunchHit" };
    }

    public void Dispose() => Host.Dispose();
}
