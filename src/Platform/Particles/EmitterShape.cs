using System.Numerics;
using Platform.Maths;

namespace Platform.Particles;

/// <summary>
/// Where a fluid emitter's new particles start: points in the emitter's local XY plane, shot along
/// its forward axis (+Z). Each layer of points is emitted when the stream has moved one particle
/// spacing, so the pouring rate follows the emitter's speed. New particles take <see cref="Color"/>.
/// </summary>
public abstract class EmitterShape
{
    readonly List<Vector2> _points = new();
    float _spacing = -1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The points of one layer for particles of the given spacing.</summary>
    public IReadOnlyList<Vector2> Layer(float spacing)
    {
        if (spacing != _spacing)
        {
            _spacing = spacing;
            _points.Clear();
            Fill(_points, spacing);
            if (_points.Count == 0)
                _points.Add(Vector2.Zero);
        }
        return _points;
    }

    /// <summary>Adds the layer's points; at least one (the centre is used when none).</summary>
    protected abstract void Fill(List<Vector2> points, float spacing);

    /// <summary>Call after changing the shape's size so the points are made anew.</summary>
    protected void Invalidate() => _spacing = -1f;
}
