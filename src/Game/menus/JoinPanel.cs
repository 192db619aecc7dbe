// "2 PLAYERS" on the mode screen: each player presses a button on the device they want (the
// keyboard's left half, its right half, or any pad) and sees their colour, name and keys; their
// block key backs them out again. With both in, player 1 chooses VERSUS or CO-OP TAG; in versus both
// then pick their wrestlers side by side, each with their own device, and the match opens.
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class JoinPanel : Component
{
    public static JoinPanel? instance;

    public GameObject? Panel;
    public GameObject? ModePanel;
    public readonly Text?[] Status = new Text?[2];
    public readonly Text?[] Keys = new Text?[2];
    public readonly Text?[] Wrestler = new Text?[2];
    public Text? Prompt;
    public Button? VersusButton, CoopButton;

    /// <summary>The device each slot joined with; None while free.</summary>
    public readonly PlayerDevice[] Joined = { PlayerDevice.None, PlayerDevice.None };
    /// <summary>Versus only: each player's wrestler, and whether they have settled on it.</summary>
    public readonly int[] Pick = { 0, 1 };
    public readonly bool[] Ready = new bool[2];
    public bool Picking { get; private set; }
    int choice;
    /// <summary>0 while VERSUS is framed, 1 for CO-OP TAG.</summary>
    public int Choice => choice;
    int openedFrame = -1;

    public static readonly PlayerDevice[] candidates =
    {
        PlayerDevice.LeftHalf, PlayerDevice.RightHalf,
        PlayerDevice.OfPad(0), PlayerDevice.OfPad(1), PlayerDevice.OfPad(2), PlayerDevice.OfPad(3),
    };

    public bool IsOpen => Panel != null && Panel.ActiveSelf;
    public bool BothJoined => Joined[0].Kind != DeviceKind.None && Joined[1].Kind != DeviceKind.None;

    /// <summary>Set by the versus result's CHANGE WRESTLERS: the panel opens straight at the picks.</summary>
    public static bool ResumePicking;

    public const string LockedCoopLine = "CO-OP TAG OPENS WITH THE TAG TEAM MODE: PLAY VERSUS FOR NOW";

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!ResumePicking || !TwoPlayers.Versus) { ResumePicking = false; return; }
        ResumePicking = false;
        Open();
        Joined[0] = TwoPlayers.Devices[0];
        Joined[1] = TwoPlayers.Devices[1];
        Choose(TwoPlayerMode.Versus);
        Pick[0] = TwoPlayers.Wrestlers[0];
        Pick[1] = TwoPlayers.Wrestlers[1];
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [ResetStatics]
    static void ResetStatics() { instance = null; ResumePicking = false; }

    public void Open()
    {
        if (Panel == null) return;
        Joined[0] = Joined[1] = PlayerDevice.None;
        Ready[0] = Ready[1] = false;
        Picking = false;
        choice = 0;
        openedFrame = Time.FrameCount;
        if (ModePanel != null) ModePanel.SetActive(false);
        Panel.SetActive(true);
        Log.Info("join panel open");
        Refresh();
    }

    public void Close()
    {
        if (Panel != null) Panel.SetActive(false);
        if (ModePanel != null) ModePanel.SetActive(true);
        Joined[0] = Joined[1] = PlayerDevice.None;
        Picking = false;
        // Backing out of the panel (also after CHANGE WRESTLERS) leaves the two-player game.
        TwoPlayers.End();
    }

    protected override void Update()
    {
        if (!IsOpen || Time.FrameCount == openedFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (Picking) { Picking = false; Refresh(); }
            else Close();
            return;
        }
        if (Picking) { PickStep(); return; }

        foreach (var d in candidates)
        {
            int owner = Array.IndexOf(Joined, d);
            if (owner >= 0)
            {
                if (PlayerControls.PressedOn(d, FighterAction.Block)) Leave(owner);
                continue;
            }
            if (!d.Present || !JoinPressed(d)) continue;
            int free = Array.IndexOf(Joined, PlayerDevice.None);
            if (free >= 0) Join(free, d);
        }
        if (!BothJoined) return;
        // Player 1 chooses the game with their own device; Enter and the mouse work too.
        var p1 = Joined[0];
        if (CoopButton != null && (PlayerControls.PressedOn(p1, FighterAction.Left) || PlayerControls.PressedOn(p1, FighterAction.Right) || StickFlick(p1))) { choice = 1 - choice; Refresh(); }
        if (Input.GetKeyDown(KeyCode.Return) || PlayerControls.PressedOn(p1, FighterAction.Punch) || PlayerControls.PressedOn(p1, FighterAction.Jump))
            Choose(choice == 0 ? TwoPlayerMode.Versus : TwoPlayerMode.CoopTag);
    }

    /// <summary>Punch, kick or jump on the device (or a pad's Start): the press that claims it.</summary>
    public static bool JoinPressed(PlayerDevice d) =>
        PlayerControls.PressedOn(d, FighterAction.Punch) || PlayerControls.PressedOn(d, FighterAction.Kick) || PlayerControls.PressedOn(d, FighterAction.Jump)
        || (d.Kind == DeviceKind.Pad && Input.GetKeyDown(PadButtons.Of(d.Pad, KeyCode.JoystickButton7)));

    readonly bool[] stickWasOut = new bool[PadButtons.Pads];

    /// <summary>A pad's stick or d-pad pushed sideways (once per push).</summary>
    bool StickFlick(PlayerDevice d)
    {
        if (d.Kind != DeviceKind.Pad) return false;
        bool dpad = Input.GetKeyDown(PadButtons.Of(d.Pad, 16)) || Input.GetKeyDown(PadButtons.Of(d.Pad, 17));
        bool outNow = MathF.Abs(Input.PadStick(d.Pad).X) > 0.5f;
        bool flick = outNow && !stickWasOut[d.Pad];
        stickWasOut[d.Pad] = outNow;
        return dpad || flick;
    }

    public void Join(int slot, PlayerDevice d)
    {
        Joined[slot] = d;
        Log.Info("player " + (slot + 1) + " joined on " + d.Label);
        Refresh();
    }

    public void Leave(int slot)
    {
        Log.Info("player " + (slot + 1) + " left (" + Joined[slot].Label + ")");
        Joined[slot] = PlayerDevice.None;
        Refresh();
    }

    /// <summary>VERSUS or CO-OP TAG, by player 1's device, Enter or a click.</summary>
    public void Choose(TwoPlayerMode mode)
    {
        if (!BothJoined) return;
        if (mode == TwoPlayerMode.CoopTag) { StartCoop(); return; }
        Picking = true;
        Ready[0] = Ready[1] = false;
        Pick[0] = Math.Clamp(GameConstants.selectedPlayer, 0, CharacterSelection.WrestlerCount - 1);
        Pick[1] = NextOwned(Pick[0], 1);
        Refresh();
    }

    /// <summary>Wrestler choice: each player browses with left and right on their own device and
    /// settles with punch or jump; block unsettles. Both settled: the match opens.</summary>
    void PickStep()
    {
        for (int p = 0; p < 2; p++)
        {
            var d = Joined[p];
            if (!Ready[p])
            {
                if (PlayerControls.PressedOn(d, FighterAction.Left)) { Pick[p] = NextOwned(Pick[p], -1); Refresh(); }
                if (PlayerControls.PressedOn(d, FighterAction.Right) || StickFlick(d)) { Pick[p] = NextOwned(Pick[p], 1); Refresh(); }
                if (PlayerControls.PressedOn(d, FighterAction.Punch) || PlayerControls.PressedOn(d, FighterAction.Jump)) { Ready[p] = true; Refresh(); }
            }
            else if (PlayerControls.PressedOn(d, FighterAction.Block)) { Ready[p] = false; Refresh(); }
        }
        if (Ready[0] && Ready[1]) StartVersus();
    }

    /// <summary>Only wrestlers player 1's save owns can be picked, by either player.</summary>
    static int NextOwned(int from, int step)
    {
        int n = CharacterSelection.WrestlerCount;
        for (int i = 1; i <= n; i++)
        {
            int w = ((from + step * i) % n + n) % n;
            if (Owned(w)) return w;
        }
        return Owned(from) ? from : 0;
    }

    static bool Owned(int w) => w == 0 || ((uint)w < (uint)GameConstants.guns.Length && GameConstants.guns[w] == 1);

    /// <summary>Co-op: player 1's chosen wrestler with player 2 as the partner; the tag team's level
    /// screen follows, as its mode card opens it.</summary>
    public void StartCoop()
    {
        var levels = LevelSelection.instance;
        // Co-op is the tag team mode for two: it opens when player 1's save has opened that mode.
        if (levels != null && !levels.ModeOpen(GameModes.TagTeam.Number))
        {
            if (Prompt != null) Prompt.Value = LockedCoopLine;
            Log.Info("co-op tag refused: the tag team mode is still locked");
            return;
        }
        TwoPlayers.Begin(TwoPlayerMode.CoopTag, Joined[0], Joined[1]);
        TwoPlayers.Wrestlers[0] = Math.Clamp(GameConstants.selectedPlayer, 0, CharacterSelection.WrestlerCount - 1);
        Picking = false;
        if (Panel != null) Panel.SetActive(false);
        var ls = LevelSelection.instance;
        if (ls != null) ls.mode(GameModes.TagTeam.Number);
    }

    public void StartVersus()
    {
        TwoPlayers.Begin(TwoPlayerMode.Versus, Joined[0], Joined[1]);
        TwoPlayers.Wrestlers[0] = Pick[0];
        TwoPlayers.Wrestlers[1] = Pick[1];
        VersusRules.PrepareMatch();
        Picking = false;
        if (Panel != null) Panel.SetActive(false);
        var ls = LevelSelection.instance;
        if (ls != null) ls.PlayVersus();
    }

    void Refresh()
    {
        for (int p = 0; p < 2; p++)
        {
            var d = Joined[p];
            if (Status[p] != null)
                Status[p]!.Value = d.Kind == DeviceKind.None ? "PRESS PUNCH, KICK OR JUMP ON YOUR KEYS OR PAD TO JOIN"
                    : TwoPlayers.Name(p) + " ON " + d.Label;
            if (Keys[p] != null)
                Keys[p]!.Value = d.Kind == DeviceKind.None ? "" : PlayerKeys.KeysLine(d) + "\n" + ControlBindings.Name(PlayerKeys.Binding(d, FighterAction.Block)) + " LEAVES";
            if (Wrestler[p] != null)
                Wrestler[p]!.Value = !Picking ? "" : "< " + FighterLooks.Wrestlers[Pick[p]].Name.ToUpperInvariant() + " >" + (Ready[p] ? "  READY!" : "");
        }
        if (VersusButton != null) { VersusButton.Interactable = BothJoined; Highlight(VersusButton, BothJoined && choice == 0); }
        if (CoopButton != null) { CoopButton.Interactable = BothJoined; Highlight(CoopButton, BothJoined && choice == 1); }
        if (Prompt != null)
            Prompt.Value = Picking ? "PICK YOUR WRESTLERS: LEFT / RIGHT BROWSE · PUNCH SETTLES · BLOCK CHANGES YOUR MIND"
                : BothJoined ? (CoopButton != null ? "PLAYER 1: LEFT / RIGHT CHOOSE · PUNCH STARTS · ESC BACK" : "PLAYER 1: PUNCH STARTS VERSUS · ESC BACK")
                : "EACH PLAYER: PRESS A BUTTON ON YOUR DEVICE · ESC BACK";
    }

    static void Highlight(Button b, bool on)
    {
        var img = b.GetComponent<Image>();
        if (img != null) img.BorderWidth = on ? 6f : 0f;
        if (img != null) img.BorderColor = MenuLook.Gold;
    }
}
