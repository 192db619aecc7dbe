// Professional and tag team: the level sets the opponents' health, guard and swing interval, and
// the interval is short, so what a blow costs and how long an opponent stands after its swing
// decide how fast the player goes down. Level 0 swings lightly and leaves a breath after each
// swing for a newcomer to answer; each level takes a little of that breath away and the top
// levels hit as hard as the templates allow.
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public partial class EnemySpawn
{
    /// <summary>Seconds an opponent stands after its swing at level 0, and what each level takes away
    /// (0.17 s is left at level 9). docs/modes.md has the whole table.</summary>
    public const float FirstLevelRecovery = 0.8f, RecoveryPerLevel = 0.07f;

    /// <summary>Damage of the punch, the kick and the haymaker at a level of professional or tag team.</summary>
    public static int[] LevelDamage(int level) => level switch
    {
        <= 1 => new[] { 1, 1, 1 },
        <= 4 => new[] { 1, 1, 2 },
        <= 6 => new[] { 1, 2, 2 },
        <= 8 => new[] { 2, 2, 2 },
        _ => new[] { 2, 2, 3 },
    };

    public static float LevelRecovery(int level) => MathF.Max(0f, FirstLevelRecovery - RecoveryPerLevel * Math.Clamp(level, 0, 9));

    /// <summary>A training dummy fighting back takes a professional level's health, guard and swings.</summary>
    public static void ApplyLevelPace(GameObject opponent, int level)
    {
        float guard = 0f;
        var ai = AI(opponent);
        if (ai != null) guard = ai.defendChance;
        SetProfessional(opponent, level);
        if (ai != null) ai.defendChance = guard; // the panel decides the guard
    }

    static void SetLevelStrikes(GameObject opponent, int level)
    {
        var ai = AI(opponent);
        if (ai == null || ai.AttackList == null) return;
        var damage = LevelDamage(level);
        float recovery = LevelRecovery(level);
        var plain = AttackRecords.AttackList;   // the durations before any recovery, so this can run twice
        for (int i = 0; i < ai.AttackList.Length; i++)
        {
            var attack = ai.AttackList[i];
            if (attack == null) continue;
            if (i < damage.Length) attack.damage = damage[i];
            float baseDuration = i < plain.Length ? plain[i].duration : attack.duration;
            attack.duration = baseDuration + recovery;
        }
    }
}
