// A weapon as data: what it looks like in the hand and broken, how many uses it has left, how it
// wears (every swing, or every swing that lands), the swing's attack record and its sounds. A
// pick-up holds one until a fighter takes it; each pick-up needs its own instance, because using
// the weapon changes it (uses left, the swing's attacker and hit sound).
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public class Weapon
{
    public string weaponName = "";
    /// <summary>The object shown in the fighter's hand, made under the hand point on equipping.</summary>
    public ObjectTemplate? playerHandTemplate;
    /// <summary>The hand object made from <see cref="playerHandTemplate"/> while the weapon is held.</summary>
    public GameObject? playerHand;
    /// <summary>The broken remains, left where the hand object was.</summary>
    public ObjectTemplate? WeaponEndState;
    public int timesToUse = 1;
    public DEGENERATETYPE degenerateType = DEGENERATETYPE.DEGENERATEONUSE;
    /// <summary>The swing.</summary>
    public DamageObject damageObject = new(0, null);
    public string useSound = "";
    public string breakSound = "";

    const int MaxUses = 1000;

    /// <summary>One use spent.</summary>
    public void useWeapon() => timesToUse = Math.Clamp(timesToUse - 1, 0, MaxUses);

    /// <summary>A swing connected: a weapon that wears on hits loses a use, and with one use left
    /// the next connecting swing sounds like the weapon breaking.</summary>
    public void onHitSomething()
    {
        if (degenerateType == DEGENERATETYPE.DEGENERATEONHIT) timesToUse = Math.Clamp(timesToUse - 1, 0, MaxUses);
        if (timesToUse == 1) damageObject.hitSFX = breakSound;
    }

    /// <summary>Leaves the broken remains where the hand object is.</summary>
    public void BreakWeapon()
    {
        if (WeaponEndState == null) return;
        var remains = GameObject.Instantiate(WeaponEndState);
        if (playerHand != null) remains.Transform.Position = playerHand.Transform.Position;
    }
}
