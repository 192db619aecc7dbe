// The modes and their rules. Each mode is one record: everything the menus, the match, the results
// and the bot need to know about a mode is a field here, and code asks the record instead of
// comparing mode numbers. The number stays because saved keys ("mode" + number + level) and the
// analytics texts carry it. Adding a mode is one record in `BuiltIn` plus whatever content it
// brings; docs/modes.md walks through it.
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.State;

/// <summary>Where a mode's opponents come from.</summary>
public enum OpponentSource
{
    /// <summary>One ladder opponent per match, 10 extra health per level.</summary>
    KidsLadder,
    /// <summary>One ladder opponent per match with the professional tuning of its level.</summary>
    ProfessionalLadder,
    /// <summary>Survival fighters, one after another, until the player falls; every knockout pays.</summary>
    Waves,
    /// <summary>A training dummy: it does what the training panel says and never goes down for good.</summary>
    Dummy,
    /// <summary>No computer opponent: player 2's wrestler, built as the player's, stands in its place.</summary>
    PlayerTwo,
}

public sealed record GameMode
{
    /// <summary>The number saved keys and analytics texts carry (1 kids … 4 tag team).</summary>
    public required int Number { get; init; }
    /// <summary>The on-screen name ("Kids Mode").</summary>
    public required string Name { get; init; }
    /// <summary>The match clock runs (3:00 on every level); at zero the match is lost.</summary>
    public bool HasClock { get; init; } = true;
    /// <summary>Ten levels to pick from; without them the card opens the match at once.</summary>
    public bool HasLevels { get; init; } = true;
    /// <summary>Both sides have a partner in their corner to tag in.</summary>
    public bool HasPartnerCorner { get; init; }
    public OpponentSource Opponents { get; init; } = OpponentSource.KidsLadder;
    /// <summary>A win hands out a championship belt with the prize.</summary>
    public bool PaysBelts { get; init; }
    /// <summary>Cash per opponent knocked out, paid instead of the level prize (waves only).</summary>
    public int PrizePerKnockout { get; init; }
    /// <summary>The player's last fall (the revive declined, refused or spent) ends the match on its
    /// result, paid once, never on the loss screen: a run that cannot be won is not lost either.</summary>
    public bool FallEndsOnResult { get; init; }
    /// <summary>Weapons offered in every match, whatever the level; null: the level's own offer.</summary>
    public WeaponPlacement.Offer? Weapons { get; init; }
    /// <summary>After this many levels played in all, a win's "next" goes back to the level screen
    /// instead of straight into the next level; null: never.</summary>
    public int? BackToLevelsAfterPlayed { get; init; }
    /// <summary>The mat: base colour and the accent of its lines and stars.</summary>
    public required Color MatColor { get; init; }
    public required Color MatAccent { get; init; }
    /// <summary>The line under the name on the mode's card on the level screen.</summary>
    public required string CardBlurb { get; init; }

    /// <summary>The match counts in the career record (matches, wins, losses, survival bests).</summary>
    public bool CountsInCareer { get; init; } = true;
    /// <summary>The pause shows its app-open ad and the results their interstitials.</summary>
    public bool ShowsAds { get; init; } = true;

    /// <summary>A match pays coins, belts and unlocks, offers revives and shows ads; false for the
    /// two-player modes, which save nothing but their own record.</summary>
    public bool PaysPrizes { get; init; } = true;

    /// <summary>Played by two people on one machine; reached from "2 PLAYERS", never a mode card.</summary>
    public bool TwoPlayer { get; init; }

    /// <summary>Opponents come as waves, so the match is a run of knockouts rather than one bout.</summary>
    public bool IsWaves => Opponents == OpponentSource.Waves;
}

/// <summary>The registered modes, in the order of their cards on the level screen.</summary>
public static class GameModes
{
    // Deep mat colours: four ring spots and the key light bring them up to bright, not to white.
    public static readonly GameMode Kids = new()
    {
        Number = 1, Name = "Kids Mode", Opponents = OpponentSource.KidsLadder, BackToLevelsAfterPlayed = 10,
        MatColor = new Color(0.12f, 0.33f, 0.74f), MatAccent = Palette.White,
        CardBlurb = "Friendly bouts to learn the ropes",
    };

    public static readonly GameMode Professional = new()
    {
        Number = 2, Name = "Professional Mode", Opponents = OpponentSource.ProfessionalLadder, PaysBelts = true,
        BackToLevelsAfterPlayed = 20,
        MatColor = new Color(0.62f, 0.1f, 0.12f), MatAccent = Palette.Gold,
        CardBlurb = "Tougher rivals. Win belts!",
    };

    public static readonly GameMode Survival = new()
    {
        Number = 3, Name = "Survival Mode", HasClock = false, HasLevels = false, Opponents = OpponentSource.Waves,
        PrizePerKnockout = 50, FallEndsOnResult = true, Weapons = WeaponPlacement.Offer.Chair | WeaponPlacement.Offer.Kendo,
        MatColor = new Color(0.22f, 0.12f, 0.34f), MatAccent = Palette.Orange,
        CardBlurb = "A new challenger every 24 seconds",
    };

    public static readonly GameMode TagTeam = new()
    {
        Number = 4, Name = "Tag Team", HasPartnerCorner = true, Opponents = OpponentSource.ProfessionalLadder, PaysBelts = true,
        MatColor = new Color(0.09f, 0.48f, 0.26f), MatAccent = Palette.Yellow,
        CardBlurb = "Tag your partner in from the corner",
    };

    /// <summary>The chosen wrestler against a dummy: no clock, no ads, no coins, no record. It has
    /// no mode card: the mode screen's TRAINING button opens it.</summary>
    public static readonly GameMode Training = new()
    {
        Number = 50, Name = "Training", HasClock = false, HasLevels = false, Opponents = OpponentSource.Dummy,
        CountsInCareer = false, ShowsAds = false, PaysPrizes = false, Weapons = WeaponPlacement.Offer.Chair | WeaponPlacement.Offer.Kendo,
        MatColor = new Color(0.2f, 0.24f, 0.3f), MatAccent = Palette.White,
        CardBlurb = "Try your moves on a dummy",
    };

    /// <summary>Modes that are registered (saved keys, replays, the bot) but have no card.</summary>
    static readonly GameMode[] WithoutCard = { Training };

    /// <summary>Two people, one on each side of the ring: the professional bout's timeline and clock.</summary>
    public static readonly GameMode Versus = new()
    {
        Number = 5, Name = "Versus", HasLevels = false, Opponents = OpponentSource.PlayerTwo, TwoPlayer = true,
        CountsInCareer = false, PaysPrizes = false, ShowsAds = false,
        MatColor = new Color(0.62f, 0.1f, 0.12f), MatAccent = Palette.Gold,
        CardBlurb = "Two people, one ring",
    };

    static readonly GameMode[] BuiltIn = { Kids, Professional, Survival, TagTeam };
    /// <summary>The two-player modes: registered like the others, but no mode card shows them.</summary>
    static readonly GameMode[] TwoPlayerModes = { Versus };
    static readonly List<GameMode> all = new(BuiltIn);

    /// <summary>Every mode, in card order.</summary>
    public static IReadOnlyList<GameMode> All => all;

    /// <summary>The mode a fresh launch starts on.</summary>
    public static GameMode Default => TagTeam;

    /// <summary>The mode of the current run (<see cref="GameConstants.CurrentMode"/>); an unknown
    /// number reads as the first mode.</summary>
    public static GameMode Current => Get(GameConstants.CurrentMode);

    /// <summary>The mode of a number, or the first mode (with one error line) if none has it.</summary>
    public static GameMode Get(int number)
    {
        var m = Find(number);
        if (m != null) return m;
        if (reportedUnknown != number)
        {
            reportedUnknown = number;
            Log.Error("there is no mode " + number + "; using " + all[0].Name);
        }
        return all[0];
    }

    static int reportedUnknown = int.MinValue;

    public static GameMode? Find(int number)
    {
        foreach (var m in all) if (m.Number == number) return m;
        foreach (var m in WithoutCard) if (m.Number == number) return m;
        foreach (var m in TwoPlayerModes) if (m.Number == number) return m;
        return null;
    }

    /// <summary>Where the mode's card sits on the level screen (0 = leftmost), -1 if unregistered.</summary>
    public static int CardPosition(int number)
    {
        for (int i = 0; i < all.Count; i++) if (all[i].Number == number) return i;
        return -1;
    }

    /// <summary>Adds a mode after the others. Its number must be new: it names the mode's saved keys.</summary>
    public static void Register(GameMode mode)
    {
        if (Find(mode.Number) != null) throw new InvalidOperationException("mode " + mode.Number + " is registered twice");
        all.Add(mode);
    }

    /// <summary>Back to the built-in modes, as a fresh launch has them.</summary>
    [ResetStatics]
    public static void Reset()
    {
        all.Clear();
        all.AddRange(BuiltIn);
        reportedUnknown = int.MinValue;
    }
}
