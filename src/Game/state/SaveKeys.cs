// The catalogue of keys the game keeps in the persistent settings store. Keys are plain
// concatenations of a stem and decimal numbers with no separator: mode 1, level 10 is "mode110".
namespace Turnbuckle.Game.State;

public static class SaveKeys
{
    /// <summary>The coin balance (a historical name: it is the wallet, not a score).</summary>
    public const string HighScore = "HighScore";
    public const string Belts = "Belts";
    /// <summary>String: the player's name as typed.</summary>
    public const string PlayerName = "PlayerName";
    /// <summary>1 once a non-empty name was confirmed (the stored spelling is the game's own).</summary>
    public const string NameEnterd = "NameEnterd";
    /// <summary>The player's sound switch: 1 on, 0 off.</summary>
    public const string sysVolume = "sysVolume";
    /// <summary>1 while a pause or result panel has muted the listener.</summary>
    public const string volPause = "volPause";
    public const string SelectedCar = "SelectedCar";
    public const string UnlockedLvl = "UnlockedLvl";
    public const string UnlockedMode = "UnlockedMode";
    public const string position = "position";
    public const string coins = "coins";
    public const string index = "index";

    /// <summary>"Gun" + wrestler index: 1 = that wrestler is unlocked.</summary>
    public static string Gun(int wrestler) => "Gun" + wrestler;
    /// <summary>"Car" + wrestler index: written with every wrestler unlock.</summary>
    public static string Car(int wrestler) => "Car" + wrestler;
    /// <summary>"mode" + mode number + zero-based level index: 1 = that level is open.</summary>
    public static string Mode(int mode, int level) => "mode" + mode + level;
    /// <summary>"Lock" + level index: the level-lock mirror.</summary>
    public static string Lock(int level) => "Lock" + level;
    public static string PlayerWeights(int wrestler) => "PlayerWeights" + wrestler;
    public static string EnemyWeights(int opponent) => "EnemyWeights" + opponent;
    public static string PlayerFights(int wrestler) => "PlayerFights" + wrestler;
    public static string EnemyFights(int opponent) => "EnemyFights" + opponent;
}
