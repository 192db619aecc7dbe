// The plain values that travel between the game and an ads service: requests, sizes, positions,
// errors, rewards, the start-up status of the mediation adapters and the application state.
// They carry no behaviour, so any service (the local one, a phone SDK's bridge) can fill them.
namespace Turnbuckle.Platform.Ads;

/// <summary>What a load asks for: plain, or with targeting keywords.</summary>
public sealed class AdRequest
{
    readonly List<string> keywords = new();
    public IReadOnlyList<string> Keywords => keywords;

    public AdRequest() { }
    public AdRequest(string keyword) { AddKeyword(keyword); }

    public AdRequest AddKeyword(string keyword)
    {
        if (!string.IsNullOrWhiteSpace(keyword)) keywords.Add(keyword);
        return this;
    }
}

/// <summary>A banner's size in density-independent units (our UI reference units).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard phone banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

public enum AdPosition { Top, Bottom }

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight }

public enum AdErrorCode { InternalError, InvalidRequest, NetworkError, NoFill, NotReady, AlreadyShowing }

public sealed class AdError
{
    public AdErrorCode Code { get; }
    public string Message { get; }
    public AdError(AdErrorCode code, string message) { Code = code; Message = message; }
    public string GetMessage() => Message;
    public override string ToString() => Code + ": " + Message;
}

/// <summary>What a watched rewarded video pays: an amount and a type, as the ad unit defines them.</summary>
public sealed class Reward
{
    public double Amount { get; }
    public string Type { get; }
    public Reward(double amount, string type) { Amount = amount; Type = type; }
}

public enum AdapterState { NotReady, Ready }

public sealed class AdapterStatus
{
    public AdapterState State { get; }
    public string Description { get; }
    public int LatencyMillis { get; }
    public AdapterStatus(AdapterState state, string description, int latencyMillis)
    { State = state; Description = description; LatencyMillis = latencyMillis; }
}

/// <summary>Handed to the start-up callback: the state of every mediation adapter by name.</summary>
public sealed class InitializationStatus
{
    readonly Dictionary<string, AdapterStatus> adapters;
    public InitializationStatus(Dictionary<string, AdapterStatus> adapters) => this.adapters = adapters;
    public IReadOnlyDictionary<string, AdapterStatus> GetAdapterStatusMap() => adapters;
}

public enum AppState { Foreground, Background }

/// <summary>The amount a paid event reports (micros of a currency).</summary>
public sealed class AdValue
{
    public long ValueMicros { get; }
    public string CurrencyCode { get; }
    public AdValue(long valueMicros, string currencyCode) { ValueMicros = valueMicros; CurrencyCode = currencyCode; }
}
