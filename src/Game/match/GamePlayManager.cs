// stub until its owner lands it
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Match;

public partial class GamePlayManager : Component
{
    public const int SlotVictory = 3, ClipLoss = 5; // stub until its owner lands it
    public static GamePlayManager? gpManager; // stub until its owner lands it
    public AnimatorController?[] animatorController = new AnimatorController?[9]; // stub until its owner lands it
    public AudioClip?[] clips = new AudioClip?[6]; // stub until its owner lands it
    public AudioSource? audioSrc, audioSrc2; // stub until its owner lands it
    public bool fightEnd; // stub until its owner lands it
    public GameObject? refree, refreeLookAt; // stub until its owner lands it
    public int call; // stub until its owner lands it
    public void SlowMo() { } // stub until its owner lands it
}
