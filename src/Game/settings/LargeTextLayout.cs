// The large-text option for every text on screen: the HUD's names, clock and centre messages, the
// result panels, the menus and the settings screen. Each text is drawn bigger and made to shrink
// back inside its own rectangle, so a panel's layout never breaks: a text with room grows by the
// full scale, a text that already fills its box stays as large as the box allows. Runs when a
// scene has built its screens, when a screen is built later, and the moment the switch changes.
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Settings;

public static class LargeTextLayout
{
    // What each text was built with, to grow it once and give it back exactly when switched off.
    static readonly Dictionary<Text, (float Size, bool Shrink)> built = new();
    static readonly List<Text> gone = new();

    [ResetStatics]
    static void ResetStatics() { built.Clear(); gone.Clear(); }

    /// <summary>How many texts are drawn large now (tests read it).</summary>
    public static int Grown => built.Count;

    public static void Apply()
    {
        if (!World.HasCurrent) return;
        // Texts of scenes that closed.
        foreach (var t in built.Keys) if (t == null) gone.Add(t!);
        foreach (var t in gone) built.Remove(t);
        gone.Clear();

        if (!DesktopSettings.LargeText)
        {
            foreach (var (t, was) in built) { t.FontSize = was.Size; t.ShrinkToFit = was.Shrink; }
            built.Clear();
            return;
        }
        foreach (var t in GameObject.FindObjectsOfType<Text>(includeInactive: true))
        {
            if (built.ContainsKey(t) || OwnsItsSize(t)) continue;
            built[t] = (t.FontSize, t.ShrinkToFit);
            // A wrapped block takes more lines as it grows, and its box often sits close to the next
            // thing on screen (the controls line under the pause box): it grows less.
            float grown = t.FontSize * (t.Wrap ? LargeText.WrappedScale : LargeText.Scale);
            // Headlines already read from across the room, and their neighbours (the stars by "YOU
            // WIN!") sit close: they grow up to headline size at most.
            t.FontSize = MathF.Max(t.FontSize, MathF.Min(grown, LargeText.HeadlineSize));
            t.ShrinkToFit = true;
        }
    }

    /// <summary>The caption strip sizes its own line and box to the option.</summary>
    static bool OwnsItsSize(Text t) => t.Transform.Root.GameObject.Name == Captions.ObjectName;
}
