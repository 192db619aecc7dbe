// The attack records of every fighter: the player's punch and kick chains, jump kick and ground
// attacks, the opponents' attack list and a weapon swing. Each read hands out fresh copies, because
// the attacker writes itself into inflictor. Tuned so a well-played round drops a 60-point opponent
// in about a minute: a full punch chain is 14 points in 1.35 s, a kick chain 17 in 1.65 s, and the
// finishers knock down, opening the floor to ground attacks. The opponents hit lighter but often.
using Turnbuckle.Game.Units;

namespace Turnbuckle.Game.Content;

public static class AttackRecords
{
    static DamageObject Make(string trigger, int damage, float duration, string hitSfx, float size, float distance, float height)
        => new(damage, null) { animTrigger = trigger, duration = duration, hitSFX = hitSfx, CollSize = size, collDistance = distance, collHeight = height };

    // The player's chain boxes end 1.1–1.25 in front of the fighter, so a strike lands on an
    // opponent whose centre is up to 1.4–1.55 away: close enough that the fist or foot (0.5–0.7
    // out) visibly meets the body, yet still the opponents' attack range, so a follow-up reaches
    // an opponent the last blow pushed back a step.

    /// <summary>Jab, cross, uppercut; the uppercut knocks down.</summary>
    public static DamageObject[] PunchCombo => new[]
    {
        Make("Punch1", 3, 0.35f, SoundBank.PunchHit, 1.0f, 0.6f, 1.05f),
        Make("Punch2", 4, 0.4f, SoundBank.PunchHit, 1.0f, 0.6f, 1.05f),
        WithFinisher(Make("Punch3", 7, 0.6f, SoundBank.HeavyPunchHit, 1.1f, 0.6f, 1.1f)),
    };

    /// <summary>Front kick, roundhouse, axe kick; the axe kick comes down through a guard and knocks down.</summary>
    public static DamageObject[] KickCombo => new[]
    {
        Make("Kick1", 4, 0.45f, SoundBank.KickHit, 1.1f, 0.6f, 0.9f),
        Make("Kick2", 5, 0.5f, SoundBank.KickHit, 1.2f, 0.6f, 1.1f),
        WithFinisher(Make("Kick3", 8, 0.7f, SoundBank.HeavyKickHit, 1.2f, 0.65f, 1.0f), breaksGuard: true),
    };

    public static DamageObject JumpKickData
    {
        get { var d = Make("JumpKick", 6, 0.6f, SoundBank.JumpKickHit, 1.2f, 0.8f, 0.9f); d.knockDown = true; return d; }
    }

    public static DamageObject GroundPunchData
    {
        get { var d = Make("GroundPunch", 4, 0.6f, SoundBank.GroundPunchHit, 1.2f, 0.75f, 0.3f); d.isGroundAttack = true; return d; }
    }

    public static DamageObject GroundKickData
    {
        get { var d = Make("GroundKick", 5, 0.65f, SoundBank.GroundPunchHit, 1.2f, 0.7f, 0.25f); d.isGroundAttack = true; return d; }
    }

    /// <summary>The opponents' attacks, slower to come than the player's: punch, kick, haymaker.</summary>
    public static DamageObject[] AttackList => new[]
    {
        Make("EnemyPunch", 2, 0.7f, SoundBank.PunchHit, 1.2f, 0.9f, 1.0f),
        Make("EnemyKick", 2, 0.85f, SoundBank.KickHit, 1.2f, 1.0f, 0.9f),
        Make("EnemyHaymaker", 3, 1.0f, SoundBank.HeavyPunchHit, 1.2f, 0.95f, 1.1f),
    };

    /// <summary>A held weapon's swing; the weapon gives its own damage.</summary>
    public static DamageObject WeaponSwing(int damage) => Make("WeaponSwing", damage, 0.55f, SoundBank.WeaponHit, 1.3f, 1.0f, 1.1f);

    /// <summary>A held weapon that is thrown: the clip launches a projectile that carries this record;
    /// no hit box of its own.</summary>
    public static DamageObject WeaponThrow(int damage) => Make("ThrowBalloon", damage, 0.6f, SoundBank.HeavyPunchHit, 0f, 0f, 0f);

    /// <summary>Every record of the player and of the opponents, for checks and the gallery.</summary>
    public static IEnumerable<DamageObject> PlayerRecords =>
        PunchCombo.Concat(KickCombo).Append(JumpKickData).Append(GroundPunchData).Append(GroundKickData).Append(WeaponSwing(5)).Append(WeaponThrow(4));

    public static IEnumerable<DamageObject> OpponentRecords => AttackList;

    static DamageObject WithFinisher(DamageObject d, bool breaksGuard = false)
    {
        d.knockDown = true;
        d.slowMotionEffect = true;
        d.DefenceOverride = breaksGuard;
        return d;
    }
}
