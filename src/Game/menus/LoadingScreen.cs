// The boot splash's logic: two seconds of scaled time after it first becomes active it opens the
// scene at build position 1 (the main menu). The menu's preparation (its textures) starts on a
// worker as the splash opens and its activation waits for the two seconds, so the hand-over costs
// only the menu's build, not its preparation too.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public sealed class LoadingScreen : Component
{
    public const float SplashSeconds = 2f;

    SceneLoad? menu;

    /// <summary>When the splash's time ran out (a <see cref="System.Diagnostics.Stopwatch"/>
    /// timestamp; 0 before): the start-up bench times the menu's arrival from here.</summary>
    public static long SplashEndedAt { get; private set; }

    protected override void Start()
    {
        menu = World.Current.Scenes.LoadSceneAsync(1);
        if (menu != null) menu.AllowSceneActivation = false;
        Invoke(nameof(wait), SplashSeconds);
    }

    public void wait()
    {
        SplashEndedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        Log.Info("splash done after " + Time.time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s: opening build position 1");
        // The held load opens the menu at the next frame's scene step once prepared; without it
        // (no such scene, or a load that another open replaced) the menu opens the plain way.
        if (menu != null && World.Current.Scenes.IsPending(menu)) menu.AllowSceneActivation = true;
        else World.Current.Scenes.LoadScene(1);
    }
}
