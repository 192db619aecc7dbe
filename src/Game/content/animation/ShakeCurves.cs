// Offset shapes for the fight camera's shake, one per axis, over the shake's 0…0.5 parameter range:
// a sharp first kick that rings down to nothing, each axis out of step with the others so the
// camera jolts rather than slides. A hit multiplies them by 0.1, a knockdown landing by 0.3.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class ShakeCurves
{
    public static AnimationCurve X => AnimationCurve.Smooth(
        (0f, 0f), (0.04f, 0.7f), (0.1f, -0.55f), (0.17f, 0.35f), (0.25f, -0.2f), (0.34f, 0.1f), (0.43f, -0.04f), (0.5f, 0f));

    public static AnimationCurve Y => AnimationCurve.Smooth(
        (0f, 0f), (0.03f, -0.9f), (0.08f, 0.6f), (0.14f, -0.4f), (0.21f, 0.22f), (0.3f, -0.1f), (0.4f, 0.04f), (0.5f, 0f));

    public static AnimationCurve Z => AnimationCurve.Smooth(
        (0f, 0f), (0.06f, 0.25f), (0.16f, -0.15f), (0.28f, 0.06f), (0.5f, 0f));
}
