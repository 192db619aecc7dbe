// The "GameOver" screen: its title cycles through a colour gradient, and the first punch or kick
// press restarts the level once: a start sound, the hint flickers, the screen fades to black and
// the scene reloads a second later.
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public sealed class GameOverScrn : Component
{
    public Text? text;
    public Gradient? ColorTransition;
    public float speed = 3.5f;
    public UIFader? fader;
    public bool restartInProgress;

    protected override void OnEnable() => InputManager.onCombatInputEvent += OnCombatInputEvent;

    protected override void OnDisable() => InputManager.onCombatInputEvent -= OnCombatInputEvent;

    protected override void Update()
    {
        if (text == null || !text.GameObject.ActiveInHierarchy || ColorTransition == null) return;
        text.Color = ColorTransition.Evaluate(PingPong(Time.time * speed, 1f));
    }

    void OnCombatInputEvent(INPUTACTION action)
    {
        if (action != INPUTACTION.PUNCH && action != INPUTACTION.KICK) return;
        if (restartInProgress) return;
        restartInProgress = true;
        GlobalAudioPlayer.PlaySFX("ButtonStart");
        var flicker = GetComponentInChildren<ButtonFlicker>();
        if (flicker != null) flicker.StartFlicker();
        if (fader != null) fader.Fade(UIFADE.FadeOut, 0.5f, 0.5f);
        Invoke(nameof(RestartScene), 1f);
    }

    public void RestartScene()
    {
        restartInProgress = false;
        // The screen manager outlives the reload, and nothing in the new match hides this screen.
        GameObject.SetActive(false);
        var scenes = World.Current.Scenes;
        scenes.LoadScene(scenes.ActiveSceneName);
    }

    static float PingPong(float t, float length)
    {
        float m = t % (2f * length);
        return m <= length ? m : 2f * length - m;
    }
}
