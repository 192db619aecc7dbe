// Anything a hit box can strike: fighters on both sides and breakable scenery. A hit box takes the
// first component on the struck object that implements it with DamageObject.
namespace Turnbuckle.Game.Units;

public interface IDamagable<T>
{
    void Hit(T DO);
}
