// Makes every sound already playing follow a volume change at once. The sound player reads its
// volumes when created, and the menus build their music and clicks for the default volumes, so a
// change rescales the live sources from a base remembered the first time each one is seen.
using System.Runtime.CompilerServices;
using FightKit;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

public static class VolumeFollower
{
    sealed class Base { public float Volume; public bool Music; public bool FromPlayer; }

    static ConditionalWeakTable<AudioSource, Base> bases = new();
    // The volumes the sound player last made its sounds with (it reads them when created).
    static float lastMusic = 0.7f, lastSfx = 0.9f;

    [ResetStatics]
    static void ResetStatics() { bases = new(); lastMusic = 0.7f; lastSfx = 0.9f; }

    /// <summary>The game's music loops; every other sound counts as an effect.</summary>
    static bool IsMusic(AudioSource s)
    {
        var name = s.Clip == null ? "" : s.Clip.Name;
        return s.GameObject.Name == "Music" || name == "MenuMusic" || name == "MatchInfoMusic" || name == "Music";
    }

    public static void ApplyNow()
    {
        if (!World.HasCurrent) return;
        var player = GlobalAudioPlayer.audioPlayer;
        if (player != null)
        {
            player.musicVolume = DesktopSettings.MusicVolume;
            player.sfxVolume = DesktopSettings.SfxVolume;
        }
        foreach (var s in GameObject.FindObjectsOfType<AudioSource>(includeInactive: true))
        {
            // The sound player sets its own source's volume on every play.
            if (s.GetComponent<AudioPlayer>() != null) continue;
            if (!bases.TryGetValue(s, out var b))
            {
                bool music = IsMusic(s);
                // What the sound player made already carries its volume; the rest was built for the defaults.
                bool fromPlayer = s.GameObject.Name == "Music" || s.GetComponentInParent<AudioPlayer>() != null;
                float made = fromPlayer ? (music ? lastMusic : lastSfx) : 1f;
                b = new Base { Music = music, FromPlayer = fromPlayer, Volume = made > 0.001f ? s.Volume / made : s.Volume };
                bases.Add(s, b);
            }
            float now = b.FromPlayer
                ? (b.Music ? DesktopSettings.MusicVolume : DesktopSettings.SfxVolume)
                : (b.Music ? DesktopSettings.MusicFactor : DesktopSettings.SfxFactor);
            s.Volume = b.Volume * now;
        }
        lastMusic = DesktopSettings.MusicVolume;
        lastSfx = DesktopSettings.SfxVolume;
    }
}
