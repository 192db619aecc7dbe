// The main menu's second row: the career record, the move list and the kept replays. The row sits
// at the bottom right, under the native ad and clear of the main column; each entry opens a page
// of its own, which Esc, pad B or its close button leaves.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Menus;

public static class MenuExtras
{
    public const string RowName = "ExtrasRow";
    public const string RecordButton = "RecordButton", MovesButton = "MovesButton", ReplaysButton = "ReplaysButton";

    /// <summary>The row's buttons go into the main column, so the column's focus reaches them.</summary>
    public static void AddToMainMenu(Transform root, Transform column, MenuFocus focus, AudioSource? click)
    {
        var row = column;
        var corner = new Vector2(1f, 0f);
        GameObject? record = null, moves = null, replays = null;
        void Open(GameObject? page) { MenuSound.Play(click); if (page != null) page.SetActive(true); }
        void Close(GameObject? page) { MenuSound.Play(click); if (page != null) page.SetActive(false); }

        Button(row, RecordButton, "RECORD", new Vector2(-545, 96), new Vector2(190, 60), () => Open(record), Kind.Secondary, 28f, corner);
        Button(row, MovesButton, "MOVE LIST", new Vector2(-345, 96), new Vector2(190, 60), () => Open(moves), Kind.Secondary, 28f, corner);
        Button(row, ReplaysButton, "REPLAYS", new Vector2(-145, 96), new Vector2(190, 60), () => Open(replays), Kind.Secondary, 28f, corner);

        record = CareerScreen.Build(root, () => Close(record), out var closeRecord);
        moves = MoveList.Build(root, () => Close(moves), out var closeMoves, out var firstMove);
        replays = ReplaysScreen.Build(root, () => Close(replays), out var closeReplays);

        focus.Add(record, back: () => Close(record), first: closeRecord);
        focus.Add(moves, back: () => Close(moves), first: firstMove);
        focus.Add(replays, back: () => Close(replays), first: closeReplays);
    }
}
