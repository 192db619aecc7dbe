// The career record screen of the main menu: two tables (per mode, per wrestler) of matches,
// wins and losses, and six tiles for the rest. It reads the record each time it opens.
using System.Globalization;
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Menus;

/// <summary>
/// Builds the career panel once and leaves it hidden, while CareerView on the same object later
/// fills in the figures. Build creates the texts through Table and hands the cell arrays to the
/// view; enabling the panel then runs Refresh, which copies values from CareerRecord into them. The
/// two classes share a flat layout of three cells per row, written by Table and read by Row, so a
/// change to one needs the same change in the other.
/// </summary>
public static class CareerScreen
{
    public const string PanelName = "CareerPanel";
    /// <summary>A mode's short name for tables: "Kids Mode" reads "KIDS".</summary>
    public static string ShortName(GameMode m)
    {
        // Upper-casing first lets the ordinal test match any casing of the ending. The space
        // counts as one of the five characters cut, so a name that is only "Mode" stays whole
        // instead of becoming empty.
        string n = m.Name.ToUpperInvariant();
        return n.EndsWith(" MODE", StringComparison.Ordinal) ? n[..^5] : n;
    }
    /// <summary>
    /// The order is tied to the fixed indices in CareerView.Refresh: moving a label here without
    /// moving its value there puts a figure under the wrong heading.
    /// </summary>
    public static readonly string[] TileLabels = { "KNOCKOUTS GIVEN", "LONGEST SURVIVAL RUN", "MOST SURVIVAL KILLS", "BELTS WON", "COINS EARNED", "TIME PLAYED" };

    public static GameObject Build(Transform root, Action close, out Button closeButton)
    {
        var modal = Modal(root, PanelName);
        var panel = Panel(modal.Transform, "Panel", new Vector2(0, 0), new Vector2(1160, 640));
        Title(panel.Transform, "Title", "CAREER RECORD", new Vector2(0, 262), new Vector2(800, 80), 60f);
        var view = modal.AddComponent<CareerView>();

        var modes = new List<GameMode>();
        // Row names and ModeNumbers both come from this one filtered list, so index i means the
        // same mode in the table and in the view.
        foreach (var m in GameModes.All) if (m.CountsInCareer) modes.Add(m);
        view.ModeNumbers = modes.Select(m => m.Number).ToArray();
        view.ModeCells = Table(panel.Transform, "Modes", "MODE", modes.Select(ShortName).ToArray(), new Vector2(-290, 70));
        var names = new string[CareerRecord.Wrestlers];
        // The record's wrestler count sets the rows; one beyond the known looks gets a numbered
        // name, so index 4 would read "WRESTLER 5".
        for (int i = 0; i < names.Length; i++) names[i] = i < FighterLooks.Wrestlers.Length ? FighterLooks.Wrestlers[i].Name.ToUpperInvariant() : "WRESTLER " + (i + 1);
        view.WrestlerCells = Table(panel.Transform, "Wrestlers", "WRESTLER", names, new Vector2(290, 70));

        view.Tiles = new Text[TileLabels.Length];
        for (int i = 0; i < TileLabels.Length; i++)
        {
            // Three tiles to a row: i = 4 gives column 1 and row 1, so x = 0 and y = -184.
            var pos = new Vector2(-370 + (i % 3) * 370, -96 - (i / 3) * 88);
            var tile = UiFactory.Panel(panel.Transform, "Tile" + i, pos, new Vector2(350, 80), new Color(0.05f, 0.06f, 0.16f, 0.9f), 14f);
            tile.RaycastTarget = false;
            Caption(tile.Transform, "Label", TileLabels[i], new Vector2(0, 20), new Vector2(330, 28), 20f, Sky);
            view.Tiles[i] = Caption(tile.Transform, "Value", "0", new Vector2(0, -12), new Vector2(330, 40), 34f, Gold);
        }
        closeButton = Button(panel.Transform, "CloseButton", "CLOSE", new Vector2(0, -270), new Vector2(240, 56), close, Kind.Primary, 32f);
        // Hidden only after the view has its arrays, so the next activation runs OnEnable with
        // every cell in place.
        modal.SetActive(false);
        return modal;
    }

    /// <summary>A table of rows × (matches, wins, losses); its value cells, row by row.</summary>
    static Text[] Table(Transform parent, string name, string head, string[] rows, Vector2 at)
    {
        var t = UiFactory.Rect(parent, name, at, new Vector2(540, 250));
        var cells = new Text[rows.Length * 3];
        string[] heads = { head, "MATCHES", "WINS", "LOSSES" };
        float[] xs = { -150, 60, 160, 250 };
        float[] ws = { 240, 110, 90, 100 };
        for (int c = 0; c < 4; c++)
            Caption(t.Transform, "Head" + c, heads[c], new Vector2(xs[c], 100), new Vector2(ws[c], 34), 22f, Sky, c == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        // Four rows fill the table; more modes share its height.
        float step = MathF.Min(46f, 184f / Math.Max(1, rows.Length));
        for (int r = 0; r < rows.Length; r++)
        {
            // Four rows have a step of 46 and sit at 52, 6, -40 and -86; eight rows would have a
            // step of 23.
            float y = 52 - r * step;
            var band = UiFactory.Panel(t.Transform, "Row" + r, new Vector2(30, y), new Vector2(520, step - 4), new Color(1, 1, 1, r % 2 == 0 ? 0.07f : 0.03f), 8f);
            band.RaycastTarget = false;
            Caption(t.Transform, "Name" + r, rows[r], new Vector2(xs[0], y), new Vector2(ws[0], 36), 26f, Color.White, TextAnchor.MiddleLeft);
            // Column 0 is the name, so values start at c = 1; row 2's losses land in cells[2 * 3 +
            // 3 - 1], index 8.
            for (int c = 1; c < 4; c++)
                cells[r * 3 + c - 1] = Caption(t.Transform, "Cell" + r + c, "0", new Vector2(xs[c], y), new Vector2(ws[c], 36), 28f, c == 2 ? Mint : c == 3 ? RopeRed : Color.White);
        }
        return cells;
    }
}

/// <summary>Fills the career screen from the record whenever it opens.</summary>
public sealed class CareerView : Component
{
    /// <summary>
    /// Empty defaults let a Refresh that comes before Build has assigned the arrays pass without
    /// touching a cell.
    /// </summary>
    public int[] ModeNumbers = Array.Empty<int>();
    public Text[] ModeCells = Array.Empty<Text>(), WrestlerCells = Array.Empty<Text>(), Tiles = Array.Empty<Text>();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        CareerRecord.Check();
        var ci = CultureInfo.InvariantCulture;
        for (int i = 0; i < ModeNumbers.Length; i++)
        {
            // The record is keyed by the mode's own number, the cells by row position; the two
            // differ once a mode is left out of the table.
            int m = ModeNumbers[i];
            Row(ModeCells, i, CareerRecord.Get(CareerRecord.ModeMatches(m)), CareerRecord.Get(CareerRecord.ModeWins(m)), CareerRecord.Get(CareerRecord.ModeLosses(m)));
        }
        for (int w = 0; w < CareerRecord.Wrestlers; w++)
            Row(WrestlerCells, w, CareerRecord.Get(CareerRecord.WrestlerMatches(w)), CareerRecord.Get(CareerRecord.WrestlerWins(w)), CareerRecord.Get(CareerRecord.WrestlerLosses(w)));
        if (Tiles.Length < 6) return;
        Tiles[0].Value = CareerRecord.Get(CareerRecord.Knockouts).ToString(ci);
        Tiles[1].Value = CareerRecord.Duration(CareerRecord.Get(CareerRecord.LongestSurvival));
        Tiles[2].Value = CareerRecord.Get(CareerRecord.MostSurvivalKills).ToString(ci);
        Tiles[3].Value = CareerRecord.Get(CareerRecord.BeltsWon).ToString(ci);
        Tiles[4].Value = CareerRecord.Get(CareerRecord.CoinsEarned).ToString(ci);
        // Comes before SecondsPlayed is read, so the tile shows the total as it stands after this
        // call.
        CareerRecord.SaveTime();
        Tiles[5].Value = CareerRecord.Duration(CareerRecord.Get(CareerRecord.SecondsPlayed));
    }

    static void Row(Text[] cells, int row, int matches, int wins, int losses)
    {
        // A row without all three of its cells is skipped whole: row 2 needs at least 9.
        if (cells.Length < row * 3 + 3) return;
        var ci = CultureInfo.InvariantCulture;
        cells[row * 3].Value = matches.ToString(ci);
        cells[row * 3 + 1].Value = wins.ToString(ci);
        cells[row * 3 + 2].Value = losses.ToString(ci);
    }
}
