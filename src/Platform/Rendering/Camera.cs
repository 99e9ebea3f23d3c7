using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's +Z. Screen points are in pixels with the origin
/// at the bottom-left; their Z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending order.</summary>
    public float Depth { get; set; }

    public int CullingMask { get; set; } = Layers.Everything;

    public CameraClear Clear { get; set; } = CameraClear.Color;

    /// <summary>Also renders a depth texture of the opaque scene that shaders can sample ("_CameraDepthTexture").</summary>
    public bool RenderDepthTexture { get; set; }

    /// <summary>Where it draws: a render texture, or the screen when null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public Color BackgroundColor { get; set; } = Color.FromBytes(49, 77, 121);

    public Color BackdropTop { get; set; } = Color.FromBytes(255, 236, 214);

    public Color BackdropBottom { get; set; } = Color.FromBytes(255, 200, 190);

    /// <summary>The part of the screen it draws into, in 0..1 (x, y from the bottom-left, width, height).</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Width over height of what it draws into.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>The size of its target: the screen at the rendering resolution, or its render texture.</summary>
    public int TargetWidth => TargetTexture?.Width ?? Engine.Application.ScreenWidth;

    public int TargetHeight => TargetTexture?.Height ?? Engine.Application.ScreenHeight;

    public int PixelWidth => Math.Max(1, (int)(TargetWidth * Viewport.Z));

    public int PixelHeight => Math.Max(1, (int)(TargetHeight * Viewport.W));

    /// <summary>World to camera space (row-vector form); camera space is left-handed with +Z ahead.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-(Transform.Position + Vector3.Transform(ShakeOffset, Transform.Rotation)))
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>A small offset along the camera's own axes, added when it looks but never to its transform: a shake.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Camera space to clip space with depth in -1..1 (row-vector form).</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * Rotation.Deg2Rad * 0.5f);
        // Left-handed: clip w = +z, and z maps near..far to -1..1.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var cam = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-12f)
            return new Vector3(0, 0, cam.Z);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * PixelWidth + Viewport.X * TargetWidth;
        float y = (clip.Y / clip.W * 0.5f + 0.5f) * PixelHeight + Viewport.Y * TargetHeight;
        return new Vector3(x, y, cam.Z);
    }

    /// <summary>The world point at a screen point whose Z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = CameraSpaceDirection(screen.X, screen.Y);
        var cam = dir / dir.Z * screen.Z;
        return Vector3.Transform(cam, Transform.Rotation) + Transform.Position;
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = Transform.TransformDirection(Vector3.Normalize(CameraSpaceDirection(screen.X, screen.Y)));
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        return new Ray(origin, dir);
    }

    Vector3 CameraSpaceDirection(float sx, float sy)
    {
        float nx = (sx - Viewport.X * TargetWidth) / PixelWidth * 2f - 1f;
        float ny = (sy - Viewport.Y * TargetHeight) / PixelHeight * 2f - 1f;
        float t = MathF.Tan(FieldOfView * Rotation.Deg2Rad * 0.5f);
        return new Vector3(nx * t * Aspect, ny * t, 1f);
    }

    /// <summary>Draws this camera once, now, into its target (even while disabled).</summary>
    public void Render() => Engine.Rendering.Backend.RenderCamera(Engine, this);

    protected internal override void OnEnable() => Engine.Rendering.Cameras.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Cameras.Remove(this);
}
