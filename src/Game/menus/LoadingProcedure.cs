// The asynchronous loading procedure every menu uses to open the next scene behind its loading
// overlay: show the panel, start the load with activation held back, and each frame copy its
// progress into the bar; at 0.9 (where a held-back load stops) fill the bar and let the scene in.
// The first pass runs in the same frame the procedure starts.
using System.Collections;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public static class LoadingProcedure
{
    public const float HeldProgress = 0.9f;

    /// <param name="keep">Receives the pending operation (the screen's `async` field).</param>
    public static IEnumerator Run(string scene, GameObject? panel, Image? bar, Action<SceneLoad?> keep)
    {
        if (panel != null) panel.SetActive(true);
        var op = World.Current.Scenes.LoadSceneAsync(scene);
        keep(op);
        if (op == null) yield break; // the scene table logged the unknown name; the overlay stays up
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            if (bar != null) bar.FillAmount = op.Progress;
            if (op.Progress >= HeldProgress)
            {
                if (bar != null) bar.FillAmount = 1f;
                op.AllowSceneActivation = true;
            }
            yield return null;
        }
    }
}
