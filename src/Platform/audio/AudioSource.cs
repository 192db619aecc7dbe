// A component that plays clips from its object: one main voice (Play/Stop, optionally looping)
// plus any number of overlapping one-shots, flat or positioned in 3D relative to the listener.
// The voices themselves live in AudioSystem, which mixes them once a frame by real time.
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>How a positioned sound fades beyond its minimum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain = MinDistance / distance, held at its MaxDistance value beyond it.</summary>
    Logarithmic,
    /// <summary>Falls in a straight line from full at MinDistance to silence at MaxDistance.</summary>
    Linear,
}

public sealed class AudioSource : Component
{
    float volume = 1f, pitch = 1f, spatialBlend, minDistance = 1f, maxDistance = 500f;
    AudioSystem? system;
    internal int mainVoice = -1, mainSerial;
    internal int oneShotCount;

    public AudioClip? Clip { get; set; }
    /// <summary>0…1; changes apply at once to what is playing, one-shots included.</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback speed (and pitch) factor, 0.05…4.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f); }
    /// <summary>The main voice starts over when it reaches the end. One-shots never loop.</summary>
    public bool Loop { get; set; }
    /// <summary>Play the clip whenever the source becomes enabled (off by default: scenes opt in).</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }
    /// <summary>0 = flat (no position), 1 = fully positioned in 3D.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool Spatial { get => spatialBlend >= 0.5f; set => spatialBlend = value ? 1f : 0f; }
    /// <summary>Full volume within this distance of the listener.</summary>
    public float MinDistance { get => minDistance; set => minDistance = float.IsNaN(value) ? 1f : MathF.Max(value, 0.001f); }
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsNaN(value) ? 500f : MathF.Max(value, 0.002f); }
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    AudioSystem? System => system ??= World.HasCurrent ? World.Current.GetSystem<AudioSystem>() : null;

    /// <summary>True while the main voice or any one-shot of this source is sounding.</summary>
    public bool IsPlaying => System?.IsSourcePlaying(this) ?? false;

    /// <summary>Seconds into the clip the main voice is at (0 when stopped).</summary>
    public float Time => System?.MainVoiceTime(this) ?? 0f;

    /// <summary>Plays <see cref="Clip"/> from its start on the main voice; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (Clip == null) return; // a source without a clip plays nothing, as it should
        System?.StartMain(this, Clip);
    }

    /// <summary>Stops the main voice and every one-shot of this source.</summary>
    public void Stop() => System?.StopSource(this);

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) { Log.Error("PlayOneShot on " + GameObject.Name + " was given no clip"); return; }
        if (!CanPlay("PlayOneShot")) return;
        System?.StartOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : MathF.Max(volumeScale, 0f));
    }

    bool CanPlay(string what)
    {
        if (IsDestroyed || !Enabled || !GameObject.ActiveInHierarchy)
        {
            Log.Error(what + " on a disabled audio source (" + GameObject.Name + ") does nothing");
            return false;
        }
        return true;
    }

    /// <summary>Gain of a positioned source at <paramref name="distance"/> from the listener (before Volume).</summary>
    public float DistanceGain(float distance)
    {
        float min = minDistance, max = MathF.Max(maxDistance, min + 0.001f);
        if (distance <= min) return 1f;
        if (RolloffMode == AudioRolloffMode.Linear) return Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);
        return min / MathF.Min(distance, max);
    }

    internal Vector3 WorldPosition => Transform.Position;

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => System?.StopSource(this);

    protected override void OnDestroy() => System?.StopSource(this);
}

/// <summary>The one listener of the world: the object tagged "MainCamera" hears, and this volume scales everything.</summary>
public static class AudioListener
{
    static float volume = 1f;

    /// <summary>0…1 over the whole mix; 0 mutes the game (pause and result screens, the sound switch).</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    static float master = 1f;

    /// <summary>The player's master volume, 0…1, under <see cref="Volume"/>: the game's own muting
    /// (pause, ads, the sound switch) never touches it.</summary>
    public static float MasterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every voice where it is (a full-screen ad, a system dialog); false again resumes them.</summary>
    public static bool Pause { get; set; }

    public const string ListenerTag = "MainCamera";

    [ResetStatics]
    static void ResetStatics()
    {
        volume = 1f;
        master = 1f;
        Pause = false;
    }
}
