// Puts back the statics of engine parts that have no reset of their own, so every new host starts
// like a fresh launch. Parts that own a reset mark it [ResetStatics] themselves (Time, Input,
// AudioListener, MainThreadQueue, MessageDispatch).
namespace Turnbuckle.Platform;

internal static class EngineStatics
{
    [ResetStatics]
    static void Reset()
    {
        RenderSettings.Reset();
        Application.DataDirectory = "";
    }
}
