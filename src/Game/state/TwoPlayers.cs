// A game two people play on one machine: which of the two (versus or co-op tag team), each
// player's device, name, colour and wrestler. Set by the join panel, read by the wrestler choice,
// the match and its results; cleared when the players leave for the one-player game.
using Turnbuckle.Game.Settings;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.State;

public enum TwoPlayerMode { None, Versus, CoopTag }

public static class TwoPlayers
{
    public static TwoPlayerMode Mode { get; private set; }
    public static bool Active => Mode != TwoPlayerMode.None;
    public static bool Versus => Mode == TwoPlayerMode.Versus;
    public static bool CoopTag => Mode == TwoPlayerMode.CoopTag;

    /// <summary>Whether a match of <paramref name="mode"/> is still this two-player game: versus in
    /// its own mode, co-op in any mode with a partner corner.</summary>
    public static bool PlaysIn(GameMode mode) => Versus ? mode.TwoPlayer : CoopTag && mode.HasPartnerCorner;

    public static readonly PlayerDevice[] Devices = { PlayerDevice.None, PlayerDevice.None };
    /// <summary>Player 1 in blue and player 2 in red, as the match's name plates frame the player and the opponent.</summary>
    public static readonly Color[] Colours = { Color.FromHex("#2F8CE8"), Color.FromHex("#E8412F") };
    /// <summary>Each player's wrestler (0-3); player 1's is also the one-player choice.</summary>
    public static readonly int[] Wrestlers = { 0, 1 };

    [ResetStatics]
    static void ResetStatics()
    {
        Mode = TwoPlayerMode.None;
        Devices[0] = Devices[1] = PlayerDevice.None;
        Wrestlers[0] = 0; Wrestlers[1] = 1;
        names[0] = names[1] = null;
    }

    // Made once when the game begins: the HUD's bars ask for them every frame.
    static readonly string?[] names = new string?[2];

    /// <summary>"PLAYER 1" / "PLAYER 2"; player 1 goes by the saved name when there is one.</summary>
    public static string Name(int player)
    {
        if (Active && names[player] is string known) return known;
        return MakeName(player);
    }

    static string MakeName(int player)
    {
        if (player == 0)
        {
            var saved = World.HasCurrent ? Prefs.GetString(SaveKeys.PlayerName) ?? "" : "";
            if (saved.Trim().Length > 0) return saved.Trim().ToUpperInvariant();
        }
        return "PLAYER " + (player + 1);
    }

    public static void Begin(TwoPlayerMode mode, PlayerDevice p1, PlayerDevice p2)
    {
        Mode = mode;
        Devices[0] = p1;
        Devices[1] = p2;
        names[0] = MakeName(0);
        names[1] = MakeName(1);
        Log.Info("two players: " + mode + ", player 1 on " + p1.Label + ", player 2 on " + p2.Label);
    }

    public static void End()
    {
        if (Mode != TwoPlayerMode.None) Log.Info("two players: back to one player");
        Mode = TwoPlayerMode.None;
        Devices[0] = Devices[1] = PlayerDevice.None;
    }

    /// <summary>Which player owns the device, or -1.</summary>
    public static int OwnerOf(PlayerDevice d)
    {
        if (!Active || d.Kind == DeviceKind.None) return -1;
        for (int i = 0; i < Devices.Length; i++) if (Devices[i] == d) return i;
        return -1;
    }
}
