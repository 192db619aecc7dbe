// Captions for what the match says out loud: the referee's count, the announcer's calls (the
// mode's ribbon and the big centre messages) and the arena's sound cues, in a subtitle strip at
// the bottom of the screen. Each line stays a few seconds of real time (a paused or slowed match
// still reads). Built once per match; rebuilds its text only when something new is said.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Settings;

public sealed class Captions : Component
{
    public const string ObjectName = "Captions";
    public const float HoldSeconds = 2.5f;
    static readonly string[] countWords = { "ONE!", "TWO!", "THREE!", "FOUR!", "FIVE!", "SIX!", "SEVEN!", "EIGHT!", "NINE!", "TEN!" };

    static readonly (string Clip, string Caption)[] cues =
    {
        (SoundBank.BeforeFight, "[DRUM ROLL]"),
        (SoundBank.FightBell, "[THE BELL RINGS]"),
        (SoundBank.WinCheer, "[THE CROWD CHEERS]"),
        (SoundBank.WinFanfare, "[VICTORY FANFARE]"),
        (SoundBank.LossSound, "[THE CROWD GROANS]"),
    };

    public Text? line;
    public Image? strip;
    readonly List<(AudioSource Source, string Caption, bool Was)> watched = new();
    RefereeCounter? referee;
    CaptionPlate? ribbon;
    int lastCount;
    string? lastCentre, lastRibbon;
    float until;
    bool largeText;

    /// <summary>The last caption shown (tests and screenshots read it).</summary>
    public string Current => line == null ? "" : line.Value;

    /// <summary>The strip fits between the on-screen stick and the fight buttons, so a caption
    /// never hides a button; longer lines shrink to fit rather than widen it.</summary>
    public const float StripWidth = 520f;

    /// <summary>Adds the strip to a match scene (once).</summary>
    public static void AttachToScene()
    {
        if (UIManagerScript.uiManager == null || GameObject.Find(ObjectName) != null) return;
        var canvas = UiFactory.Canvas(ObjectName, 250);
        var c = canvas.AddComponent<Captions>();
        c.strip = UiFactory.Panel(canvas.Transform, "Strip", new Vector2(0, 150), new Vector2(StripWidth, 64), new Color(0, 0, 0, 0.72f), 14f, new Vector2(0.5f, 0f));
        c.strip.RaycastTarget = false;
        c.line = UiFactory.Label(c.strip.Transform, "Line", "", Vector2.Zero, new Vector2(StripWidth - 20, 60), 34f, Color.White);
        c.line.ShrinkToFit = true;
        c.strip.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        referee = GameObject.FindObjectOfType<RefereeCounter>(includeInactive: true);
        ribbon = GameObject.FindObjectOfType<CaptionPlate>(includeInactive: true);
        foreach (var s in GameObject.FindObjectsOfType<AudioSource>(includeInactive: true))
        {
            if (s.Clip == null) continue;
            foreach (var (clip, caption) in cues)
                if (s.Clip.Name == clip) watched.Add((s, caption, Was: false));
        }
        var ui = UIManagerScript.uiManager;
        lastCentre = ui != null && ui.resultText != null ? ui.resultText.Value : null;
        lastRibbon = ribbon != null && ribbon.caption != null ? ribbon.caption.Value : null;
    }

    protected override void Update()
    {
        // Off, or under the pause panel (whose controls line sits where the strip does).
        if (!DesktopSettings.Captions || MatchPause.IsPaused)
        {
            if (strip != null && strip.GameObject.ActiveSelf) strip.GameObject.SetActive(false);
            return;
        }
        if (referee == null) referee = GameObject.FindObjectOfType<RefereeCounter>(includeInactive: true);
        if (referee != null && referee.count != lastCount)
        {
            lastCount = referee.count;
            if (lastCount > 0) Say("REFEREE: " + countWords[Math.Min(lastCount, countWords.Length) - 1]);
        }

        var ui = UIManagerScript.uiManager;
        var centre = ui != null && ui.resultText != null ? ui.resultText.Value : null;
        if (!ReferenceEquals(centre, lastCentre))
        {
            lastCentre = centre;
            // The count already has its own line; anything else in the centre is the announcer's.
            if (!string.IsNullOrEmpty(centre) && !IsNumber(centre)) Say("ANNOUNCER: " + centre.Trim().ToUpperInvariant());
        }
        var rib = ribbon != null && ribbon.caption != null ? ribbon.caption.Value : null;
        if (!ReferenceEquals(rib, lastRibbon))
        {
            lastRibbon = rib;
            if (!string.IsNullOrEmpty(rib)) Say("ANNOUNCER: " + rib.Trim().ToUpperInvariant() + "!");
        }

        for (int i = 0; i < watched.Count; i++)
        {
            var w = watched[i];
            bool playing = w.Source != null && w.Source.IsPlaying;
            if (playing && !w.Was) Say(w.Caption);
            if (playing != w.Was) watched[i] = (w.Source!, w.Caption, playing);
        }

        if (strip != null && strip.GameObject.ActiveSelf && Time.UnscaledTime > until) strip.GameObject.SetActive(false);
    }

    static bool IsNumber(string s)
    {
        foreach (var ch in s) if (ch < '0' || ch > '9') return false;
        return s.Length > 0;
    }

    void Say(string text)
    {
        if (line == null || strip == null) return;
        line.Value = text;
        if (largeText != DesktopSettings.LargeText)
        {
            largeText = DesktopSettings.LargeText;
            float k = largeText ? LargeText.Scale : 1f;
            line.FontSize = 34f * k;
            var r = strip.GetComponent<RectTransform>()!;
            r.SizeDelta = new Vector2(StripWidth, 64 * k);
            line.GetComponent<RectTransform>()!.SizeDelta = new Vector2(StripWidth - 20, 60 * k);
        }
        strip.GameObject.SetActive(true);
        until = Time.UnscaledTime + HoldSeconds;
    }
}

/// <summary>The large-text option: how much bigger the texts it reaches are drawn.</summary>
public static class LargeText
{
    public const float Scale = 1.35f;
    /// <summary>For wrapped blocks of text, which also take more lines as they grow.</summary>
    public const float WrappedScale = 1.2f;
    /// <summary>Texts are not grown past this size (reference units); bigger ones stay as built.</summary>
    public const float HeadlineSize = 56f;
}
