// The match's settings resource ("GameSettings"): the normal time scale and frame rate the level
// set-up restores, and the volumes the sound player starts with.
namespace Turnbuckle.Game.State;

public sealed class GameSettings
{
    public const string ResourceName = "GameSettings";

    public float timeScale = 1f;
    public int framerate = 60;
    public bool showFPSCounter;
    public float MusicVolume = 0.7f;
    public float SFXVolume = 0.9f;
}
