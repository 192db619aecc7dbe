// A group of enemies released together when the player walks into the wave's area.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class EnemyWave
{
    public string WaveName = "Wave";
    /// <summary>The box that bounds the wave's area.</summary>
    public BoxCollider? AreaCollider;
    public List<GameObject> EnemyList = new();
}
