// WATCH REPLAY on the result panels: it wakes with its panel (which is how the taping learns the
// match has ended) and plays the match just finished back. It sits in the panel's bottom right
// corner, clear of the cards and last in reading order (so the panel's first focus stays where it
// was), and takes the menu focus like the panel's other buttons: right from HOME reaches it.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Bot;

public static class ReplayButton
{
    public const string Name = "ReplayBtn", Label = "WATCH REPLAY";

    public static void AddTo(GameObject? panel)
    {
        if (panel == null) return;
        var b = UiFactory.Button(panel.Transform, Name, Label, new Vector2(-126, 50), new Vector2(224, 60), Press,
            color: Color.FromHex("#E8343B"), fontSize: 28f, anchor: new Vector2(1, 0));
        var text = b.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.Color = Color.White;
        b.GameObject.AddComponent<ReplayButtonWake>();
    }

    static void Press()
    {
        var replays = MatchReplaySystem.Current;
        if (replays != null) replays.PlayLast();
    }
}

/// <summary>Tells the taping a result is on screen, and greys the button when no take was kept.</summary>
public sealed class ReplayButtonWake : Component
{
    protected override void OnEnable()
    {
        var replays = MatchReplaySystem.Current;
        if (replays == null) return;
        replays.ResultShown();
        var b = GetComponent<Button>();
        if (b != null && !replays.Playing) b.Interactable = replays.LastFile != null;
    }
}
