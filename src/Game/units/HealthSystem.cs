// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class HealthSystem : Component
{
    public int MaxHp = 20; // stub until its owner lands it
    public int CurrentHp = 20; // stub until its owner lands it
    public void SubstractHealth(int damage) => CurrentHp = System.Math.Clamp(CurrentHp - damage, 0, MaxHp); // stub until its owner lands it
}
