// The animator parameters the game writes, by who receives them, with their kind. Controllers take
// their parameters from here so a name can only be spelled one way.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class FighterParameters
{
    const AnimatorControllerParameterType Bool = AnimatorControllerParameterType.Bool,
        Trigger = AnimatorControllerParameterType.Trigger, Float = AnimatorControllerParameterType.Float;

    /// <summary>Written to a player-side fighter (the player's wrestler and the tag partner).</summary>
    public static readonly (string Name, AnimatorControllerParameterType Kind)[] Player =
    {
        ("isGrounded", Bool), ("Falling", Bool), ("MovementSpeed", Float), ("JumpUp", Trigger),
        ("JumpInProgress", Bool), ("JumpKickActive", Bool), ("Defend", Bool), ("Hit1", Trigger), ("Hit2", Trigger),
        ("KnockDown_Up", Trigger), ("KnockDown_Down", Trigger), ("KnockDown_End", Trigger), ("StandUp", Trigger),
        ("Pickup", Trigger), ("Death", Bool),
    };

    /// <summary>Written to an opponent.</summary>
    public static readonly (string Name, AnimatorControllerParameterType Kind)[] Opponent =
    {
        ("MovementSpeed", Float), ("Defend", Trigger), ("Hit1", Trigger), ("Hit2", Trigger),
        ("KnockDown_Up", Trigger), ("KnockDown_Down", Trigger), ("KnockDown_End", Trigger), ("StandUp", Trigger),
        ("GroundHit", Trigger), ("Idle", Trigger), ("Death", Trigger), ("isDead", Bool),
    };

    public static readonly (string Name, AnimatorControllerParameterType Kind)[] Referee = { ("counting", Bool), ("winSignal", Bool) };
    public static readonly (string Name, AnimatorControllerParameterType Kind)[] EntryModel = { ("handsUp", Bool), ("WalkingStairs", Bool), ("EnterRing", Bool) };
    public static readonly (string Name, AnimatorControllerParameterType Kind)[] EntryCamera = { ("LookDown", Bool) };

    public static IEnumerable<string> PlayerAttackTriggers => AttackRecords.PlayerRecords.Select(r => r.animTrigger).Distinct();
    public static IEnumerable<string> OpponentAttackTriggers => AttackRecords.OpponentRecords.Select(r => r.animTrigger).Distinct();

    public static void AddPlayer(AnimatorController c)
    {
        Add(c, Player);
        foreach (var t in PlayerAttackTriggers) c.AddTrigger(t);
    }

    public static void AddOpponent(AnimatorController c)
    {
        Add(c, Opponent);
        foreach (var t in OpponentAttackTriggers) c.AddTrigger(t);
    }

    /// <summary>For controllers both sides receive (warm-up, celebration, tag-team): every name, and
    /// where the sides disagree ("Defend", "Death") the player's kind, because only the player-side
    /// logic keeps writing those while these controllers play.</summary>
    public static void AddShared(AnimatorController c)
    {
        AddPlayer(c);
        foreach (var (name, kind) in Opponent) if (c.IndexOf(name) < 0) Add(c, new[] { (name, kind) });
        foreach (var t in OpponentAttackTriggers) if (c.IndexOf(t) < 0) c.AddTrigger(t);
    }

    public static void Add(AnimatorController c, IEnumerable<(string Name, AnimatorControllerParameterType Kind)> list)
    {
        foreach (var (name, kind) in list)
        {
            switch (kind)
            {
                case Bool: c.AddBool(name, name == "isGrounded"); break;
                case Trigger: c.AddTrigger(name); break;
                default: c.AddFloat(name); break;
            }
        }
    }
}
