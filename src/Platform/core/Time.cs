// The game clocks: scaled and unscaled side by side. The world advances them once per frame
// (step 1 of the frame loop); game code only reads them, apart from the time scale and frame rate.
namespace Turnbuckle.Platform;

public static class Time
{
    /// <summary>A long hitch must not turn into one giant step: physics would tunnel and timers jump.</summary>
    public const float MaxUnscaledDelta = 1f / 3f;

    // Inside a fixed step the game reads that step's clock, as the phone engine gives it: code shared
    // by Update and FixedUpdate (a mover scaling by DeltaTime) then moves the same in both.
    static float frameDelta;
    static double frameTime, fixedTime;

    /// <summary>Seconds of game time this frame; inside a fixed step, <see cref="FixedDeltaTime"/>.</summary>
    public static float DeltaTime { get => InFixedStep ? FixedDeltaTime : frameDelta; internal set => frameDelta = value; }
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Game time in seconds, advanced by <see cref="DeltaTime"/>; inside a fixed step, the
    /// time of that step (<see cref="FixedTime"/>).</summary>
    public static double TimeAsDouble { get => InFixedStep ? fixedTime : frameTime; internal set => frameTime = value; }
    public static float time => (float)TimeAsDouble;
    /// <summary>Game time of the latest fixed step: whole steps of <see cref="FixedDeltaTime"/>, never ahead of <see cref="time"/>.</summary>
    public static double FixedTimeAsDouble { get => fixedTime; internal set => fixedTime = value; }
    public static float FixedTime => (float)fixedTime;
    /// <summary>The frame's clock whatever step runs (the scheduler's own reference).</summary>
    internal static double FrameTimeAsDouble => frameTime;
    public static double UnscaledTimeAsDouble { get; internal set; }
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Set by the game (0.5 slow motion, 0 on pause screens); negative values read as 0.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
    static float timeScale = 1f;
    public static int FrameCount { get; internal set; }
    /// <summary>Frames per second the window tries to hold; 0 or less means uncapped.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    /// <summary>How far (0..1) game time has run past the last fixed step towards the next one;
    /// what a renderer needs to show bodies between physics steps.</summary>
    public static float FixedStepFraction { get; internal set; }
    /// <summary>True inside the fixed-step part of a frame.</summary>
    public static bool InFixedStep { get; internal set; }

    [ResetStatics]
    internal static void Reset()
    {
        frameDelta = UnscaledDeltaTime = 0f;
        frameTime = fixedTime = UnscaledTimeAsDouble = 0;
        FixedDeltaTime = 0.02f;
        timeScale = 1f;
        FrameCount = 0;
        TargetFrameRate = 60;
        InFixedStep = false;
        FixedStepFraction = 0f;
    }
}
