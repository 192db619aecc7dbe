// The match HUD, one per match scene: what the viewer sees around the fight. At the start it dresses
// the ring in the mode's mat, writes the fighters' weights, runs the crowd and gate screens and
// reports the level start; it fills the match card, runs the three-minute clock with its
// last-ten-seconds warning and its time-out, and pauses and resumes. The result, revive and reward
// screens live in the Results part of this class; their fields are declared here with the rest.
using System.Collections;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public partial class UIManagerScript : Component
{
    public static UIManagerScript? uiManager;

    public GameObject? myPlayer;
    public GameObject? levelCompletePanel;
    public GameObject? revivePanel;
    public GameObject? levelFailedPanel;
    public GameObject? levelPausePanel;
    /// <summary>The match card; its child 0 holds the six texts at child indices 1 to 6.</summary>
    public GameObject? playersInfoPanel;
    public float timeValue = 40f;
    public Text? timer;
    public Text? prizeMoney;
    public Text? enemyKills;
    public Text? resultText;
    public Text? failReasonText;
    public Text? enemyKillsSurvival;
    public Text? survivalPrize;
    public GameObject? enemyPrizePopup;
    public Text? displayModeName;
    public GameObject? boxingArena;
    public Material?[] arenaTexures = Array.Empty<Material?>();
    public Material? audienceTexuresMtrl;
    public Texture2D?[] audienceTextures = Array.Empty<Texture2D?>();
    public Material? entryGateTexuresMtrl;
    public Texture2D?[] entryGateTextures = Array.Empty<Texture2D?>();
    public GameObject? startBtn;
    /// <summary>[0] hidden when the match ends; [1] the clock group, shown at "Fight !" outside survival, carries the warning sound; [2] shown at "Fight !".</summary>
    public GameObject[] UiBtns = new GameObject[3];
    public GameObject? winBelt;
    public GameObject? callPartnerBtn;
    public GameObject? skipBtn;
    public GameObject? watchVideoBtn;
    public GameObject? lightHeart;
    public GameObject? healthTxt;
    public GameObject? noVideo;
    public int prize;
    public int levelNum;
    public bool failBool;
    public bool panelActive;
    public bool gotReward;
    public bool timeFail;
    public bool showAdOnNext = true;
    public int id;
    public int c;

    /// <summary>The clock's start value, seconds.</summary>
    public const float MatchSeconds = 180f;

    static readonly WaitForSeconds crowdFrameWait = new(0.2f);
    static readonly WaitForSeconds gateFrameWait = new(0.7f);
    int shownSecs = -1;

    protected override void Awake()
    {
        uiManager = this;
        CareerRecord.MatchOpened();
    }

    protected override void Start()
    {
        levelNum = Prefs.GetInt(SaveKeys.UnlockedLvl);
        timeValue = MatchSeconds;
        PrepareClockTexts(timeValue);

        if (boxingArena != null)
        {
            var ring = boxingArena.GetComponent<MeshRenderer>();
            int mode = GameModes.CardPosition(GameConstants.CurrentMode);
            if (ring != null && ring.Materials.Count > 0 && (uint)mode < (uint)arenaTexures.Length && arenaTexures[mode] != null)
                ring.Materials[0] = arenaTexures[mode]!;
        }

        int[] playerWeights = { 20, 22, 25, 26 };
        for (int i = 0; i < playerWeights.Length; i++) Prefs.SetInt(SaveKeys.PlayerWeights(i), playerWeights[i]);
        int[] enemyWeights = { 20, 22, 25 };
        for (int i = 0; i < enemyWeights.Length; i++) Prefs.SetInt(SaveKeys.EnemyWeights(i), enemyWeights[i]);

        if (GameModes.Current.IsWaves) ShowPlayerNamePlate();
        StartCoroutine(changingAudinceTextures());
        StartCoroutine(changingEntryTextures());

        // A versus match is no level: no level-start event, and quick play keeps the last one-player match.
        if (!TwoPlayers.Versus)
        {
            if (FirebaseConnection.instance != null) FirebaseConnection.instance.levelstarted();
            Turnbuckle.Game.Menus.QuickPlay.Remember();
        }
    }

    // ---- the match card ----------------------------------------------------------------------

    public const string FallbackPlayerName = "PLAYER";

    /// <summary>Writes the player's name on the HUD plate. The match card does it too, but survival
    /// has no card, and its plate would stay empty.</summary>
    public void ShowPlayerNamePlate()
    {
        var bar = GameObject.Find("PlayerHealthBar");
        if (bar != null && bar.Transform.ChildCount > 1 && bar.Transform.GetChild(1).ChildCount > 0)
        {
            var label = bar.Transform.GetChild(1).GetChild(0).GameObject.GetComponent<Text>();
            if (label != null) label.Value = TwoPlayers.Active ? TwoPlayers.Name(0) : ShownPlayerName();
        }
    }

    /// <summary>The saved name as the plate and the card show it. A match opened without one (or
    /// with only blanks) still names the player on screen; nothing is written back.</summary>
    public static string ShownPlayerName()
    {
        string name = PlayerNames.Shown(Prefs.GetString(SaveKeys.PlayerName));
        return name.Length == 0 ? FallbackPlayerName : name;
    }

    public void showMatchInfo()
    {
        ShowPlayerNamePlate();
        // A versus match counts no fights: only the versus record is saved.
        if (!TwoPlayers.Versus)
        {
            string fights = SaveKeys.PlayerFights(GameConstants.selectedPlayer);
            Prefs.SetInt(fights, Prefs.GetInt(fights) + 1);
        }
        Invoke(nameof(showPlayersInfo), 0.1f);
    }

    public void showPlayersInfo()
    {
        if (playersInfoPanel == null || playersInfoPanel.Transform.ChildCount == 0) return;
        var card = playersInfoPanel.Transform.GetChild(0);
        string enemyName = "";
        var enemyBar = GameObject.Find("EnemyHealthBar");
        if (enemyBar != null && enemyBar.Transform.ChildCount > 1)
        {
            var text = enemyBar.Transform.GetChild(1).GameObject.GetComponentInChildren<Text>(includeInactive: true);
            if (text != null) enemyName = text.Value;
        }
        int p = GameConstants.selectedPlayer, e = GameConstants.selectedEnemy;
        if (TwoPlayers.Versus)
        {
            // Both people's names, and how many versus matches each has won.
            SetCardText(card, 1, TwoPlayers.Name(0));
            SetCardText(card, 2, TwoPlayers.Name(1));
            SetCardText(card, 3, "Versus wins: " + VersusRules.Wins(TwoPlayers.Name(0)));
            SetCardText(card, 4, "Versus wins: " + VersusRules.Wins(TwoPlayers.Name(1)));
            SetCardText(card, 5, "Weight: " + Prefs.GetInt(SaveKeys.PlayerWeights(p)) + " Kg");
            SetCardText(card, 6, "Weight: " + Prefs.GetInt(SaveKeys.PlayerWeights(TwoPlayers.Wrestlers[1])) + " Kg");
            return;
        }
        SetCardText(card, 1, ShownPlayerName());
        SetCardText(card, 2, enemyName);
        SetCardText(card, 3, "Fights: " + Prefs.GetInt(SaveKeys.PlayerFights(p)));
        SetCardText(card, 4, "Fights: " + Prefs.GetInt(SaveKeys.EnemyFights(e)));
        SetCardText(card, 5, "Weight: " + Prefs.GetInt(SaveKeys.PlayerWeights(p)) + " Kg");
        SetCardText(card, 6, "Weight: " + Prefs.GetInt(SaveKeys.EnemyWeights(e)) + " Kg");
    }

    static void SetCardText(Transform card, int child, string value)
    {
        if (card.ChildCount <= child) return;
        var text = card.GetChild(child).GameObject.GetComponent<Text>();
        if (text != null) text.Value = value;
    }

    // ---- the clock ---------------------------------------------------------------------------

    protected override void Update()
    {
        if (!GameModes.Current.HasClock) return;
        var director = GamePlayManager.gpManager;
        if (director == null || !director.fightStart || director.fightEnd || timeFail || failBool) return;

        timeValue -= Time.DeltaTime;
        int whole = (int)MathF.Round(timeValue, MidpointRounding.ToEven);
        GameConstants.timeLeft = whole;
        GameConstants.TimeLeft = whole;

        if (whole <= 0)
        {
            if (failReasonText != null) failReasonText.GameObject.SetActive(true);
            timeFail = true;
            levelFail();
        }
        else
        {
            int secs = (int)timeValue;
            if (timer != null && secs != shownSecs)
            {
                shownSecs = secs;
                timer.Value = ClockText(secs);
            }
            if (whole > 10) return;
        }

        // The last ten seconds: the clock pulses and the warning sounds.
        if (timer != null)
        {
            var anim = timer.GetComponent<UiAnimation>();
            if (anim != null && !anim.Enabled) anim.Enabled = true;
        }
        if (UiBtns.Length > 1 && UiBtns[1] != null)
        {
            var warning = UiBtns[1]!.GetComponent<AudioSource>();
            if (warning != null && !warning.Enabled) warning.Enabled = true;
        }
    }

    static readonly string[] twoDigits = Enumerable.Range(0, 100).Select(i => i.ToString("00")).ToArray();

    /// <summary>"mm:ss" for whole seconds; cached digit pairs keep the per-frame clock free of formatting.</summary>
    public static string ClockText(int secs)
    {
        if ((uint)secs < (uint)clockTexts.Length) return clockTexts[secs] ??= BuildClockText(secs);
        return BuildClockText(secs);
    }

    static string BuildClockText(int secs)
    {
        int m = secs / 60, s = secs % 60;
        return (m < 100 ? twoDigits[m] : m.ToString()) + ":" + twoDigits[s];
    }

    // The clock shows a new second every second: its texts are made once, when the match opens,
    // so the fight itself builds no string.
    static readonly string?[] clockTexts = new string?[100 * 60];

    static void PrepareClockTexts(float seconds)
    {
        int n = Math.Min((int)seconds + 1, clockTexts.Length);
        for (int i = 0; i < n; i++) ClockText(i);
    }

    // ---- pause -------------------------------------------------------------------------------

    public void pause()
    {
        if (Mediation_Manager.instance != null && GameModes.Current.ShowsAds) Mediation_Manager.instance.ShowAppOpenAd();
        PlayClick();
        if (levelPausePanel != null) levelPausePanel.SetActive(true);
        Time.TimeScale = 0f;
        Prefs.SetInt(SaveKeys.volPause, 1);
    }

    public void Resume()
    {
        PlayClick();
        // The game's normal speed, as the level set-up and the slow motion restore it: a hard 1
        // would undo a settings resource that plays the match at another pace.
        Time.TimeScale = Turnbuckle.Game.Units.CamSlowMotionDelay.NormalTimeScale();
        if (Prefs.GetInt(SaveKeys.volPause) == 1 && Prefs.GetInt(SaveKeys.sysVolume) == 1)
        {
            AudioListener.Volume = 1f;
            Prefs.SetInt(SaveKeys.volPause, 0);
        }
    }

    void PlayClick()
    {
        var click = GetComponent<AudioSource>();
        if (click != null && click.IsActiveAndEnabled) click.Play();
    }

    // ---- the arena screens -------------------------------------------------------------------

    public IEnumerator changingAudinceTextures()
    {
        while (true)
        {
            if (audienceTexuresMtrl != null && (uint)id < (uint)audienceTextures.Length) audienceTexuresMtrl.Texture = audienceTextures[id];
            id++;
            yield return crowdFrameWait;
            if (id == 5) id = 0;
        }
    }

    public IEnumerator changingEntryTextures()
    {
        while (true)
        {
            if (entryGateTexuresMtrl != null && (uint)c < (uint)entryGateTextures.Length) entryGateTexuresMtrl.Texture = entryGateTextures[c];
            if (!Turnbuckle.Game.Settings.MotionComfort.NoFlashes) c++;
            yield return gateFrameWait;
            if (c == 2) c = 0;
        }
    }

    [ResetStatics]
    static void ResetStatics() => uiManager = null;
}
