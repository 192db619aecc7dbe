// Static access to the sound player the scene created last. Every call does nothing when there is
// no sound player, and effect calls do nothing for an empty name, so fighters can call freely.
using System.Numerics;
using FightKit;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public static class GlobalAudioPlayer
{
    public static AudioPlayer? audioPlayer;

    static bool Ready => audioPlayer != null && !audioPlayer.IsDestroyed;

    public static void PlaySFX(string sfxName)
    {
        if (Ready && !string.IsNullOrEmpty(sfxName)) audioPlayer!.playSFX(sfxName);
    }

    public static void PlaySFXAtPosition(string sfxName, Vector3 position)
    {
        if (Ready && !string.IsNullOrEmpty(sfxName)) audioPlayer!.playSFXAtPosition(sfxName, position);
    }

    public static void PlaySFXAtPosition(string sfxName, Vector3 position, Transform parent)
    {
        if (Ready && !string.IsNullOrEmpty(sfxName)) audioPlayer!.playSFXAtPosition(sfxName, position, parent);
    }

    public static void PlayMusic(string musicName)
    {
        if (Ready) audioPlayer!.playMusic(musicName);
    }
}
