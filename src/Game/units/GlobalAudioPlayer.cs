// stub until its owner lands it
namespace Turnbuckle.Game.Units;

public static class GlobalAudioPlayer
{
    public static void PlaySFX(string sfxName) { } // stub until its owner lands it
}
