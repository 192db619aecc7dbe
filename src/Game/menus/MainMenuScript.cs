// The main menu: the name entry the first time, the settings screen (the sound switch is on its
// first page), the two ways into the wrestler selection (a fixed two-second wait, which no button
// offers now, or the background load behind the bar that PLAY uses), QUICK PLAY straight into a
// match, exit, and the store links. Every visit turns the sound back on and reports the visit to
// analytics half a second after the menu opens.
using System.Collections;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class MainMenuScript : Component
{
    public const string NextScene = "CharacterSelection";
    public const float PlayDelay = 2f;
    public const float MenuEventDelay = 0.5f;
    /// <summary>Build settings: the developer page, and the details-page prefix the identifier is appended to.</summary>
    public const string DeveloperPageSetting = "store.developerPage";
    public const string DetailsPrefixSetting = "store.detailsPrefix";

    public GameObject? loadingPanel;
    public Image? bar;
    public SceneLoad? async;
    public Text? playerName;
    public GameObject? enterNamePanel;

    AudioSource? click;

    public static void RegisterStoreLinks()
    {
        if (BuildSettings.Get(DeveloperPageSetting) == "")
            BuildSettings.SetDefault(DeveloperPageSetting, "https://play.google.com/store/apps/developer?id=Turnbuckle+Games");
        if (BuildSettings.Get(DetailsPrefixSetting) == "")
            BuildSettings.SetDefault(DetailsPrefixSetting, "https://play.google.com/store/apps/details?id=");
    }

    protected override void Awake()
    {
        click = GetComponent<AudioSource>();
        RegisterStoreLinks();
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    IEnumerator StartRoutine()
    {
        Time.TimeScale = 1f;
        Turnbuckle.Game.Settings.SoundSwitch.Set(true);
        if (Prefs.GetInt(SaveKeys.NameEnterd) != 1 && enterNamePanel != null) enterNamePanel.SetActive(true);
        SaveNotice.ShowIfAny();
        yield return new WaitForSeconds(MenuEventDelay);
        if (FirebaseConnection.instance != null) FirebaseConnection.instance.OnMenu();
    }

    void Click() => MenuSound.Play(click);

    public void SetPlayerNameFromInputField()
    {
        Click();
        if (playerName == null) return;
        var name = playerName.Value;
        if (name == "") return;
        Prefs.SetString(SaveKeys.PlayerName, name);
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        if (enterNamePanel != null) enterNamePanel.SetActive(false);
    }

    public void openSettingPanel()
    {
        Click();
        Turnbuckle.Game.Settings.SettingsScreen.Open();
    }

    public void playLoading()
    {
        if (loadingPanel != null) loadingPanel.SetActive(true);
        // The bar has no load to follow on this path; it fills over the wait instead.
        if (bar != null) { bar.FillAmount = 0f; Tween.FillAmount(bar, 1f, PlayDelay).SetEase(Ease.Linear); }
        Invoke(nameof(Play), PlayDelay);
    }

    public void Play() => World.Current.Scenes.LoadScene(NextScene);

    public void loadingScreenExample()
    {
        Click();
        StartCoroutine(LoadingProcedure.Run(NextScene, loadingPanel, bar, op => async = op));
    }

    /// <summary>QUICK PLAY: the match itself behind the bar (see <see cref="QuickPlay"/>).</summary>
    public void quickPlay()
    {
        Click();
        QuickPlay.Prepare();
        StartCoroutine(LoadingProcedure.Run(QuickPlayScene, loadingPanel, bar, op => async = op));
    }

    public const string QuickPlayScene = "Game";

    public void Exit()
    {
        Click();
        Application.Quit();
    }

    public void More()
    {
        Click();
        OpenOrSay(BuildSettings.Get(DeveloperPageSetting));
    }

    /// <summary>What the player reads when no browser took the link.</summary>
    public const string LinkFailed = "could not open the link";

    static void OpenOrSay(string url)
    {
        if (!Application.OpenURL(url)) SaveNotice.Show(LinkFailed);
    }

    public void RateUs()
    {
        Click();
        OpenOrSay(BuildSettings.Get(DetailsPrefixSetting) + Uri.EscapeDataString(Application.Identifier));
    }
}
