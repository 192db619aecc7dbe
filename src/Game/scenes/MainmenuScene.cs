// Build position 1: the main menu. The real menu (name entry, sound switch, store links) is not
// built yet; until then this screen says so, on the splash's backdrop.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Scenes;

public sealed class MainmenuScene : ISceneBuilder
{
    public string Name => "Mainmenu";
    public int BuildIndex => 1;

    public void Build()
    {
        var root = UiFactory.Canvas("Mainmenu").Transform;
        UiFactory.AddImage(UiFactory.Stretch(root, "Backdrop"), Color.White,
            texture: TextureFactory.VerticalGradient(4, 256, Color.FromHex("#1A0F3D"), Color.FromHex("#05060F"), "menu-backdrop")).RaycastTarget = false;
        var title = UiFactory.Label(root, "Title", "TURNBUCKLE", new Vector2(0, -120), new Vector2(1000, 130), 110f, Color.FromHex("#FFD23F"), anchor: new Vector2(0.5f, 1f));
        title.OutlineColor = Color.FromHex("#7A1F00");
        title.OutlineWidth = 5f;
        var panel = UiFactory.Panel(root, "Placeholder", new Vector2(0, -40), new Vector2(760, 200));
        UiFactory.Label(panel.Transform, "Message", "MAIN MENU", new Vector2(0, 40), new Vector2(700, 60), 48f);
        UiFactory.Label(panel.Transform, "Note", "This screen is a placeholder: the menus are not built yet.", new Vector2(0, -30), new Vector2(700, 50), 26f, Color.FromHex("#BFD0FF"));
    }
}
