// A versus match: player 2's wrestler stands in the opponent's place, built as player 1's is (the
// same movement, combat, block, jump and knockdown), on the opponent's layer and driven only by
// player 2's device; no AI is ever on it. The match's timeline, clock, knockdowns with the
// referee's count, slow motion and weapons run as in a one-player match. A fighter out of health,
// or the clock running out, decides it; the result panel names the winner and offers REMATCH,
// CHANGE WRESTLERS and MENU. Nothing is paid, unlocked or offered, and the only saved key written
// is the winner's versus record.
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Match;

public sealed class VersusMatch : Component
{
    public static VersusMatch? instance;
    public const string PlayerTwoName = "PlayerTwo";

    public GameObject? PlayerTwo;
    /// <summary>-1 while the fight goes on; 0 or 1 the winning player; 2 a draw on the clock.</summary>
    public int Winner = -1;
    public bool Over => Winner >= 0;
    public GameObject? ResultPanel;
    public Text? ResultTitle, RecordText;
    double shownAt = double.MaxValue;
    /// <summary>Real seconds before a player's punch presses a result button: both are still mashing
    /// punch when the deciding blow lands.</summary>
    public const float ResultPressDelay = 1f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [ResetStatics]
    static void ResetStatics() => instance = null;

    /// <summary>Whether the fighter is player 2's in a versus match.</summary>
    public static bool IsPlayerTwo(GameObject? go) => go != null && instance != null && instance.PlayerTwo != null && instance.PlayerTwo == go;

    /// <summary>The fighter the person at <paramref name="fighter"/> fights against.</summary>
    public static GameObject? OpponentOf(GameObject fighter)
    {
        if (instance == null) return null;
        return IsPlayerTwo(fighter) ? GlobalPlayerData.player : instance.PlayerTwo;
    }

    /// <summary>Player 2's wrestler where the opponent would stand, facing player 1.</summary>
    public GameObject SpawnPlayerTwo(Vector3 at, Quaternion rotation)
    {
        var p2 = GameObject.Instantiate(FighterTemplates.Wrestler(TwoPlayers.Wrestlers[1]));
        p2.Name = PlayerTwoName;
        p2.Layer = Layers.NameToLayer("Enemy");
        p2.Transform.Position = at;
        p2.Transform.Rotation = rotation;
        // Its movement and combat listen to player 2's channel and strike the player's side.
        var movement = p2.GetComponent<PlayerMovement>();
        if (movement != null) { movement.Enabled = false; movement.InputPlayer = 1; movement.Enabled = true; movement.SetDirection(DIRECTION.Left); }
        var combat = p2.GetComponent<PlayerCombat>();
        if (combat != null) { combat.Enabled = false; combat.InputPlayer = 1; combat.OpponentSide = true; combat.Enabled = true; combat.currentDirection = DIRECTION.Left; combat.TurnToDir(DIRECTION.Left); }
        PlayerTwo = p2;
        Log.Info("versus: player 2 is " + FighterLooks.Wrestlers[TwoPlayers.Wrestlers[1]].Name + " on " + TwoPlayers.Devices[1].Label);
        return p2;
    }

    /// <summary>A fighter's health reached zero: the other player wins.</summary>
    public void FighterOut(GameObject loser)
    {
        if (Over) return;
        Decide(IsPlayerTwo(loser) ? 0 : 1);
        var combat = loser.GetComponent<PlayerCombat>();
        if (combat != null) combat.KnockedOut();
    }

    /// <summary>The clock ran out: more health left wins, the same is a draw.</summary>
    public void TimeUp()
    {
        if (Over) return;
        float a = HealthFraction(GlobalPlayerData.player), b = HealthFraction(PlayerTwo);
        Decide(a > b ? 0 : b > a ? 1 : 2);
    }

    static float HealthFraction(GameObject? fighter)
    {
        var h = fighter == null ? null : fighter.GetComponent<HealthSystem>();
        return h == null || h.MaxHp <= 0 ? 0f : h.CurrentHp / (float)h.MaxHp;
    }

    void Decide(int winner)
    {
        Winner = winner;
        var director = GamePlayManager.gpManager;
        if (director != null) director.fightEnd = true;
        GamePlayManager.SetFightControls(false);
        var hud = UIManagerScript.uiManager;
        if (hud != null && hud.resultText != null) hud.resultText.Value = WinnerLine();
        if (winner < 2) VersusRules.BookWin(TwoPlayers.Name(winner));
        Log.Info("versus: " + WinnerLine());
        Invoke(nameof(ShowResult), VersusRules.ResultDelay);
    }

    /// <summary>"PLAYER 2 WINS" (or the winner's saved name), or "DRAW".</summary>
    public string WinnerLine() => Winner switch
    {
        0 or 1 => TwoPlayers.Name(Winner) + " WINS",
        2 => "DRAW",
        _ => "",
    };

    public void ShowResult()
    {
        if (ResultPanel == null) return;
        if (ResultTitle != null) ResultTitle.Value = WinnerLine();
        if (RecordText != null)
            RecordText.Value = "VERSUS WINS: " + TwoPlayers.Name(0) + " " + VersusRules.Wins(TwoPlayers.Name(0)) + "  ·  " + TwoPlayers.Name(1) + " " + VersusRules.Wins(TwoPlayers.Name(1));
        ResultPanel.SetActive(true);
        shownAt = Time.UnscaledTimeAsDouble;
        Time.TimeScale = 0f;
    }

    public bool ResultShowing => ResultPanel != null && ResultPanel.ActiveInHierarchy;

    // ---- a pad pulled out mid-match ----------------------------------------------------------

    public GameObject? ReconnectPanel;
    public Text? ReconnectText;
    /// <summary>The player whose pad went away, or -1.</summary>
    public int WaitingFor { get; private set; } = -1;
    float scaleBefore = 1f;

    /// <summary>"RECONNECT PLAYER 2's CONTROLLER".</summary>
    public static string ReconnectLine(int player) => "RECONNECT PLAYER " + (player + 1) + "'s CONTROLLER";

    void WatchDevices()
    {
        if (Over) return;
        if (WaitingFor < 0)
        {
            for (int p = 0; p < 2; p++)
            {
                var d = TwoPlayers.Devices[p];
                if (d.Kind != DeviceKind.Pad || Input.PadConnected(d.Pad)) continue;
                WaitingFor = p;
                scaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
                Time.TimeScale = 0f;
                if (ReconnectText != null) ReconnectText.Value = ReconnectLine(p) + "\nor press a button on another free keyboard half or pad";
                if (ReconnectPanel != null) ReconnectPanel.SetActive(true);
                Log.Info("versus paused: " + ReconnectLine(p));
                return;
            }
            return;
        }
        var lost = TwoPlayers.Devices[WaitingFor];
        if (Input.PadConnected(lost.Pad)) { Resume("pad " + (lost.Pad + 1) + " is back"); return; }
        var other = TwoPlayers.Devices[1 - WaitingFor];
        foreach (var d in JoinPanel.candidates)
        {
            if (d == other || d == lost || !d.Present || !JoinPanel.JoinPressed(d)) continue;
            TwoPlayers.Devices[WaitingFor] = d;
            Resume("player " + (WaitingFor + 1) + " goes on with " + d.Label);
            return;
        }
    }

    void Resume(string why)
    {
        Log.Info("versus resumes: " + why);
        WaitingFor = -1;
        if (ReconnectPanel != null) ReconnectPanel.SetActive(false);
        Time.TimeScale = scaleBefore;
    }

    protected override void Update()
    {
        WatchDevices();
        if (!ResultShowing || Time.UnscaledTimeAsDouble < shownAt + ResultPressDelay) return;
        // Either player's punch presses the framed button as Enter does.
        for (int p = 0; p < 2; p++)
            if (PlayerControls.PressedOn(TwoPlayers.Devices[p], FighterAction.Punch) || PlayerControls.PressedOn(TwoPlayers.Devices[p], FighterAction.Jump))
            {
                var focus = GetComponent<MenuFocus>();
                if (focus != null && focus.Focused != null) MenuFocus.Press(focus.Focused);
                return;
            }
    }

    public void Rematch()
    {
        Time.TimeScale = 1f;
        World.Current.Scenes.LoadScene(LevelSelection.MatchScene);
    }

    public void ChangeWrestlers()
    {
        Time.TimeScale = 1f;
        JoinPanel.ResumePicking = true;
        World.Current.Scenes.LoadScene(LevelsSceneName);
    }

    public void Menu()
    {
        Time.TimeScale = 1f;
        TwoPlayers.End();
        World.Current.Scenes.LoadScene(CharacterSelection.BackScene);
    }

    const string LevelsSceneName = "Levels";

    /// <summary>The panel over the ring, hidden until the match is decided.</summary>
    public void BuildResultPanel()
    {
        var root = UiFactory.Canvas("VersusResultCanvas", 120);
        var modal = Modal(root.Transform, "VersusResult", 0.6f);
        var box = Panel(modal.Transform, "Box", new Vector2(0, -20), new Vector2(720, 420));
        ResultTitle = Title(box.Transform, "Winner", "", new Vector2(0, 130), new Vector2(680, 90), 64f);
        RecordText = Caption(box.Transform, "Record", "", new Vector2(0, 60), new Vector2(680, 40), 26f, Sky);
        var rematch = Button(box.Transform, "RematchButton", "REMATCH", new Vector2(0, -20), new Vector2(420, 70), Rematch, Kind.Primary, 36f);
        Button(box.Transform, "ChangeWrestlersButton", "CHANGE WRESTLERS", new Vector2(0, -100), new Vector2(420, 64), ChangeWrestlers, Kind.Secondary, 30f);
        Button(box.Transform, "MenuButton", "MENU", new Vector2(0, -172), new Vector2(420, 60), Menu, Kind.Danger, 30f);
        var focus = GameObject.AddComponent<MenuFocus>();
        focus.Add(modal, back: null, first: rematch);
        ResultPanel = modal;
        modal.SetActive(false);

        var wait = Modal(root.Transform, "Reconnect", 0.7f);
        var waitBox = Panel(wait.Transform, "Box", new Vector2(0, 0), new Vector2(900, 240));
        ReconnectText = Title(waitBox.Transform, "Text", "", new Vector2(0, 0), new Vector2(860, 200), 44f);
        ReconnectText.Wrap = true;
        ReconnectPanel = wait;
        wait.SetActive(false);
    }
}
