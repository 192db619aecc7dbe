// The fighter's items and weapons: a pick-up in reach turns the punch into picking it up, a held
// weapon turns it into a swing with the weapon's own attack record, and the weapon wears out with
// each swing or each swing that lands until it breaks: the hand object goes and the broken
// remains are left where it was. In the air the punch stays the jump kick, weapon or not.
using System.Collections;
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public partial class PlayerCombat
{
    /// <summary>The rig's hand point, used when the template leaves weaponBone unset.</summary>
    public const string WeaponPointName = "WeaponPoint";

    protected override void Awake()
    {
        if (weaponBone == null) weaponBone = Transform.FindDeep(WeaponPointName);
    }

    partial void ItemAndWeaponRules(ref bool handled)
    {
        if (!isGrounded) return;
        if (itemInRange != null)
        {
            if (currentWeapon == null) interactWithItem();
            else useCurrentWeapon();
            handled = true;
            return;
        }
        if (currentWeapon != null)
        {
            useCurrentWeapon();
            handled = true;
        }
    }

    partial void WeaponStruck()
    {
        if (currentWeapon != null) currentWeapon.onHitSomething();
    }

    /// <summary>A pick-up says it is in reach; the last one to say so is the one picked up.</summary>
    public void ItemInRange(GameObject item) => itemInRange = item;

    public void ItemOutOfRange(GameObject item)
    {
        if (itemInRange == item) itemInRange = null;
    }

    public void interactWithItem()
    {
        if (itemInRange == null) return;
        if (animator != null) animator.SetAnimatorTrigger("Pickup");
        SetState(UNITSTATE.PICKUPITEM);
        SetVelocity(Vector3.Zero);
        Invoke(nameof(Ready), 0.3f);
        Invoke(nameof(pickupItem), 0.2f);
    }

    public void pickupItem()
    {
        if (itemInRange != null) itemInRange.SendMessage("OnPickup", GameObject);
    }

    public void equipWeapon(Weapon weapon)
    {
        currentWeapon = weapon;
        weapon.damageObject.inflictor = GameObject;
        if (weapon.playerHandTemplate == null) return;
        var hand = GameObject.Instantiate(weapon.playerHandTemplate, weaponBone != null ? weaponBone : Transform);
        weapon.playerHand = hand;
    }

    public void useCurrentWeapon()
    {
        var w = currentWeapon;
        if (w == null) return;
        var r = w.damageObject;
        SetState(UNITSTATE.USEWEAPON);
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);

        lastAttackInput = INPUTACTION.WEAPONATTACK;
        lastAttackTime = Time.time;
        lastAttack = r;
        r.inflictor = GameObject;
        lastAttackDirection = currentDirection;

        if (r.animTrigger.Length > 0 && animator != null) animator.SetAnimatorTrigger(r.animTrigger);
        if (w.useSound.Length > 0) GlobalAudioPlayer.PlaySFX(w.useSound);
        Invoke(nameof(Ready), r.duration);

        bool wearsOnUse = w.degenerateType == DEGENERATETYPE.DEGENERATEONUSE;
        if (wearsOnUse) w.useWeapon();
        if ((wearsOnUse && w.timesToUse == 0) || (!wearsOnUse && w.timesToUse == 1))
            StartCoroutine(destroyCurrentWeapon(r.duration));
    }

    public Weapon? GetCurrentWeapon() => currentWeapon;

    /// <summary>Breaks the held weapon once its last swing has played out.</summary>
    public IEnumerator destroyCurrentWeapon(float delay)
    {
        yield return new WaitForSeconds(delay);
        var w = currentWeapon;
        if (w == null) yield break;
        if (w.degenerateType == DEGENERATETYPE.DEGENERATEONUSE) GlobalAudioPlayer.PlaySFX(w.breakSound);
        if (w.playerHand != null) GameObject.Destroy(w.playerHand);
        w.BreakWeapon();
        currentWeapon = null;
    }
}
