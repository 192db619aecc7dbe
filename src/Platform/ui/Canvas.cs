// A screen-space UI root: everything below it is laid out in the 1280×720 reference area,
// scaled uniformly to the window and letterboxed, and drawn after the 3D view in sort order
// (higher on top). A canvas below another canvas is part of its parent's hierarchy: disabling it
// hides its subtree (the match switches its HUD this way).
namespace Turnbuckle.Platform.UI;

public sealed class Canvas : Component
{
    public int SortOrder;
    /// <summary>An overlay canvas (a full-screen ad) stays live while the world is suspended: it is
    /// the only UI that takes the pointer then. Only a root canvas's flag counts.</summary>
    public bool Overlay;
    internal long Registration;
    static long registrations;

    /// <summary>True unless an ancestor carries a canvas too.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected override void OnEnable()
    {
        Registration = ++registrations;
        UiSystem.Canvases.Add(this);
    }

    protected override void OnDisable() => UiSystem.Canvases.Remove(this);
}

/// <summary>Fades and disables a whole subtree: alpha multiplies every graphic below it;
/// not interactable switches its selectables off; not blocking lets the pointer through.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
