// A perspective camera: its transform places it; the render system draws the scene from every
// enabled camera in Depth order. Conventions (left-handed, like the rest of the engine):
//   world and view space: +X right, +Y up, +Z forward; a camera with identity rotation looks along +Z.
//   matrices are System.Numerics row-vector matrices: clip = worldPoint * View * Projection.
//   clip space is OpenGL's: x, y, z all in -w..w after projection, z = -w at the near plane.
//   Frustum planes come out of ViewProjection by the Gribb–Hartmann rows (see Frustum.ExtractPlanes).
//   screen space is in pixels with the origin at the bottom-left, y up; z is the distance along the
//   camera's forward axis in world units (WorldToScreenPoint / ScreenPointToRay / ScreenToWorldPoint).
using System.Numerics;

namespace Turnbuckle.Platform;

public enum CameraClearFlags
{
    /// <summary>Clears colour (the background colour) and depth.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the colour of cameras drawn before, clears depth only (overlays).</summary>
    Depth,
    Nothing,
}

public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>Cameras draw in ascending depth: higher depth draws on top.</summary>
    public float Depth { get; set; }
    /// <summary>Layers this camera sees (bit n = layer n).</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.03f, 0.03f, 0.06f);

    /// <summary>Narrower windows than this widen the vertical view so the sides of a 16:9 shot stay in
    /// frame; wider ones simply see more at the sides. Either way nothing is stretched. 0 turns it off.</summary>
    public float ReferenceAspect { get; set; } = 16f / 9f;

    internal long registrationOrder;

    /// <summary>The enabled camera on the active object tagged "MainCamera", or null.</summary>
    public static Camera? Main => RenderSystem.Active?.FindMainCamera();

    /// <summary>Every enabled camera, in draw order (ascending depth).</summary>
    public static int GetAllCameras(Camera[] buffer) => RenderSystem.Active?.GetCamerasInDrawOrder(buffer) ?? 0;
    public static int AllCamerasCount => RenderSystem.Active?.CameraCount ?? 0;

    public int PixelWidth => RenderSystem.Active?.ScreenWidth ?? RenderSystem.DefaultWidth;
    public int PixelHeight => RenderSystem.Active?.ScreenHeight ?? RenderSystem.DefaultHeight;
    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 16f / 9f;

    protected override void OnEnable() => RenderSystem.Active?.Register(this);
    protected override void OnDisable() => RenderSystem.Active?.Unregister(this);

    /// <summary>World to view space (camera at the origin looking along +Z); ignores scale.</summary>
    public Matrix4x4 ViewMatrix => CreateView(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => CreatePerspective(EffectiveFieldOfView(aspect), aspect, NearClipPlane, FarClipPlane);

    /// <summary>The vertical field of view actually used at <paramref name="aspect"/> (see ReferenceAspect).</summary>
    public float EffectiveFieldOfView(float aspect)
    {
        float fov = Math.Clamp(FieldOfView, 1f, 179f);
        if (!(ReferenceAspect > 0f) || !(aspect > 0f) || aspect >= ReferenceAspect) return fov;
        float halfTan = MathF.Tan(fov * MathF.PI / 360f) * ReferenceAspect / aspect;
        return Math.Clamp(MathF.Atan(halfTan) * 360f / MathF.PI, 1f, 179f);
    }

    /// <summary>View × projection at the current screen aspect.</summary>
    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix(Aspect);

    public static Matrix4x4 CreateView(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Left-handed perspective into OpenGL clip space (depth -1 at near, +1 at far).</summary>
    public static Matrix4x4 CreatePerspective(float fovDegrees, float aspect, float near, float far)
    {
        if (!(near > 0f)) near = 0.01f;
        if (!(far > near)) far = near + 1f;
        if (!(aspect > 0f)) aspect = 1f;
        float fov = Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 180f;
        float ys = 1f / MathF.Tan(fov * 0.5f), xs = ys / aspect;
        var m = new Matrix4x4();
        m.M11 = xs;
        m.M22 = ys;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    /// <summary>Pixels from the bottom-left; z is the depth in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z);
    }

    /// <summary>0..1 across the view from the bottom-left; z is the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(Aspect));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float ys = MathF.Tan(EffectiveFieldOfView(Aspect) * MathF.PI / 360f);
        var dirView = new Vector3((viewport.X * 2f - 1f) * ys * Aspect, (viewport.Y * 2f - 1f) * ys, 1f);
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        return new Ray(pos + Vector3.Transform(dirView, rot) * NearClipPlane, Vector3.Transform(dirView, rot));
    }

    /// <summary>The world point at screen pixel (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float ys = MathF.Tan(EffectiveFieldOfView(Aspect) * MathF.PI / 360f);
        var dirView = new Vector3((screen.X / PixelWidth * 2f - 1f) * ys * Aspect, (screen.Y / PixelHeight * 2f - 1f) * ys, 1f);
        return Transform.Position + Vector3.Transform(dirView * screen.Z, Transform.Rotation);
    }
}
