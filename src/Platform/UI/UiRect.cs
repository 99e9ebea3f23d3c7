using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// A box placed inside its parent's box: anchors (fractions of the parent), a pivot (a fraction of
/// itself), a position of the pivot from the anchors and a size added to the anchors' span. It
/// writes its object's local X and Y; scale, rotation and Z stay the transform's own. Units are
/// the canvas's (reference units under a scaler), Y up.
/// </summary>
public sealed class UiRect : Component
{
    Vector2 _anchorMin = new(0.5f);
    Vector2 _anchorMax = new(0.5f);
    Vector2 _pivot = new(0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>A new object with a rect under <paramref name="parent"/>.</summary>
    public static UiRect Create(string name, Transform? parent, Vector2? size = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        if (size is { } s)
            rect.SizeDelta = s;
        return rect;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Apply(resize: true); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Apply(resize: true); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Apply(resize: true); }
    }

    /// <summary>Where the pivot sits, measured from the point the anchors give it.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; Apply(resize: false); }
    }

    /// <summary>The size beyond the anchors' span of the parent (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Apply(resize: true); }
    }

    /// <summary>The lower-left corner's distance from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Apply(resize: true);
        }
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Apply(resize: true);
        }
    }

    /// <summary>The rect's own size in canvas units.</summary>
    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The box in the object's own space: the pivot is at the origin.</summary>
    public UiBox Rect
    {
        get
        {
            var size = Size;
            return new UiBox(-size * _pivot, size);
        }
    }

    /// <summary>The parent's rect, or null at the top of a canvas.</summary>
    public UiRect? ParentRect => Transform.Parent?.Object.GetComponent<UiRect>();

    /// <summary>Makes the rect fill its parent exactly.</summary>
    public UiRect Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Apply(resize: true);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), with a size and position.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        Apply(resize: true);
        return this;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] WorldCorners()
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        return
        [
            Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m),
            Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m),
        ];
    }

    /// <summary>Whether a point of the object's own space lies inside the rect.</summary>
    public bool Contains(Vector2 local) => Rect.Contains(local);

    Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    protected internal override void OnCreate() => Apply(resize: true);

    /// <summary>Writes this rect's place into its transform; a new size moves the children too.</summary>
    internal void Apply(bool resize)
    {
        if (IsDestroyed)
            return;
        var parent = ParentRect;
        if (parent is not null)
        {
            var p = parent.Rect;
            var anchor = p.Min + p.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
            var pos = anchor + _anchoredPosition;
            var old = Transform.LocalPosition;
            if (old.X != pos.X || old.Y != pos.Y)
                Transform.LocalPosition = new Vector3(pos, old.Z);
        }
        if (!resize)
            return;
        foreach (var child in Transform.Children)
            child.Object.GetComponent<UiRect>()?.Apply(resize: true);
    }
}
