// The opponents the spawner creates: the two regular opponents (modes 1, 2 and 4) and the six
// survival opponents, each a fighter root (tag "Enemy", rigid body, capsule, health, AI) around
// its model (animator and animator bridge on child 1). Their tuning is what kids and survival
// play with; professional and tag team overwrite health, block chance and pace from the level.
//
// Kids mode: a newcomer's first level should fall in well under a minute, so both regular
// opponents are slow to swing, rarely block and lie down long enough to be punished; only their
// health grows with the level (10 a level), which makes level 9 a long, tiring fight.
// Survival: every newcomer to the ring fights its own way, from the quick little pest who opens
// the show to the champion who closes the first round of six.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public partial class EnemySpawn
{
    /// <summary>An opponent's tuning, beyond the values every opponent shares.</summary>
    public sealed class OpponentTuning
    {
        public int Health = 30;
        public float DefendChance;
        public float AttackInterval = 1.2f;
        public float WalkSpeed = 1.95f, WalkBackwardSpeed = 1.2f;
        public float HitRecoveryTime = 0.4f;
        public float KnockdownTimeout = 1.5f;
        public float KnockdownUpForce = 5f, KnockbackForce = 4f;
        /// <summary>Damage of the punch, the kick and the haymaker.</summary>
        public int[] Damage = { 2, 2, 3 };
        public bool HaymakerKnocksDown;
        public bool PickRandomAttack;
        public bool CanDefendDuringAttack;
        public bool AttackPlayerAirborne;
        public bool PickARandomName;
        public bool EnableAI;
    }

    public static readonly OpponentTuning[] KidTuning =
    {
        // The Golden Mask: a stocky bruiser, slow to come forward and slower to swing.
        new() { Health = 30, DefendChance = 8, AttackInterval = 1.7f, WalkSpeed = 1.7f, WalkBackwardSpeed = 1.1f,
                HitRecoveryTime = 0.5f, KnockdownTimeout = 1.8f, Damage = new[] { 1, 2, 2 }, PickARandomName = true },
        // Tiny Tornado: lighter and quicker on its feet, mixes its attacks up.
        new() { Health = 26, DefendChance = 12, AttackInterval = 1.5f, WalkSpeed = 2.1f, WalkBackwardSpeed = 1.3f,
                HitRecoveryTime = 0.45f, KnockdownTimeout = 1.5f, Damage = new[] { 1, 1, 2 }, PickRandomAttack = true, PickARandomName = true },
    };

    /// <summary>Survival opponent k wears the look SurvivalLook[k], in the order they join the fight.</summary>
    public static readonly int[] SurvivalLook = { 4, 1, 3, 0, 2, 5 };

    public static readonly OpponentTuning[] SurvivalTuning =
    {
        // Shadow Kid: small and soft-hitting, but it swats a player out of the air.
        new() { Health = 24, DefendChance = 5, WalkSpeed = 2.2f, Damage = new[] { 1, 1, 1 }, KnockdownTimeout = 1.6f,
                AttackPlayerAirborne = true, EnableAI = true },
        // Lil' Viper: the fastest feet in the building, darting in with whatever comes first.
        new() { Health = 26, DefendChance = 10, WalkSpeed = 2.6f, WalkBackwardSpeed = 1.6f, HitRecoveryTime = 0.3f,
                KnockdownTimeout = 1.2f, Damage = new[] { 1, 1, 2 }, PickRandomAttack = true, EnableAI = true },
        // Mighty Mo: a wall with its guard up, even in the middle of a swing.
        new() { Health = 40, DefendChance = 45, WalkSpeed = 1.6f, KnockdownTimeout = 1.4f, Damage = new[] { 1, 2, 2 }, CanDefendDuringAttack = true,
                EnableAI = true },
        // Crusher Carl: slow and heavy; its blows hurt and shove it back a long way when it is hit.
        new() { Health = 55, DefendChance = 15, WalkSpeed = 1.4f, WalkBackwardSpeed = 0.9f, HitRecoveryTime = 0.6f,
                KnockdownTimeout = 2.0f, KnockdownUpForce = 4f, KnockbackForce = 2.5f, Damage = new[] { 2, 2, 4 },
                EnableAI = true },
        // Captain Kaboom: its haymaker puts the player on the mat.
        new() { Health = 45, DefendChance = 25, WalkSpeed = 1.9f, KnockdownTimeout = 1.5f, Damage = new[] { 1, 2, 3 },
                HaymakerKnocksDown = true, EnableAI = true },
        // Thunder Tess: the champion — blocks well, mixes it up, quick to get back up.
        new() { Health = 50, DefendChance = 35, WalkSpeed = 2.2f, HitRecoveryTime = 0.35f, KnockdownTimeout = 1.1f,
                Damage = new[] { 1, 2, 2 }, PickRandomAttack = true, CanDefendDuringAttack = true, AttackPlayerAirborne = true,
                EnableAI = true },
    };

    public const float OpponentRadius = 0.32f;

    public static ObjectTemplate[] DefaultKidTemplates()
    {
        var list = new ObjectTemplate[KidTuning.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var look = FighterLooks.KidOpponents[i];
            var tuning = KidTuning[i];
            list[i] = FighterModels.KidOpponentTemplate(i, root => AddOpponentLogic(root, look, tuning));
        }
        return list;
    }

    public static ObjectTemplate[] DefaultSurvivalTemplates()
    {
        var list = new ObjectTemplate[SurvivalTuning.Length];
        for (int k = 0; k < list.Length; k++)
        {
            int lookIndex = SurvivalLook[k];
            var look = FighterLooks.SurvivalOpponents[lookIndex];
            var tuning = SurvivalTuning[k];
            list[k] = FighterModels.SurvivalTemplate(lookIndex, root => AddOpponentLogic(root, look, tuning));
        }
        return list;
    }

    /// <summary>Turns a bare opponent model root into a fighter with the given tuning.</summary>
    public static void AddOpponentLogic(GameObject root, FighterLook look, OpponentTuning t)
    {
        root.Tag = "Enemy";
        root.Layer = Layers.Enemy;
        float height = BodyShape.For(look.Build).Rig.Height;

        var rb = root.AddComponent<Rigidbody>(b =>
        {
            b.FreezeRotation = true;
            b.Interpolation = RigidbodyInterpolation.Interpolate;
        });
        var capsule = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = OpponentRadius;
            c.Height = height;
            c.Center = new Vector3(0f, height * 0.5f, 0f);
        });
        root.AddComponent<HealthSystem>(h => { h.MaxHp = t.Health; h.CurrentHp = t.Health; });
        FighterTemplates.AddBodySpacer(root);
        root.AddComponent<FighterBody>(b => b.HeadRadius = BodyShape.For(look.Build).Rig.HeadRadius);

        var model = root.Transform.GetChild(FighterModels.OpponentModelChild).GameObject;
        var animator = model.AddComponent<Animator>(a => a.RuntimeAnimatorController = FighterAnimations.OpponentFight);
        var bridge = model.AddComponent<UnitAnimator>(u =>
        {
            u.animator = animator;
            u.HitEffect = Effects.HitTemplate;
            u.DefendEffect = Effects.DefendTemplate;
            u.DustEffectLand = Effects.DustLandTemplate;
            u.DustEffectJump = Effects.DustJumpTemplate;
        });

        var resources = World.Current.Resources;
        string? names = resources.Contains(EnemyNames.ResourceName) ? resources.Load<string>(EnemyNames.ResourceName) : null;

        root.AddComponent<EnemyAI>(ai =>
        {
            ai.animator = bridge;
            ai.rb = rb;
            ai.capsule = capsule;
            ai.AttackList = OpponentAttacks(t);
            ai.PickRandomAttack = t.PickRandomAttack;
            ai.defendChance = t.DefendChance;
            ai.attackInterval = t.AttackInterval;
            ai.walkSpeed = t.WalkSpeed;
            ai.walkBackwardSpeed = t.WalkBackwardSpeed;
            ai.hitRecoveryTime = t.HitRecoveryTime;
            ai.KnockdownTimeout = t.KnockdownTimeout;
            ai.KnockdownUpForce = t.KnockdownUpForce;
            ai.KnockbackForce = t.KnockbackForce;
            ai.canDefendDuringAttack = t.CanDefendDuringAttack;
            ai.AttackPlayerAirborne = t.AttackPlayerAirborne;
            ai.enableAI = t.EnableAI;
            ai.enemyName = look.Name;
            ai.pickARandomName = t.PickARandomName;
            ai.enemyNamesList = names;
            ai.CollisionLayer = 1 << Layers.Environment;
            ai.lookaheadDistance = 0.15f;
        });
    }

    static DamageObject[] OpponentAttacks(OpponentTuning t)
    {
        var list = AttackRecords.AttackList;
        for (int i = 0; i < list.Length && i < t.Damage.Length; i++) list[i].damage = t.Damage[i];
        if (t.HaymakerKnocksDown && list.Length > 2) list[2].knockDown = true;
        return list;
    }
}
