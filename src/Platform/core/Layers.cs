// Physics and render layers by name, with the numbers the game's scene data uses.
namespace Turnbuckle.Platform;

public static class Layers
{
    public const int Default = 0;
    public const int Environment = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int DestroyableObject = 11;

    static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[5] = "UI";
        Names[8] = "Environment"; Names[9] = "Player"; Names[10] = "Enemy"; Names[11] = "DestroyableObject";
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) mask |= 1 << l; }
        return mask;
    }

    public const int Everything = ~0;
}
