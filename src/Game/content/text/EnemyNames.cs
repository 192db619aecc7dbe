// The opponents' fun ring names, shipped as a text file beside the code (one name per line) and
// registered as the named text resource "EnemyNames" that the opponents draw their names from.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class EnemyNames
{
    public const string ResourceName = "EnemyNames";
    const string ManifestName = "Turnbuckle.Game.content.text.EnemyNames.txt";

    static string? text;

    /// <summary>The whole list, one name per line; empty (logged) if the build lost the file.</summary>
    public static string Text => text ??= Read();

    public static void Register(Resources resources) => resources.Register(ResourceName, Text);

    static string Read()
    {
        using var stream = typeof(EnemyNames).Assembly.GetManifestResourceStream(ManifestName);
        if (stream == null)
        {
            Log.Error("the ring names list '" + ManifestName + "' is missing from the build");
            return "";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
