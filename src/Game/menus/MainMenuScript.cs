// The main menu: the name entry the first time, the settings panel with the two-state sound
// switch, the two ways into the wrestler selection (a fixed two-second wait, or the background
// load behind the bar), exit, and the store links. Every visit turns the sound back on and
// reports the visit to analytics half a second after the menu opens.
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

    public GameObject? volume;
    public GameObject? loadingPanel;
    public Image? bar;
    public SceneLoad? async;
    public Text? playerName;
    public GameObject? enterNamePanel;
    public GameObject? settingPanel;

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
        AudioListener.Volume = 1f;
        Prefs.SetInt(SaveKeys.sysVolume, 1);
        ShowSoundState(on: true);
        if (Prefs.GetInt(SaveKeys.NameEnterd) != 1 && enterNamePanel != null) enterNamePanel.SetActive(true);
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
        if (settingPanel != null) settingPanel.SetActive(true);
    }

    public void VolumeOff()
    {
        Click();
        AudioListener.Volume = 0f;
        ShowSoundState(on: false);
        Prefs.SetInt(SaveKeys.sysVolume, 0);
    }

    public void VolumeOn()
    {
        Click();
        AudioListener.Volume = 1f;
        ShowSoundState(on: true);
        Prefs.SetInt(SaveKeys.sysVolume, 1);
    }

    /// <summary>The switch: the button of the current state cannot be pressed, the other one can.</summary>
    void ShowSoundState(bool on)
    {
        if (volume == null) return;
        var onButton = volume.GetComponent<Button>();
        if (onButton != null) onButton.Interactable = !on;
        var offButton = volume.Transform.ChildCount > 0 ? volume.Transform.GetChild(0).GameObject.GetComponent<Button>() : null;
        if (offButton != null) offButton.Interactable = on;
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

    public void Exit()
    {
        Click();
        Application.Quit();
    }

    public void More()
    {
        Click();
        Application.OpenURL(BuildSettings.Get(DeveloperPageSetting));
    }

    public void RateUs()
    {
        Click();
        Application.OpenURL(BuildSettings.Get(DetailsPrefixSetting) + Uri.EscapeDataString(Application.Identifier));
    }
}
