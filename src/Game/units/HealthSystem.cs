// A fighter's health. Every enabled health component reports its fraction to all bars through one
// static event every frame; a hit that empties it routes the player to the revive offer and an
// opponent to its death; in tag team an opponent at half health walks off to tag its partner.
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public delegate void OnHealthChange(float percentage, GameObject GO);

public sealed class HealthSystem : Component
{
    /// <summary>A fighter's health unless its template sets another (every wrestler has this).</summary>
    public const int DefaultMaxHp = 20;
    public int MaxHp = DefaultMaxHp;
    public int CurrentHp = 20;
    public bool invulnerable;
    /// <summary>Health never drops below this (training keeps both fighters up; 0 elsewhere).</summary>
    public int MinHp;
    /// <summary>1 once this fighter's tag-team walk-off has started; it never starts twice.</summary>
    public int count;

    public static event OnHealthChange? onHealthChange;

    protected override void OnEnable() => SendUpdateEvent();

    protected override void Update() => SendUpdateEvent();

    public void SubstractHealth(int damage)
    {
        if (!invulnerable)
        {
            CurrentHp = Math.Clamp(CurrentHp - damage, Math.Min(MinHp, MaxHp), MaxHp);

            if (GameObject.CompareTag("Enemy") && CurrentHp <= MaxHp / 2 && count == 0 && GameModes.Current.HasPartnerCorner)
            {
                var ai = GetComponent<EnemyAI>();
                if (ai != null) ai.hitZRange = 0.01f;
                if (EnemyActions.eActionManager != null) EnemyActions.eActionManager.moveTowardPartner(GameObject);
                count = 1;
            }

            if (CurrentHp == 0 && TwoPlayers.Versus && VersusMatch.instance != null)
                VersusMatch.instance.FighterOut(GameObject);
            else if (CurrentHp == 0)
            {
                var hud = UIManagerScript.uiManager;
                bool offerOpen = hud != null && hud.panelActive;
                if (offerOpen)
                {
                    if (GameObject.CompareTag("Enemy")) SendMessage("Death");
                }
                else if (GameObject.CompareTag("Player"))
                {
                    if (hud != null) hud.ShowRevivePanel();
                }
                else SendMessage("Death");
            }
        }
        SendUpdateEvent();
    }

    public void AddHealth(int amount)
    {
        CurrentHp = Math.Clamp(CurrentHp + amount, 0, MaxHp);
        SendUpdateEvent();
    }

    public void SendUpdateEvent() => onHealthChange?.Invoke(1f / MaxHp * CurrentHp, GameObject);

    public bool isDead() => CurrentHp == 0;

    [ResetStatics]
    static void ResetStatics() => onHealthChange = null;
}
