using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Tazel;

namespace Kettlewick;

/// <summary>
/// The root's soup presentation: while it is on, the main camera draws into a fresh pooled
/// texture every frame, a quad under the main camera shows that picture at the back of the fluid
/// camera's view, and the fluid renderer's material gets the same picture to look through the soup.
/// </summary>
internal sealed class FluidDisplay
{
    /// <summary>Behind everything the fluid camera draws.</summary>
    public const int BackgroundSortingOrder = -32767;

    RenderTexture? _mainCameraImageForFluid;

    public bool fluidEnabled { get; private set; }

    public RenderTexture? mainCameraImage => _mainCameraImageForFluid;

    /// <summary>Everything off, as the root starts.</summary>
    public static void Reset(Camera? fluidCamera, MeshRenderer? background, FluidParticleRenderer? renderer)
    {
        renderer?.Object.SetActive(false);
        if (fluidCamera is not null)
            fluidCamera.Enabled = false;
        if (background is not null)
        {
            background.SortingOrder = BackgroundSortingOrder;
            background.Enabled = false;
        }
    }

    public void Begin(Camera main, Camera? fluidCamera, MeshRenderer? background, FluidParticleRenderer? renderer)
    {
        fluidEnabled = true;
        renderer?.Object.SetActive(true);
        if (fluidCamera is not null)
        {
            fluidCamera.Enabled = true;
            // The soup must line up with the picture it is drawn over.
            (fluidCamera.FieldOfView, fluidCamera.NearClip, fluidCamera.FarClip, fluidCamera.Viewport) = (main.FieldOfView, main.NearClip, main.FarClip, main.Viewport);
        }
        if (background is null)
            return;
        var (position, scale) = BackgroundPlacement(main.FieldOfView, main.NearClip, main.FarClip, main.Aspect);
        background.Transform.LocalPosition = position;
        background.Transform.LocalScale = scale;
    }

    /// <summary>A quad that exactly fills the camera's view at the distance far − near.</summary>
    public static (Vector3 Position, Vector3 Scale) BackgroundPlacement(float fieldOfView, float near, float far, float aspect)
    {
        float distance = far - near;
        float h = 2f * distance * MathF.Tan(fieldOfView * Rotation.Deg2Rad * 0.5f);
        return (new Vector3(0f, 0f, distance), new Vector3(h * aspect, h, 1f));
    }

    /// <summary>This frame's camera picture; called once a frame by the root while fluid is shown.</summary>
    public void Update(Camera main, MeshRenderer? background, FluidParticleRenderer? renderer, bool threadingEnabled, RenderTexturePool pool, int width, int height)
    {
        if (!fluidEnabled)
            return;
        if (renderer is not null)
        {
            renderer.SetThreadingEnabled(threadingEnabled);
            // The soup is kept in its solver's space, which slides out with the level.
            if (renderer.trackingTransform is { } tracking)
                renderer.Transform.SetPositionAndRotation(tracking.Position, tracking.Rotation);
        }
        ReleaseImage(pool);
        _mainCameraImageForFluid = pool.Get(Math.Max(1, width), Math.Max(1, height), 24);
        main.TargetTexture = _mainCameraImageForFluid;
        if (background is not null)
        {
            background.Enabled = true;
            if (background.SharedMaterial is { } m)
                m.MainTexture = _mainCameraImageForFluid;
        }
        renderer?.SetMainCameraImage(_mainCameraImageForFluid);
    }

    /// <summary>The level is gone: the soup goes and the main camera draws to the screen again.</summary>
    public void End(Camera? main, Camera? fluidCamera, MeshRenderer? background, FluidParticleRenderer? renderer, RenderTexturePool pool)
    {
        fluidEnabled = false;
        if (renderer is not null && renderer.Object.ActiveSelf)
        {
            renderer.ClearActors();
            renderer.SetTrackingTransform(null);
            if (fluidCamera is not null)
                fluidCamera.Enabled = false;
        }
        if (background is not null)
            background.Enabled = false;
        if (main is not null)
            main.TargetTexture = null;
        ReleaseImage(pool);
    }

    void ReleaseImage(RenderTexturePool pool)
    {
        if (_mainCameraImageForFluid is null)
            return;
        pool.Release(_mainCameraImageForFluid);
        _mainCameraImageForFluid = null;
    }
}
