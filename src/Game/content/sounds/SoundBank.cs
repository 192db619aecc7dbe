// The game's sound catalogue: every named effect, voice, jingle and music loop, synthesized in code
// the first time it is asked for (or all at once on a worker thread by Preload) and cached.
// Recipes live beside this file, one family per file; the director's clip slots are listed here.
using System.Collections.Concurrent;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static partial class SoundBank
{
    /// <summary>One catalogue entry: its variants (one is drawn per play), whether it loops, and the
    /// volume and minimum interval the sound player's registry should give it.</summary>
    public sealed record Entry(string Name, int Variants, bool Loop, float Volume, float MinTimeBetweenCall, Func<int, Signal> Recipe);

    // ---- names the game plays --------------------------------------------------------------

    public const string FootStep = "FootStep";
    public const string Drop = "Drop";
    public const string EnemyDeath = "EnemyDeath";
    public const string DefendHit = "DefendHit";
    public const string EnemyGroundPunchHit = "EnemyGroundPunchHit";
    public const string ButtonStart = "ButtonStart";
    public const string Music = "Music";

    // attacks
    public const string PunchHit = "PunchHit";
    public const string HeavyPunchHit = "HeavyPunchHit";
    public const string KickHit = "KickHit";
    public const string HeavyKickHit = "HeavyKickHit";
    public const string JumpKickHit = "JumpKickHit";
    public const string GroundPunchHit = "GroundPunchHit";
    public const string Whoosh = "Whoosh";
    public const string WhooshHeavy = "WhooshHeavy";

    // voices
    public const string AttackVoice = "AttackVoice";
    public const string HitVoice = "HitVoice";
    public const string KnockdownVoice = "KnockdownVoice";
    public const string DeathVoice = "DeathVoice";
    public const string JumpVoice = "JumpVoice";
    public const string LandVoice = "LandVoice";
    public const string EnemyAttackVoice = "EnemyAttackVoice";
    public const string EnemyHitVoice = "EnemyHitVoice";
    public const string EnemyKnockdownVoice = "EnemyKnockdownVoice";
    public const string EnemyDeathVoice = "EnemyDeathVoice";

    // weapons and pick-ups
    public const string WeaponSwing = "WeaponSwing";
    public const string WeaponHit = "WeaponHit";
    public const string WeaponBreak = "WeaponBreak";
    public const string Pickup = "Pickup";

    // the arena
    public const string Crowd = "Crowd";
    public const string CrowdCheer = "CrowdCheer";
    public const string CrowdOoh = "CrowdOoh";
    public const string FightBell = "FightBell";
    public const string Bell = "Bell";
    public const string BeforeFight = "BeforeFight";
    public const string TimeWarning = "TimeWarning";
    public const string RefereeCount = "RefereeCount";
    public const string WinCheer = "WinCheer";
    public const string WinFanfare = "WinFanfare";
    public const string LossSound = "LossSound";

    // menus
    public const string Click = "Click";
    public const string Back = "Back";
    public const string Coin = "Coin";
    public const string Unlock = "Unlock";
    public const string MenuMusic = "MenuMusic";
    public const string MatchInfoMusic = "MatchInfoMusic";

    /// <summary>The match director's clip slots, in slot order: crowd, match-information music,
    /// fight start, two win sounds, loss sound.</summary>
    public static readonly string[] DirectorSlots = { Crowd, MatchInfoMusic, FightBell, WinCheer, WinFanfare, LossSound };

    static readonly Entry[] entries =
    {
        // name, variants, loop, volume, min interval, recipe
        new(FootStep, 3, false, 0.5f, 0.12f, Hits.FootStep),
        new(Drop, 2, false, 1f, 0.2f, Hits.BodyDrop),
        new(EnemyDeath, 1, false, 1f, 0.5f, Hits.EnemyDeath),
        new(DefendHit, 3, false, 0.9f, 0.05f, Hits.Block),
        new(EnemyGroundPunchHit, 2, false, 1f, 0.1f, Hits.GroundPunch),
        new(PunchHit, 3, false, 0.9f, 0.05f, Hits.Punch),
        new(HeavyPunchHit, 2, false, 1f, 0.05f, Hits.HeavyPunch),
        new(KickHit, 3, false, 1f, 0.05f, Hits.Kick),
        new(HeavyKickHit, 2, false, 1f, 0.05f, Hits.HeavyKick),
        new(JumpKickHit, 2, false, 1f, 0.05f, Hits.JumpKick),
        new(GroundPunchHit, 2, false, 1f, 0.1f, Hits.GroundPunch),
        new(Whoosh, 3, false, 0.6f, 0.05f, Hits.Whoosh),
        new(WhooshHeavy, 2, false, 0.7f, 0.05f, Hits.WhooshHeavy),
        new(AttackVoice, 4, false, 0.7f, 0.25f, Voices.Attack),
        new(HitVoice, 4, false, 0.8f, 0.2f, Voices.Hurt),
        new(KnockdownVoice, 2, false, 0.9f, 0.5f, Voices.Knockdown),
        new(DeathVoice, 2, false, 1f, 0.5f, Voices.Death),
        new(JumpVoice, 2, false, 0.6f, 0.2f, Voices.Jump),
        new(LandVoice, 2, false, 0.6f, 0.2f, Voices.Land),
        new(EnemyAttackVoice, 3, false, 0.7f, 0.25f, v => Voices.Attack(Voices.Opponent + v)),
        new(EnemyHitVoice, 3, false, 0.8f, 0.2f, v => Voices.Hurt(Voices.Opponent + v)),
        new(EnemyKnockdownVoice, 2, false, 0.9f, 0.5f, v => Voices.Knockdown(Voices.Opponent + v)),
        new(EnemyDeathVoice, 2, false, 1f, 0.5f, v => Voices.Death(Voices.Opponent + v)),
        new(WeaponSwing, 2, false, 0.7f, 0.05f, Hits.WeaponSwing),
        new(WeaponHit, 2, false, 1f, 0.05f, Hits.WeaponHit),
        new(WeaponBreak, 1, false, 1f, 0.1f, Hits.WeaponBreak),
        new(Pickup, 1, false, 0.8f, 0.1f, Ui.Pickup),
        new(Crowd, 1, true, 0.8f, 0f, Arena.CrowdBed),
        new(CrowdCheer, 2, false, 0.9f, 1f, Arena.Cheer),
        new(CrowdOoh, 1, false, 0.8f, 1f, Arena.Ooh),
        new(FightBell, 1, false, 1f, 0f, Arena.FightBell),
        new(Bell, 1, false, 1f, 0f, Arena.SingleBell),
        new(BeforeFight, 1, false, 1f, 0f, Arena.DrumRoll),
        new(TimeWarning, 1, true, 0.7f, 0f, Arena.TimeWarning),
        new(RefereeCount, 1, false, 1f, 0.3f, Arena.RefereeCount),
        new(WinCheer, 1, false, 1f, 0f, Arena.WinCheer),
        new(WinFanfare, 1, false, 0.9f, 0f, Jingles.WinFanfare),
        new(LossSound, 1, false, 0.9f, 0f, Jingles.Loss),
        new(Click, 1, false, 0.8f, 0f, Ui.Click),
        new(ButtonStart, 1, false, 0.9f, 0f, Ui.ButtonStart),
        new(Back, 1, false, 0.8f, 0f, Ui.Back),
        new(Coin, 1, false, 0.8f, 0f, Ui.Coin),
        new(Unlock, 1, false, 0.9f, 0f, Ui.Unlock),
        new(Music, 1, true, 0.6f, 0f, Songs.Match),
        new(MenuMusic, 1, true, 0.6f, 0f, Songs.Menu),
        new(MatchInfoMusic, 1, true, 0.7f, 0f, Songs.MatchInfo),
    };

    static readonly Dictionary<string, Entry> byName = entries.ToDictionary(e => e.Name, StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, Lazy<AudioClip[]>> cache = new(StringComparer.Ordinal);

    public static IReadOnlyList<Entry> Entries => entries;
    public static IEnumerable<string> Names => entries.Select(e => e.Name);
    public static bool Contains(string name) => byName.ContainsKey(name);
    public static Entry? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Every variant of the named sound (made on first use; safe from any thread); empty and
    /// logged when no sound has that name.</summary>
    public static AudioClip[] Variants(string name)
    {
        if (!byName.TryGetValue(name, out var entry))
        {
            Log.Error("the sound bank has no sound named '" + name + "'");
            return Array.Empty<AudioClip>();
        }
        // The first request sets the rest going on worker threads, so later ones find them ready.
        if (Interlocked.Exchange(ref preloadStarted, 1) == 0) _ = Preload();
        return Cached(entry);
    }

    static int preloadStarted;

    static AudioClip[] Cached(Entry entry)
        => cache.GetOrAdd(entry.Name, _ => new Lazy<AudioClip[]>(() => Make(entry), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The first variant of the named sound, or null (logged).</summary>
    public static AudioClip? Get(string name)
    {
        var v = Variants(name);
        return v.Length > 0 ? v[0] : null;
    }

    /// <summary>The director's clips in slot order.</summary>
    public static AudioClip?[] DirectorClips() => DirectorSlots.Select(Get).ToArray();

    /// <summary>Makes every sound on worker threads; scene loads await it so the first punch does not stall a frame.</summary>
    public static Task Preload()
    {
        Interlocked.Exchange(ref preloadStarted, 1);
        return Task.Run(() =>
        {
            Parallel.ForEach(LongestFirst, new ParallelOptions { MaxDegreeOfParallelism = PreloadWorkers }, e => Cached(e));
            Volatile.Write(ref allMade, 1);
        });
    }

    // The songs and other loops first: making one holds tens of megabytes for a moment, which the
    // splash has room for; made last they came while the main menu's own memory was already in,
    // and the start-up peaked about 10 MB higher (250 against 240 MB with 4x MSAA).
    // The menu's song leads: the main menu plays it from its first frame.
    static readonly Entry[] LongestFirst = entries.Where(e => e.Name == MenuMusic)
        .Concat(entries.Where(e => e.Loop && e.Name != MenuMusic)).Concat(entries.Where(e => !e.Loop)).ToArray();

    static int allMade;

    /// <summary>True once every sound has been made (the bank is kept for the whole run).</summary>
    public static bool AllMade => Volatile.Read(ref allMade) == 1;

    // Two workers make the whole bank in under three seconds, well before a player reaches a match,
    // and leave the splash's own thread a free core; one per core made the start-up slower on a
    // busy machine (about 4.0 s to the menu against 3.3 s) and held 20 MB more at once.
    static int PreloadWorkers => Math.Clamp(Environment.ProcessorCount - 1, 1, 2);

    static AudioClip[] Make(Entry e)
    {
        var clips = new AudioClip[e.Variants];
        for (int v = 0; v < e.Variants; v++)
        {
            Signal s;
            try { s = e.Recipe(v); }
            catch (Exception ex)
            {
                // A broken recipe must not take the game down: it plays a short silence instead.
                Log.Error("sound '" + e.Name + "' could not be made: " + ex.Message);
                s = Signal.Silence(0.05f);
            }
            // Loops keep their exact length; one-shots lose their silent padding.
            if (!e.Loop) s.TrimTail();
            string name = e.Variants == 1 ? e.Name : e.Name + "_" + (v + 1);
            // Held for the whole run: 16-bit halves the bank (about 22 MB of floats).
            clips[v] = AudioClip.Pack16(s.ToClip(name, e.Loop));
        }
        return clips;
    }
}
