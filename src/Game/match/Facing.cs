// Turning fighters whose model sits turned inside the root. The movement rules turn a fighter's
// root (the player's model faces the root's −X, an opponent's the root's +X), so a rule that makes
// a root look at a point and walk along its forward would show the fighter walking sideways. These
// helpers turn the root so the model looks at the point and walk along the model's forward: the
// positions and timings of the rule stay exactly the same, the fighter on screen walks face first.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public static class Facing
{
    /// <summary>The animated model of a fighter: the first child carrying an animator (child 0 on the
    /// player side, child 1 on an opponent), or the object itself (the referee, an entry model).</summary>
    public static Transform ModelOf(GameObject fighter)
    {
        if (fighter.GetComponent<Animator>() != null) return fighter.Transform;
        var t = fighter.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Animator>() != null) return t.GetChild(i);
        return t;
    }

    /// <summary>Turns the fighter about the vertical axis so that its model faces <paramref name="point"/>.</summary>
    public static void LookAt(GameObject fighter, Vector3 point)
    {
        var root = fighter.Transform;
        var dir = point - root.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-8f) return;
        var model = ModelOf(fighter);
        var modelLocal = model == root ? Quaternion.Identity : model.LocalRotation;
        root.Rotation = Quat.LookRotation(Vector3.Normalize(dir)) * Quaternion.Inverse(modelLocal);
    }

    /// <summary>Where the fighter's model looks, flattened to the floor.</summary>
    public static Vector3 ModelForward(GameObject fighter)
    {
        var f = ModelOf(fighter).Forward;
        f.Y = 0f;
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    /// <summary>Moves the fighter <paramref name="distance"/> along the way its model faces.</summary>
    public static void WalkForward(GameObject fighter, float distance)
        => fighter.Transform.Position += ModelForward(fighter) * distance;
}
