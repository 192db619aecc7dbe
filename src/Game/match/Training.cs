// Training: the chosen wrestler against a dummy in the ring, with no clock, no ads and no coins.
// The dummy does what the panel says (stand, walk, block everything, block at random, or fight
// back at a level's pace); either side's health can refill a moment after each blow; nobody goes
// down for good (health stops at 1). On screen: the last blow's damage, its chain step and whether
// it was blocked. Tab or the pad's Back opens the panel, R or the pad's LB puts both fighters back
// on their spots with full health. The settings stay for the rest of the run.
using System.Globalization;
using System.Numerics;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Match;

/// <summary>
/// The order is part of the contract: Cycle does arithmetic on the integer values and takes the
/// number of choices from BehaviourNames, and Refresh uses the value as an index into that array. A
/// new behaviour needs its label at the same position there and a branch in TrainingDummy.Apply.
/// </summary>
public enum DummyBehaviour { Stand, Walk, BlockAll, BlockRandom, FightBack }

/// <summary>The dummy's settings, kept for the run (every training match starts with the last ones).</summary>
public static class TrainingSettings
{
    /// <summary>
    /// Static, so the choice outlives the scene that set it. TrainingDummy reads it afresh on each
    /// fighting frame, so a change made in the panel needs no further notice to take hold.
    /// </summary>
    public static DummyBehaviour Behaviour = DummyBehaviour.Stand;
    /// <summary>The level (0-9) whose pace a fighting-back dummy takes.</summary>
    public static int Level;
    public static bool PlayerRefill = true, DummyRefill = true;

    /// <summary>How often a dummy blocking at random blocks, in percent.</summary>
    public const int RandomBlockChance = 50;
    /// <summary>Seconds after the last blow before a refilling side is full again.</summary>
    public const float RefillDelay = 1.2f;

    public static readonly string[] BehaviourNames = { "STAND", "WALK", "BLOCK ALL", "BLOCK AT RANDOM", "FIGHT BACK" };

    /// <summary>
    /// Repeats the defaults of the fields above by hand; a changed default or a new setting has to
    /// be entered here as well, or a reset leaves the two out of step.
    /// </summary>
    [ResetStatics]
    public static void Reset()
    {
        Behaviour = DummyBehaviour.Stand;
        Level = 0;
        PlayerRefill = DummyRefill = true;
    }
}

/// <summary>What the last blow on the dummy was.</summary>
public readonly record struct BlowNote(string Move, int Step, int Damage, bool Blocked);

/// <summary>On the dummy: applies the settings every frame and notes each blow it takes.</summary>
public sealed class TrainingDummy : Component
{
    public static TrainingDummy? Current { get; private set; }
    public const KeyCode PanelKey = KeyCode.Tab, PanelPadButton = KeyCode.JoystickButton6;
    public const KeyCode ResetKey = KeyCode.R, ResetPadButton = KeyCode.JoystickButton4;

    /// <summary>
    /// Null until the first blow and again after ResetFighters; the panel shows its idle prompt for
    /// null.
    /// </summary>
    public BlowNote? LastBlow { get; private set; }
    /// <summary>
    /// A change counter for the panel rather than a tally of hits: ResetFighters raises it too, so
    /// that the panel notices LastBlow has gone back to null.
    /// </summary>
    public int Blows { get; private set; }
    EnemyAI? ai;
    HealthSystem? health;
    /// <summary>
    /// The hit times start far in the past, so the refill delay counts as already over before any
    /// blow: at time 0 the difference is 100 seconds against a delay of 1.2.
    /// </summary>
    float walkClock, lastDummyHit = -100f, lastPlayerHit = -100f;
    /// <summary>
    /// The player's health at the end of the last Refill; -1 means not read yet, which keeps the
    /// first reading from passing for a blow.
    /// </summary>
    int playerHpSeen = -1;
    /// <summary>
    /// The level whose pace the AI now has, or -1 for none. No level is -1, so the first frame of
    /// fighting back applies one.
    /// </summary>
    int paceApplied = -1;
    Vector3 dummySpot, playerSpot;
    Quaternion dummyTurn, playerTurn;
    bool spotsTaken;

    protected override void Awake()
    {
        Current = this;
        ai = GetComponent<EnemyAI>();
        health = GetComponent<HealthSystem>();
        if (health != null) health.MinHp = 1;
    }

    /// <summary>
    /// Clears the reference only if it still points here; a newer dummy that has already woken
    /// keeps its place when an older one is destroyed.
    /// </summary>
    protected override void OnDestroy() { if (Current == this) Current = null; }

    [ResetStatics]
    static void ResetStatics() => Current = null;

    /// <summary>The dummy was struck (or blocked a strike): called by its hit handling.</summary>
    public void Struck(DamageObject d, bool blocked)
    {
        // The chain step is the last character of the trigger if that is a digit, and the move is
        // the rest: "Punch2" gives PUNCH and step 2. Only one digit is read, so "Punch12" gives
        // PUNCH1 and step 2. Without a digit the step is 1, and a null or empty trigger becomes
        // BLOW, step 1.
        string trigger = d.animTrigger ?? "";
        int step = trigger.Length > 0 && char.IsDigit(trigger[^1]) ? trigger[^1] - '0' : 1;
        string move = trigger.Length > 0 && char.IsDigit(trigger[^1]) ? trigger[..^1] : trigger;
        LastBlow = new BlowNote(move.Length == 0 ? "BLOW" : move.ToUpperInvariant(), step, blocked ? 0 : d.damage, blocked);
        Blows++;
        // Blocked strikes come through here as well, so they also put off the dummy's refill.
        lastDummyHit = Time.time;
    }

    protected override void Update()
    {
        var gp = GamePlayManager.gpManager;
        bool fighting = gp != null && gp.fightStart;
        var player = GlobalPlayerData.player;
        // The spots are taken once, on the first frame that has both a started fight and a player.
        // Until the player exists this is tried again each frame, and the player's health floor
        // waits for the same moment.
        if (fighting && !spotsTaken && player != null)
        {
            spotsTaken = true;
            dummySpot = Transform.Position; dummyTurn = Transform.Rotation;
            playerSpot = player.Transform.Position; playerTurn = player.Transform.Rotation;
            var ph = player.GetComponent<HealthSystem>();
            if (ph != null) ph.MinHp = 1;
        }
        if (ai != null && fighting) Apply(ai);
        Refill(player);
        if (fighting && (Input.GetKeyDown(ResetKey) || Input.GetKeyDown(ResetPadButton)) && !TrainingPanel.IsOpen) ResetFighters();
    }

    void Apply(EnemyAI a)
    {
        var s = TrainingSettings.Behaviour;
        // Written on each fighting frame, ahead of the switch, so a blocking chance from the
        // previous behaviour does not linger. 101 lies above a full 100 percent.
        a.defendChance = s switch { DummyBehaviour.BlockAll => 101f, DummyBehaviour.BlockRandom => TrainingSettings.RandomBlockChance, _ => 0f };
        switch (s)
        {
            case DummyBehaviour.Stand or DummyBehaviour.BlockAll or DummyBehaviour.BlockRandom:
                a.enableAI = false;
                break;
            case DummyBehaviour.Walk:
                // In and out in turns, never swinging.
                a.enableAI = true;
                a.attackInterval = float.MaxValue;
                walkClock += Time.DeltaTime;
                // The phase changes every 2.5 seconds of game time: at 1 s the quotient is cut to
                // 0 (even, close), at 3 s to 1 (odd, far), at 5 s to 2 (close again). The clock is
                // not cleared between walks, so a later walk resumes where the last one stopped.
                a.enemyTactic = (int)(walkClock / 2.5f) % 2 == 0 ? ENEMYTACTIC.KEEPCLOSEDISTANCE : ENEMYTACTIC.KEEPFARDISTANCE;
                break;
            case DummyBehaviour.FightBack:
                a.enableAI = true;
                a.enemyTactic = ENEMYTACTIC.ENGAGE;
                // The pace is applied only when the level differs from the one in force, not on
                // each frame.
                if (paceApplied != TrainingSettings.Level)
                {
                    paceApplied = TrainingSettings.Level;
                    EnemySpawn.ApplyLevelPace(GameObject, paceApplied);
                }
                break;
        }
        // Forgets the pace once another behaviour is chosen. Walk overwrites attackInterval in the
        // meantime, and without this line a return to the same level would look already applied
        // and be skipped.
        if (s != DummyBehaviour.FightBack) paceApplied = -1;
    }

    void Refill(GameObject? player)
    {
        if (health != null && TrainingSettings.DummyRefill && health.CurrentHp < health.MaxHp && Time.time - lastDummyHit > TrainingSettings.RefillDelay)
            health.AddHealth(health.MaxHp);
        var ph = player == null ? null : player.GetComponent<HealthSystem>();
        if (ph == null) return;
        // Nothing reports the player's hits here, so a blow is inferred from health lower than at
        // the last look: 80 seen, 65 now, and the delay starts anew.
        if (playerHpSeen >= 0 && ph.CurrentHp < playerHpSeen) lastPlayerHit = Time.time;
        if (TrainingSettings.PlayerRefill && ph.CurrentHp < ph.MaxHp && Time.time - lastPlayerHit > TrainingSettings.RefillDelay)
            ph.AddHealth(ph.MaxHp);
        // Stored after the refill on purpose. Had 40 been stored before a refill to 100, a
        // following hit down to 90 would not be below 40 and would go unnoticed.
        playerHpSeen = ph.CurrentHp;
    }

    /// <summary>Both fighters back where the fight began, still and at full health.</summary>
    public void ResetFighters()
    {
        // Before the spots are taken they hold default values, and placing the fighters would send
        // both to the origin.
        if (!spotsTaken) return;
        Place(GameObject, dummySpot, dummyTurn);
        var player = GlobalPlayerData.player;
        if (player != null) Place(player, playerSpot, playerTurn);
        if (health != null) health.AddHealth(health.MaxHp);
        var ph = player == null ? null : player.GetComponent<HealthSystem>();
        if (ph != null) ph.AddHealth(ph.MaxHp);
        LastBlow = null;
        Blows++;
        Log.Info("training: both fighters back on their spots");
    }

    static void Place(GameObject g, Vector3 at, Quaternion turn)
    {
        // A body is given the position along with the transform, and its speed is cleared so that
        // the fighter does not slide on from the spot. An object without a body is moved by its
        // transform alone.
        var body = g.GetComponent<Rigidbody>();
        if (body != null) { body.Position = at; body.Velocity = Vector3.Zero; }
        g.Transform.Position = at;
        g.Transform.Rotation = turn;
    }
}

/// <summary>The training screen's readout and settings panel, built over the match HUD.</summary>
public sealed class TrainingPanel : Component
{
    /// <summary>
    /// Static so that TrainingDummy can ignore the reset keys while the panel is up, without
    /// holding a reference to it.
    /// </summary>
    public static bool IsOpen { get; private set; }
    public GameObject? Panel;
    public Text? Readout, Chain, Blocked, BehaviourValue, LevelValue, PlayerRefillValue, DummyRefillValue;
    public Image[] ChainSteps = Array.Empty<Image>();
    /// <summary>The readout and its key line: hidden before "Fight !" (over the match card) and under the pause box.</summary>
    public GameObject[] ReadoutParts = Array.Empty<GameObject>();
    /// <summary>
    /// Starts different from the dummy's initial count of 0, so the first Update that finds a dummy
    /// draws the readout once.
    /// </summary>
    int shownBlows = -1;
    float scaleBefore = 1f;

    [ResetStatics]
    static void ResetStatics() => IsOpen = false;

    /// <summary>
    /// Creates the canvas, puts this component on it and hands it the widgets it will update. The
    /// button actions capture the view, and the reset button looks up the current dummy when
    /// pressed, so no dummy need exist yet. Refresh comes last because it fills the value texts
    /// made above it.
    /// </summary>
    public static void Build()
    {
        var canvas = UiFactory.Canvas("TrainingCanvas", 60);
        var go = canvas;
        var view = go.AddComponent<TrainingPanel>();
        var t = canvas.Transform;

        // The readout: bottom centre, between the on-screen stick and buttons, clear of the health
        // bars and the broadcast bug at the top; shown only while the fight is on.
        var box = UiFactory.Panel(t, "TrainingReadout", new Vector2(0, 110), new Vector2(520, 118), new Color(0.04f, 0.05f, 0.14f, 0.97f), 16f, new Vector2(0.5f, 0f));
        box.RaycastTarget = false;
        view.Readout = Caption(box.Transform, "LastBlow", "THROW A BLOW", new Vector2(0, 30), new Vector2(500, 40), 30f, Color.White);
        view.Chain = Caption(box.Transform, "ChainLabel", "CHAIN", new Vector2(-170, -22), new Vector2(120, 36), 24f, Sky);
        view.ChainSteps = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Boxes 44 wide at a pitch of 52 leave gaps of 8: their centres fall at -90, -38 and
            // 14.
            var step = UiFactory.AddImage(UiFactory.Rect(box.Transform, "Step" + (i + 1), new Vector2(-90 + i * 52, -22), new Vector2(44, 36)), new Color(1, 1, 1, 0.15f), 8f);
            step.RaycastTarget = false;
            UiFactory.Label(step.Transform, "N", (i + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(44, 36), 24f, Color.White);
            view.ChainSteps[i] = step;
        }
        view.Blocked = Caption(box.Transform, "Blocked", "", new Vector2(150, -22), new Vector2(200, 36), 26f, Gold);
        var help = Caption(t, "TrainingKeys", "TAB / BACK: DUMMY   ·   R / LB: RESET", new Vector2(0, 190), new Vector2(520, 26), 18f, Sky, anchor: new Vector2(0.5f, 0f));
        help.RaycastTarget = false;
        view.ReadoutParts = new[] { box.GameObject, help.GameObject };

        // The panel.
        var modal = Modal(t, "TrainingPanel", 0.5f);
        var p = Panel(modal.Transform, "Panel", Vector2.Zero, new Vector2(700, 560));
        Title(p.Transform, "Title", "TRAINING DUMMY", new Vector2(0, 222), new Vector2(640, 70), 52f);
        view.BehaviourValue = Setting(p.Transform, "Behaviour", "DUMMY", 140, () => view.Cycle(-1), () => view.Cycle(1));
        view.LevelValue = Setting(p.Transform, "Pace", "FIGHT-BACK PACE", 60, () => view.Pace(-1), () => view.Pace(1));
        // With two states both arrows do the same thing, so each gets the same toggle.
        view.PlayerRefillValue = Setting(p.Transform, "PlayerRefill", "YOUR HEALTH REFILLS", -20, () => view.TogglePlayer(), () => view.TogglePlayer());
        view.DummyRefillValue = Setting(p.Transform, "DummyRefill", "DUMMY HEALTH REFILLS", -100, () => view.ToggleDummy(), () => view.ToggleDummy());
        var reset = Button(p.Transform, "ResetButton", "RESET SPOTS", new Vector2(-170, -190), new Vector2(300, 64), () => { if (TrainingDummy.Current != null) TrainingDummy.Current.ResetFighters(); }, Kind.Secondary, 30f);
        // Close runs before the scene change because it restores the time scale; otherwise the
        // next scene would start with time stopped.
        Button(p.Transform, "LeaveButton", "LEAVE", new Vector2(170, -190), new Vector2(300, 64), () => { view.Close(); World.Current.Scenes.LoadScene("Levels"); }, Kind.Danger, 30f);
        var close = Button(p.Transform, "CloseButton", "CLOSE", new Vector2(0, -258), new Vector2(240, 56), view.Close, Kind.Primary, 30f);
        modal.SetActive(false);
        view.Panel = modal;
        var focus = go.AddComponent<MenuFocus>(f => { f.SpacePresses = false; f.PressAfterUpdates = true; });
        focus.Add(modal, back: view.Close, first: reset);
        _ = close;
        view.Refresh();
    }

    /// <summary>
    /// Builds one row at height y and returns its value text, which stays empty until Refresh
    /// writes it.
    /// </summary>
    static Text Setting(Transform p, string name, string label, float y, Action less, Action more)
    {
        Caption(p, name + "Label", label, new Vector2(-150, y), new Vector2(320, 44), 28f, Sky, TextAnchor.MiddleLeft);
        Button(p, name + "Less", "<", new Vector2(60, y), new Vector2(60, 56), less, Kind.Secondary, 34f);
        var value = Caption(p, name + "Value", "", new Vector2(180, y), new Vector2(170, 44), 26f, Gold);
        Button(p, name + "More", ">", new Vector2(300, y), new Vector2(60, 56), more, Kind.Secondary, 34f);
        return value;
    }

    public void Cycle(int by)
    {
        int n = TrainingSettings.BehaviourNames.Length;
        // Wraps both ways. The remainder of a negative number is negative in C#, hence the added
        // n: from STAND (0), one step back gives -1, then 4, FIGHT BACK; from 4, one step on gives
        // 0.
        TrainingSettings.Behaviour = (DummyBehaviour)((((int)TrainingSettings.Behaviour + by) % n + n) % n);
        Refresh();
    }

    /// <summary>
    /// Stops at either end instead of wrapping. The stored 0 to 9 is shown as level 1 to 10.
    /// </summary>
    public void Pace(int by) { TrainingSettings.Level = Math.Clamp(TrainingSettings.Level + by, 0, 9); Refresh(); }
    public void TogglePlayer() { TrainingSettings.PlayerRefill = !TrainingSettings.PlayerRefill; Refresh(); }
    public void ToggleDummy() { TrainingSettings.DummyRefill = !TrainingSettings.DummyRefill; Refresh(); }

    public void Refresh()
    {
        var ci = CultureInfo.InvariantCulture;
        if (BehaviourValue != null) BehaviourValue.Value = TrainingSettings.BehaviourNames[(int)TrainingSettings.Behaviour];
        if (LevelValue != null) LevelValue.Value = "LEVEL " + (TrainingSettings.Level + 1).ToString(ci);
        if (PlayerRefillValue != null) PlayerRefillValue.Value = TrainingSettings.PlayerRefill ? "ON" : "OFF";
        if (DummyRefillValue != null) DummyRefillValue.Value = TrainingSettings.DummyRefill ? "ON" : "OFF";
    }

    public void Open()
    {
        // A second call while open must do nothing: it would save the stopped time scale of 0 as
        // scaleBefore, and Close would then leave the game frozen.
        if (Panel == null || IsOpen) return;
        IsOpen = true;
        scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Panel.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (Panel == null || !IsOpen) return;
        IsOpen = false;
        Panel.SetActive(false);
        Time.TimeScale = scaleBefore;
    }

    /// <summary>
    /// The flag is static and would outlive a panel destroyed while open, blocking Open and the
    /// reset keys in the next match.
    /// </summary>
    protected override void OnDestroy() => IsOpen = false;

    protected override void Update()
    {
        var gp = GamePlayManager.gpManager;
        bool fighting = gp != null && gp.fightStart && !MatchPause_IsPaused();
        for (int i = 0; i < ReadoutParts.Length; i++)
            if (ReadoutParts[i] != null && ReadoutParts[i].ActiveSelf != fighting) ReadoutParts[i].SetActive(fighting);
        // The else matters: Open sets IsOpen, and with two separate tests the same key press would
        // close the panel at once. Closing does not ask for a running fight, so an open panel can
        // still be shut outside one.
        if (fighting && !IsOpen && (Input.GetKeyDown(TrainingDummy.PanelKey) || Input.GetKeyDown(TrainingDummy.PanelPadButton))) Open();
        else if (IsOpen && (Input.GetKeyDown(TrainingDummy.PanelKey) || Input.GetKeyDown(TrainingDummy.PanelPadButton))) Close();
        var dummy = TrainingDummy.Current;
        // Redraws only when the count has moved, which also catches two equal blows in a row.
        if (dummy == null || dummy.Blows == shownBlows) return;
        shownBlows = dummy.Blows;
        ShowBlow(dummy.LastBlow);
    }

    static bool MatchPause_IsPaused() => Turnbuckle.Game.Settings.MatchPause.IsPaused;

    void ShowBlow(BlowNote? note)
    {
        var ci = CultureInfo.InvariantCulture;
        // Lights as many boxes as the step number: step 2 lights the first two, a step above 3
        // lights them all, and a null note dims the whole row.
        for (int i = 0; i < ChainSteps.Length; i++)
            ChainSteps[i].Color = note is BlowNote b && i < b.Step ? (b.Blocked ? Color.FromHex("#7F8AA8") : Mint) : new Color(1, 1, 1, 0.15f);
        if (note is not BlowNote n) { if (Readout != null) Readout.Value = "THROW A BLOW"; if (Blocked != null) Blocked.Value = ""; return; }
        // Reads, for example, "PUNCH 2   -15 HEALTH"; a blocked blow carries damage 0 and so reads
        // "-0 HEALTH".
        if (Readout != null) Readout.Value = n.Move + " " + n.Step.ToString(ci) + "   -" + n.Damage.ToString(ci) + " HEALTH";
        if (Blocked != null) { Blocked.Value = n.Blocked ? "BLOCKED" : "HIT"; Blocked.Color = n.Blocked ? Gold : Mint; }
    }
}
