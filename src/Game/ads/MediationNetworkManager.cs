// Starts the ads service and writes the start-up state of every mediation adapter to the log.
// The report arrives on the service's thread and only writes log lines, so it needs no main loop.
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;

namespace Turnbuckle.Game.Ads;

public sealed class MediationNetworkManager : Component
{
    protected override void Start()
    {
        MobileAds.Initialize(status =>
        {
            foreach (var (name, adapter) in status.GetAdapterStatusMap())
            {
                if (adapter.State == AdapterState.NotReady) Log.Info("Adapter: " + name + " not ready.");
                else if (adapter.State == AdapterState.Ready) Log.Info("Adapter: " + name + " is initialized.");
            }
        });
    }
}
