using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// A window onto content larger than itself: dragging moves the content, a flick keeps it gliding
/// and slowing down, and content pulled past its ends stretches a little and springs back. The
/// content is a direct child of the viewport (this object's rect unless set), which should clip.
/// </summary>
public sealed class ScrollView : Component, IPressReceiver, IDragReceiver
{
    Vector2 _velocity;
    bool _dragging;

    public UiRect? Content { get; set; }

    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>The part of a flick's speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds an overshoot takes to spring most of the way back.</summary>
    public float SpringTime { get; set; } = 0.1f;

    public Vector2 Velocity => _velocity;

    UiRect View => Viewport ?? Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    /// <summary>0..1 each way: X 0 shows the left end, Y 1 shows the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (view, content) = Boxes();
            float x = content.Width > view.Width ? (view.XMin - content.XMin) / (content.Width - view.Width) : 0f;
            float y = content.Height > view.Height ? (view.YMin - content.YMin) / (content.Height - view.Height) : 1f;
            return new Vector2(Mathx.Clamp01(x), Mathx.Clamp01(y));
        }
        set
        {
            if (Content is null)
                return;
            var (view, content) = Boxes();
            var shift = Vector2.Zero;
            if (content.Width > view.Width)
                shift.X = view.XMin - Mathx.Clamp01(value.X) * (content.Width - view.Width) - content.XMin;
            if (content.Height > view.Height)
                shift.Y = view.YMin - Mathx.Clamp01(value.Y) * (content.Height - view.Height) - content.YMin;
            Content.AnchoredPosition += shift;
            _velocity = Vector2.Zero;
        }
    }

    void IPressReceiver.OnPress(PointerInfo pointer) => _velocity = Vector2.Zero;

    void IDragReceiver.OnDragStart(PointerInfo pointer)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    void IDragReceiver.OnDrag(PointerInfo pointer)
    {
        if (Content is null)
            return;
        var view = View;
        if (!UiSpace.ScreenToLocal(view, pointer.Position, pointer.PressCamera, out var now) ||
            !UiSpace.ScreenToLocal(view, pointer.Position - pointer.Delta, pointer.PressCamera, out var before))
            return;
        var move = Mask(now - before);
        // Past an end the content follows the finger at half speed.
        var over = Overshoot();
        if (over.X != 0f && MathF.Sign(move.X) == MathF.Sign(over.X)) move.X *= 0.5f;
        if (over.Y != 0f && MathF.Sign(move.Y) == MathF.Sign(over.Y)) move.Y *= 0.5f;
        Content.AnchoredPosition += move;
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-3f);
        _velocity = Vector2.Lerp(_velocity, move / dt, 0.5f);
    }

    void IDragReceiver.OnDragEnd(PointerInfo pointer) => _dragging = false;

    protected internal override void OnUpdate()
    {
        if (Content is null || _dragging)
            return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
            return;
        var over = Overshoot();
        var step = Vector2.Zero;
        float spring = 1f - MathF.Exp(-dt / MathF.Max(SpringTime, 1e-3f) * 2.3f);
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? over.X : over.Y;
            float v = axis == 0 ? _velocity.X : _velocity.Y;
            if (o != 0f)
            {
                float back = MathF.Abs(o) < 0.5f ? -o : -o * spring;
                v = 0f;
                if (axis == 0) { step.X = back; _velocity.X = v; } else { step.Y = back; _velocity.Y = v; }
                continue;
            }
            v *= MathF.Pow(Mathx.Clamp01(DecelerationRate), dt);
            if (MathF.Abs(v) < 1f)
                v = 0f;
            if (axis == 0) { step.X = v * dt; _velocity.X = v; } else { step.Y = v * dt; _velocity.Y = v; }
        }
        step = Mask(step);
        if (step != Vector2.Zero)
            Content.AnchoredPosition += step;
    }

    Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>How far the content is past where it may rest, each way (positive: too far right or up).</summary>
    Vector2 Overshoot()
    {
        var (view, content) = Boxes();
        return new Vector2(
            Axis(content.XMin, content.XMax, view.XMin, view.XMax, alignEnd: false),
            Axis(content.YMin, content.YMax, view.YMin, view.YMax, alignEnd: true));
    }

    // Content shorter than the view rests at its start: the left, or the top.
    static float Axis(float cMin, float cMax, float vMin, float vMax, bool alignEnd)
    {
        if (cMax - cMin <= vMax - vMin)
            return alignEnd ? cMax - vMax : cMin - vMin;
        if (cMin > vMin)
            return cMin - vMin;
        if (cMax < vMax)
            return cMax - vMax;
        return 0f;
    }

    (UiBox View, UiBox Content) Boxes()
    {
        var view = View.Rect;
        if (Content is null)
            return (view, view);
        var c = Content.Rect;
        var at = Content.Transform.LocalPosition;
        return (view, new UiBox(c.Min + new Vector2(at.X, at.Y), c.Size));
    }
}
