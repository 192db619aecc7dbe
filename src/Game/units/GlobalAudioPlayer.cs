// stub until its owner lands it
using System.Numerics;
namespace Turnbuckle.Game.Units;

public static class GlobalAudioPlayer
{
    public static void PlaySFX(string sfxName) { } // stub until its owner lands it
    public static void PlaySFXAtPosition(string sfxName, Vector3 position) { } // stub until its owner lands it
}
