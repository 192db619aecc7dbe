// The match director: one per match scene. It runs the opening timeline (ring entry, match card or
// survival warm-up, before-fight, "Fight !", the opponent let loose 3 s later), swaps the fighters'
// animator controllers between phases from its slots, plays the crowd and phase sounds, applies
// slow motion, and every frame keeps the referee and the waiting tag fighter facing the middle.
// Its controller and clip slots are also what the tag, spawn, knockdown and result code swap in.
using System.Collections;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public partial class GamePlayManager : Component
{
    public static GamePlayManager? gpManager;

    // Controller slots (animatorController).
    public const int SlotWarmUp = 0, SlotPlayerFight = 1, SlotOpponentFight = 2, SlotVictory = 3,
        SlotTagWalk = 5, SlotWaitingOutside = 6, SlotTagCall = 7, SlotPlayerBeforeFight = 8;
    // Clip slots (clips).
    public const int ClipCrowd = 0, ClipMatchInfo = 1, ClipFightStart = 2, ClipWin1 = 3, ClipWin2 = 4, ClipLoss = 5;
    /// <summary>Child of the "UI" object's HUD canvas that holds the on-screen fight controls.</summary>
    public const int FightControlsChild = 3;

    public PlayerCombat[] myPlayers = Array.Empty<PlayerCombat>();
    public GameObject? currentPlayer;
    public AnimatorController?[] animatorController = new AnimatorController?[9];
    public AnimatorController?[] entryWalkingAnimators = new AnimatorController?[1];
    public GameObject? entryCamera, entryWalkCamera;
    public GameObject? entryBachy;
    public GameObject? entryCar;
    public GameObject? entryCar2;
    public GameObject? entryWalkPoint;
    public AudioClip?[] clips = new AudioClip?[6];
    public AudioSource? audioSrc;
    public AudioSource? audioSrc2;
    public bool fightStart;
    public bool fightEnd;
    public bool enteringRing;
    public GameObject? refree;
    public GameObject? refreeLookAt;
    public int call;

    static readonly WaitForSeconds undoWait = new(1f);

    protected override void Awake() => gpManager = this;

    bool hidBanner;

    // Every frame, not once: a banner that loads (or is asked for again after a failure) while the
    // match is on shows itself.
    void KeepBannerHidden()
    {
        if (!hidBanner) return;
        var ads = Turnbuckle.Game.Ads.Mediation_Manager.instance;
        if (ads != null && ads.bannerView != null && ads.bannerView.IsVisible) ads.HideBanner();
    }

    protected override void OnDestroy()
    {
        var ads = Turnbuckle.Game.Ads.Mediation_Manager.instance;
        if (hidBanner && ads != null) ads.ShowAdmobBanner();
    }

    protected override void Start()
    {
        // A mode without ads (versus, training) has no banner over its match; it comes back as the
        // match scene goes, whichever screen follows.
        hidBanner = !GameModes.Current.ShowsAds;
        KeepBannerHidden();
        myPlayers = GameObject.FindObjectsOfType<PlayerCombat>();
        for (int i = 0; i < myPlayers.Length; i++)
            if (myPlayers[i].Enabled && !VersusMatch.IsPlayerTwo(myPlayers[i].GameObject)) currentPlayer = myPlayers[i].GameObject;
        if (UIManagerScript.uiManager != null) UIManagerScript.uiManager.myPlayer = currentPlayer;

        startEntry();

        var follow = FightCameraFollow();
        if (follow != null) follow.Enabled = false;

        Invoke(nameof(warmingUpController), 1.5f);

        if (!GameModes.Current.HasPartnerCorner)
        {
            var corner = GameObject.Find("partnerCallCollider");
            if (corner != null) corner.SetActive(false);
        }
    }

    // ---- the timeline ------------------------------------------------------------------------

    public void startEntry()
    {
        PlayClip(audioSrc, ClipCrowd);
        int p = GameConstants.selectedPlayer;
        if (ArrivesByCar(p))
        {
            if (entryCar != null)
            {
                entryCar.SetActive(true);
                SetChildActive(entryCar, p - 1, true);
            }
        }
        else if (entryBachy != null) SetChildActive(entryBachy, p, true);
        SetHudCanvas(false);
        SetFightLens(false);
        StartCoroutine(entry());
    }

    /// <summary>Wrestlers 1 and 2 arrive by car; the others walk in.</summary>
    public static bool ArrivesByCar(int wrestler) => wrestler == 1 || wrestler == 2;

    public void warmingUpController()
    {
        SetController(GlobalPlayerData.player, FighterSide.Player, SlotWarmUp);
        var enemy = Opponent;
        SetController(enemy, FighterSide.Opponent, SlotWarmUp);
        var spawner = EnemySpawn.esManager;
        if (enemy != null && spawner != null && spawner.enemyWarmUpPoint != null)
            enemy.Transform.Position = spawner.enemyWarmUpPoint.Transform.Position;
    }

    public void showMatchInfo()
    {
        var hud = UIManagerScript.uiManager;
        if (hud != null)
        {
            SetActive(hud.playersInfoPanel, true);
            SetActive(hud.startBtn, true);
        }
        HideEntryShow();
        SetHudCanvas(true);
        PlayClip(audioSrc, ClipMatchInfo);
        SetFightControls(false);
    }

    public void startSurvivalWarmUp()
    {
        var hud = UIManagerScript.uiManager;
        if (hud != null) SetActive(hud.startBtn, true);
        HideEntryShow();
        SetHudCanvas(true);
        SetFightControls(false);
    }

    public void skipCutscene()
    {
        SetActive(entryCar, false);
        SetActive(entryCar2, false);
        SetActive(entryCamera, false);
        SetActive(entryWalkCamera, false);
        if (entryBachy != null) SetChildActive(entryBachy, GameConstants.selectedPlayer, false);
        StopAllCoroutines();
        if (GameModes.Current.IsWaves) startSurvivalWarmUp();
        else
        {
            showMatchInfo();
            if (UIManagerScript.uiManager != null) UIManagerScript.uiManager.showMatchInfo();
        }
    }

    public void BeforefightingController()
    {
        var own = GetComponent<AudioSource>();
        if (own != null) own.Play();
        SetController(GlobalPlayerData.player, FighterSide.Player, SlotPlayerBeforeFight);
        var enemy = Opponent;
        SetController(enemy, FighterSide.Opponent, SlotOpponentFight);
        var ai = enemy != null ? enemy.GetComponent<EnemyAI>() : null;
        if (ai != null) ai.enableAI = false;

        var hud = UIManagerScript.uiManager;
        if (hud != null)
        {
            SetActive(hud.playersInfoPanel, false);
            SetActive(hud.startBtn, false);
            if (hud.displayModeName != null)
            {
                hud.displayModeName.Value = TwoPlayers.Versus ? VersusRules.ModeName : GameConstants.CurrentModeName;
                var anim = hud.displayModeName.GetComponent<Turnbuckle.Platform.UI.UiAnimation>();
                if (anim != null) anim.Enabled = true;
            }
        }
        Invoke(nameof(fightingController), 5f);
    }

    public void fightingController()
    {
        var hud = UIManagerScript.uiManager;
        if (hud != null && hud.displayModeName != null)
        {
            hud.displayModeName.Value = "";
            var anim = hud.displayModeName.GetComponent<Turnbuckle.Platform.UI.UiAnimation>();
            if (anim != null) anim.Enabled = false;
        }
        SetController(GlobalPlayerData.player, FighterSide.Player, SlotPlayerFight);
        var enemy = Opponent;
        SetController(enemy, FighterSide.Opponent, SlotOpponentFight);
        var ai = enemy != null ? enemy.GetComponent<EnemyAI>() : null;
        if (ai != null) ai.Enabled = false;

        SetFightControls(true);
        if (hud != null)
        {
            SetActive(hud.playersInfoPanel, false);
            SetActive(hud.startBtn, false);
            if (hud.UiBtns.Length > 2) SetActive(hud.UiBtns[2], true);
            if (hud.resultText != null) hud.resultText.Value = "";
        }

        fightStart = true;
        CareerRecord.FightStarted();
        var follow = FightCameraFollow();
        if (follow != null) follow.Enabled = true;

        PlayClip(audioSrc, ClipFightStart);

        if (GameModes.Current.IsWaves)
        {
            if (EnemySpawn.esManager != null) EnemySpawn.esManager.StartCoroutine(EnemySpawn.esManager.survivalModeEnemiesSpawn());
        }
        else if (hud != null && hud.UiBtns.Length > 1) SetActive(hud.UiBtns[1], true);

        if (hud != null && hud.resultText != null) hud.resultText.Value = "Fight !";
        Invoke(nameof(audienceCheers), 3f);
    }

    public void audienceCheers()
    {
        var hud = UIManagerScript.uiManager;
        if (hud != null && hud.resultText != null) hud.resultText.Value = "";
        PlayClip(audioSrc, ClipCrowd, 0.4f);
        var enemy = Opponent;
        var ai = enemy != null ? enemy.GetComponent<EnemyAI>() : null;
        if (ai != null)
        {
            ai.Enabled = true;
            ai.enableAI = true;
        }
    }

    // The call-partner button's callParter and the tag routine are in GamePlayManager.Tag.cs.

    // ---- slow motion -------------------------------------------------------------------------

    public void SlowMo()
    {
        Time.TimeScale = 0.5f;
        undos.Take(out int slot).Begin();
        undos.Start(this, slot);
    }

    /// <summary>One second of game time (two real seconds at half speed), then full speed. Every
    /// SlowMo starts its own (from a pool of bodies, as knockdowns come often); the first to finish
    /// restores speed.</summary>
    public IEnumerator UndoSlowMo()
    {
        var body = new UndoBody();
        body.Begin();
        return body;
    }

    readonly RoutinePool<UndoBody> undos = new();

    sealed class UndoBody : ReusableRoutine
    {
        bool waited;
        public void Begin() { waited = false; Running = true; }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = undoWait;
                return true;
            }
            CamSlowMotionDelay.EndSlowMotion();
            Current = null;
            Running = false;
            return false;
        }
    }

    // ---- every frame -------------------------------------------------------------------------

    protected override void Update()
    {
        KeepBannerHidden();
        var player = GlobalPlayerData.player;
        var partner = GlobalPlayerData.partnerPlayer;
        var spawn = PlayerSpawnPoint.pspManager;
        if (enteringRing && player != null && partner != null && spawn != null)
        {
            float step = 0.5f * Time.DeltaTime;
            Facing.WalkForward(player, step);
            Facing.WalkForward(partner, step);
            if (call == 1)
            {
                FaceMarker(player, spawn.playersLookAt);
                FaceMarker(partner, spawn.playerOutsideLootAt);
            }
            else
            {
                FaceMarker(player, spawn.partnerSpawnPoint);
                FaceMarker(partner, spawn.playersLookAt);
            }
        }

        if (refree != null && refreeLookAt != null) Facing.LookAt(refree, refreeLookAt.Transform.Position);

        if (GameModes.Current.HasPartnerCorner && !enteringRing && refreeLookAt != null)
        {
            var waiting = call == 1 ? player : partner;
            if (waiting != null) Facing.LookAt(waiting, refreeLookAt.Transform.Position);
        }
    }

    static void FaceMarker(GameObject fighter, GameObject? marker)
    {
        if (marker != null) Facing.LookAt(fighter, marker.Transform.Position);
    }

    // ---- helpers -----------------------------------------------------------------------------

    public enum FighterSide { Player, Opponent }

    /// <summary>The opponent in the ring at the start: the spawner's `enemy`.</summary>
    static GameObject? Opponent => EnemySpawn.esManager != null ? EnemySpawn.esManager.enemy : null;

    /// <summary>Gives the fighter's animator (child 0 on the player side, child 1 on an opponent) the controller in slot <paramref name="slot"/>.</summary>
    public void SetController(GameObject? fighter, FighterSide side, int slot)
    {
        if (fighter == null || fighter.IsDestroyed) return;
        // Player 2's wrestler in the opponent's place is built as the player's: its animator is on
        // child 0 and it fights with the player's controller.
        if (side == FighterSide.Opponent && VersusMatch.IsPlayerTwo(fighter))
        {
            side = FighterSide.Player;
            if (slot == SlotOpponentFight) slot = SlotPlayerFight;
        }
        int child = side == FighterSide.Player ? 0 : 1;
        if (fighter.Transform.ChildCount <= child) return;
        var animator = fighter.Transform.GetChild(child).GameObject.GetComponent<Animator>();
        if (animator == null || (uint)slot >= (uint)animatorController.Length) return;
        animator.RuntimeAnimatorController = animatorController[slot];
    }

    /// <summary>Plays a clip slot on a source; the crowd bed loops, the bell and stings play once.</summary>
    public void PlayClip(AudioSource? source, int slot, float? volume = null)
    {
        if (source == null || (uint)slot >= (uint)clips.Length) return;
        var clip = clips[slot];
        source.Clip = clip;
        source.Loop = clip != null && clip.Loopable;
        if (volume is float v) source.Volume = v;
        if (source.IsActiveAndEnabled) source.Play();
    }

    void HideEntryShow()
    {
        SetActive(entryCamera, false);
        SetActive(entryWalkCamera, false);
        SetFightLens(true);
        if (entryBachy != null) SetChildActive(entryBachy, GameConstants.selectedPlayer, false);
    }

    /// <summary>The HUD canvas on child 0 of the "UI" object. The entry's own overlay (child 1: the
    /// lower third and the skip button) gives way to it.</summary>
    static void SetHudCanvas(bool on)
    {
        var ui = GameObject.Find("UI");
        if (ui == null || ui.Transform.ChildCount == 0) return;
        var canvas = ui.Transform.GetChild(0).GameObject.GetComponent<Turnbuckle.Platform.UI.Canvas>();
        if (canvas != null) canvas.Enabled = on;
        if (ui.Transform.ChildCount > 1) ui.Transform.GetChild(1).GameObject.SetActive(!on);
    }

    /// <summary>The fight camera's lens draws nothing while the cutscene cameras cover the whole screen:
    /// under a software renderer a second full view of the arena would halve the cutscene's frame rate.</summary>
    static void SetFightLens(bool on)
    {
        var cam = GameObject.Find("GameCamera(Clone)");
        if (cam == null) return;
        var lens = cam.GetComponentInChildren<Camera>();
        if (lens != null) lens.Enabled = on;
    }

    /// <summary>The on-screen fight controls: child 3 of child 0 of the "UI" object.</summary>
    public static void SetFightControls(bool on)
    {
        var ui = GameObject.Find("UI");
        if (ui == null || ui.Transform.ChildCount == 0) return;
        var hud = ui.Transform.GetChild(0);
        if (hud.ChildCount > FightControlsChild) hud.GetChild(FightControlsChild).GameObject.SetActive(on);
    }

    static SmoothFollow? FightCameraFollow()
    {
        var cam = GameObject.Find("GameCamera(Clone)");
        return cam != null ? cam.GetComponent<SmoothFollow>() : null;
    }

    static void SetActive(GameObject? go, bool on) { if (go != null) go.SetActive(on); }

    static void SetChildActive(GameObject holder, int index, bool on)
    {
        if ((uint)index < (uint)holder.Transform.ChildCount) holder.Transform.GetChild(index).GameObject.SetActive(on);
    }

    [ResetStatics]
    static void ResetStatics() => gpManager = null;
}
