// Co-op tag team: player 1's wrestler and player 2's partner against the computer's team, with the
// tag team's rules and prizes (paid to player 1's save). Whoever is in the ring tags the other in
// with their own tag key at the corner; the one waiting on the apron presses theirs to ask for the
// tag, and "TAG ME!" shows above the fighter in the ring for a moment.
using System.Numerics;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public sealed class CoopTag : Component
{
    public static CoopTag? instance;
    public const string CallText = "TAG ME!";
    /// <summary>Seconds the waiting player's call stays above the fighter in the ring.</summary>
    public const float CallSeconds = 2f;
    /// <summary>How far above the fighter's feet the call floats.</summary>
    const float CallHeight = 2.3f;
    /// <summary>The highest the call goes on screen (0..1 from the bottom): below the HUD's name plates and clock.</summary>
    const float MaxCallHeight = 0.7f;

    public GameObject? CallLabel;
    RectTransform? callRect;
    double callUntil = double.MinValue;

    /// <summary>Which player (0 or 1) has the fighter in the ring.</summary>
    public static int InRing
    {
        get
        {
            var gp = GamePlayManager.gpManager;
            return gp != null && gp.call != 0 ? 1 : 0;
        }
    }

    public bool CallShowing => CallLabel != null && CallLabel.ActiveSelf;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [ResetStatics]
    static void ResetStatics() => instance = null;

    public void Build()
    {
        var canvas = UiFactory.Canvas("CoopTagCanvas", 60);
        var text = MenuLook.Caption(canvas.Transform, "TagMeCall", CallText, Vector2.Zero, new Vector2(260, 70), 48f, MenuLook.Gold);
        CallLabel = text.GameObject;
        callRect = CallLabel.GetComponent<RectTransform>();
        CallLabel.SetActive(false);
    }

    protected override void Update()
    {
        var gp = GamePlayManager.gpManager;
        var hud = UIManagerScript.uiManager;
        if (gp == null || !gp.fightStart || gp.fightEnd || MatchPause.IsPaused) { Hide(); return; }
        int inRing = InRing;
        var inDevice = TwoPlayers.Devices[inRing];
        var waitDevice = TwoPlayers.Devices[1 - inRing];
        // The one in the ring, standing in the corner with the call offered, tags the other in.
        if (!gp.tagUnderWay && hud != null && hud.callPartnerBtn != null && hud.callPartnerBtn.ActiveInHierarchy
            && PlayerControls.PressedOn(inDevice, FighterAction.Tag))
        {
            Log.Info("co-op: " + TwoPlayers.Name(inRing) + " tags " + TwoPlayers.Name(1 - inRing) + " in");
            Hide();
            gp.callParter();
            return;
        }
        if (!gp.tagUnderWay && PlayerControls.PressedOn(waitDevice, FighterAction.Tag))
        {
            if (!CallShowing) Log.Info("co-op: " + TwoPlayers.Name(1 - inRing) + " calls for the tag");
            callUntil = Time.TimeAsDouble + CallSeconds;
            if (CallLabel != null) CallLabel.SetActive(true);
        }
        if (gp.tagUnderWay || Time.TimeAsDouble >= callUntil) { Hide(); return; }
        Place(gp.currentPlayer);
    }

    void Hide()
    {
        callUntil = double.MinValue;
        if (CallLabel != null && CallLabel.ActiveSelf) CallLabel.SetActive(false);
    }

    /// <summary>Keeps the call over the fighter's head as both move.</summary>
    void Place(GameObject? fighter)
    {
        var cam = Camera.Main;
        if (fighter == null || cam == null || callRect == null) return;
        var vp = cam.WorldToViewportPoint(fighter.Transform.Position + new Vector3(0f, CallHeight, 0f));
        if (vp.Z <= 0f) vp = new Vector3(0.5f, 0.8f, 1f);
        var at = new Vector2(Math.Clamp(vp.X, 0.05f, 0.95f), Math.Clamp(vp.Y, 0.05f, MaxCallHeight));
        callRect.AnchorMin = callRect.AnchorMax = at;
        callRect.AnchoredPosition = Vector2.Zero;
    }
}
