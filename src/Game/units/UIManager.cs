// The screen manager: named full-screen screens ("LevelComplete", "GameOver",
// "TouchScreenControls") shown one at a time over the match, and the fader that fades each one in.
// The first manager outlives scene changes; a later one removes itself, so a reloaded match keeps
// the first.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class UI_Screen
{
    public string UI_Name = "";
    public GameObject? UI_Gameobject;
}

public sealed class UIManager : Component
{
    public static UIManager? instance;

    public UI_Screen[] UIMenus = Array.Empty<UI_Screen>();
    public UIFader? UI_fader;
    /// <summary>The manager's own camera for its screens; only the selection screen shows it.</summary>
    public GameObject? canvasCamera;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        DisableAllScreens();
    }

    protected override void Update()
    {
        if (canvasCamera == null) return;
        bool show = World.Current.Scenes.ActiveSceneName == "CharacterSelection";
        if (canvasCamera.ActiveSelf != show) canvasCamera.SetActive(show);
    }

    public void ShowMenu(string name) => ShowMenu(name, true);

    public void ShowMenu(string name, bool disableAllScreens)
    {
        if (disableAllScreens) DisableAllScreens();
        bool found = false;
        foreach (var screen in UIMenus)
        {
            if (screen.UI_Name != name) continue;
            found = true;
            if (screen.UI_Gameobject != null) screen.UI_Gameobject.SetActive(true);
        }
        if (!found) Log.Info("no menu found with name: " + name);
        if (UI_fader != null)
        {
            UI_fader.GameObject.SetActive(true);
            UI_fader.Fade(UIFADE.FadeIn, 1f, 0.3f);
        }
    }

    public void CloseMenu(string name)
    {
        foreach (var screen in UIMenus)
            if (screen.UI_Name == name && screen.UI_Gameobject != null) screen.UI_Gameobject.SetActive(false);
    }

    public void DisableAllScreens()
    {
        foreach (var screen in UIMenus)
        {
            if (screen.UI_Gameobject != null) screen.UI_Gameobject.SetActive(false);
            else Log.Info("Null ref found in UI with name: " + screen.UI_Name);
        }
    }

    [ResetStatics]
    static void ResetStatics() => instance = null;
}
