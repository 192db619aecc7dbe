// The cast: four player wrestlers, the tag partner, two opponents for the regular modes with two
// outfits between them, six survival opponents, the referee, and the wrestlers dressed for their
// entrance. Every fighter differs in build, head (hair or mask) and colours.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>
/// Looks are built once and shared, so a reader gets the same instance each time; Entry is the
/// exception and makes a new one per call. Position in an array is the fighter's index, which means
/// reordering changes who is who: the selection stage takes its podium colours from Wrestlers by
/// index, and Entry picks costumes by the same number. A property that a look leaves out keeps the
/// default in FighterLook, such as white knee pads or a bare chest, so check there before reading
/// an absent line as none.
/// </summary>
public static class FighterLooks
{
    /// <summary>Player wrestlers by wrestler index (0–3).</summary>
    public static readonly FighterLook[] Wrestlers =
    {
        new()
        {
            // Index 0, the wrestler whose model the selection stage shows first. TrunksColor does
            // double duty in these four looks: it dresses the fighter and colours the glowing ring
            // of the podium. It must also stay clearly apart from both entries of OpponentOutfits,
            // so choose a new trunks colour by its lightness as well as its hue. The name is
            // extended by Entry, which makes this one "Blaze Entry" when dressed for the walk.
            Name = "Blaze", Build = BodyBuild.Balanced, Skin = Palette.SkinLight,
            Hair = HairStyle.Spiky, HairColor = Palette.HairRed, Mood = FaceMood.Grin,
            Trunks = TrunksStyle.Briefs, TrunksColor = Palette.Red, TrunksTrim = Palette.Yellow,
            BootColor = Palette.Red, BootTrim = Palette.Yellow, KneePads = Palette.Yellow, WristTape = Palette.White,
        },
        new()
        {
            Name = "Rocket Rosie", Build = BodyBuild.Lanky, Skin = Palette.SkinTan,
            Hair = HairStyle.Ponytail, HairColor = Palette.HairBlack, HeadbandColor = Palette.Pink, Mood = FaceMood.Smirk,
            Trunks = TrunksStyle.LongTights, TrunksColor = Palette.Purple, TrunksTrim = Palette.Pink,
            Top = TopStyle.Singlet, TopColor = Palette.Pink, TopAccent = Palette.Purple,
            BootColor = Palette.White, BootTrim = Palette.Pink, KneePads = Palette.Pink, WristTape = Palette.Pink,
        },
        new()
        {
            Name = "Big Bruno", Build = BodyBuild.Heavy, Skin = Palette.SkinBrown,
            Hair = HairStyle.Buzz, HairColor = Palette.HairBlack, Beard = true, Mood = FaceMood.Shout,
            Trunks = TrunksStyle.Shorts, TrunksColor = Palette.Blue, TrunksTrim = Palette.White,
            BootColor = Palette.Black, BootTrim = Palette.Sky, KneePads = Palette.Sky, WristTape = Palette.White,
            Headband = true, HeadbandColor = Palette.Sky,
        },
        new()
        {
            Name = "El Chispa", Build = BodyBuild.Small, Skin = Palette.SkinTan,
            Hair = HairStyle.None, Mask = MaskStyle.Luchador, MaskColor = Palette.Green, MaskAccent = Palette.Gold, Mood = FaceMood.Grin,
            Trunks = TrunksStyle.LongTights, TrunksColor = Palette.Green, TrunksTrim = Palette.Gold,
            BootColor = Palette.Gold, BootTrim = Palette.Green, KneePads = null, WristTape = Palette.Gold,
        },
    };

    /// <summary>The tag partner.</summary>
    public static readonly FighterLook Partner = new()
    {
        Name = "Vako", Build = BodyBuild.Muscular, Skin = Palette.SkinDark,
        Hair = HairStyle.Mohawk, HairColor = Palette.Lime, Mood = FaceMood.Fierce,
        Trunks = TrunksStyle.Shorts, TrunksColor = Palette.Teal, TrunksTrim = Palette.White,
        BootColor = Palette.Teal, BootTrim = Palette.White, KneePads = Palette.White, WristTape = Palette.Lime,
    };

    /// <summary>The two opponents of the kids, professional and tag-team modes. Briefs only: the
    /// outfit material recolours the whole of the trunks.</summary>
    public static readonly FighterLook[] KidOpponents =
    {
        new()
        {
            // The gold here, and the orange of the next look, are the trunks before an outfit is
            // put on; an outfit replaces that colour alone, leaving mask, boots, pads and tape as
            // given. Two looks and two outfits make four combinations, so what tells the pair
            // apart has to lie outside the trunks: a stocky body with a gold mask against a lanky
            // one with a blond afro. Hair is set to None because the default would be Buzz.
            Name = "The Golden Mask", Build = BodyBuild.Stocky, Skin = Palette.SkinBrown,
            Hair = HairStyle.None, Mask = MaskStyle.Luchador, MaskColor = Palette.Gold, MaskAccent = Palette.Red, Mood = FaceMood.Fierce,
            Trunks = TrunksStyle.Briefs, TrunksColor = Palette.Gold, TrunksTrim = Palette.Black,
            BootColor = Palette.Gold, BootTrim = Palette.Black, KneePads = Palette.Black, WristTape = Palette.Gold,
        },
        new()
        {
            Name = "Tiny Tornado", Build = BodyBuild.Lanky, Skin = Palette.SkinPale,
            Hair = HairStyle.Afro, HairColor = Palette.HairBlond, Mood = FaceMood.Shout,
            Trunks = TrunksStyle.Briefs, TrunksColor = Palette.Orange, TrunksTrim = Palette.White,
            BootColor = Palette.White, BootTrim = Palette.Orange, KneePads = Palette.Orange, WristTape = Palette.White, Gloves = false,
        },
    };

    /// <summary>The outfit colours of the opponents (material 0 of the body renderer). Either must
    /// stand apart from every player wrestler's and the partner's trunks for players with red-green
    /// or blue-yellow colour blindness too, which hue alone cannot do against a cast in red, purple,
    /// blue and green: a dark maroon and a bright sun yellow differ from all of them in lightness.</summary>
    public static readonly (string Name, Color Color)[] OpponentOutfits =
    {
        ("OutfitMaroon", new Color(0.4f, 0.04f, 0.09f)),
        ("OutfitSunburst", new Color(1f, 0.88f, 0.18f)),
    };

    /// <summary>Survival opponents 0–5, in the order they come.</summary>
    public static readonly FighterLook[] SurvivalOpponents =
    {
        new()
        {
            // The six looks use each BodyBuild once, from Heavy here to Balanced at the end, and
            // six different trunks colours, so a new opponent can be told from the one before by
            // outline and colour. Replacing one means taking over its build or giving up that
            // rule. Inserting one shifts the index, and so the turn, of those after it. Beard is
            // separate from Hair, which lets this fighter be bald and bearded.
            Name = "Crusher Carl", Build = BodyBuild.Heavy, Skin = Palette.SkinLight,
            Hair = HairStyle.None, Mood = FaceMood.Fierce, Beard = true, HairColor = Palette.HairBrown,
            Trunks = TrunksStyle.Briefs, TrunksColor = Palette.DarkGray, TrunksTrim = Palette.Red,
            BootColor = Palette.DarkGray, BootTrim = Palette.Red, KneePads = Palette.Red, WristTape = Palette.White,
        },
        new()
        {
            Name = "Lil' Viper", Build = BodyBuild.Lanky, Skin = Palette.SkinTan,
            Hair = HairStyle.None, Mask = MaskStyle.Hood, MaskColor = new Color(0.1f, 0.45f, 0.15f), Mood = FaceMood.Smirk,
            Trunks = TrunksStyle.Briefs, TrunksColor = Palette.Lime, TrunksTrim = Palette.Black,
            BootColor = Palette.Black, BootTrim = Palette.Lime, KneePads = Palette.Lime, WristTape = Palette.Black,
        },
        new()
        {
            Name = "Captain Kaboom", Build = BodyBuild.Muscular, Skin = Palette.SkinPale,
            Hair = HairStyle.Quiff, HairColor = Palette.HairBlond, Mood = FaceMood.Grin,
            Trunks = TrunksStyle.Briefs, TrunksColor = Palette.Blue, TrunksTrim = Palette.Red,
            BootColor = Palette.Red, BootTrim = Palette.White, KneePads = Palette.White, WristTape = Palette.Red,
        },
        new()
        {
            Name = "Mighty Mo", Build = BodyBuild.Stocky, Skin = Palette.SkinDark,
            Hair = HairStyle.Bowl, HairColor = Palette.HairBlack, Mood = FaceMood.Calm,
            Trunks = TrunksStyle.Briefs, TrunksColor = Palette.Pink, TrunksTrim = Palette.White,
            BootColor = Palette.Purple, BootTrim = Palette.Pink, KneePads = Palette.Purple, WristTape = Palette.Pink,
        },
        new()
        {
            Name = "Shadow Kid", Build = BodyBuild.Small, Skin = Palette.SkinLight,
            Hair = HairStyle.Buzz, HairColor = Palette.HairBlack, Mask = MaskStyle.HalfMask, MaskColor = Palette.Black, Mood = FaceMood.Smirk,
            Trunks = TrunksStyle.Briefs, TrunksColor = Palette.Black, TrunksTrim = Palette.Purple,
            BootColor = Palette.Black, BootTrim = Palette.Purple, KneePads = Palette.Purple, WristTape = Palette.Black,
        },
        new()
        {
            Name = "Thunder Tess", Build = BodyBuild.Balanced, Skin = Palette.SkinBrown,
            Hair = HairStyle.Ponytail, HairColor = Palette.HairRed, Headband = true, HeadbandColor = Palette.Yellow, Mood = FaceMood.Shout,
            Trunks = TrunksStyle.Briefs, TrunksColor = Palette.Yellow, TrunksTrim = Palette.Blue,
            Top = TopStyle.Tank, TopColor = Palette.Yellow, TopAccent = Palette.Blue,
            BootColor = Palette.Blue, BootTrim = Palette.Yellow, KneePads = Palette.Yellow, WristTape = Palette.Blue,
        },
    };

    /// <summary>The referee: black-and-white stripes, black trousers, a bow tie.</summary>
    public static readonly FighterLook Referee = new()
    {
        Name = "Referee", Build = BodyBuild.Balanced, Skin = Palette.SkinLight,
        Hair = HairStyle.Buzz, HairColor = Palette.HairGray, Mood = FaceMood.Calm,
        Trunks = TrunksStyle.LongTights, TrunksColor = Palette.Black, TrunksTrim = Palette.Black,
        Top = TopStyle.RefereeShirt, TopColor = Palette.White,
        BootColor = Palette.Black, BootTrim = Palette.DarkGray, KneePads = null, WristTape = null,
    };

    /// <summary>Wrestler <paramref name="index"/> dressed for the walk to the ring.</summary>
    public static FighterLook Entry(int index)
    {
        // Clamped so that an index past the end still finds a wrestler: with four in the array, 7
        // reads Wrestlers[3], El Chispa, and then takes the last arm below.
        var w = Wrestlers[Math.Clamp(index, 0, Wrestlers.Length - 1)];
        // Each arm copies the ring look and changes only what it names, so build, face, trunks and
        // boots carry over and the shared look in Wrestlers stays as it was. Where the ring look
        // has a top, it is replaced: Rocket Rosie's pink singlet gives way to a purple jacket. The
        // changed name keeps the two versions apart wherever looks are found by name. Index 3 and
        // anything not listed get the cape and belt, so a fifth wrestler would walk in like El
        // Chispa until given an arm.
        return index switch
        {
            0 => w with { Name = w.Name + " Entry", Top = TopStyle.Robe, TopColor = Palette.Red, TopAccent = Palette.Gold, ChampionBelt = true },
            1 => w with { Name = w.Name + " Entry", Top = TopStyle.Jacket, TopColor = Palette.Purple, TopAccent = Palette.Pink, Sunglasses = true },
            2 => w with { Name = w.Name + " Entry", Top = TopStyle.Jacket, TopColor = Palette.Blue, TopAccent = Palette.Sky, Sunglasses = true, ChampionBelt = true },
            _ => w with { Name = w.Name + " Entry", Cape = true, CapeColor = Palette.Gold, ChampionBelt = true },
        };
    }

    /// <summary>Every look by name, for the gallery.</summary>
    public static IEnumerable<FighterLook> All()
    {
        // An iterator: nothing runs until the caller enumerates, and each enumeration starts again
        // from here. The ring looks it yields are the shared instances, not copies.
        foreach (var w in Wrestlers) yield return w;
        yield return Partner;
        // These come in their own gold and orange trunks; OpponentOutfits is not applied here.
        foreach (var k in KidOpponents) yield return k;
        foreach (var s in SurvivalOpponents) yield return s;
        yield return Referee;
        // Built anew on each pass, after the 14 ring looks, which makes 18 in all: 4 wrestlers,
        // the partner, 2 opponents, 6 survival opponents, the referee and 4 entrance looks. A
        // wrestler added to the array appears both at the top and here without a change, but a
        // look kept in a field of its own needs its own yield above.
        for (int i = 0; i < Wrestlers.Length; i++) yield return Entry(i);
    }
}
