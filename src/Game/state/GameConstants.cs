// What the running game carries from scene to scene: the chosen mode, level and wrestler, the
// opponent drawn for the match, counters, in-memory mirrors of some saved unlock flags and the
// fixed tables. Static fields only; they keep their values across scene loads until the process
// ends. Nothing here is saved: saved progress lives in the settings store (see SaveKeys).
using Turnbuckle.Platform;

namespace Turnbuckle.Game.State;

public static class GameConstants
{
    /// <summary>The number of the chosen mode (see <see cref="GameModes"/>).</summary>
    public static int CurrentMode;
    /// <summary>Zero-based level index within the mode.</summary>
    public static int currentLevel;
    /// <summary>Index of the chosen wrestler, 0–3.</summary>
    public static int selectedPlayer;
    /// <summary>Index, 0 or 1, of the opponent model drawn for the current match.</summary>
    public static int selectedEnemy;
    /// <summary>Opponents killed since the level-selection screen last opened.</summary>
    public static int enemiesKilled;
    /// <summary>The player's health left when the level was won.</summary>
    public static int playerHealthRemained;
    /// <summary>Unlocked flag per wrestler (1 = unlocked); wrestler 0 is always unlocked.</summary>
    public static int[] guns = null!;
    /// <summary>Base prize per level index: 100 × (index + 1).</summary>
    public static int[] levelReward = null!;
    /// <summary>1 shows the story button on the level-selection screen; never assigned after start-up.</summary>
    public static int GameSession;

    // Kept up to date by the screens, read back by nobody.
    public static int selectedGun;
    public static int totalbelts;
    /// <summary>Level lock flags, 1 = open.</summary>
    public static int[] Locks = null!;
    /// <summary>Per-level time limits in seconds, four rows of ten; only 0–9 are ever read.</summary>
    public static int[] time = null!;
    public static int levelTime;
    public static int timeLeft;
    public static int TimeLeft;
    public static bool storyPlayed;
    public static int mission;
    public static int positionNo;
    public static bool checkObj;
    public static int Killed;

    static GameConstants() => Reset();

    /// <summary>Puts every field back to its start-of-process value. A new process gets this for
    /// free; the headless host calls it so each host starts like a fresh launch.</summary>
    [ResetStatics]
    public static void Reset()
    {
        CurrentMode = GameModes.Default.Number;
        currentLevel = 1;
        selectedPlayer = 0;
        selectedEnemy = 0;
        enemiesKilled = 0;
        playerHealthRemained = 0;
        guns = new int[15];
        guns[0] = 1;
        levelReward = new int[12];
        for (int i = 0; i < levelReward.Length; i++) levelReward[i] = 100 * (i + 1);
        GameSession = 0;
        selectedGun = 0;
        totalbelts = 0;
        Locks = new int[12];
        Locks[0] = 1;
        time = new[]
        {
            70, 80, 100, 110, 120, 130, 140, 150, 160, 170,
            100, 110, 120, 110, 130, 140, 150, 160, 170, 180,
            100, 100, 100, 100, 100, 100, 100, 100, 100, 100,
            160, 160, 170, 170, 180, 180, 190, 200, 210, 210,
        };
        levelTime = 0;
        timeLeft = TimeLeft = 0;
        storyPlayed = false;
        mission = 0;
        positionNo = 0;
        checkObj = false;
        Killed = 0;
    }

    /// <summary>The on-screen name of the current mode.</summary>
    public static string CurrentModeName => GameModes.Current.Name;
}
