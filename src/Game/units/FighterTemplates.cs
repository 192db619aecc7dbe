// The one set of fighter templates the match uses: the spawn point, the opponent spawner and the
// wrestler selection all take their fighters from here. A wrestler's root carries the body, the
// capsule, its state, health and player logic, tag "Player", with the model (animator and bridge)
// as child 0. Opponents (tag "Enemy", model child 1) are the spawner's tuned templates.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public static class FighterTemplates
{
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.5f;

    static ObjectTemplate[]? wrestlers, kids, survival;
    static ObjectTemplate? partner;

    /// <summary>Wrestler i (0–3) as the player's fighter.</summary>
    public static ObjectTemplate Wrestler(int i)
    {
        wrestlers ??= Enumerable.Range(0, FighterModels.WrestlerCount).Select(w => FighterModels.PlayerTemplate(w, AddWrestlerLogic)).ToArray();
        return wrestlers[(uint)i < (uint)wrestlers.Length ? i : 0];
    }

    public static ObjectTemplate[] Wrestlers { get { Wrestler(0); return wrestlers!; } }

    /// <summary>The tag-team partner: movement, combat and health present but switched off until a tag
    /// brings it in (a waiting partner's health must not report to the player's bar).</summary>
    public static ObjectTemplate Partner => partner ??= FighterModels.PartnerTemplate(root =>
    {
        AddWrestlerLogic(root);
        foreach (var c in root.GetComponents<PlayerCombat>()) c.Enabled = false;
        foreach (var c in root.GetComponents<PlayerMovement>()) c.Enabled = false;
        foreach (var c in root.GetComponents<HealthSystem>()) c.Enabled = false;
    });

    /// <summary>The kid opponents of modes 1, 2 and 4 (`kid`), tuned by the spawner's tables.</summary>
    public static ObjectTemplate[] Kids => kids ??= Match.EnemySpawn.DefaultKidTemplates();

    /// <summary>The survival opponents (`survivalEnemies`), in the order they join the fight.</summary>
    public static ObjectTemplate[] Survival => survival ??= Match.EnemySpawn.DefaultSurvivalTemplates();

    /// <summary>The layer of the fighters' body spacers, which touch nothing but each other.</summary>
    public const int BodyLayer = 12;
    /// <summary>About the depth of a drawn chest with its guard up: two fighters stay this far apart twice.</summary>
    public const float BodyRadius = 0.42f;
    const float SpacerHeight = 12f;

    /// <summary>A second, thicker capsule on the fighter's own body that only other fighters meet:
    /// the slim capsule fits the ropes and the apron, but two slim capsules let the models sink
    /// into each other when one walks into the other.</summary>
    public static void AddBodySpacer(GameObject root)
    {
        // Far taller than the fighter: spacers always meet side by side, so a jump never lands a
        // fighter on another's head (a short one would hold it up there, never grounded).
        var spacer = new GameObject("BodySpacer", root.Transform) { Layer = BodyLayer };
        spacer.AddComponent<CapsuleCollider>(c => { c.Radius = BodyRadius; c.Height = SpacerHeight; c.Center = new Vector3(0, SpacerHeight * 0.5f - BodyRadius, 0); });
    }

    /// <summary>Spacers meet spacers only: walls, the mat, triggers and the fighters' own capsules never see them.</summary>
    public static void KeepBodiesApart(PhysicsSystem physics)
    {
        for (int layer = 0; layer < 32; layer++)
            if (layer != BodyLayer) physics.IgnoreLayerCollision(BodyLayer, layer, true);
    }

    static void AddBody(GameObject root)
    {
        root.AddComponent<Rigidbody>(b => { b.Interpolation = RigidbodyInterpolation.Interpolate; b.FreezeRotation = true; b.Mass = 1f; });
        root.AddComponent<CapsuleCollider>(c => { c.Radius = CapsuleRadius; c.Height = CapsuleHeight; c.Center = new Vector3(0, CapsuleHeight * 0.5f, 0); });
        root.AddComponent<HealthSystem>();
        AddBodySpacer(root);
        root.AddComponent<FighterBody>();
    }

    static void AddBridge(GameObject model, AnimatorController controller)
    {
        model.AddComponent<Animator>(a => a.RuntimeAnimatorController = controller);
        model.AddComponent<UnitAnimator>(u =>
        {
            u.HitEffect = Resources.Get<ObjectTemplate>(Effects.Hit);
            u.DefendEffect = Resources.Get<ObjectTemplate>(Effects.Defend);
            u.DustEffectLand = Resources.Get<ObjectTemplate>(Effects.DustLand);
            u.DustEffectJump = Resources.Get<ObjectTemplate>(Effects.DustJump);
        });
    }

    public static void AddWrestlerLogic(GameObject root)
    {
        root.Tag = "Player";
        root.Layer = Layers.Player;
        AddBody(root);
        root.AddComponent<UnitState>();
        root.AddComponent<PlayerMovement>(PlayerMovement.ApplyWrestlerData);
        root.AddComponent<PlayerCombat>(PlayerCombat.ApplyWrestlerData);
        AddBridge(root.Transform.GetChild(FighterModels.PlayerModelChild).GameObject, FighterAnimations.PlayerFight);
    }

    /// <summary>A fighter waiting on the apron outside the ropes stands still as a kinematic body:
    /// the apron is narrower than a free capsule needs beside the rope wall. A tag that brings it
    /// into the ring sets it free again.</summary>
    public static void SetWaitingOutside(GameObject fighter, bool waiting)
    {
        var body = fighter.GetComponent<Rigidbody>();
        if (body == null) return;
        if (waiting) body.Velocity = Vector3.Zero;
        body.IsKinematic = waiting;
    }

}
