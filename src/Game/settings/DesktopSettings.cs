// The player's desktop settings: volumes, window, frame-rate cap, accessibility switches and the
// kids preset. Kept in the settings store under "settings." keys of their own, apart from the
// saved progress, and applied the moment they change. Volumes are whole percents in the store.
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

public static class DesktopSettings
{
    public const string Prefix = "settings.";
    public const string MasterKey = Prefix + "masterVolume";
    public const string MusicKey = Prefix + "musicVolume";
    public const string SfxKey = Prefix + "sfxVolume";
    public const string WindowModeKey = Prefix + "windowMode";
    public const string ResolutionKey = Prefix + "resolution";
    public const string VSyncKey = Prefix + "vsync";
    public const string MsaaKey = Prefix + "antiAliasing";
    public const string FpsCapKey = Prefix + "frameRateCap";
    public const string ReducedMotionKey = Prefix + "reducedMotion";
    public const string CaptionsKey = Prefix + "captions";
    public const string LargeTextKey = Prefix + "largeText";
    public const string KidsKey = Prefix + "kidsPreset";
    public const string OnScreenControlsKey = Prefix + "onScreenControls";

    /// <summary>Caps offered by the settings screen; 0 means no cap.</summary>
    public static readonly int[] FpsCaps = { 30, 60, 120, 144, 0 };

    static readonly GameSettings defaults = new();

    /// <summary>Over the whole mix, above music and effects; the game's own muting stays apart from it.</summary>
    public static float MasterVolume { get; private set; } = 1f;
    public static float MusicVolume { get; private set; } = defaults.MusicVolume;
    public static float SfxVolume { get; private set; } = defaults.SFXVolume;
    public static WindowMode Mode { get; private set; }
    public static string Resolution { get; private set; } = "";
    public static bool VSync { get; private set; } = true;
    public static bool AntiAliasing { get; private set; }
    /// <summary>True while the player has not chosen: <see cref="AntiAliasing"/> is then the renderer's default.</summary>
    public static bool AntiAliasingByDefault { get; private set; } = true;
    /// <summary>What the window chose without a choice of the player's: on for a graphics card, off
    /// for a software rasterizer. Set by the app once its window is open.</summary>
    public static bool DefaultAntiAliasing { get; set; }
    /// <summary>The saved anti-aliasing value that leaves it to the renderer (also a missing key).</summary>
    public const int AutoAntiAliasing = -1;
    public static int FpsCap { get; private set; } = defaults.framerate;
    public static bool ReducedMotion { get; private set; }
    public static bool Captions { get; private set; }
    public static bool LargeText { get; private set; }
    public static bool KidsPreset { get; private set; }
    /// <summary>When the on-screen stick and buttons show in a fight.</summary>
    public static OnScreenControls OnScreenControls { get; private set; }

    /// <summary>The display mode the command line asked for (--fullscreen, --windowed): it wins over
    /// the saved one when the settings are read, and is kept as the player's choice.</summary>
    public static WindowMode? StartMode { get; set; }

    /// <summary>The window to change; null when there is none (headless).</summary>
    public static IWindowControl? Window { get; set; }

    /// <summary>Raised after any setting changed and was applied.</summary>
    public static event Action? Changed;

    static bool loaded;
    public static bool Loaded => loaded;

    [ResetStatics]
    static void ResetStatics()
    {
        MasterVolume = 1f; MusicVolume = defaults.MusicVolume; SfxVolume = defaults.SFXVolume;
        Mode = WindowMode.Windowed; Resolution = ""; VSync = true; AntiAliasing = false; AntiAliasingByDefault = true;
        FpsCap = defaults.framerate; ReducedMotion = Captions = LargeText = KidsPreset = false;
        OnScreenControls = OnScreenControls.Auto;
        Window = null; Changed = null; loaded = false; StartMode = null;
    }

    /// <summary>Reads every setting from the store (missing keys keep their defaults) and applies them.</summary>
    public static void Load()
    {
        MasterVolume = Percent(MasterKey, 1f);
        MusicVolume = Percent(MusicKey, defaults.MusicVolume);
        SfxVolume = Percent(SfxKey, defaults.SFXVolume);
        int mode = Int(WindowModeKey, 0);
        if (mode is < 0 or > 2) { Log.Error("setting " + WindowModeKey + " has no window mode " + mode + "; using a window"); mode = 0; }
        Mode = (WindowMode)mode;
        if (StartMode is WindowMode asked)
        {
            Mode = asked;
            Prefs.SetInt(WindowModeKey, (int)asked);
            StartMode = null;
        }
        Resolution = Prefs.GetString(ResolutionKey);
        if (Resolution != "" && ParseSize(Resolution) == null) { Log.Error("setting " + ResolutionKey + " is not a size: " + Resolution + "; keeping the window's"); Resolution = ""; }
        VSync = Int(VSyncKey, 1) != 0;
        int msaa = Int(MsaaKey, AutoAntiAliasing);
        AntiAliasingByDefault = msaa < 0;
        AntiAliasing = AntiAliasingByDefault ? DefaultAntiAliasing : msaa != 0;
        int cap = Int(FpsCapKey, defaults.framerate);
        FpsCap = Array.IndexOf(FpsCaps, cap) >= 0 ? cap : defaults.framerate;
        ReducedMotion = Int(ReducedMotionKey, 0) != 0;
        Captions = Int(CaptionsKey, 0) != 0;
        LargeText = Int(LargeTextKey, 0) != 0;
        KidsPreset = Int(KidsKey, 0) != 0;
        int shown = Int(OnScreenControlsKey, 0);
        if (shown is < 0 or > 2) { Log.Error("setting " + OnScreenControlsKey + " has no choice " + shown + "; using auto"); shown = 0; }
        OnScreenControls = (OnScreenControls)shown;
        loaded = true;
        ControlBindings.Load();
        PlayerKeys.Load();
        ApplyAll();
    }

    static int Int(string key, int fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key) : fallback;

    static float Percent(string key, float fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int p = Prefs.GetInt(key);
        if (p is < 0 or > 100) { Log.Error("setting " + key + " is out of 0-100: " + p + "; using " + (int)MathF.Round(fallback * 100)); return fallback; }
        return p / 100f;
    }

    public static (int W, int H)? ParseSize(string s)
    {
        int x = s.IndexOf('x');
        if (x <= 0) return null;
        if (!int.TryParse(s.AsSpan(0, x), out int w) || !int.TryParse(s.AsSpan(x + 1), out int h)) return null;
        if (w < 320 || h < 200 || w > 16384 || h > 16384) return null;
        return (w, h);
    }

    public static void SetMasterVolume(float v) { MasterVolume = Round(v); Prefs.SetInt(MasterKey, (int)MathF.Round(MasterVolume * 100)); ApplyVolumes(); Raise(); }
    public static void SetMusicVolume(float v) { MusicVolume = Round(v); Prefs.SetInt(MusicKey, (int)MathF.Round(MusicVolume * 100)); ApplyVolumes(); Raise(); }
    public static void SetSfxVolume(float v) { SfxVolume = Round(v); Prefs.SetInt(SfxKey, (int)MathF.Round(SfxVolume * 100)); ApplyVolumes(); Raise(); }

    static float Round(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 100f) / 100f;

    public static void SetWindowMode(WindowMode m) { Mode = m; Prefs.SetInt(WindowModeKey, (int)m); Window?.SetMode(m); Raise(); }
    /// <summary>The window changed its mode by itself (its own fullscreen key): saved, not applied again.</summary>
    public static void NoteWindowMode(WindowMode m) { Mode = m; Prefs.SetInt(WindowModeKey, (int)m); Raise(); }

    public static void SetResolution(int w, int h)
    {
        Resolution = w + "x" + h;
        Prefs.SetString(ResolutionKey, Resolution);
        if (Mode == WindowMode.Windowed) Window?.SetSize(w, h);
        Raise();
    }

    public static void SetVSync(bool on) { VSync = on; Prefs.SetInt(VSyncKey, on ? 1 : 0); Window?.SetVSync(on); Raise(); }
    /// <summary>A window-creation choice: saved now, used when the game next starts.</summary>
    public static void SetAntiAliasing(bool on) { AntiAliasing = on; AntiAliasingByDefault = false; Prefs.SetInt(MsaaKey, on ? 1 : 0); Raise(); }
    public static void SetFpsCap(int cap) { FpsCap = cap; Prefs.SetInt(FpsCapKey, cap); ApplyFrameRate(); Raise(); }
    public static void SetReducedMotion(bool on) { ReducedMotion = on; Prefs.SetInt(ReducedMotionKey, on ? 1 : 0); MotionComfort.Apply(); Raise(); }
    public static void SetCaptions(bool on) { Captions = on; Prefs.SetInt(CaptionsKey, on ? 1 : 0); Raise(); }
    public static void SetLargeText(bool on) { LargeText = on; Prefs.SetInt(LargeTextKey, on ? 1 : 0); LargeTextLayout.Apply(); Raise(); }
    public static void SetOnScreenControls(OnScreenControls c) { OnScreenControls = c; Prefs.SetInt(OnScreenControlsKey, (int)c); Raise(); }
    public static void SetKidsPreset(bool on) { KidsPreset = on; Prefs.SetInt(KidsKey, on ? 1 : 0); Raise(); }

    /// <summary>Every setting back to its default, the saved keys with them; progress is untouched.</summary>
    public static void ResetToDefaults()
    {
        foreach (var key in new[] { MasterKey, MusicKey, SfxKey, WindowModeKey, VSyncKey, MsaaKey, FpsCapKey, ReducedMotionKey, CaptionsKey, LargeTextKey, KidsKey, OnScreenControlsKey })
            if (Prefs.HasKey(key)) Prefs.SetInt(key, DefaultOf(key));
        if (Prefs.HasKey(ResolutionKey)) Prefs.SetString(ResolutionKey, "");
        ControlBindings.ResetToDefaults();
        PlayerKeys.ResetToDefaults();
        Load();
        Raise();
    }

    static int DefaultOf(string key) => key switch
    {
        MasterKey => 100,
        MusicKey => (int)MathF.Round(defaults.MusicVolume * 100),
        SfxKey => (int)MathF.Round(defaults.SFXVolume * 100),
        VSyncKey => 1,
        FpsCapKey => defaults.framerate,
        MsaaKey => AutoAntiAliasing,
        _ => 0,
    };

    static void Raise() => Changed?.Invoke();

    static void ApplyAll()
    {
        ApplyVolumes();
        ApplyFrameRate();
        LargeTextLayout.Apply();
        if (Window != null)
        {
            Window.SetVSync(VSync);
            if (Mode == WindowMode.Windowed && ParseSize(Resolution) is var (w, h)) Window.SetSize(w, h);
            if (Window.Mode != Mode) Window.SetMode(Mode);
        }
    }

    /// <summary>The match's settings resource carries the volumes and the cap, so everything the
    /// game creates later (the sound player, the level set-up) starts from the player's choice.</summary>
    static GameSettings? Resource() => World.HasCurrent ? Resources.Get<GameSettings>(GameSettings.ResourceName) : null;

    static void ApplyFrameRate()
    {
        var r = Resource();
        if (r != null) r.framerate = FpsCap;
        Time.TargetFrameRate = FpsCap;
    }

    static void ApplyVolumes()
    {
        AudioListener.MasterVolume = MasterVolume;
        var r = Resource();
        if (r != null) { r.MusicVolume = MusicVolume; r.SFXVolume = SfxVolume; }
        VolumeFollower.ApplyNow();
    }

    /// <summary>The factor a sound built for the default volumes takes now.</summary>
    internal static float MusicFactor => defaults.MusicVolume > 0 ? MusicVolume / defaults.MusicVolume : MusicVolume;
    internal static float SfxFactor => defaults.SFXVolume > 0 ? SfxVolume / defaults.SFXVolume : SfxVolume;
}

/// <summary>When the on-screen fight controls show: while the mouse drives the fighter (hidden once
/// keys or a pad take over), always, or never.</summary>
public enum OnScreenControls { Auto = 0, Always = 1, Never = 2 }
