// The match scene's set-up, made in the scene's set-up step so its creation step runs before
// every other object's: it restores the time scale and frame rate from "GameSettings" (which is what brings
// a next-level reload back to speed after the results froze time) and creates the services the
// scene lacks, the fight camera among them, before the player spawn looks for it.
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using FightKit;

namespace Turnbuckle.Game.Units;

public sealed class LevelInit : Component
{
    public string LevelMusic = "Music";
    public string showMenuAtStart = "";
    public bool playMusic = true;
    public bool createUI;
    public bool createInputManager;
    public bool createAudioPlayer;
    public bool createGameCamera;
    public GameObject? audioplayer;
    public GameSettings? settings;

    protected override void Awake()
    {
        settings = Resources.Get<GameSettings>(GameSettings.ResourceName);
        if (settings != null)
        {
            Time.TimeScale = settings.timeScale;
            Time.TargetFrameRate = settings.framerate;
        }

        // The screen manager outlives a reload (next level, restart): the last match's result
        // screens must not stand over this one.
        var screens = UIManager.instance;
        if (screens != null) screens.DisableAllScreens();

        if (GameObject.FindObjectOfType<AudioPlayer>() == null && createAudioPlayer)
            audioplayer = Create(GameResources.AudioPlayer);
        if (GameObject.FindObjectOfType<InputManager>() == null && createInputManager)
            Create(GameResources.InputManager);
        if (GameObject.FindObjectOfType<UIManager>() == null && createUI)
            Create(GameResources.UI);
        if (GameObject.FindObjectOfType<CameraFollow>() == null && createGameCamera)
            Create(GameResources.GameCamera);

        if (playMusic && createAudioPlayer) Invoke(nameof(PlayMusic), 1f);
        if (!string.IsNullOrEmpty(showMenuAtStart)) ShowMenuAtStart();
    }

    static GameObject? Create(string resource)
    {
        var template = Resources.Get<ObjectTemplate>(resource);
        if (template == null)
        {
            Log.Error("no resource named '" + resource + "' to create");
            return null;
        }
        return GameObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    public void PlayMusic()
    {
        if (audioplayer == null) return;
        var player = audioplayer.GetComponent<AudioPlayer>();
        if (player != null) player.playMusic(LevelMusic);
    }

    public void ShowMenuAtStart()
    {
        if (UIManager.instance != null) UIManager.instance.ShowMenu(showMenuAtStart);
    }
}
