// stub until its owner lands it
namespace Turnbuckle.Game.Units;

public interface IDamagable<T> { void Hit(T DO); } // stub until its owner lands it
