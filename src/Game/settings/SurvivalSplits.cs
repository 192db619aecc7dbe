// Survival splits: the fight-clock time of every knockout of a survival run, against the best run
// so far (most knockouts, then the faster last one). Each new split shows for a few seconds under
// the clock with its gain or loss; the results carry the whole table; the best run is saved under
// a key of its own ("settings.survival.bestSplits", hundredths of a second, comma separated).
using System.Globalization;
using System.Numerics;
using System.Text;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Settings;

public sealed class SurvivalSplits : Component
{
    public const string ObjectName = "SurvivalSplits";
    public const string BestKey = DesktopSettings.Prefix + "survival.bestSplits";
    public const float ShowSeconds = 4f;
    /// <summary>Where the table sits over the survival result: the strip between its cash line and its buttons.</summary>
    static readonly Vector2 ResultTablePosition = new(0, 240), ResultTableSize = new(720, 64);

    public readonly List<float> Splits = new();
    public List<float> Best { get; private set; } = new();
    public Text? splitLine, table;
    /// <summary>
    /// Null until the fight starts; no split is taken before then.
    /// </summary>
    float? startTime;
    int killsSeen;
    float hideAt;
    bool finished;

    public static void AttachToScene()
    {
        if (!GameModes.Current.IsWaves || UIManagerScript.uiManager == null || GameObject.Find(ObjectName) != null) return;
        var canvas = UiFactory.Canvas(ObjectName, 240);
        var s = canvas.AddComponent<SurvivalSplits>();
        s.splitLine = UiFactory.Label(canvas.Transform, "Split", "", new Vector2(0, -150), new Vector2(700, 48), 34f, Color.White, anchor: new Vector2(0.5f, 1f));
        s.splitLine.GameObject.SetActive(false);
        s.table = UiFactory.Label(canvas.Transform, "Table", "", new Vector2(0, 92), new Vector2(1180, 80), 26f, Color.White, anchor: new Vector2(0.5f, 0f));
        s.table.Wrap = true;
        s.table.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        Best = Parse(Prefs.GetString(BestKey));
        // The counter can carry over from an earlier match, so counting starts from its present
        // value and not from zero.
        killsSeen = GameConstants.enemiesKilled;
    }

    /// <summary>
    /// Turns "523,1840" into 5.23 and 18.4 seconds. One unreadable or negative part discards the
    /// whole list, since later splits would otherwise line up with the wrong knockouts.
    /// </summary>
    public static List<float> Parse(string saved)
    {
        var list = new List<float>();
        if (saved.Length == 0) return list;
        foreach (var part in saved.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cs) || cs < 0)
            {
                Log.Error("saved survival splits are unreadable (" + saved + "); starting a fresh best run");
                return new List<float>();
            }
            list.Add(cs / 100f);
        }
        return list;
    }

    protected override void Update()
    {
        var gp = GamePlayManager.gpManager;
        if (startTime == null && gp != null && gp.fightStart) startTime = Time.time;
        if (startTime != null && !finished && GameConstants.enemiesKilled > killsSeen)
        {
            killsSeen = GameConstants.enemiesKilled;
            // Uses game time, which stands still while a pause has the time scale at 0, so a break
            // does not lengthen a split.
            float t = Time.time - startTime.Value;
            Splits.Add(t);
            ShowSplit(Splits.Count - 1);
        }
        // Measured in unscaled time, so the line goes away even when the game clock is frozen.
        if (splitLine != null && splitLine.GameObject.ActiveSelf && Time.UnscaledTime > hideAt) splitLine.GameObject.SetActive(false);

        var hud = UIManagerScript.uiManager;
        bool results = hud != null && ((hud.levelFailedPanel != null && hud.levelFailedPanel.ActiveInHierarchy) || (hud.levelCompletePanel != null && hud.levelCompletePanel.ActiveInHierarchy));
        // Checked after the kill counter, so a knockout in the same frame as the result still gets
        // into the table.
        if (results && !finished) Finish();
    }

    void ShowSplit(int i)
    {
        if (splitLine == null) return;
        splitLine.Value = "KNOCKOUT " + (i + 1) + "   " + Clock(Splits[i]) + Delta(i);
        // Being level with the best counts as ahead; white means the best run has no split at this
        // position.
        splitLine.Color = i < Best.Count ? (Splits[i] <= Best[i] ? Color.FromHex("#7CFFB2") : Color.FromHex("#FFB3A6")) : Color.White;
        splitLine.GameObject.SetActive(true);
        hideAt = Time.UnscaledTime + ShowSeconds;
    }

    /// <summary>
    /// The sign is chosen apart from the absolute difference: 12.3 against a best of 13.0 gives
    /// (-0.7 s). A knockout beyond the best run's length is marked NEW, and with no best run at all
    /// nothing is added.
    /// </summary>
    string Delta(int i) => i < Best.Count ? "   (" + (Splits[i] <= Best[i] ? "-" : "+") + MathF.Abs(Splits[i] - Best[i]).ToString("0.0", CultureInfo.InvariantCulture) + " s)" : Best.Count > 0 ? "   (NEW)" : "";

    /// <summary>The run is over: the table goes up with the results, and a better run is kept.</summary>
    void Finish()
    {
        finished = true;
        bool better = Splits.Count > Best.Count || (Splits.Count == Best.Count && Splits.Count > 0 && Splits[^1] < Best[^1]);
        if (table != null)
        {
            // Written out: "NEW BEST RUN! 1 0:09.3" could not be read without knowing the code.
            var sb = new StringBuilder();
            if (better && Splits.Count > 0)
                sb.Append("New best: ").Append(Splits.Count).Append(Splits.Count == 1 ? " kill, " : " kills, ").Append(Clock(Splits[^1]));
            else
            {
                sb.Append("Splits vs best:  ");
                for (int i = 0; i < Splits.Count; i++)
                {
                    if (i > 0) sb.Append("  ·  ");
                    sb.Append("kill ").Append(i + 1).Append(' ').Append(Clock(Splits[i])).Append(Delta(i));
                }
                if (Splits.Count == 0) sb.Append("no knockouts this run");
            }
            table.Value = sb.ToString();
            // A run ends on the survival result, whose card keeps a strip free between the cash and
            // its buttons: the table goes there rather than over the buttons.
            var hud = UIManagerScript.uiManager;
            var rect = table.GameObject.GetComponent<RectTransform>();
            if (rect != null && hud != null && hud.levelCompletePanel != null && hud.levelCompletePanel.ActiveInHierarchy)
            {
                rect.AnchoredPosition = ResultTablePosition;
                rect.SizeDelta = ResultTableSize;
                table.ShrinkToFit = true;
            }
            table.GameObject.SetActive(true);
        }
        if (better)
        {
            var sb = new StringBuilder();
            for (int i = 0; i < Splits.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(((int)MathF.Round(Splits[i] * 100)).ToString(CultureInfo.InvariantCulture));
            }
            Prefs.SetString(BestKey, sb.ToString());
        }
    }

    public string TableText => table == null ? "" : table.Value;
    public string SplitText => splitLine == null ? "" : splitLine.Value;

    static string Clock(float s)
    {
        // Splits off whole minutes: 75.3 s gives 1 and 15.3, shown as 1:15.3.
        int m = (int)(s / 60);
        float rest = s - m * 60;
        return m.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00.0", CultureInfo.InvariantCulture);
    }
}
