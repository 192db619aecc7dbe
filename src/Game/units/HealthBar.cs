// One HUD health bar, the player's or the opponent's. It listens to every health report and takes
// the ones whose fighter carries its side's tag; the opponent's bar also shows the opponent's name
// and hides itself two seconds after a report of zero.
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Units;

public sealed class HealthBar : Component
{
    public Text? nameField;
    public Slider? HpSlider;
    public bool isPlayer;

    protected override void Awake()
    {
        if (HpSlider != null) HpSlider.GameObject.SetActive(isPlayer);
    }

    protected override void OnEnable() => HealthSystem.onHealthChange += UpdateHealth;

    protected override void OnDisable() => HealthSystem.onHealthChange -= UpdateHealth;

    public void UpdateHealth(float percentage, GameObject go)
    {
        if (HpSlider == null || go == null) return;
        // In versus player 2's wrestler carries the player's tag but fills the opponent's bar.
        bool playerTwo = Match.VersusMatch.IsPlayerTwo(go);
        if (isPlayer)
        {
            if (go.CompareTag("Player") && !playerTwo) HpSlider.Value = percentage;
            return;
        }
        if (!go.CompareTag("Enemy") && !playerTwo) return;
        HpSlider.GameObject.SetActive(true);
        HpSlider.Value = percentage;
        if (nameField != null)
        {
            var actions = go.GetComponent<EnemyActions>();
            string name = playerTwo ? TwoPlayers.Name(1) : actions != null ? actions.enemyName : "";
            if (nameField.Value != name) nameField.Value = name;
        }
        // Every frame of a dead fighter reports zero; one pending hide is enough.
        if (percentage == 0f && !IsInvoking(nameof(HideOnDestroy))) Invoke(nameof(HideOnDestroy), 2f);
    }

    public void HideOnDestroy()
    {
        if (HpSlider != null) HpSlider.GameObject.SetActive(false);
        if (nameField != null) nameField.Value = "";
    }
}
