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

public sealed class AudioPlayer : Component, IObjectRecycler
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

    /// <summary>Positioned sounds parked up front: a fight's first exchanges (a blow, its voice, the
    /// fall, the count) overlap this many, and would otherwise each build one mid-fight.</summary>
    const int PrewarmedSounds = 8;

    protected override void Start()
    {
        for (int i = parked.Count; i < PrewarmedSounds; i++)
            Recycle(NewSoundObject(ParkedName, Transform, 0f).GameObject);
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
        long __a0 = System.GC.GetAllocatedBytesForCurrentThread(); try {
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

            // A sound that ends by itself comes from the parked ones; a looping one (or one without
            // a clip) stays where it is put, so it gets an object of its own.
            bool ends = !item.loop && clip != null;
            var s = ends ? TakeParked(sfxName, parent) : null;
            if (s == null) s = NewSoundObject(sfxName, parent, ends ? clip!.Length : -1f);
            else s.GameObject.GetComponent<TimeToLive>()!.LifeTime = clip!.Length;
            var go = s.GameObject;
            go.Transform.Position = position;
            s.Clip = clip;
            s.SpatialBlend = 1f;
            s.MinDistance = 4f;
            s.Volume = item.volume * sfxVolume;
            s.Loop = item.loop;
            go.SetActive(true);
            if (clip != null) s.Play();
        }
        if (!found) Log.Info("no sfx found with name: " + sfxName);
    } finally { long __d = System.GC.GetAllocatedBytesForCurrentThread()-__a0; if (__d>0 && System.Environment.GetEnvironmentVariable("BENCH_DBG")=="1") System.Console.WriteLine("DBG  sfxpos " + __d + " B\n" + System.Environment.StackTrace); }
    }

    // ---- parked positioned sounds --------------------------------------------------------
    // A fight plays a positioned sound for nearly every blow and step; the objects that carried
    // played ones wait here, inactive under the player, instead of being built again each time.

    const string ParkedName = "ParkedSound";
    readonly Stack<AudioSource> parked = new(16);

    AudioSource? TakeParked(string sfxName, Transform? parent)
    {
        while (parked.Count > 0)
        {
            var s = parked.Pop();
            if (s == null || s.IsDestroyed) continue;
            s.GameObject.Name = sfxName;
            s.Transform.SetParent(parent, false);
            return s;
        }
        return null;
    }

    // Apart from the loop above so the loop's locals are not captured (a closure per call).
    AudioSource NewSoundObject(string sfxName, Transform? parent, float lifeTime)
    {
        var go = new GameObject(sfxName, parent);
        var s = go.AddComponent<AudioSource>();
        if (lifeTime >= 0f) go.AddComponent<TimeToLive>(t => { t.LifeTime = lifeTime; t.ReturnTo = this; });
        return s;
    }

    /// <summary>The end of a positioned sound's life: stopped and parked (under a name of its own,
    /// so the sound's name no longer finds it) until the next positioned play.</summary>
    public void Recycle(GameObject go)
    {
        var s = go.GetComponent<AudioSource>();
        if (s == null || IsDestroyed) { GameObject.Destroy(go); return; }
        go.SetActive(false);
        go.Name = ParkedName;
        go.Transform.SetParent(Transform, false);
        parked.Push(s);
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
