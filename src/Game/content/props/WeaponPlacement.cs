// Which weapons wait in the ring in which level. They lie inside the ropes where a fighter walks up
// to them (a pick-up's reach is 1 m) and where no HUD control covers them: on the near apron behind
// the BLOCK and PUNCH buttons a new player could not find the chair in three tries.
// The first level of every mode is a clean fight; later levels bring the chair, the kendo stick
// and the water balloons in turn, and the last ones all three. A mode may offer a fixed set in
// every match instead (survival: the chair and the kendo stick).
using Turnbuckle.Game.State;
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class WeaponPlacement
{
    [Flags]
    public enum Offer { None = 0, Chair = 1, Kendo = 2, Balloons = 4 }

    /// <summary>What each level (index within a mode) offers.</summary>
    public static readonly Offer[] ByLevel =
    {
        Offer.None, Offer.Chair, Offer.Kendo, Offer.Balloons, Offer.None,
        Offer.Chair | Offer.Kendo, Offer.Balloons, Offer.Chair, Offer.Kendo | Offer.Balloons,
        Offer.Chair | Offer.Kendo | Offer.Balloons,
    };


    /// <summary>Inside the ring towards the far ropes, where the camera sees them above the HUD's
    /// bottom controls and clear of the clock, away from both tag corners' zones and the referee's spot.</summary>
    public static readonly Vector3 ChairSpot = new(1.2f, ArenaLayout.MatY, -2.45f);
    public static readonly Vector3 KendoSpot = new(-1.2f, ArenaLayout.MatY, -2.45f);
    /// <summary>The bucket stands in the near half, between the fighters' starts.</summary>
    public static readonly Vector3 BalloonSpot = new(0f, ArenaLayout.MatY, 1.2f);

    public static Offer OfferFor(GameMode mode, int level)
    {
        if (mode.Weapons is Offer every) return every;
        return (uint)level < (uint)ByLevel.Length ? ByLevel[level] : Offer.None;
    }

    /// <summary>Lays out the level's pick-ups; returns how many.</summary>
    public static int Place(GameMode mode, int level)
    {
        var offer = OfferFor(mode, level);
        int n = 0;
        if ((offer & Offer.Chair) != 0) { Pickup("SteelChairPickup", Weapons.ChairTemplate, Weapons.SteelChairWeapon(), ChairSpot, 15f); n++; }
        if ((offer & Offer.Kendo) != 0) { Pickup("KendoStickPickup", KendoStick.FloorTemplate, Weapons.KendoStickWeapon(), KendoSpot, 8f); n++; }
        if ((offer & Offer.Balloons) != 0) { Pickup("WaterBalloonPickup", WaterBalloons.BucketTemplate, Weapons.WaterBalloonWeapon(), BalloonSpot, 0f); n++; }
        return n;
    }

    /// <summary>A pick-up object: the weapon's floor form as its look, and what it gives.</summary>
    public static GameObject Pickup(string name, ObjectTemplate look, Weapon weapon, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        GameObject.Instantiate(look, go.Transform);
        go.AddComponent<WeaponPickup>(p =>
        {
            p.weapon = weapon;
            p.SFX = SoundBank.Pickup;
            p.pickupEffect = Weapons.PickupEffectTemplate;
        });
        return go;
    }
}
