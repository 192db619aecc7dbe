// Registers the content's named resources with a world: the fighter effects by the names the
// animator bridge looks up, and the steel chair's pick-up, hand and broken forms, and the opponents' ring names. Called from the game's installer before the first scene opens.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class GameContent
{
    public static void Install(World world)
    {
        Effects.Register(world.Resources);
        Weapons.Register(world.Resources);
        Units.GameResources.Register(world.Resources);
        EnemyNames.Register(world.Resources);
        var physics = world.GetSystem<PhysicsSystem>();
        if (physics != null) Units.FighterTemplates.KeepBodiesApart(physics);
    }
}
