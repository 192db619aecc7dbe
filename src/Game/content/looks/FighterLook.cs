// What a fighter looks like, as plain data: build, skin, head (hair or mask), face, ring gear and
// colours. The model builder turns one of these into rounded primitives on the rig.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

/// <summary>Body shape; each gives its own silhouette.</summary>
public enum BodyBuild { Balanced, Stocky, Lanky, Heavy, Muscular, Small }

/// <summary>
/// None is the enum's zero value, but a look that names no hair gets Buzz, the default set in
/// FighterLook.
/// </summary>
public enum HairStyle { None, Buzz, Mohawk, Spiky, Afro, Ponytail, Quiff, Bowl }

public enum MaskStyle { None, Luchador, HalfMask, Hood }

public enum TrunksStyle { Briefs, Shorts, LongTights }

public enum TopStyle { None, Singlet, Tank, RefereeShirt, Robe, Jacket, TShirt }

public enum FaceMood { Grin, Fierce, Smirk, Shout, Calm }

/// <summary>
/// Init-only, so one instance can be shared by everything that shows the fighter. A variant is made
/// using a with expression, which copies it and leaves the first unchanged, as FighterLooks.Entry
/// does.
/// </summary>
public sealed record FighterLook
{
    /// <summary>Object and resource name ("Blaze"); also the label the gallery shows.</summary>
    public required string Name { get; init; }
    public BodyBuild Build { get; init; } = BodyBuild.Balanced;
    public Color Skin { get; init; } = Palette.SkinLight;

    /// <summary>
    /// Independent of Mask: a bald or fully masked fighter has to say None here, as choosing a mask
    /// does not clear the hair. Shadow Kid has both Buzz hair and a half mask.
    /// </summary>
    public HairStyle Hair { get; init; } = HairStyle.Buzz;
    public Color HairColor { get; init; } = Palette.HairBrown;
    public MaskStyle Mask { get; init; } = MaskStyle.None;
    /// <summary>
    /// Holds gold even when Mask is None, so test Mask, not this colour, to learn whether there is
    /// a mask.
    /// </summary>
    public Color MaskColor { get; init; } = Palette.Gold;
    public Color MaskAccent { get; init; } = Palette.White;

    public FaceMood Mood { get; init; } = FaceMood.Grin;
    public Color EyeColor { get; init; } = Palette.EyeDark;
    public bool Beard { get; init; }
    public bool Headband { get; init; }
    /// <summary>
    /// Setting a colour does not switch Headband on; the flag is separate and starts false.
    /// </summary>
    public Color HeadbandColor { get; init; } = Palette.Red;

    public TrunksStyle Trunks { get; init; } = TrunksStyle.Briefs;
    /// <summary>The outfit colour: the trunks (material 0 of the body renderer).</summary>
    public Color TrunksColor { get; init; } = Palette.Red;
    public Color TrunksTrim { get; init; } = Palette.White;

    /// <summary>
    /// Bare-chested unless set. TopColor and TopAccent have values either way.
    /// </summary>
    public TopStyle Top { get; init; } = TopStyle.None;
    public Color TopColor { get; init; } = Palette.White;
    public Color TopAccent { get; init; } = Palette.Black;

    /// <summary>
    /// Boots have no style or off switch. Knee pads and wrist tape below are also on by default, in
    /// white, so a look without them must set null explicitly, as the referee does.
    /// </summary>
    public Color BootColor { get; init; } = Palette.Black;
    public Color BootTrim { get; init; } = Palette.White;
    /// <summary>Knee pads; null: bare knees.</summary>
    public Color? KneePads { get; init; } = Palette.White;
    /// <summary>Wrist tape or gloves; null: bare hands.</summary>
    public Color? WristTape { get; init; } = Palette.White;
    /// <summary>
    /// A flag apart from WristTape, which holds the colour and is null for bare hands.
    /// </summary>
    public bool Gloves { get; init; }
    public bool ChampionBelt { get; init; }
    public bool Sunglasses { get; init; }
    public bool Cape { get; init; }
    /// <summary>
    /// Has a value whether or not Cape is set; Entry turns the cape on and replaces this purple
    /// with gold.
    /// </summary>
    public Color CapeColor { get; init; } = Palette.Purple;
}

/// <summary>The colours the show is painted with: bright, saturated, toy-like.</summary>
public static class Palette
{
    /// <summary>
    /// Channels run from 0 to 1. White and Black stop short of both ends; EyeWhite below is the
    /// full 1, 1, 1.
    /// </summary>
    public static readonly Color White = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Black = new(0.08f, 0.08f, 0.1f);
    public static readonly Color Red = new(0.9f, 0.12f, 0.12f);
    public static readonly Color Blue = new(0.12f, 0.35f, 0.92f);
    public static readonly Color Sky = new(0.3f, 0.7f, 1f);
    public static readonly Color Green = new(0.15f, 0.78f, 0.35f);
    public static readonly Color Lime = new(0.62f, 0.92f, 0.2f);
    public static readonly Color Yellow = new(1f, 0.84f, 0.1f);
    /// <summary>
    /// Reaches beyond the cast: it is the default mask colour and also the tint of the pickup
    /// sparkle in Effects. It differs from Yellow mainly in green, 0.74 against 0.84.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.74f, 0.12f);
    public static readonly Color Orange = new(1f, 0.48f, 0.08f);
    public static readonly Color Purple = new(0.55f, 0.2f, 0.85f);
    public static readonly Color Pink = new(1f, 0.38f, 0.68f);
    public static readonly Color Teal = new(0.05f, 0.7f, 0.7f);
    public static readonly Color Silver = new(0.75f, 0.78f, 0.82f);
    public static readonly Color Steel = new(0.5f, 0.53f, 0.58f);
    public static readonly Color DarkGray = new(0.22f, 0.23f, 0.26f);

    /// <summary>
    /// The default skin of a look; HairBrown and EyeDark below are likewise the defaults for hair
    /// and eyes, so changing them alters looks that do not name their own.
    /// </summary>
    public static readonly Color SkinLight = new(1f, 0.74f, 0.58f);
    public static readonly Color SkinTan = new(0.86f, 0.58f, 0.4f);
    public static readonly Color SkinBrown = new(0.62f, 0.42f, 0.28f);
    public static readonly Color SkinDark = new(0.42f, 0.27f, 0.18f);
    public static readonly Color SkinPale = new(0.98f, 0.8f, 0.68f);

    public static readonly Color HairBrown = new(0.36f, 0.2f, 0.1f);
    public static readonly Color HairBlack = new(0.1f, 0.08f, 0.07f);
    public static readonly Color HairBlond = new(1f, 0.85f, 0.4f);
    public static readonly Color HairRed = new(0.85f, 0.32f, 0.1f);
    public static readonly Color HairGray = new(0.72f, 0.72f, 0.74f);

    public static readonly Color EyeDark = new(0.08f, 0.06f, 0.06f);
    public static readonly Color EyeWhite = new(1f, 1f, 1f);
    /// <summary>
    /// The look has no field for mouth, teeth or eye white, so these are not chosen per fighter
    /// there; only the eye colour is.
    /// </summary>
    public static readonly Color Mouth = new(0.45f, 0.08f, 0.1f);
    public static readonly Color Teeth = new(1f, 1f, 0.96f);
}
