// The mixer: a fixed pool of voices (sources' main clips and one-shots) summed in C# into stereo
// float blocks once a frame, by real time, then scaled by the listener volume and handed to one
// output (the raylib stream, or nothing) and to an optional capture. Nothing here allocates per frame.
using System.Numerics;
using Turnbuckle.Platform.Backends.Headless;

namespace Turnbuckle.Platform;

public sealed class AudioSystem : EngineSystem
{
    public const int SampleRate = AudioClip.DefaultSampleRate;
    public const int MaxVoices = 64;
    public const string CaptureVariable = "TURNBUCKLE_AUDIO_CAPTURE";
    /// <summary>Set to "off" to never open a sound device (a shared machine, a screen recorder, --mute).</summary>
    public const string NoAudioVariable = "TURNBUCKLE_AUDIO";
    const int ChunkFrames = 4096;
    // Stopping a voice dead mid-wave clicks; a few milliseconds of fade hides it.
    const int FadeFrames = 256;
    // A positioned sound never leaves one ear completely silent: hard pans sound broken on speakers.
    const float MaxPan = 0.75f;

    struct Voice
    {
        public bool Active, OneShot, Fading, HasGain;
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;   // in clip frames
        public float VolumeScale, GainL, GainR;
        public long StartedAt;    // mixer frame, for voice stealing
        public int Serial;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly float[] chunk = new float[ChunkFrames * 2];
    IAudioOutput output = new NullAudioOutput();
    AudioCapture? capture, envCapture;
    double budget;
    long mixedFrames;
    int serialCounter;
    float appliedListenerVolume = 1f;
    GameObject? listener;
    int listenerSearchFrame = -1000;
    bool voiceLimitLogged, hadVoices;

    public override int Order => 10000;

    /// <summary>"raylib" when a device plays the mix, "none" when it goes nowhere.</summary>
    public string OutputName => output.Name;
    public bool HasDevice => output.IsDevice;
    /// <summary>Frames mixed since the world started (the mixer's clock).</summary>
    public long MixedFrames => mixedFrames;
    public double MixedSeconds => mixedFrames / (double)SampleRate;
    /// <summary>Largest absolute sample of the last mixed frame, after the listener volume.</summary>
    public float LastPeak { get; private set; }
    public AudioCapture? Capture => capture;
    /// <summary>Times the device ran dry since the world started (0 without a device).</summary>
    public long Underruns => output.Underruns;

    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].Active) n++;
            return n;
        }
    }

    public static bool AudioOff => string.Equals(Environment.GetEnvironmentVariable(NoAudioVariable), "off", StringComparison.OrdinalIgnoreCase);

    protected internal override void Initialize()
    {
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        if (AudioOff) UseNullOutput(NoAudioVariable + "=off");
        else
        {
            var device = World.Backends.OpenAudio(SampleRate, out var reason);
            if (device != null) { output = device; Log.Info("audio: playing through the sound device at " + SampleRate + " Hz"); }
            else UseNullOutput(reason);
        }
        if (Environment.GetEnvironmentVariable(CaptureVariable) is { Length: > 0 } path)
            envCapture = StartCapture(path, keepInMemory: false);
    }

    void UseNullOutput(string why)
    {
        output = new NullAudioOutput();
        Log.Info("audio: no sound device (" + why + "); the mix plays to silence");
    }

    /// <summary>Starts recording the mix; a capture already running is finished first.</summary>
    public AudioCapture StartCapture(string? wavPath = null, bool keepInMemory = true)
    {
        capture?.Dispose();
        capture = new AudioCapture(wavPath, keepInMemory, SampleRate, MixedSeconds);
        return capture;
    }

    /// <summary>Finishes the running capture and returns it (null if none ran).</summary>
    public AudioCapture? StopCapture()
    {
        var c = capture;
        c?.Dispose();
        capture = null;
        return c;
    }

    // ---- the frame's mix -------------------------------------------------------------------

    protected internal override void EndFrame(float unscaledDt)
    {
        if (output.IsDevice)
        {
            // The sound card's clock is real time: mix what it will play next, keeping a little ahead.
            int want = output.FramesWanted();
            if (want > 0) Mix(want);
            return;
        }
        // No device: real time is the frame's unscaled delta, carried to the exact sample.
        budget += unscaledDt * SampleRate;
        int n = (int)budget;
        if (n > 0) { Mix(n); budget -= n; }
    }

    void Mix(int frames)
    {
        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            MixChunk(n);
            frames -= n;
        }
    }

    void MixChunk(int n)
    {
        var buf = chunk.AsSpan(0, n * 2);
        buf.Clear();
        var lis = FindListener();
        Vector3 lisPos = Vector3.Zero, lisRight = Vector3.UnitX;
        if (lis != null) { lisPos = lis.Position; lisRight = lis.Right; }

        // Paused: fade out, then every voice waits where it is until the pause ends.
        bool paused = AudioListener.Pause;
        bool hold = paused && appliedListenerVolume == 0f;
        bool any = false;
        if (!hold)
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Active) { any = true; MixVoice(ref voices[i], buf, n, lisPos, lisRight); }

        // Listener volume, ramped so muting never clicks (no ramp out of silence: nothing could click);
        // then a soft knee keeps pile-ups from clipping hard.
        float target = paused ? 0f : AudioListener.Volume * AudioListener.MasterVolume;
        if (hold) any = ActiveVoiceCount > 0; // so the pause's end fades back in
        if (!hadVoices) appliedListenerVolume = target;
        hadVoices = any;
        float g = appliedListenerVolume;
        int ramp = Math.Min(n, FadeFrames);
        float step = (target - g) / ramp;
        float peak = 0f;
        for (int f = 0; f < n; f++)
        {
            if (f < ramp) g += step; else g = target;
            float l = Limit(buf[2 * f] * g), r = Limit(buf[2 * f + 1] * g);
            buf[2 * f] = l; buf[2 * f + 1] = r;
            if (f == n - 1) peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
        }
        appliedListenerVolume = target;
        LastPeak = peak;

        output.Write(buf);
        capture?.Append(buf);
        mixedFrames += n;
    }

    static float Limit(float x)
    {
        const float knee = 0.8f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float y = knee + (1f - knee) * MathF.Tanh((a - knee) / (1f - knee));
        return x < 0 ? -y : y;
    }

    void MixVoice(ref Voice v, Span<float> buf, int n, Vector3 lisPos, Vector3 lisRight)
    {
        var clip = v.Clip!;
        var src = v.Source;
        float gl, gr;
        int frames = n;
        if (v.Fading || src == null || src.IsDestroyed)
        {
            gl = 0f; gr = 0f;
            frames = Math.Min(n, FadeFrames);
            v.Fading = true;
        }
        else
        {
            float vol = src.Mute ? 0f : src.Volume * v.VolumeScale;
            gl = gr = vol;
            float blend = src.SpatialBlend;
            if (blend > 0f)
            {
                var d = src.WorldPosition - lisPos;
                float dist = d.Length();
                float g = vol * (1f - blend + blend * src.DistanceGain(dist));
                float pan = dist > 1e-4f ? Vector3.Dot(d / dist, lisRight) * MaxPan * blend : 0f;
                gl = g * (1f - MathF.Max(pan, 0f));
                gr = g * (1f - MathF.Max(-pan, 0f));
            }
        }
        if (!v.HasGain) { v.GainL = gl; v.GainR = gr; v.HasGain = true; }
        float curL = v.GainL, curR = v.GainR;
        float dl = (gl - curL) / frames, dr = (gr - curR) / frames;

        double step = (src != null ? src.Pitch : 1f) * clip.SampleRate / (double)SampleRate;
        bool loop = !v.OneShot && !v.Fading && src != null && src.Loop;
        int len = clip.Frames;
        // One of the two is set: float samples, or 16-bit ones with their scale.
        var s = clip.IsPacked ? null : clip.Samples;
        var q = clip.packed;
        float qs = clip.packedScale;
        bool stereo = clip.Channels == 2;
        double pos = v.Position;
        bool finished = len == 0;
        for (int f = 0; f < frames && !finished; f++)
        {
            if (pos >= len)
            {
                if (loop) { pos -= len * Math.Floor(pos / len); }
                else { finished = true; break; }
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1;
            bool edge = i1 >= len;
            if (edge) i1 = 0;
            float l, r;
            if (stereo)
            {
                float a0 = s != null ? s[2 * i0] : q![2 * i0] * qs, b0 = s != null ? s[2 * i0 + 1] : q![2 * i0 + 1] * qs;
                float a1 = edge && !loop ? 0f : s != null ? s[2 * i1] : q![2 * i1] * qs;
                float b1 = edge && !loop ? 0f : s != null ? s[2 * i1 + 1] : q![2 * i1 + 1] * qs;
                l = a0 + (a1 - a0) * t;
                r = b0 + (b1 - b0) * t;
            }
            else
            {
                float a0 = s != null ? s[i0] : q![i0] * qs, a1 = edge && !loop ? 0f : s != null ? s[i1] : q![i1] * qs;
                l = r = a0 + (a1 - a0) * t;
            }
            buf[2 * f] += l * curL;
            buf[2 * f + 1] += r * curR;
            curL += dl; curR += dr;
            pos += step;
        }
        v.Position = pos;
        v.GainL = gl; v.GainR = gr;
        if (finished || v.Fading) Free(ref v);
    }

    Transform? FindListener()
    {
        var l = listener;
        bool stale = l == null || l.IsDestroyed || !l.ActiveInHierarchy || l.Tag != AudioListener.ListenerTag;
        // A newly tagged camera should win within half a second even while the old one lives.
        if (stale || Time.FrameCount - listenerSearchFrame > 30)
        {
            listenerSearchFrame = Time.FrameCount;
            listener = l = World.HasCurrent ? GameObject.FindWithTag(AudioListener.ListenerTag) : null;
        }
        return l != null ? l.Transform : null;
    }

    protected internal override void SceneChanged() => listener = null;

    protected internal override void Shutdown()
    {
        for (int i = 0; i < voices.Length; i++) voices[i] = default;
        capture?.Dispose();
        if (envCapture != null && envCapture != capture) envCapture.Dispose();
        capture = envCapture = null;
        output.Dispose();
        output = new NullAudioOutput();
    }

    // ---- voices for sources ----------------------------------------------------------------

    internal void StartMain(AudioSource src, AudioClip clip)
    {
        // Restarting lets the old sound fade out under the new one instead of cutting it.
        if (MainVoiceIndex(src) is int old and >= 0) Detach(ref voices[old], src);
        int i = Allocate();
        ref var v = ref voices[i];
        v = new Voice { Active = true, Source = src, Clip = clip, VolumeScale = 1f, StartedAt = mixedFrames, Serial = ++serialCounter };
        src.mainVoice = i;
        src.mainSerial = v.Serial;
    }

    internal void StartOneShot(AudioSource src, AudioClip clip, float volumeScale)
    {
        int i = Allocate();
        voices[i] = new Voice { Active = true, OneShot = true, Source = src, Clip = clip, VolumeScale = volumeScale, StartedAt = mixedFrames, Serial = ++serialCounter };
        src.oneShotCount++;
    }

    internal void StopSource(AudioSource src)
    {
        if (src.mainVoice < 0 && src.oneShotCount == 0) return;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active && !voices[i].Fading && voices[i].Source == src) Detach(ref voices[i], src);
        src.mainVoice = -1;
        src.oneShotCount = 0;
    }

    internal bool IsSourcePlaying(AudioSource src) => MainVoiceIndex(src) >= 0 || src.oneShotCount > 0;

    internal float MainVoiceTime(AudioSource src)
    {
        int i = MainVoiceIndex(src);
        if (i < 0) return 0f;
        var clip = voices[i].Clip!;
        return (float)(voices[i].Position / clip.SampleRate);
    }

    int MainVoiceIndex(AudioSource src)
    {
        int i = src.mainVoice;
        if (i < 0) return -1;
        ref var v = ref voices[i];
        if (!v.Active || v.Fading || v.Serial != src.mainSerial || v.Source != src) { src.mainVoice = -1; return -1; }
        return i;
    }

    /// <summary>Turns a source's voice into an anonymous fade-out, no longer counted as the source's.</summary>
    void Detach(ref Voice v, AudioSource src)
    {
        if (v.OneShot) src.oneShotCount = Math.Max(0, src.oneShotCount - 1);
        else if (src.mainSerial == v.Serial) src.mainVoice = -1;
        v.Fading = true;
    }

    void Free(ref Voice v)
    {
        var src = v.Source;
        if (src != null && !v.Fading)
        {
            if (v.OneShot) src.oneShotCount = Math.Max(0, src.oneShotCount - 1);
            else if (src.mainSerial == v.Serial) src.mainVoice = -1;
        }
        v = default;
    }

    int Allocate()
    {
        for (int i = 0; i < voices.Length; i++) if (!voices[i].Active) return i;
        // Full: take a fading voice, else the oldest one-shot, else the oldest voice of all.
        int pick = -1;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Fading && (pick < 0 || voices[i].StartedAt < voices[pick].StartedAt)) pick = i;
        if (pick < 0)
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].OneShot && (pick < 0 || voices[i].StartedAt < voices[pick].StartedAt)) pick = i;
        if (pick < 0)
            for (int i = 0; i < voices.Length; i++)
                if (pick < 0 || voices[i].StartedAt < voices[pick].StartedAt) pick = i;
        if (!voiceLimitLogged)
        {
            voiceLimitLogged = true;
            Log.Info("audio: all " + MaxVoices + " voices busy; the oldest sounds give way to new ones");
        }
        Free(ref voices[pick]);
        return pick;
    }
}
