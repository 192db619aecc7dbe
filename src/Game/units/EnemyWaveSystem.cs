// The match scene's wave system: the attacker limit the registry reads, the (rarely used) waves
// an area trigger releases, and the win sequence that plays when the opponent of a normal match
// falls: "You Win !", the victory pose, the referee's signal, a wider camera, a fade, and the
// booking of the win, exactly once.
using System.Collections;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

/// <summary>
/// Publishes itself through ewsManager so that EnemyManager can read MaxAttackers, and listens to
/// OnUnitDestroy while enabled to keep the wave lists free of fallen units. StartNewWave activates
/// the units of the wave at currentWave, then has the registry hand out tactics shortly after.
/// callLevelComplete starts LevelComplete, a coroutine that works through text, sound, pose,
/// camera, fade and booking with waits between them. Its steps are ordered: the winner's health
/// must be read before the player objects are destroyed.
/// </summary>
public sealed class EnemyWaveSystem : Component
{
    public static EnemyWaveSystem? ewsManager;

    /// <summary>
    /// With 3, the active enemies at indexes 0 to 2 engage and those from index 3 on keep a medium
    /// distance.
    /// </summary>
    public int MaxAttackers = EnemyManager.DefaultMaxAttackers;
    public EnemyWave[] EnemyWaves = Array.Empty<EnemyWave>();
    public int currentWave;
    public bool activateSlowMotionOnLastHit;
    public float effectDuration = 1.5f;
    public bool loadNewLevel;
    public string levelName = "";

    /// <summary>Set once the win has been handed to the results; a second death books nothing.</summary>
    public bool winBooked;

    protected override void Awake() => ewsManager = this;

    protected override void Start() => currentWave = 0;

    protected override void OnEnable() => EnemyActions.OnUnitDestroy += OnUnitDestroyed;

    /// <summary>
    /// The event is static and would go on calling this component after it is disabled, so each
    /// subscription needs this matching removal.
    /// </summary>
    protected override void OnDisable() => EnemyActions.OnUnitDestroy -= OnUnitDestroyed;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this instance, so a late destroy cannot wipe
        // out a successor that has already woken.
        if (ewsManager == this) ewsManager = null;
    }

    [ResetStatics]
    static void ResetStatics() => ewsManager = null;

    /// <summary>A fallen enemy leaves its wave too.</summary>
    void OnUnitDestroyed(GameObject unit)
    {
        // Removing a unit that a list does not hold does nothing, so the unit's own wave need not
        // be known.
        for (int i = 0; i < EnemyWaves.Length; i++) EnemyWaves[i]?.EnemyList.Remove(unit);
    }

    public void StartNewWave()
    {
        // An index out of range or an empty slot activates nothing, yet the tactics are still
        // scheduled below.
        if (currentWave >= 0 && currentWave < EnemyWaves.Length && EnemyWaves[currentWave] != null)
        {
            var list = EnemyWaves[currentWave].EnemyList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] != null && !list[i].IsDestroyed) list[i].SetActive(true);
        }
        // Tactics reach only enemies already registered and active, so the delay gives newly
        // activated ones time to register.
        Invoke(nameof(SetEnemyTactics), 0.1f);
    }

    public void SetEnemyTactics() => EnemyManager.SetEnemyTactics();

    public void callLevelComplete() => StartCoroutine(LevelComplete());

    static readonly WaitForSeconds wait1_5 = new(1.5f), wait1 = new(1f);

    /// <summary>
    /// Without slow motion the booking comes after 1.5 + 1 + 1 = 3.5 seconds, or 4.5 when a
    /// UIManager adds the fade wait.
    /// </summary>
    public IEnumerator LevelComplete()
    {
        if (activateSlowMotionOnLastHit)
        {
            var cam = EnemyActions.MainCamera;
            var slow = cam == null ? null : cam.GetComponent<CamSlowMotionDelay>();
            if (slow != null)
            {
                slow.StartSlowMotionDelay(effectDuration);
                yield return new WaitForSeconds(effectDuration);
            }
        }

        var ui = UIManagerScript.uiManager;
        var gp = GamePlayManager.gpManager;
        if (ui != null && ui.resultText != null) ui.resultText.Value = "You Win !";
        if (gp != null)
        {
            PlayOnce(gp.audioSrc2, Clip(gp, 4));
            gp.fightEnd = true;
            if (gp.audioSrc != null)
            {
                gp.audioSrc.Clip = Clip(gp, 2);
                gp.audioSrc.Play();
                var src = gp.audioSrc.GetComponent<AudioSource>();
                if (src != null) src.Volume = 0.8f;
            }
        }
        yield return wait1_5;

        if (gp != null && gp.audioSrc != null)
        {
            gp.audioSrc.Clip = Clip(gp, 3);
            gp.audioSrc.Play();
        }
        // A nonzero call selects the partner as the one who poses and whose health is carried
        // over.
        var winner = gp != null && gp.call != 0 ? GlobalPlayerData.partnerPlayer : GlobalPlayerData.player;
        if (winner != null && !winner.IsDestroyed)
        {
            if (winner.Transform.ChildCount > 0 && gp != null && gp.animatorController != null && gp.animatorController.Length > 3)
            {
                var anim = winner.Transform.GetChild(0).GameObject.GetComponent<Animator>();
                if (anim != null) anim.RuntimeAnimatorController = gp.animatorController[3];
            }
            var health = winner.GetComponent<HealthSystem>();
            // Saved now because the objects tagged Player are destroyed further down.
            if (health != null) GameConstants.playerHealthRemained = health.CurrentHp;
        }
        if (ui != null && ui.UiBtns != null && ui.UiBtns.Length > 0 && ui.UiBtns[0] != null) ui.UiBtns[0].SetActive(false);
        var controls = EnemySpawn.FightControls();
        if (controls != null) controls.SetActive(false);
        if (gp != null && gp.refree != null)
        {
            var refAnim = gp.refree.GetComponentInChildren<Animator>(true);
            if (refAnim != null)
            {
                refAnim.SetBool("counting", true);
                refAnim.SetBool("winSignal", true);
            }
        }
        yield return wait1;

        var cam2 = GameObject.Find("GameCamera(Clone)");
        var follow = cam2 == null ? null : cam2.GetComponent<SmoothFollow>();
        if (follow != null) follow.distance = 12f;
        yield return wait1;

        var screens = UIManager.instance;
        if (screens != null)
        {
            if (screens.UI_fader != null) screens.UI_fader.Fade(UIFADE.FadeOut, 2f, 0f);
            yield return wait1;
        }

        var players = GameObject.FindGameObjectsWithTag("Player");
        for (int i = 0; i < players.Length; i++) GameObject.Destroy(players[i]);
        // Tested after the waits, so of two overlapping runs the first to arrive books the win and
        // the other skips it.
        if (!winBooked)
        {
            winBooked = true;
            if (ui != null) ui.LevelCompleted();
        }

        // With loadNewLevel set but levelName empty, neither the menu nor a scene follows.
        if (!loadNewLevel)
        {
            if (screens != null)
            {
                screens.DisableAllScreens();
                screens.ShowMenu("LevelComplete");
            }
        }
        else if (!string.IsNullOrEmpty(levelName))
        {
            World.Current.Scenes.LoadScene(levelName);
        }
    }

    /// <summary>
    /// Gives null when the slot is past the end: with four clips, slot 3 is found and slot 4 is
    /// not.
    /// </summary>
    static AudioClip? Clip(GamePlayManager gp, int slot)
        => gp.clips != null && slot < gp.clips.Length ? gp.clips[slot] : null;

    static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.PlayOneShot(clip);
    }
}
