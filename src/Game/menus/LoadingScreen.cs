// The boot splash's logic: two seconds of scaled time after it first becomes active it opens the
// scene at build position 1 (the main menu).
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public sealed class LoadingScreen : Component
{
    public const float SplashSeconds = 2f;

    protected override void Start() => Invoke(nameof(wait), SplashSeconds);

    public void wait()
    {
        Log.Info("splash done after " + Time.time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s: opening build position 1");
        World.Current.Scenes.LoadScene(1);
    }
}
