// What the render system asks of a graphics backend: begin a camera pass, draw a sub-mesh with a
// material, end the pass. The raylib backend draws; the headless one only counts. Per-frame light
// and fog values arrive packed in SceneLighting, filled once per frame without allocating.
using System.Numerics;

namespace Turnbuckle.Platform;

public struct CameraPass
{
    public Matrix4x4 View, Projection, ViewProjection;
    public Vector3 Position;
    public CameraClearFlags ClearFlags;
    public Color BackgroundColor;
}

public struct SpotLightData
{
    public Vector3 Position, Direction;
    public Color Color; // premultiplied by intensity
    public float Range, CosOuter, CosInner;
}

public sealed class SceneLighting
{
    public bool HasKeyLight;
    /// <summary>The direction the key light travels (its forward).</summary>
    public Vector3 KeyDirection = new(0, -1, 0);
    public Color KeyColor; // premultiplied by intensity
    public Color AmbientSky, AmbientGround;
    public readonly SpotLightData[] Spots = new SpotLightData[Light.MaxSpotLights];
    public int SpotCount;
    public bool Fog;
    public Color FogColor;
    public FogMode FogMode;
    public float FogStart, FogEnd, FogDensity;
    public Color RimColor; // premultiplied by strength
    public float RimPower;
    /// <summary>Bumped whenever a spot is added, removed, moved, turned or changes colour (re-bakes baked surfaces).</summary>
    public int SpotsVersion;
}

/// <summary>What the render system found out about one draw, so a backend can skip work the
/// surface cannot show: which of the pass's spotlights can reach it, whether fog can touch it.</summary>
public readonly struct DrawHints
{
    /// <summary>Bit i set: spot i of <see cref="SceneLighting.Spots"/> may light the draw.</summary>
    public readonly int SpotMask;
    /// <summary>Some of the draw lies far enough away for the fog to show.</summary>
    public readonly bool Fogged;

    public DrawHints(int spotMask, bool fogged) { SpotMask = spotMask; Fogged = fogged; }

    /// <summary>Every spot and the fog: the safe answer when nothing is known.</summary>
    public static DrawHints Everything => new((1 << Light.MaxSpotLights) - 1, true);

    /// <summary>The same draw with no live spots (their light is baked into the surface).</summary>
    public DrawHints WithoutSpots() => new(0, Fogged);
}

public interface IRenderBackend : IDisposable
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void BeginCamera(in CameraPass pass, SceneLighting lighting);
    void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model);
    /// <summary>A draw with what is known about it; backends that cannot use the hints draw it plainly.</summary>
    void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, in DrawHints hints) => DrawMesh(mesh, subMesh, material, model);
    void EndCamera();
}
