// Every match is taped from the moment its scene is built: the random seed it starts from, the
// run-wide state and the save as they were, and every frame's length and device input. When the
// result shows, the take is written into replays/ of the data folder (the five latest kept), and
// WATCH REPLAY on the result panels plays it back in the same window: the same seed, state and
// inputs, so the same match happens again, under a "REPLAY" bug. A replay books nothing: the save
// runs on a scratch copy, analytics events go nowhere, and the run-wide state after the real match
// comes back when it ends (its end, Esc, pad B or Back, or a click), on the level screen.
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Scenes;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Analytics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Bot;

/// <summary>One taped match: how it started, how it ended, and the tape's lines.</summary>
public sealed class MatchTake
{
    public const string Header = "turnbuckle-match 2";

    public int Seed, Mode, Level, Wrestler;
    public bool OpensAsync;
    /// <summary>Whether a rewarded video stood ready when the match opened (the ads' answers after
    /// that are on the tape).</summary>
    public bool RewardAvailable;
    /// <summary>The wrestler whose fighter the match builds for the player (-1: the scene's default).
    /// Browsing the wrestlers sets it, so it can differ from the one selected.</summary>
    public int Fighter = -1;
    public float TimeScale = 1f;
    /// <summary>Random draws the match scene's build took (integers, reals).</summary>
    public long BuildInts, BuildReals;
    public string Outcome = "";
    /// <summary>The match outran the tape: the take holds its first hour, and its outcome is the state at the cut.</summary>
    public bool Cut;
    public readonly Dictionary<string, string> Statics = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    public readonly List<string> Tape = new();
    /// <summary>The file's line (1-based) that starts the tape, to name a damaged tape line in the file.</summary>
    public int TapeLine;

    /// <summary>A problem of the tape put as the file's line: "damaged at line N".</summary>
    public string TapeProblem(string problem)
    {
        var m = System.Text.RegularExpressions.Regex.Match(problem, @"line (\d+)");
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.Integer, Ci, out int n) ? "damaged at line " + (TapeLine + n).ToString(Ci) + " (" + problem + ")" : "damaged in its tape (" + problem + ")";
    }

    static readonly CultureInfo Ci = CultureInfo.InvariantCulture;
    static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));
    static string UnB64(string s) => Encoding.UTF8.GetString(Convert.FromBase64String(s));

    /// <summary>Writes the take; on a failing disk nothing is left at <paramref name="path"/> and the reason comes back.</summary>
    public bool Save(string path, InputTape tape, out string? problem) => ReplayText.Write(path, w => Write(w, tape), out problem);

    void Write(TextWriter w, InputTape tape)
    {
        w.WriteLine(Header);
        w.WriteLine("version " + GameVersion.Current);
        w.WriteLine("seed " + Seed.ToString(Ci));
        w.WriteLine("mode " + Mode.ToString(Ci));
        w.WriteLine("level " + Level.ToString(Ci));
        w.WriteLine("wrestler " + Wrestler.ToString(Ci));
        w.WriteLine("async " + (OpensAsync ? "1" : "0"));
        w.WriteLine("reward " + (RewardAvailable ? "1" : "0"));
        w.WriteLine("fighter " + Fighter.ToString(Ci));
        w.WriteLine("timescale " + TimeScale.ToString("R", Ci));
        w.WriteLine("builddraws " + BuildInts.ToString(Ci) + " " + BuildReals.ToString(Ci));
        w.WriteLine("outcome " + Outcome);
        foreach (var kv in Statics) w.WriteLine("static " + kv.Key + " " + kv.Value);
        foreach (var kv in Ints) w.WriteLine("int " + B64(kv.Key) + " " + kv.Value.ToString(Ci));
        foreach (var kv in Strings) w.WriteLine("str " + B64(kv.Key) + " " + B64(kv.Value));
        w.WriteLine("tape");
        tape.Write(w);
    }

    /// <summary>The take's head (mode, level, wrestler, outcome) without its tape; null and the
    /// reason for a file from another build or a damaged one.</summary>
    public static MatchTake? ReadHead(string path, out string? problem) => Load(path, out problem, headOnly: true);

    /// <summary>Reads a take; a broken file gives null and the reason: one line a player can read,
    /// "made by version X" or "damaged at line N".</summary>
    public static MatchTake? Load(string path, out string? problem) => Load(path, out problem, headOnly: false);

    static MatchTake? Load(string path, out string? problem, bool headOnly)
    {
        problem = null;
        if (ReplayText.FirstLine(path, out problem) is not string head) return null;
        if (head != Header)
        {
            problem = head.StartsWith("turnbuckle-match ", StringComparison.Ordinal) ? "made by another version of the game (" + head + ")" : "damaged at line 1 (not a match replay)";
            return null;
        }
        if (ReplayText.ReadLines(path, out problem) is not string[] lines) return null;
        var t = new MatchTake();
        int i = 1;
        // A take from another build would play another game: it is refused whole, never half-played.
        string version = lines.Length > 1 && lines[1].StartsWith("version ", StringComparison.Ordinal) ? lines[1]["version ".Length..] : "";
        if (version != GameVersion.Current) { problem = "made by version " + (version == "" ? "unknown (an earlier build)" : version) + " (this is " + GameVersion.Current + ")"; return null; }
        i = 2;
        try
        {
            for (; i < lines.Length && lines[i] != "tape"; i++)
            {
                var p = lines[i].Split(' ', 2);
                string v = p.Length == 2 ? p[1] : "";
                bool ok = true;
                switch (p[0])
                {
                    case "seed": ok = int.TryParse(v, NumberStyles.Integer, Ci, out t.Seed); break;
                    case "mode": ok = int.TryParse(v, NumberStyles.Integer, Ci, out t.Mode) && GameModes.Find(t.Mode) != null; break;
                    case "level": ok = int.TryParse(v, NumberStyles.Integer, Ci, out t.Level) && t.Level is >= MatchStart.MinLevel and <= MatchStart.MaxLevel; break;
                    case "wrestler": ok = int.TryParse(v, NumberStyles.Integer, Ci, out t.Wrestler) && t.Wrestler is >= MatchStart.MinWrestler and <= MatchStart.MaxWrestler; break;
                    case "async": t.OpensAsync = v == "1"; break;
                    case "reward": t.RewardAvailable = v == "1"; break;
                    case "fighter": ok = int.TryParse(v, NumberStyles.Integer, Ci, out t.Fighter) && t.Fighter >= -1 && t.Fighter <= MatchStart.MaxWrestler; break;
                    case "timescale": ok = float.TryParse(v, NumberStyles.Float, Ci, out t.TimeScale) && t.TimeScale >= 0f && t.TimeScale <= 10f; break;
                    case "outcome": t.Outcome = v; break;
                    case "builddraws": { var s = v.Split(' '); ok = s.Length == 2 && long.TryParse(s[0], NumberStyles.Integer, Ci, out t.BuildInts) && long.TryParse(s[1], NumberStyles.Integer, Ci, out t.BuildReals) && t.BuildInts >= 0 && t.BuildReals >= 0; break; }
                    case "static": { var s = v.Split(' ', 2); ok = s.Length == 2; if (ok) t.Statics[s[0]] = s[1]; break; }
                    case "int": { var s = v.Split(' '); ok = s.Length == 2 && int.TryParse(s[1], NumberStyles.Integer, Ci, out int n); if (ok) t.Ints[UnB64(s[0])] = int.Parse(s[1], Ci); break; }
                    case "str": { var s = v.Split(' '); ok = s.Length is 1 or 2; if (ok) t.Strings[UnB64(s[0])] = s.Length == 2 ? UnB64(s[1]) : ""; break; }
                    default: ok = false; break;
                }
                if (!ok) { problem = "damaged at line " + (i + 1); return null; }
            }
        }
        catch (FormatException) { problem = "damaged at line " + (i + 1); return null; }
        if (i >= lines.Length) { problem = "damaged at line " + (i + 1) + " (no tape)"; return null; }
        if (headOnly) return t;
        t.TapeLine = i + 1;
        for (i++; i < lines.Length; i++) t.Tape.Add(lines[i]);
        return t;
    }

    // ---- the run-wide state a match starts from ---------------------------------------------------

    static readonly FieldInfo[] StateFields = typeof(GameConstants).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => !f.IsLiteral && !f.IsInitOnly && (f.FieldType == typeof(int) || f.FieldType == typeof(bool) || f.FieldType == typeof(int[]))).ToArray();

    /// <summary>The run-wide match state (mode, level, clocks, counters, lock rows) as text.</summary>
    public static void TakeStatics(Dictionary<string, string> into)
    {
        into.Clear();
        foreach (var f in StateFields)
        {
            object? v = f.GetValue(null);
            into[f.Name] = v switch
            {
                int n => n.ToString(Ci),
                bool b => b ? "true" : "false",
                int[] a => a.Length == 0 ? "[]" : string.Join(",", a.Select(x => x.ToString(Ci))),
                _ => "",
            };
        }
    }

    public static void RestoreStatics(IReadOnlyDictionary<string, string> from)
    {
        foreach (var f in StateFields)
        {
            if (!from.TryGetValue(f.Name, out var v)) continue;
            if (f.FieldType == typeof(int) && int.TryParse(v, NumberStyles.Integer, Ci, out int n)) f.SetValue(null, n);
            else if (f.FieldType == typeof(bool)) f.SetValue(null, v == "true");
            else if (f.FieldType == typeof(int[]))
            {
                var parts = v == "[]" ? Array.Empty<string>() : v.Split(',');
                var a = new int[parts.Length];
                bool ok = true;
                for (int k = 0; k < parts.Length && ok; k++) ok = int.TryParse(parts[k], NumberStyles.Integer, Ci, out a[k]);
                if (ok) f.SetValue(null, a);
            }
        }
    }
}

/// <summary>Tapes every match and plays a take back on request (see the top of this file).</summary>
public sealed class MatchReplaySystem : EngineSystem
{
    public const string FilePrefix = "match-";
    public const int Kept = 5;
    /// <summary>How long the replayed result stays on screen before the level screen comes back.</summary>
    public const float EndHoldSeconds = 2.5f;
    public const string ReturnScene = "Levels";
    /// <summary>The return of a replay started from a result panel: the replayed result itself, made
    /// the real one again (the same match ended the same way), so the player is back where they were.</summary>
    public const string ResultReturn = "";

    public static MatchReplaySystem? Current { get; private set; }

    MatchTake? taking;
    /// <summary>The take written at the last real result, if any.</summary>
    public string? LastFile { get; private set; }
    /// <summary>How the last real match ended, and how its last replay ended.</summary>
    public string? LastOutcome { get; private set; }
    public string? ReplayOutcome { get; private set; }
    public bool Playing => playing != null;

    sealed class Playback
    {
        public required MatchTake Take;
        public string Path = "", ReturnTo = ReturnScene;
        public readonly Dictionary<string, string> StaticsAfter = new(StringComparer.Ordinal);
        public int ModeAfter, LevelAfter, WrestlerAfter;
        public float ScaleAfter;
        public bool PrepareOnMainLoopBefore, Started, ResultSeen;
        public IAnalyticsService AnalyticsBefore = QuietAnalytics.Instance;
        public float Held, Waited;
        public Text? Bug;
        public TapeState ShownState;
        /// <summary>Left before its end from a result: the rest runs ahead unseen, then the result stays.</summary>
        public bool Leaving;
        /// <summary>The real result's prize had been tripled already (its button stays spent).</summary>
        public bool PrizeTripled, ShowAdOnNext;
    }
    Playback? playing;
    long intsAtBuild, realsAtBuild;

    protected override void Initialize()
    {
        Current = this;
        World.Scenes.SceneBuilding += OnSceneBuilding;
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    [ResetStatics]
    static void ResetStatics() => Current = null;

    static bool IsMatch(string scene) => scene == GameScene.SceneName;

    void OnSceneBuilding(string scene, bool opensAsync)
    {
        var tape = World.Tape;
        if (playing != null)
        {
            if (IsMatch(scene) && tape.State == TapeState.Armed)
            {
                var t = playing.Take;
                MatchTake.RestoreStatics(t.Statics);
                MatchStart.Set(t.Mode, t.Level, t.Wrestler);
                GlobalPlayerData.Player1Template = t.Fighter >= 0 ? FighterTemplates.Wrestler(t.Fighter) : null;
                Time.TimeScale = t.TimeScale;
                GameRandom.Seed(t.Seed);
                intsAtBuild = GameRandom.IntegerDraws; realsAtBuild = GameRandom.RealDraws;
                tape.BeginPlaying();
                playing.Started = true;
            }
            return;
        }
        if (!IsMatch(scene))
        {
            if (tape.State == TapeState.Recording) tape.Stop();
            taking = null;
            return;
        }
        // The match draws from a seed of its own, so its take can start the same draws again.
        int seed = GameRandom.Range(1, int.MaxValue);
        GameRandom.Seed(seed);
        intsAtBuild = GameRandom.IntegerDraws; realsAtBuild = GameRandom.RealDraws;
        var take = new MatchTake
        {
            Seed = seed, Mode = GameConstants.CurrentMode, Level = GameConstants.currentLevel, Wrestler = Math.Clamp(GameConstants.selectedPlayer, 0, 3),
            OpensAsync = opensAsync, TimeScale = Time.TimeScale,
            RewardAvailable = Ads.Mediation_Manager.instance != null && Ads.Mediation_Manager.instance.isRewardAvailable,
            Fighter = GlobalPlayerData.Player1Template == null ? -1 : Array.IndexOf(FighterTemplates.Wrestlers, GlobalPlayerData.Player1Template),
        };
        MatchTake.TakeStatics(take.Statics);
        foreach (var kv in World.Store.Ints) take.Ints[kv.Key] = kv.Value;
        foreach (var kv in World.Store.Strings) take.Strings[kv.Key] = kv.Value;
        taking = take;
        tape.StartRecording();
    }

    void OnSceneLoaded(string scene)
    {
        if (!IsMatch(scene)) return;
        long ints = GameRandom.IntegerDraws - intsAtBuild, reals = GameRandom.RealDraws - realsAtBuild;
        if (playing != null && playing.Started)
        {
            // A match opened straight from the command line builds the boot's managers inside it (the
            // ad network draws its seed); its replay finds them made. The draws the replay's build
            // did not take are taken now, so the fight draws the same numbers.
            for (long i = ints; i < playing.Take.BuildInts; i++) GameRandom.Range(0, 2);
            for (long i = reals; i < playing.Take.BuildReals; i++) GameRandom.Range(0f, 1f);
            BuildBug(playing);
        }
        else if (playing == null && taking != null) { taking.BuildInts = ints; taking.BuildReals = reals; }
    }

    /// <summary>A result panel has come up (the replay button on it woke).</summary>
    public void ResultShown()
    {
        var tape = World.Tape;
        if (playing != null)
        {
            if (!playing.Started || playing.ResultSeen) return;
            JudgeReplay(playing, Outcome(tape.Position, false));
            return;
        }
        if (taking == null || tape.State != TapeState.Recording) return;
        tape.Stop();
        KeepTake(tape, false);
    }

    void JudgeReplay(Playback p, string outcome)
    {
        p.ResultSeen = true;
        ReplayOutcome = outcome;
        bool same = ReplayOutcome == p.Take.Outcome;
        string how = p.Take.Cut ? "the take was cut after its first hour; at the cut the match stood " : "the match ended ";
        if (same) Log.Info("replay: " + how + "as it did: " + ReplayOutcome);
        else Log.Info("replay: " + how + "otherwise: " + ReplayOutcome + " (it was: " + p.Take.Outcome + ")");
    }

    void KeepTake(InputTape tape, bool cut)
    {
        taking!.Outcome = LastOutcome = Outcome(tape.Length, cut);
        taking.Cut = cut;
        LastFile = SaveTake(taking, tape);
        taking = null;
    }

    string? SaveTake(MatchTake take, InputTape tape)
    {
        string dir = Application.DataDirectory;
        if (string.IsNullOrEmpty(dir)) { Log.Info("replay: no data folder, so the match is not kept"); return null; }
        string folder = Path.Combine(dir, "replays");
        string path = Path.Combine(folder, FilePrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("replay: could not make " + folder + ": " + e.Message);
            return null;
        }
        if (!take.Save(path, tape, out var problem))
        {
            Log.Error("replay: " + problem);
            return null;
        }
        var old = Directory.GetFiles(folder, FilePrefix + "*.txt");
        Array.Sort(old, StringComparer.Ordinal);
        for (int k = 0; k < old.Length - Kept; k++)
        {
            try { File.Delete(old[k]); }
            catch (IOException e) { Log.Info("replay: could not remove the old " + old[k] + ": " + e.Message); }
        }
        return path;
    }

    /// <summary>How a match ended: the result, the frame, the clock, the kills and every fighter's
    /// health and place. A replay that matches gives the same text.</summary>
    static string Outcome(int frame, bool cut)
    {
        var ci = CultureInfo.InvariantCulture;
        var hud = UIManagerScript.uiManager;
        bool won = hud != null && hud.levelCompletePanel != null && hud.levelCompletePanel.ActiveInHierarchy;
        var sb = new StringBuilder();
        sb.Append(cut ? "cut" : won ? "won" : "lost").Append(" at frame ").Append(frame.ToString(ci))
          .Append(", clock ").Append(GameConstants.timeLeft.ToString(ci)).Append('/').Append(GameConstants.TimeLeft.ToString(ci))
          .Append(", kills ").Append(GameConstants.enemiesKilled.ToString(ci)).Append(", health");
        Fighter(sb, GlobalPlayerData.player);
        Fighter(sb, GlobalPlayerData.partnerPlayer);
        var foes = EnemyManager.enemyList;
        for (int i = 0; i < foes.Count; i++) Fighter(sb, foes[i]);
        return sb.ToString();
    }

    static void Fighter(StringBuilder sb, GameObject? g)
    {
        if (g == null) return;
        var h = g.GetComponent<HealthSystem>();
        var p = g.Transform.Position;
        var ci = CultureInfo.InvariantCulture;
        sb.Append(' ').Append(g.Name).Append(' ').Append(h == null ? "-" : h.CurrentHp.ToString(ci) + "/" + h.MaxHp.ToString(ci))
          .Append(" @").Append(p.X.ToString("0.000", ci)).Append(',').Append(p.Z.ToString("0.000", ci));
    }

    /// <summary>Plays the take written at the last result. False (and a log line) when there is none.</summary>
    public bool PlayLast()
    {
        if (LastFile == null) { Log.Info("replay: no match has been kept yet"); return false; }
        var hud = UIManagerScript.uiManager;
        bool tripled = hud != null && hud.gotReward, adOnNext = hud == null || hud.showAdOnNext;
        if (!Play(LastFile, ResultReturn)) return false;
        playing!.PrizeTripled = tripled;
        playing.ShowAdOnNext = adOnNext;
        return true;
    }

    /// <summary>The take being played, its file and where it returns to (null when none plays).</summary>
    public MatchTake? PlayingTake => playing?.Take;
    public string? PlayingPath => playing?.Path;
    public bool ReturnsToResult => playing != null && playing.ReturnTo == ResultReturn;
    /// <summary>Running the rest of the take unseen on the way back to the result.</summary>
    public bool Leaving => playing != null && playing.Leaving;

    /// <summary>The player leaves the replay: from a result the rest of the match runs ahead unseen
    /// and the result comes back; otherwise the screen it was started from opens at once.</summary>
    public void Leave()
    {
        var p = playing;
        if (p == null) return;
        if (p.ReturnTo == ResultReturn && p.Started && World.Tape.State is TapeState.Playing or TapeState.Armed) { p.Leaving = true; return; }
        if (p.ReturnTo == ResultReturn && p.ResultSeen && ReplayOutcome == p.Take.Outcome) { BackToResult(p); return; }
        Finish("left");
    }

    /// <summary>Plays the same take again from its start.</summary>
    public void Restart()
    {
        var p = playing;
        if (p == null) return;
        bool tripled = p.PrizeTripled, adOnNext = p.ShowAdOnNext;
        EndPlayback(p);
        Log.Info("replay: back to the start");
        if (Play(p.Path, p.ReturnTo)) { playing!.PrizeTripled = tripled; playing.ShowAdOnNext = adOnNext; }
        else World.Scenes.LoadScene(p.ReturnTo == ResultReturn ? ReturnScene : p.ReturnTo);
    }

    /// <summary>Plays a take from a file. A broken file gives a log line and changes nothing.</summary>
    public bool Play(string path) => Play(path, ReturnScene);

    /// <summary>The reason the last Play refused its file, as one line ("made by version X", "damaged at line N").</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Plays a take; when it ends or is left, <paramref name="returnScene"/> opens.</summary>
    public bool Play(string path, string returnScene)
    {
        if (playing != null) return false;
        var take = MatchTake.Load(path, out var problem);
        var tape = World.Tape;
        if (take != null && tape.Read(take.Tape) is string tapeProblem) problem = take.TapeProblem(tapeProblem);
        if (take == null || problem != null)
        {
            LastProblem = problem;
            Log.Error("replay: " + Path.GetFileName(path) + " " + problem + "; nothing is played");
            return false;
        }
        LastProblem = null;
        take.Cut = tape.Cut;
        var p = new Playback
        {
            Take = take, Path = path, ReturnTo = returnScene, ModeAfter = GameConstants.CurrentMode, LevelAfter = GameConstants.currentLevel, WrestlerAfter = Math.Clamp(GameConstants.selectedPlayer, 0, 3),
            ScaleAfter = Time.TimeScale, PrepareOnMainLoopBefore = World.Scenes.PrepareOnMainLoop,
        };
        MatchTake.TakeStatics(p.StaticsAfter);
        p.AnalyticsBefore = AnalyticsService.Current;
        playing = p;
        ReplayOutcome = null;
        if (Ads.Mediation_Manager.instance != null) Ads.Mediation_Manager.instance.BeginReplay(take.RewardAvailable);
        World.Store.BeginScratch(take.Ints, take.Strings);
        AnalyticsService.Install(QuietAnalytics.Instance);
        tape.Arm();
        // The frame the match opens in scales its time before the scene is built: it must run at the
        // original's scale, not the frozen result's.
        Time.TimeScale = take.TimeScale;
        Log.Info("replay: playing " + path + " (" + tape.Length + " frames)");
        if (take.OpensAsync)
        {
            // Opened in the next frame's step 3, as the loading screen's open was.
            World.Scenes.PrepareOnMainLoop = true;
            World.Scenes.LoadSceneAsync(GameScene.SceneName);
        }
        else World.Scenes.LoadScene(GameScene.SceneName);
        return true;
    }

    protected override void PollInput()
    {
        if (playing != null && Ads.Mediation_Manager.instance != null) Ads.Mediation_Manager.instance.PlayTapedAnswers();
    }

    protected override void Update(float dt, float unscaledDt)
    {
        var p = playing;
        var tape = World.Tape;
        // A match past the tape's longest length: the take ends at the cut, and says so.
        if (p == null && taking != null && tape.Cut && tape.State == TapeState.Recorded) { KeepTake(tape, true); return; }
        if (p == null) return;
        if (!p.Started)
        {
            // The match scene did not come (a broken scene table): give the world back.
            p.Waited += unscaledDt;
            if (p.Waited > 5f) Finish("the match did not open");
            return;
        }
        if (tape.StopRequested) { Leave(); if (playing == null) return; }
        if (tape.State != p.ShownState)
        {
            p.ShownState = tape.State;
            if (tape.State == TapeState.Played && p.Bug != null) p.Bug.Value = "REPLAY ENDED";
        }
        if (tape.State == TapeState.Played)
        {
            if (p.Take.Cut && !p.ResultSeen) JudgeReplay(p, Outcome(tape.Position, true));
            p.Held += unscaledDt;
            bool same = p.ResultSeen && ReplayOutcome == p.Take.Outcome;
            if (p.ReturnTo == ResultReturn && same && (p.Leaving || p.Held >= EndHoldSeconds)) BackToResult(p);
            else if (p.Held >= EndHoldSeconds || p.Leaving) Finish("ended");
        }
    }

    /// <summary>Ends the replay: the devices drive again, the save and the run-wide state are the
    /// real match's, and the level screen opens.</summary>
    public void Finish(string why)
    {
        var p = playing;
        if (p == null) return;
        EndPlayback(p);
        Log.Info("replay: " + why);
        World.Scenes.LoadScene(p.ReturnTo == ResultReturn ? ReturnScene : p.ReturnTo);
    }

    /// <summary>The replay reached the result it was started from: the tape lets go, the real save
    /// and state come back, and the replayed result panel, now the real one, stays on screen.</summary>
    void BackToResult(Playback p)
    {
        EndPlayback(p);
        var ui = World.GetSystem<UiSystem>();
        if (ui != null) ui.CancelPointer();
        var canvas = GameObject.Find("ReplayBugCanvas");
        if (canvas != null) GameObject.Destroy(canvas);
        var hud = UIManagerScript.uiManager;
        if (hud != null)
        {
            hud.showAdOnNext = p.ShowAdOnNext;
            if (p.PrizeTripled)
            {
                hud.gotReward = true;
                if (hud.doubleRewardBtn != null) hud.doubleRewardBtn.Interactable = false;
            }
        }
        Log.Info("replay: ended; back on the result");
    }

    void EndPlayback(Playback p)
    {
        playing = null;
        World.Tape.Release();
        if (Ads.Mediation_Manager.instance != null) Ads.Mediation_Manager.instance.EndReplay();
        World.Store.EndScratch();
        AnalyticsService.Install(p.AnalyticsBefore);
        MatchTake.RestoreStatics(p.StaticsAfter);
        MatchStart.Set(p.ModeAfter, p.LevelAfter, p.WrestlerAfter);
        World.Scenes.PrepareOnMainLoop = p.PrepareOnMainLoopBefore;
        Time.TimeScale = p.ScaleAfter;
    }

    protected override void Shutdown()
    {
        // Closing the window mid-replay: the real save goes back before the world writes it.
        if (playing != null)
        {
            World.Store.EndScratch();
            AnalyticsService.Install(playing.AnalyticsBefore);
            if (Ads.Mediation_Manager.instance != null) Ads.Mediation_Manager.instance.EndReplay();
            playing = null;
        }
        World.Scenes.SceneBuilding -= OnSceneBuilding;
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (Current == this) Current = null;
    }

    // ---- the "REPLAY" bug and the viewer's bar --------------------------------------------------------

    static readonly Color BugRed = Color.FromHex("#E8343B");

    static void BuildBug(Playback p)
    {
        var canvas = UiFactory.Canvas("ReplayBugCanvas", 95);
        // Top left under the player's plate, where the match shows nothing; the viewer's bar sits
        // bottom centre between the stick and the fight buttons.
        var pill = UiFactory.AddImage(UiFactory.Rect(canvas.Transform, "ReplayBug", new Vector2(128, -178), new Vector2(190, 50), new Vector2(0f, 1f)), BugRed, 16f);
        pill.RaycastTarget = false;
        pill.BorderColor = Color.White;
        pill.BorderWidth = 3f;
        var bug = UiFactory.Label(pill.Transform, "Text", "REPLAY", Vector2.Zero, new Vector2(180, 46), 34f, Color.White);
        bug.ShrinkToFit = true;
        bug.RaycastTarget = false;
        pill.GameObject.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.05f; a.Speed = 1.2f; a.UnscaledTime = true; });
        p.Bug = bug;
        if (ReplayViewer.Current != null) ReplayViewer.Current.Attach(canvas.Transform);
    }
}

/// <summary>Where a replay's analytics events go: nowhere, so a replayed match is never counted.</summary>
sealed class QuietAnalytics : IAnalyticsService
{
    public static readonly QuietAnalytics Instance = new();
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableDisabled);
    public AnalyticsApp DefaultApp { get; } = new("replay");
    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void LogEvent(string name) { }
    public void LogEvent(string name, params AnalyticsParameter[] parameters) { }
}
