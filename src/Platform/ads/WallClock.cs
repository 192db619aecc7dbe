// The local date and time as the ads see it: the rewarded video's countdown and the app-open
// ad's four-hour lifetime are measured on it. Real time by default; tests install a manual clock
// so they need not wait (the game loop's own clocks stand still under a full-screen ad).
namespace Turnbuckle.Platform.Ads;

public interface IWallClock
{
    DateTime Now { get; }
}

public static class WallClock
{
    sealed class SystemClock : IWallClock { public DateTime Now => DateTime.Now; }

    static volatile IWallClock current = new SystemClock();

    public static IWallClock Current
    {
        get => current;
        set => current = value ?? new SystemClock();
    }

    public static DateTime Now => current.Now;

    [ResetStatics]
    public static void Reset() => current = new SystemClock();
}

/// <summary>A clock that moves only when told; safe to read from any thread.</summary>
public sealed class ManualClock : IWallClock
{
    long ticks;
    public ManualClock(DateTime start) => ticks = start.Ticks;
    public ManualClock() : this(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local)) { }
    public DateTime Now => new(Interlocked.Read(ref ticks), DateTimeKind.Local);
    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
