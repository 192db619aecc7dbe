using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>The results without a fight: the HUD component with the real result panels and a
/// player fighter at 0 health, in a scene of its own so "next level" can reload it.</summary>
public static class ResultsBench
{
    public const string Scene = "ResultsBench";
    public const int BuildIndex = 90;

    public sealed class DeathProbe : Component
    {
        public int Deaths;
        public void Death() { Deaths++; UIManagerScript.uiManager!.levelFail(); }
    }

    public static void Install(World w)
    {
        w.Scenes.Register(Scene, BuildIndex, Build);
        foreach (var name in new[] { "Levels", "Mainmenu" })
            if (!w.Scenes.Has(name)) w.Scenes.Register(name, -1, () => new GameObject(name + "Stand-in"));
    }

    static void Build()
    {
        var ui = new GameObject("UI");
        ui.AddComponent<AudioSource>();
        var hud = ui.AddComponent<UIManagerScript>();
        var canvas = UiFactory.Canvas("HUD", 30, ui.Transform);
        var panels = UiFactory.Stretch(canvas.Transform, "Panels");
        ResultPanels.Build(panels.Transform, hud);
        var player = new GameObject("Player") { Tag = "Player" };
        player.AddComponent<HealthSystem>(h => { h.MaxHp = 100; h.CurrentHp = 0; });
        player.AddComponent<DeathProbe>();
        hud.myPlayer = player;
        UIManagerScript.uiManager = hud;
    }

    public static UIManagerScript Hud => UIManagerScript.uiManager!;
    public static HealthSystem PlayerHealth => Hud.myPlayer!.GetComponent<HealthSystem>()!;
}
