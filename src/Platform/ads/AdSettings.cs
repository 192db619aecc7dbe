// The build settings the ads read: the ad unit ids, the app-open targeting keyword, and how the
// local ad network behaves (load latency, no-fill and failure rates, video length, the adapters
// it reports). Read at each use, so a build-settings.json in the data directory or a test's
// BuildSettings.Set takes effect on the next load. Missing or unreadable numbers fall back to a
// safe value with a log line.
using System.Globalization;

namespace Turnbuckle.Platform.Ads;

public static class AdSettings
{
    public const string BannerUnit = "ads.banner.unit";
    public const string InterstitialUnit = "ads.interstitial.unit";
    public const string RewardedUnit = "ads.rewarded.unit";
    public const string AppOpenUnit = "ads.appopen.unit";
    public const string AppOpenKeyword = "ads.appopen.keyword";
    public const string NativeUnit = "ads.native.unit";

    public const string LatencyMin = "ads.local.latency.min";
    public const string LatencyMax = "ads.local.latency.max";
    public const string NoFillRate = "ads.local.nofill";
    public const string FailureRate = "ads.local.failure";
    public const string ShowFailureRate = "ads.local.showfailure";
    public const string RewardedSeconds = "ads.local.rewarded.seconds";
    public const string RewardAmount = "ads.local.rewarded.amount";
    public const string RewardType = "ads.local.rewarded.type";
    /// <summary>"Name=ready;Other=notready": the adapters the start-up reports.</summary>
    public const string Adapters = "ads.local.adapters";

    public static string Get(string key) => BuildSettings.Get(key);

    /// <summary>A number setting; a missing or broken value gives <paramref name="fallback"/>.</summary>
    public static double Number(string key, double fallback, double min = double.MinValue, double max = double.MaxValue)
    {
        var raw = BuildSettings.Get(key);
        if (raw.Length == 0) return fallback;
        if (!double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || double.IsNaN(v) || double.IsInfinity(v))
        {
            Log.Error("ads setting " + key + " is not a number (" + raw + "), using " + fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }
        return Math.Clamp(v, min, max);
    }

    /// <summary>Seconds between a load request and its answer, drawn from the latency range.</summary>
    public static (double Min, double Max) Latency()
    {
        double lo = Number(LatencyMin, 0.3, 0, 30), hi = Number(LatencyMax, 1.2, 0, 30);
        return hi < lo ? (hi, lo) : (lo, hi);
    }

    public static IReadOnlyList<(string Name, AdapterState State)> AdapterList()
    {
        var list = new List<(string, AdapterState)>();
        foreach (var part in BuildSettings.Get(Adapters).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            string name = eq < 0 ? part : part[..eq].Trim();
            string state = eq < 0 ? "ready" : part[(eq + 1)..].Trim();
            if (name.Length == 0) continue;
            list.Add((name, string.Equals(state, "ready", StringComparison.OrdinalIgnoreCase) ? AdapterState.Ready : AdapterState.NotReady));
        }
        return list;
    }
}
