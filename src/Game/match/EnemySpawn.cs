// The one object that creates the opponents of a match: the opponent for the mode, tuned from the
// level and dressed in one of two outfits, kept still until the director starts the fight; in tag
// team also the opponent's partner at its corner; in survival a new opponent every 24 seconds.
// Every frame it keeps the waiting tag-team opponent facing the referee and walks both opponents
// while they swap (the swap itself is in EnemySpawn.Swap.cs).
using System.Collections;
using System.Numerics;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public partial class EnemySpawn : Component
{
    public static EnemySpawn? esManager;

    /// <summary>Opponents of modes 1, 2 and 4; element 0 or 1 is drawn.</summary>
    public ObjectTemplate[]? kid;
    /// <summary>Survival opponents, used in order 0…5 and round again.</summary>
    public ObjectTemplate[]? survivalEnemies;
    /// <summary>The two outfits; element 0 or 1 is drawn.</summary>
    public Material[]? enemiesNiker;

    public GameObject? enemy;
    public GameObject? enemyPartner;
    public GameObject? enemyPartnerSpawnPoint;
    public GameObject? enemyWarmUpPoint;
    /// <summary>True while the two opponents walk past each other in a tag swap.</summary>
    public bool enterRing;
    /// <summary>The next survival template.</summary>
    public int index = 1;
    /// <summary>0: enemy is in the ring; 1: enemyPartner is.</summary>
    public int no;

    public const float SurvivalSpawnInterval = 24f;
    public const int SurvivalTemplateCount = 6;
    /// <summary>Walking pace of a tag swap, units per second.</summary>
    public const float SwapWalkSpeed = 0.5f;

    /// <summary>What a written professional or tag-team opponent gets from the level index.</summary>
    public static int ProfessionalHealth(int level) => 60 + 10 * level;
    public static float ProfessionalDefendChance(int level) => 45 + 2 * level;
    public const float ProfessionalAttackInterval = 0.2f;
    public const float SurvivalAttackInterval = 0.4f;

    protected override void Awake()
    {
        esManager = this;
        if (kid == null || kid.Length == 0) kid = DefaultKidTemplates();
        if (survivalEnemies == null || survivalEnemies.Length == 0) survivalEnemies = DefaultSurvivalTemplates();
        if (enemiesNiker == null || enemiesNiker.Length == 0) enemiesNiker = Content.FighterModels.CreateOpponentOutfits();
        // The win sequence and the attacker limit live on the wave system; a match scene built
        // without one would never end in a win, so the spawner brings its own.
        if (GameObject.FindObjectOfType<EnemyWaveSystem>(true) == null) GameObject.AddComponent<EnemyWaveSystem>();
    }

    protected override void Start()
    {
        RefereeCounter.AttachTo(GamePlayManager.gpManager == null ? null : GamePlayManager.gpManager.refree);
        // Finishing blows slow the fight down through the main camera's slow-motion component.
        var cam = EnemyActions.MainCamera;
        if (cam != null && cam.GetComponent<CamSlowMotionDelay>() == null) cam.AddComponent<CamSlowMotionDelay>();
        spawnEnemy();
    }

    protected override void OnDestroy()
    {
        if (esManager == this) esManager = null;
    }

    [ResetStatics]
    static void ResetStatics() => esManager = null;

    public void spawnEnemy()
    {
        // Player 2 takes the opponent's place: no opponent is drawn or counted.
        if (GameModes.Current.Opponents == OpponentSource.PlayerTwo)
        {
            if (VersusMatch.instance != null) enemy = VersusMatch.instance.SpawnPlayerTwo(Transform.Position, Transform.Rotation);
            else Log.Error("a two-player match without its versus director: nobody stands in the opponent's place");
            return;
        }
        int a = GameRandom.Range(0, 2);
        int b = GameRandom.Range(0, 2);
        GameConstants.selectedEnemy = a;
        string fightsKey = SaveKeys.EnemyFights(a);
        Prefs.SetInt(fightsKey, Prefs.GetInt(fightsKey) + 1);

        int level = GameConstants.currentLevel;
        var mode = GameModes.Current;
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        switch (mode.Opponents)
        {
            case OpponentSource.KidsLadder:
                enemy = Create(kid, a, pos, rot);
                AddHealth(enemy, 10 * level);
                break;
            case OpponentSource.ProfessionalLadder:
                enemy = Create(kid, a, pos, rot);
                SetProfessional(enemy, level);
                break;
            case OpponentSource.Dummy:
                enemy = Create(kid, a, pos, rot);
                if (enemy != null) enemy.AddComponent<TrainingDummy>();
                break;
            case OpponentSource.Waves:
                enemy = Create(survivalEnemies, 0, pos, rot);
                ApplyOutfit(enemy, b);
                var ai = AI(enemy);
                if (ai != null) ai.attackInterval = SurvivalAttackInterval;
                break;
            default:
                throw new InvalidOperationException("mode " + mode.Number + " names no way to bring its opponents: " + mode.Opponents);
        }

        if (mode.HasPartnerCorner) SpawnPartner(a, b, level);
        if (!mode.IsWaves) ApplyOutfit(enemy, b);

        var ringAI = AI(enemy);
        if (ringAI != null) ringAI.enableAI = false;
        Invoke(nameof(offAI), 1f);
    }

    void SpawnPartner(int a, int b, int level)
    {
        var point = enemyPartnerSpawnPoint == null ? Transform : enemyPartnerSpawnPoint.Transform;
        enemyPartner = Create(kid, b, point.Position, point.Rotation);
        if (enemyPartner == null) return;
        SetProfessional(enemyPartner, level);
        ApplyOutfit(enemyPartner, a);
        // Waiting outside the ring it neither acts nor reports its health.
        // The apron beside the ropes is too narrow for a free body; the swap sets it free again.
        FighterTemplates.SetWaitingOutside(enemyPartner, true);
        var ai = AI(enemyPartner);
        if (ai != null) ai.Enabled = false;
        var health = enemyPartner.GetComponent<HealthSystem>();
        if (health != null) health.Enabled = false;
        // The apron beside the rope wall is narrower than a free capsule: it stands still until tagged in.
        FighterTemplates.SetWaitingOutside(enemyPartner, true);
        var gp = GamePlayManager.gpManager;
        var model = ModelAnimator(enemyPartner);
        if (model != null && gp != null && gp.animatorController != null && gp.animatorController.Length > 6)
            model.RuntimeAnimatorController = gp.animatorController[6];
    }

    static void SetProfessional(GameObject? opponent, int level)
    {
        if (opponent == null) return;
        var health = opponent.GetComponent<HealthSystem>();
        if (health != null)
        {
            health.MaxHp = 60;
            health.CurrentHp = 60;
            health.MaxHp += 10 * level;
            health.CurrentHp += 10 * level;
        }
        var ai = AI(opponent);
        if (ai != null)
        {
            ai.defendChance = 45;
            ai.defendChance += 2 * level;
            ai.attackInterval = ProfessionalAttackInterval;
        }
        SetLevelStrikes(opponent, level);
    }

    static void AddHealth(GameObject? opponent, int amount)
    {
        var health = opponent == null ? null : opponent.GetComponent<HealthSystem>();
        if (health == null) return;
        health.MaxHp += amount;
        health.CurrentHp += amount;
    }

    /// <summary>Keeps the ring opponent still until the director switches its AI component back on.</summary>
    public void offAI()
    {
        var ai = AI(enemy);
        if (ai == null) return;
        ai.Enabled = false;
        ai.enableAI = true;
    }

    // ---- survival ---------------------------------------------------------------------------

    static readonly WaitForSeconds survivalWait = new(SurvivalSpawnInterval);

    public IEnumerator survivalModeEnemiesSpawn()
    {
        yield return survivalWait;
        enemy = Create(survivalEnemies, index, Transform.Position, Transform.Rotation);
        ApplyOutfit(enemy, GameRandom.Range(0, 2));
        var ai = AI(enemy);
        if (ai != null) ai.attackInterval = SurvivalAttackInterval;
        index = index + 1 >= SurvivalTemplateCount ? 0 : index + 1;
        StartCoroutine(survivalModeEnemiesSpawn());
    }

    public void continueSpawning() => StartCoroutine(survivalModeEnemiesSpawn());

    // ---- every frame --------------------------------------------------------------------------

    protected override void Update()
    {
        if (enterRing)
        {
            WalkSwap();
            return;
        }
        if (!GameModes.Current.HasPartnerCorner) return;
        var gp = GamePlayManager.gpManager;
        if (gp == null || gp.refreeLookAt == null) return;
        var waiting = no == 0 ? enemyPartner : enemy;
        if (waiting != null) FaceTowards(waiting, gp.refreeLookAt.Transform.Position);
    }

    void WalkSwap()
    {
        if (enemy == null || enemyPartner == null) return;
        var corner = enemyPartnerSpawnPoint == null ? Transform.Position : enemyPartnerSpawnPoint.Transform.Position;
        var ring = Transform.Position;
        if (no == 0 && !IsAIEnabled(enemyPartner))
        {
            Walk(enemy, corner);
            Walk(enemyPartner, ring);
        }
        else if (no == 1 && !IsAIEnabled(enemy))
        {
            Walk(enemy, ring);
            Walk(enemyPartner, corner);
        }
    }

    static void Walk(GameObject fighter, Vector3 towards)
    {
        Facing.LookAt(fighter, towards);
        Facing.WalkForward(fighter, SwapWalkSpeed * Time.DeltaTime);
    }

    static bool IsAIEnabled(GameObject fighter)
    {
        var ai = AI(fighter);
        return ai != null && ai.Enabled;
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Turns the opponent so its model (not its root) faces the point.</summary>
    public static void FaceTowards(GameObject fighter, Vector3 point) => Facing.LookAt(fighter, point);

    GameObject? Create(ObjectTemplate[]? templates, int i, Vector3 position, Quaternion rotation)
    {
        if (templates == null || i < 0 || i >= templates.Length || templates[i] == null)
        {
            Log.Error("no opponent template at index " + i + "; nothing spawned");
            return null;
        }
        return GameObject.Instantiate(templates[i], position, rotation);
    }

    void ApplyOutfit(GameObject? opponent, int i)
    {
        if (opponent == null || enemiesNiker == null || i < 0 || i >= enemiesNiker.Length || enemiesNiker[i] == null) return;
        Content.FighterModels.ApplyOutfit(opponent, enemiesNiker[i]);
    }

    static EnemyAI? AI(GameObject? opponent) => opponent == null ? null : opponent.GetComponent<EnemyAI>();

    static Animator? ModelAnimator(GameObject opponent)
    {
        if (opponent.Transform.ChildCount <= Content.FighterModels.OpponentModelChild) return null;
        return opponent.Transform.GetChild(Content.FighterModels.OpponentModelChild).GameObject.GetComponent<Animator>();
    }

    /// <summary>The group of on-screen fight controls: child 3 of child 0 of "UI".</summary>
    public static GameObject? FightControls()
    {
        var ui = GameObject.Find("UI");
        if (ui == null || ui.Transform.ChildCount < 1) return null;
        var canvas = ui.Transform.GetChild(0);
        return canvas.ChildCount < 4 ? null : canvas.GetChild(3).GameObject;
    }
}
