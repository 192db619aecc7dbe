// Owns the world's local analytics service: opened on the world's data directory when the world
// starts, its writer drained and closed when the world shuts down, so no event is lost at exit.
namespace Turnbuckle.Platform.Analytics;

public sealed class AnalyticsSystem : EngineSystem
{
    LocalAnalytics? local;

    public LocalAnalytics Local => local ??= new LocalAnalytics(Application.DataDirectory);

    protected internal override void Shutdown()
    {
        local?.Dispose();
        local = null;
    }
}
