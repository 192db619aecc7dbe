// One attack record: what the attack plays, what it does to the target and where its hit box sits.
// Fighters hold these in their attack lists; the attacker writes inflictor when the attack starts,
// so every fighter needs its own copies (see Clone).
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class DamageObject
{
    /// <summary>Animator trigger that plays the attack.</summary>
    public string animTrigger = "";
    /// <summary>Health removed from the target.</summary>
    public int damage;
    /// <summary>Seconds from the start of the attack until the attacker is ready again.</summary>
    public float duration = 1.0f;
    /// <summary>Seconds after duration during which a new input continues the combo.</summary>
    public float comboResetTime = 0.5f;
    /// <summary>Sound played at the target when the attack lands.</summary>
    public string hitSFX = "";
    public bool knockDown;
    /// <summary>Landing on an opponent starts a short slow motion.</summary>
    public bool slowMotionEffect;
    /// <summary>The attack cannot be blocked.</summary>
    public bool DefenceOverride;
    /// <summary>The attack can strike an opponent lying on the floor.</summary>
    public bool isGroundAttack;
    /// <summary>Width and height of the hit box.</summary>
    public float CollSize;
    /// <summary>Distance of the hit-box centre in front of the attacker, along the facing.</summary>
    public float collDistance;
    /// <summary>Height of the hit-box centre above the attacker's position.</summary>
    public float collHeight;
    /// <summary>The attacker; written when the attack starts.</summary>
    public GameObject? inflictor;

    public DamageObject(int damage, GameObject? inflictor)
    {
        this.damage = damage;
        this.inflictor = inflictor;
    }

    /// <summary>A copy with the same tuning and no attacker.</summary>
    public DamageObject Clone() => new(damage, null)
    {
        animTrigger = animTrigger, duration = duration, comboResetTime = comboResetTime, hitSFX = hitSFX,
        knockDown = knockDown, slowMotionEffect = slowMotionEffect, DefenceOverride = DefenceOverride,
        isGroundAttack = isGroundAttack, CollSize = CollSize, collDistance = collDistance, collHeight = collHeight,
    };

    public override string ToString() => (animTrigger.Length > 0 ? animTrigger : "attack") + " (" + damage + ")";
}
