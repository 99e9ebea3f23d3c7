using System.Numerics;
using Kettlewick.Game;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick;

/// <summary>
/// A stand-in for the real cooking phases until they are built: hold the finger down to fill the
/// bowl, lift it to finish. The score is how close the hold came to <see cref="TargetSeconds"/>;
/// dragging steers the heap around the bowl. To be replaced by the noodle, soup and topping phases.
/// </summary>
public sealed class HoldToFillStandInPhase : Phase
{
    public const float TargetSeconds = 1.2f;

    /// <summary>A hold this close to the target counts as perfect.</summary>
    public const float Tolerance = 0.08f;

    /// <summary>Lifting earlier than this is a slip, not an answer: the phase goes on.</summary>
    public const float MinimumSeconds = 0.3f;

    readonly Type _type;
    readonly GameSceneManager _manager;
    readonly Bowl? _bowl;
    SceneObject? _heap;
    SceneObject? _gauge;
    UiImage? _fill;
    UiText? _label;
    Vector2 _steer;
    bool _holding;
    bool _complete;

    public HoldToFillStandInPhase(Type type, GameSceneManager manager, Bowl? bowl)
    {
        _type = type;
        _manager = manager;
        _bowl = bowl;
    }

    public override Type type => _type;

    public float heldSeconds { get; private set; }

    public bool isComplete => _complete;

    public override void Begin()
    {
        var camera = _manager.tazelCameraController;
        if (camera is not null)
        {
            camera.Stiffness = 8f;
            NoodlePhase.FrameMachineOverBowl(camera);
        }
        BuildGauge();
        if (_bowl is null)
            return;
        _heap = new SceneObject("StandInHeap " + _type, _bowl.Transform);
        var r = _heap.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere(0.62f, 24, 12, HeapColor(_type));
        r.SharedMaterial = new Material(Material.LitShader, "StandInHeap");
        _heap.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>A ring that fills while the finger is down; the mark at the bottom is the target.</summary>
    void BuildGauge()
    {
        if (_manager.canvas is not { } canvas)
            return;
        var root = UiRect.Create("HoldGauge", canvas.Root.Transform);
        root.Place(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(230f, 230f));
        _gauge = root.Object;
        UiImage Disc(string name, Platform.Objects.Transform parent, Color color, float size)
        {
            var image = UiKit.Image(name, parent, UiKit.Disc, color, sliced: false);
            image.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size));
            image.RaycastTarget = false;
            return image;
        }
        Disc("Back", root.Transform, new Color(1f, 1f, 1f, 0.9f), 230f);
        _fill = Disc("Fill", root.Transform, HeapColor(_type) * 0.9f, 210f);
        _fill.Kind = ImageKind.Filled;
        _fill.FillMethod = FillMethod.Radial360;
        _fill.FillAmount = 0f;
        var mark = Disc("Target", root.Transform, UiKit.Green, 34f);
        mark.Rect.AnchoredPosition = new Vector2(0f, -98f);
        Disc("Hole", root.Transform, UiKit.Cream, 150f);
        _label = UiKit.Label("Label", root.Transform, "HOLD", 46f, UiKit.Ink);
        _label.Rect.Stretch();
    }

    void UpdateGauge()
    {
        if (_fill is null || _label is null)
            return;
        _fill.FillAmount = Math.Clamp(heldSeconds / (TargetSeconds * 2f), 0f, 1f);
        bool inZone = MathF.Abs(heldSeconds - TargetSeconds) <= Tolerance;
        _label.Text = inZone ? "LIFT!" : "HOLD";
        _label.Color = inZone ? UiKit.Green : UiKit.Ink;
    }

    static Color HeapColor(Type type) => type switch
    {
        Type.Soup => Color.FromBytes(236, 150, 70),
        Type.Topping or Type.PostTopping => Color.FromBytes(120, 196, 100),
        _ => Color.FromBytes(250, 214, 110),
    };

    public override void Update(float deltaTime)
    {
        if (_complete || !_holding)
            return;
        heldSeconds += deltaTime;
        UpdateHeap();
        UpdateGauge();
        if (heldSeconds >= TargetSeconds * 2f)
            Complete();
    }

    void UpdateHeap()
    {
        if (_heap is null)
            return;
        float fill = Math.Clamp(heldSeconds / TargetSeconds, 0f, 1.4f);
        _heap.Transform.LocalScale = new Vector3(fill, fill * 0.45f, fill);
        _heap.Transform.LocalPosition = new Vector3(_steer.X, 0.25f + fill * 0.12f, _steer.Y);
    }

    public override void OnMainButtonDown(Vector2 screenPosition) => _holding = !_complete;

    public override void OnMainButtonUp()
    {
        _holding = false;
        if (!_complete && heldSeconds >= MinimumSeconds)
            Complete();
    }

    public override void OnMainButtonDrag(Vector2 normalizedPointerDelta)
    {
        _steer = Vector2.Clamp(_steer + normalizedPointerDelta * 2f, new Vector2(-0.35f), new Vector2(0.35f));
        UpdateHeap();
    }

    public override void End()
    {
        SceneObject.Destroy(_gauge);
        _gauge = null;
    }

    void Complete()
    {
        _complete = true;
        _holding = false;
        _manager.StartRoutine(_manager.CoRequestNextPhase());
    }

    public override float CalcScore() => ScoreFor(heldSeconds);

    /// <summary>1 within the tolerance of the target, falling to 0 a whole target away.</summary>
    public static float ScoreFor(float held)
    {
        float off = MathF.Abs(held - TargetSeconds) - Tolerance;
        return off <= 0f ? 1f : Math.Clamp(1f - off / TargetSeconds, 0f, 1f);
    }

    public override void Dispose()
    {
        SceneObject.Destroy(_heap);
        SceneObject.Destroy(_gauge);
        _heap = null;
        _gauge = null;
        base.Dispose();
    }
}
