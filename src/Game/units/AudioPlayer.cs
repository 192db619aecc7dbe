// The sound player: a registry of named effects and music tracks. Effects without a position play
// as overlapping one-shots on the player's own source; positioned effects get a short-lived object
// of their own at the spot (removed when the clip ends). GlobalAudioPlayer forwards to the last one
// created, so callers need no reference.
using System.Numerics;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace FightKit;

/// <summary>One registry entry: a name with its clip variants and how they play.</summary>
public sealed class AudioItem
{
    public string name = "";
    public float volume = 1f;
    /// <summary>Seconds of game time before the entry plays again at a position.</summary>
    public float MinTimeBetweenCall;
    public bool loop;
    public AudioClip?[] clip = Array.Empty<AudioClip?>();
    /// <summary>Game time of the last positioned play.</summary>
    public float lastTimePlayed;
    /// <summary>Set by the first positioned play: until then the interval holds nothing back, so the
    /// first hit of a run is heard even when it lands within the interval of game time 0.</summary>
    internal bool playedAtPosition;
}

public sealed class AudioPlayer : Component
{
    public AudioItem[] AudioList = Array.Empty<AudioItem>();
    public AudioSource? source;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    protected override void Awake()
    {
        GlobalAudioPlayer.audioPlayer = this;
        source = GetComponent<AudioSource>();
        var settings = Resources.Get<GameSettings>(GameSettings.ResourceName);
        if (settings != null)
        {
            musicVolume = settings.MusicVolume;
            sfxVolume = settings.SFXVolume;
        }
    }

    /// <summary>Every entry of that name plays one of its variants on the player's own source.</summary>
    public void playSFX(string sfxName)
    {
        bool found = false;
        for (int i = 0; i < AudioList.Length; i++)
        {
            var item = AudioList[i];
            if (item.name != sfxName) continue;
            found = true;
            if (item.clip.Length == 0 || source == null) continue;
            var clip = item.clip[GameRandom.Range(0, item.clip.Length)];
            source.PlayOneShot(clip);
            source.Volume = sfxVolume * item.volume;
            source.Loop = item.loop;
        }
        if (!found) Log.Info("no sfx found with name: " + sfxName);
    }

    public void playSFXAtPosition(string sfxName, Vector3 position) => playSFXAtPosition(sfxName, position, Transform.Root);

    /// <summary>The named effect as a positioned sound on its own object under <paramref name="parent"/>.
    /// A repeat inside an entry's MinTimeBetweenCall ends the whole call silently, so a burst of hits
    /// in one spot does not stack up the same sound.</summary>
    public void playSFXAtPosition(string sfxName, Vector3 position, Transform? parent)
    {
        bool found = false;
        for (int i = 0; i < AudioList.Length; i++)
        {
            var item = AudioList[i];
            if (item.name != sfxName) continue;
            found = true;
            float now = Time.time;
            if (item.playedAtPosition && now - item.lastTimePlayed < item.MinTimeBetweenCall) return;
            item.lastTimePlayed = now;
            item.playedAtPosition = true;
            AudioClip? clip = item.clip.Length > 0 ? item.clip[GameRandom.Range(0, item.clip.Length)] : null;

            var go = new GameObject(sfxName, parent);
            go.Transform.Position = position;
            var s = go.AddComponent<AudioSource>();
            s.Clip = clip;
            s.SpatialBlend = 1f;
            s.MinDistance = 4f;
            s.Volume = item.volume * sfxVolume;
            s.Loop = item.loop;
            if (clip != null) s.Play();
            if (!item.loop && clip != null) go.AddComponent<TimeToLive>(t => t.LifeTime = clip.Length);
        }
        if (!found) Log.Info("no sfx found with name: " + sfxName);
    }

    /// <summary>A new "Music" object for every call; each matching entry with clips plays its first clip looped.</summary>
    public void playMusic(string musicName)
    {
        var go = new GameObject("Music");
        var s = go.AddComponent<AudioSource>();
        for (int i = 0; i < AudioList.Length; i++)
        {
            var item = AudioList[i];
            if (item.name != musicName || item.clip.Length == 0) continue;
            s.Clip = item.clip[0];
            s.Loop = true;
            s.Volume = item.volume * musicVolume;
            s.Play();
        }
    }

    [ResetStatics]
    static void ResetStatics() => GlobalAudioPlayer.audioPlayer = null;
}
