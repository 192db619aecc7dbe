// The replays page of the main menu: the takes in replays/ of the data folder, newest first, each
// with its date, mode, level, wrestler and result, a WATCH button and a KEEP switch. A kept take
// is renamed "kept-…" and so stays out of the rotation that keeps only the latest "match-…" takes.
using System.Globalization;
using System.Numerics;
using Turnbuckle.Game.Bot;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Menus;

/// <summary>What the list shows of one take, read from its head without playing it.</summary>
public sealed record ReplayEntry(string Path, DateTime When, int Mode, int Level, int Wrestler, string Result, bool Kept, string? Problem)
{
    /// <summary>
    /// A take with a problem stops at its date and the problem text, because its mode, level and
    /// wrestler are only fillers. Otherwise the level is stored from zero and shown from one, so
    /// level 2 reads "L3", and a mode without levels leaves that part out. A mode number that is
    /// not found still prints as "MODE n" with its level.
    /// </summary>
    public string Line()
    {
        var ci = CultureInfo.InvariantCulture;
        if (Problem != null) return When.ToString("yyyy-MM-dd HH:mm", ci) + "   " + Problem;
        var m = GameModes.Find(Mode);
        string mode = m != null ? CareerScreen.ShortName(m) : "MODE " + Mode.ToString(ci);
        string level = m != null && !m.HasLevels ? "" : "  L" + (Level + 1).ToString(ci);
        string who = Wrestler >= 0 && Wrestler < FighterLooks.Wrestlers.Length ? FighterLooks.Wrestlers[Wrestler].Name.ToUpperInvariant() : "?";
        return When.ToString("yyyy-MM-dd HH:mm", ci) + "   " + mode + level + "   " + who + "   " + Result.ToUpperInvariant();
    }
}

/// <summary>
/// The file name alone holds whether a take is kept: there is no index beside the folder, so
/// listing reads the prefix and keeping is a rename.
/// </summary>
public static class ReplayLibrary
{
    public const string KeptPrefix = "kept-";

    public static string Folder => Path.Combine(Application.DataDirectory, "replays");

    /// <summary>Every take on disk, newest first.</summary>
    public static List<ReplayEntry> List()
    {
        var list = new List<ReplayEntry>();
        string folder = Folder;
        // With an empty data directory the combined path would be just "replays", relative to the
        // working directory, so that case returns an empty list before the disk is read.
        if (string.IsNullOrEmpty(Application.DataDirectory) || !Directory.Exists(folder)) return list;
        string[] files;
        // A folder that cannot be read gives the same empty list as one with no takes; only the
        // log tells them apart.
        try { files = Directory.GetFiles(folder, "*.txt"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info("replays: cannot list " + folder + ": " + e.Message); return list; }
        foreach (var f in files)
        {
            string name = Path.GetFileName(f);
            bool kept = name.StartsWith(KeptPrefix, StringComparison.Ordinal);
            // Other text files in the folder are passed over; a name must start with one of the
            // two prefixes to be listed.
            if (!kept && !name.StartsWith(MatchReplaySystem.FilePrefix, StringComparison.Ordinal)) continue;
            list.Add(Read(f, kept));
        }
        list.Sort((a, b) => b.When.CompareTo(a.When));
        return list;
    }

    static ReplayEntry Read(string path, bool kept)
    {
        // The date comes from the file, not from the take's head, so a damaged take still has a
        // date to show and a place in the sort.
        DateTime when = File.GetLastWriteTime(path);
        var head = MatchTake.ReadHead(path, out var problem);
        // The zeros are fillers. Line() checks Problem first and never prints them.
        if (head == null) return new ReplayEntry(path, when, 0, 0, 0, "", kept, problem ?? "damaged");
        string result = head.Outcome.StartsWith("won", StringComparison.Ordinal) ? "won" : head.Outcome.StartsWith("lost", StringComparison.Ordinal) ? "lost" : "?";
        // In a wave mode a loss is the run's end, so it is worded as survival with the kill count;
        // a win keeps its plain "won".
        if (GameModes.Find(head.Mode) is { IsWaves: true } && result == "lost") result = "survived, " + Kills(head.Outcome) + " kills";
        return new ReplayEntry(path, when, head.Mode, head.Level, head.Wrestler, result, kept, null);
    }

    /// <summary>
    /// Reads the digits right after "kills ". In "lost, kills 12" the word is found at 6, the
    /// digits start at 12 and the scan stops at 14, giving "12". Without the word, or without a
    /// digit after it, the answer is "?".
    /// </summary>
    static string Kills(string outcome)
    {
        int i = outcome.IndexOf("kills ", StringComparison.Ordinal);
        if (i < 0) return "?";
        int s = i + 6, e = s;
        while (e < outcome.Length && char.IsDigit(outcome[e])) e++;
        return e > s ? outcome[s..e] : "?";
    }

    /// <summary>Takes a replay out of the rotation (kept) or puts it back; the new path, or null.</summary>
    public static string? SetKept(string path, bool keep)
    {
        string name = Path.GetFileName(path);
        string dir = Path.GetDirectoryName(path) ?? Folder;
        // The prefix is stripped before it is added, so it can't pile up: "match-a.txt" becomes
        // "kept-match-a.txt", and keeping that again gives the same path and returns without a
        // move.
        string bare = name.StartsWith(KeptPrefix, StringComparison.Ordinal) ? name[KeptPrefix.Length..] : name;
        string target = Path.Combine(dir, keep ? KeptPrefix + bare : bare);
        if (target == path) return path;
        // File.Move does not overwrite: a target name already taken throws an IOException, which
        // ends as a logged error and null, with the take left under its old name.
        try { File.Move(path, target); return target; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("replays: could not " + (keep ? "keep " : "release ") + path + ": " + e.Message);
            return null;
        }
    }
}

public static class ReplaysScreen
{
    public const string PageName = "ReplaysPanel";
    /// <summary>
    /// Takes past this many, counted from the newest, get no row on the page.
    /// </summary>
    public const int Rows = 8;

    public static GameObject Build(Transform root, Action close, out Button closeButton)
    {
        // Darker than a dialog's dim: the page is read line by line, and the menu's buttons showed through it.
        var modal = Modal(root, PageName, 0.94f);
        // Under the ad banner at the top centre.
        var panel = Panel(modal.Transform, "Panel", new Vector2(0, -24), new Vector2(1180, 640));
        Title(panel.Transform, "Title", "REPLAYS", new Vector2(0, 250), new Vector2(700, 70), 54f);
        var view = modal.AddComponent<ReplaysView>();
        view.Empty = Caption(panel.Transform, "Empty", "No match kept yet: every match you play is taped; its replay shows here.", new Vector2(0, 80), new Vector2(1000, 40), 26f, Sky);
        view.Lines = new Text[Rows];
        view.Watch = new Button[Rows];
        view.Keep = new Button[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // Each handler needs its own copy: the loop variable is shared, and by the time of a
            // click it would be 8 for every row.
            int row = i;
            // A step of 58 under bands 54 high leaves a gap of 4: row 0 sits at 176, row 1 at 118.
            float y = 176 - i * 58;
            var band = UiFactory.Panel(panel.Transform, "Row" + i, new Vector2(0, y), new Vector2(1120, 54), new Color(1, 1, 1, i % 2 == 0 ? 0.07f : 0.03f), 10f);
            band.RaycastTarget = false;
            view.Lines[i] = Caption(band.Transform, "Line", "", new Vector2(-160, 0), new Vector2(780, 44), 24f, Color.White, TextAnchor.MiddleLeft);
            view.Watch[i] = Button(band.Transform, "Watch", "WATCH", new Vector2(340, 0), new Vector2(170, 46), () => view.WatchRow(row), Kind.Go, 24f);
            view.Keep[i] = Button(band.Transform, "Keep", "KEEP", new Vector2(490, 0), new Vector2(110, 46), () => view.ToggleKeep(row), Kind.Secondary, 22f);
        }
        Caption(panel.Transform, "Note", "Only the latest five are kept unless you KEEP one.", new Vector2(0, -232), new Vector2(900, 26), 19f, Sky);
        closeButton = Button(panel.Transform, "CloseButton", "CLOSE", new Vector2(0, -292), new Vector2(240, 52), close, Kind.Primary, 30f);
        // Built hidden; each time the page is activated the view's OnEnable reads the folder
        // again.
        modal.SetActive(false);
        return modal;
    }
}

/// <summary>
/// Lines, Watch and Keep run in parallel, and a row's index is also its index in entries. The
/// arrays start empty, so a refresh before the page has filled them touches no row.
/// </summary>
public sealed class ReplaysView : Component
{
    public Text[] Lines = Array.Empty<Text>();
    public Button[] Watch = Array.Empty<Button>(), Keep = Array.Empty<Button>();
    public Text? Empty;
    List<ReplayEntry> entries = new();

    public IReadOnlyList<ReplayEntry> Entries => entries;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        entries = ReplayLibrary.List();
        if (Empty != null) Empty.GameObject.SetActive(entries.Count == 0);
        for (int i = 0; i < Lines.Length; i++)
        {
            bool has = i < entries.Count;
            // The line's parent is the band that also holds both buttons, so switching it off
            // hides the whole row.
            var band = Lines[i].Transform.Parent!.GameObject;
            band.SetActive(has);
            if (!has) continue;
            var e = entries[i];
            Lines[i].Value = e.Line();
            // A take that cannot be read can't be watched, but its KEEP switch still works, as
            // that only renames the file.
            Watch[i].Interactable = e.Problem == null;
            var keepText = Keep[i].GetComponentInChildren<Text>();
            if (keepText != null) keepText.Value = e.Kept ? "KEPT" : "KEEP";
            var img = Keep[i].TargetGraphic as Image;
            if (img != null) img.Color = e.Kept ? Gold : RopeBlue;
            if (keepText != null) keepText.Color = e.Kept ? DarkText : Color.White;
        }
    }

    public void WatchRow(int row)
    {
        if (row >= entries.Count || entries[row].Problem != null) return;
        var replays = MatchReplaySystem.Current;
        if (replays != null) replays.Play(entries[row].Path, MainmenuReturn);
    }

    /// <summary>Where a replay watched from this page comes back to.</summary>
    public const string MainmenuReturn = "Mainmenu";

    /// <summary>
    /// The result of the rename is not needed: the refresh reads the folder again, so a failed
    /// rename shows the old state and a successful one replaces the entry, whose path no longer
    /// exists.
    /// </summary>
    public void ToggleKeep(int row)
    {
        if (row >= entries.Count) return;
        ReplayLibrary.SetKept(entries[row].Path, !entries[row].Kept);
        Refresh();
    }
}
