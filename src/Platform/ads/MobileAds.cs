// The game's door to the ads service: the current implementation (the local ad network unless a
// test or a platform build installs another), start-up, the test suite, and the executor that
// moves an event handler's work onto the main loop (the engine's main-thread queue).
namespace Turnbuckle.Platform.Ads;

public static class MobileAds
{
    static IAdsService? current;
    static readonly object Gate = new();

    /// <summary>The ads service; the local network is made on first use.</summary>
    public static IAdsService Current
    {
        get
        {
            lock (Gate)
                return current ??= new LocalAdService(GameRandom.Range(0, int.MaxValue));
        }
        set
        {
            lock (Gate)
            {
                if (!ReferenceEquals(current, value)) (current as IDisposable)?.Dispose();
                current = value;
            }
        }
    }

    /// <summary>The local network, when it is the current service.</summary>
    public static LocalAdService? Local { get { lock (Gate) return current as LocalAdService; } }

    public static void Initialize(Action<InitializationStatus> onComplete) => Current.Initialize(onComplete);

    public static void OpenMediationTestSuite() => Current.OpenMediationTestSuite();

    /// <summary>Runs <paramref name="work"/> on the main loop at the start of the next frame; safe from any thread.</summary>
    public static void RunOnMainLoop(Action work) => MainThreadQueue.Post(work);

    /// <summary>A fresh launch has no service yet; the old one stops raising events at once.</summary>
    [ResetStatics]
    public static void Reset()
    {
        lock (Gate)
        {
            (current as IDisposable)?.Dispose();
            current = null;
        }
    }
}
