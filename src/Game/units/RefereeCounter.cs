// Puts the referee's count on screen: each count the referee's clip calls out over a knocked-down
// opponent also shows its number in the HUD's big centre text, so the count reads without sound.
// It listens to the clip's own sound events, so the number and the voice never drift apart, and
// it clears its number when the count stops (the opponent stands, or the referee is reset).
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class RefereeCounter : Component
{
    public const string CountSound = "RefereeCount";
    static readonly string[] Numbers = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" };

    Animator? animator;
    /// <summary>How many counts have been called out in the current count.</summary>
    public int count;
    string? shown;

    /// <summary>Adds the counter beside the referee's animator, once.</summary>
    public static RefereeCounter? AttachTo(GameObject? referee)
    {
        if (referee == null) return null;
        var anim = referee.GetComponentInChildren<Animator>(true);
        var host = anim == null ? referee : anim.GameObject;
        var existing = host.GetComponent<RefereeCounter>();
        return existing != null ? existing : host.AddComponent<RefereeCounter>();
    }

    protected override void Awake() => animator = GetComponent<Animator>();

    bool Counting => animator != null && animator.GetBool("counting") && !animator.GetBool("winSignal");

    /// <summary>The count clip's sound event: one more number.</summary>
    public void PlaySFX(string sfxName)
    {
        if (sfxName != CountSound || !Counting) return;
        // The animator bridge voices fighters' clips; a bare referee model has none, so voice it here.
        if (GetComponent<UnitAnimator>() == null) GlobalAudioPlayer.PlaySFXAtPosition(sfxName, Transform.Position + Vector3.UnitY);
        count++;
        Show(Numbers[Math.Min(count, Numbers.Length) - 1]);
    }

    protected override void Update()
    {
        if (count > 0 && !Counting) Clear();
    }

    protected override void OnDisable() => Clear();

    void Show(string number)
    {
        var ui = UIManagerScript.uiManager;
        if (ui == null || ui.resultText == null) return;
        ui.resultText.Value = number;
        shown = number;
    }

    void Clear()
    {
        count = 0;
        if (shown == null) return;
        var ui = UIManagerScript.uiManager;
        // Leave the text alone if something else ("You Win !") has written it since.
        if (ui != null && ui.resultText != null && ui.resultText.Value == shown) ui.resultText.Value = "";
        shown = null;
    }
}
