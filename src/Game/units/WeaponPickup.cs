// A weapon lying in the arena for the player to fetch. After every frame's updates it measures
// how far each player-side fighter is: the first one to come within reach is told "ItemInRange"
// (the punch control then picks the weapon up instead of punching), and told "ItemOutOfRange"
// when it walks off again. Picking it up shows a sparkle, plays the pick-up sound, hands the
// weapon to the fighter's combat and removes the pick-up.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public class WeaponPickup : Component
{
    public Weapon? weapon;
    public string SFX = "";
    public ObjectTemplate? pickupEffect;
    /// <summary>Reach, in world units.</summary>
    public float pickUpRange = 1f;
    /// <summary>The candidates: every object tagged "Player" when the pick-up first becomes active.</summary>
    public GameObject[] Players = Array.Empty<GameObject>();
    /// <summary>The fighter that has been told it is in reach.</summary>
    public GameObject? playerinRange;

    // The first-active step, so fighters spawned by other objects' creation steps are listed.
    protected override void Start()
    {
        Players = GameObject.FindGameObjectsWithTag("Player");
    }

    protected override void LateUpdate()
    {
        var at = Transform.Position;
        for (int i = 0; i < Players.Length; i++)
        {
            var p = Players[i];
            if (p == null) continue;
            float d = Vector3.Distance(p.Transform.Position, at);
            if (d < pickUpRange && playerinRange == null)
            {
                playerinRange = p;
                p.SendMessage("ItemInRange", GameObject);
                return;
            }
            // Only the fighter that was told walks out of reach; another candidate far away (the
            // tag partner on the apron) must not cancel it.
            if (d > pickUpRange && playerinRange != null && p == playerinRange)
            {
                playerinRange.SendMessage("ItemOutOfRange", GameObject);
                playerinRange = null;
            }
        }
    }

    public void OnPickup(GameObject player)
    {
        if (pickupEffect != null) Turnbuckle.Game.Content.EffectPool.Spawn(pickupEffect, Transform.Position, Quaternion.Identity);
        GlobalAudioPlayer.PlaySFX(SFX);
        GiveWeaponToPlayer(player);
        GameObject.Destroy(GameObject);
    }

    public void GiveWeaponToPlayer(GameObject player)
    {
        if (player == null || weapon == null) return;
        var combat = player.GetComponent<PlayerCombat>();
        if (combat != null) combat.equipWeapon(weapon);
    }
}
