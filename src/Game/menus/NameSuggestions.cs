// Ring names for the name panel's dice button, so a player with only a pad or a mouse can still
// get past the name entry.
namespace Turnbuckle.Game.Menus;

public static class NameSuggestions
{
    public static readonly string[] Names =
    {
        "Thunder Kid", "Mighty Max", "El Rayo", "Iron Ivy", "Rocket Rex", "Big Bo", "Lady Lariat",
        "The Cyclone", "Captain Crash", "Blaze", "Turbo Tess", "Slammer Sam", "Dragon Dee", "King Kobe",
    };

    public static string Pick(string current)
    {
        string next;
        do next = Names[Turnbuckle.Platform.GameRandom.Range(0, Names.Length)];
        while (next == current && Names.Length > 1);
        return next;
    }
}
