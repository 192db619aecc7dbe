// Fills the splash's loading bar over the splash's lifetime, on scaled time like the hand-over.
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class SplashProgress : Component
{
    public Image? Bar;
    public float Seconds = 2f;
    float elapsed;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (Bar != null) Bar.FillAmount = Math.Clamp(elapsed / Seconds, 0f, 1f);
    }
}
