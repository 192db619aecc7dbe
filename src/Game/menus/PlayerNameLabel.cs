// Shows the saved player name in a text (with a prefix), rebuilt only when the name changes.
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class PlayerNameLabel : Component
{
    public Text? Target;
    public string Prefix = "";
    public string WhenEmpty = "";
    string shown = "\0";

    protected override void Update()
    {
        if (Target == null) return;
        var name = Prefs.GetString(SaveKeys.PlayerName);
        if (ReferenceEquals(name, shown) || name == shown) return;
        shown = name;
        var shownName = PlayerNames.Shown(name);
        Target.Value = shownName == "" ? WhenEmpty : Prefix + shownName;
    }
}
