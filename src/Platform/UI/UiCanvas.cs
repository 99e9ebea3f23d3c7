using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// The root of a tree of UI rects and graphics. A screen canvas (overlay or in front of a camera)
/// takes the window's size divided by its scale; a world canvas keeps the size and place its rect
/// and transform give it. Higher sorting orders draw later and are touched first.
/// </summary>
public sealed class UiCanvas : Component
{
    int _order;

    /// <summary>A new canvas object with its rect and the phone-reference scaler.</summary>
    public static UiCanvas Create(string name, CanvasMode mode = CanvasMode.Overlay, Camera? camera = null, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.Mode = mode;
        canvas.Camera = camera;
        if (mode != CanvasMode.World)
            obj.AddComponent<UiScaler>();
        canvas.Refresh();
        return canvas;
    }

    public CanvasMode Mode { get; set; } = CanvasMode.Overlay;

    /// <summary>The camera that draws this canvas and through which it is touched (none for an overlay).</summary>
    public Camera? Camera { get; set; }

    /// <summary>How far in front of its camera a screen-camera canvas stands.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit, as of the last refresh (1 for a world canvas).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public UiRect Root => Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    /// <summary>The camera pointer positions go through: none for an overlay or a camera-less canvas.</summary>
    public Camera? EventCamera => Mode == CanvasMode.Overlay || Camera is null || !Camera.IsActiveAndEnabled ? null : Camera;

    /// <summary>Screen-camera canvases without a working camera fall back to overlay drawing.</summary>
    public bool DrawsAsOverlay => Mode == CanvasMode.Overlay || (Mode == CanvasMode.ScreenCamera && EventCamera is null);

    internal int RegistrationOrder => _order;

    /// <summary>Fits the canvas to the screen and its camera, then lays out its tree.</summary>
    public void Refresh()
    {
        var app = Engine.Application;
        float w = app.ScreenWidth, h = app.ScreenHeight;
        var root = Root;
        if (Mode == CanvasMode.World)
        {
            ScaleFactor = 1f;
        }
        else
        {
            var scaler = Object.GetComponent<UiScaler>();
            float scale = scaler?.ScaleFor(w, h) ?? 1f;
            ScaleFactor = scale;
            var size = new Vector2(w, h) / scale;
            if (root.AnchorMin != Vector2.Zero || root.AnchorMax != Vector2.Zero || root.Pivot != new Vector2(0.5f) || root.SizeDelta != size)
                root.Place(Vector2.Zero, Vector2.Zero, size, new Vector2(0.5f));
            var cam = EventCamera;
            if (Mode == CanvasMode.ScreenCamera && cam is not null)
            {
                // Units to world: the plane's visible height over the screen's pixels, times pixels per unit.
                float worldPerPixel = 2f * PlaneDistance * MathF.Tan(cam.FieldOfView * Maths.Rotation.Deg2Rad * 0.5f) / cam.PixelHeight;
                var ct = cam.Transform;
                var centre = cam.ScreenToWorldPoint(new Vector3(cam.Viewport.X * w + cam.PixelWidth * 0.5f, cam.Viewport.Y * h + cam.PixelHeight * 0.5f, PlaneDistance));
                Transform.Position = centre;
                Transform.Rotation = ct.Rotation;
                SetWorldScale(new Vector3(scale * worldPerPixel));
            }
            else
            {
                // Overlay space is the screen's pixels.
                Transform.Position = new Vector3(w * 0.5f, h * 0.5f, 0f);
                Transform.Rotation = Quaternion.Identity;
                SetWorldScale(new Vector3(scale, scale, 1f));
            }
        }
        UiLayout.ArrangeTree(root);
    }

    void SetWorldScale(Vector3 scale)
    {
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = scale / parentScale;
    }

    protected internal override void OnEnable() => _order = UiSystem.Of(Engine).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.Of(Engine).RemoveCanvas(this);
}
