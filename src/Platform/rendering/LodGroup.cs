// Level of detail for a model made of several renderers (a fighter): how tall the model stands on
// screen picks which of its meshes' detail levels is drawn, for all its renderers at once, so a
// model never shows a fine head on coarse shoulders; only the largest two models on screen (the
// fight) draw full detail. Triangles are what software GL pays for most.
namespace Turnbuckle.Platform;

public sealed class LodGroup : Component
{
    /// <summary>Height of the model in metres at scale 1 (the thresholds compare its on-screen height).</summary>
    public float Size { get; set; } = 1.8f;

    /// <summary>At or above this share of the screen height the finest meshes are drawn.</summary>
    public float FullDetailHeight { get; set; } = 0.215f;

    /// <summary>At or above this share the first coarser level is drawn; below it the next.</summary>
    public float CoarseHeight { get; set; } = 0.1f;

    /// <summary>The level drawn last: 0 the full meshes, 1 their <see cref="Mesh.LowerDetail"/>, 2 that
    /// one's; -1 before the first draw.</summary>
    public int CurrentLevel { get; internal set; } = -1;

    internal int passStamp = -1;
    internal float rankShare;

    /// <summary>The level for a model whose height takes <paramref name="screenShare"/> of the screen.
    /// A tenth of margin around each threshold keeps a model that hovers there from flickering
    /// (<paramref name="previous"/> -1: first decision, no margin).</summary>
    public int LevelFor(float screenShare, int previous)
    {
        float full = FullDetailHeight, coarse = CoarseHeight;
        // Leaving a level takes a tenth past its line; coming back takes a tenth more.
        float up = previous < 0 ? 1f : previous > 0 ? 1.1f : 0.9f;
        if (screenShare >= full * up) return 0;
        float upCoarse = previous < 0 ? 1f : previous > 1 ? 1.1f : 0.9f;
        return screenShare >= coarse * upCoarse ? 1 : 2;
    }

    // The referee is switched off and on at every stand-up: the walks below reuse one list.
    readonly List<MeshRenderer> renderers = new();

    protected override void OnEnable()
    {
        // Renderers enabled before the group was added find it here; later ones look it up themselves.
        GetComponentsInChildren(true, renderers);
        foreach (var r in renderers) r.lodGroup = r.GetComponentInParent<LodGroup>();
        renderers.Clear();
        RenderSystem.Active?.Register(this);
    }

    protected override void OnDisable()
    {
        GetComponentsInChildren(true, renderers);
        foreach (var r in renderers)
            if (r.lodGroup == this) r.lodGroup = null;
        renderers.Clear();
        RenderSystem.Active?.Unregister(this);
    }
}
