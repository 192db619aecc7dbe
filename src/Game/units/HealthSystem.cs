// stub until its owner lands it
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Units;

public sealed class HealthSystem : Component
{
    public int MaxHp = 20, CurrentHp = 20; // stub until its owner lands it
    public void SubstractHealth(int damage) { CurrentHp = Math.Clamp(CurrentHp - damage, 0, MaxHp); if (CurrentHp == 0 && !GameObject.CompareTag("Player")) SendMessage("Death"); } // stub until its owner lands it
}
