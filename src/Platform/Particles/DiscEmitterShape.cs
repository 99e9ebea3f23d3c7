using System.Numerics;

namespace Platform.Particles;

/// <summary>A round spout: the points of a square grid at the particle spacing that fall inside the disc.</summary>
public sealed class DiscEmitterShape : EmitterShape
{
    float _radius = 0.1f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            Invalidate();
        }
    }

    protected override void Fill(List<Vector2> points, float spacing)
    {
        int n = (int)MathF.Floor(_radius / spacing);
        for (int y = -n; y <= n; y++)
            for (int x = -n; x <= n; x++)
            {
                var p = new Vector2(x, y) * spacing;
                if (p.LengthSquared() <= _radius * _radius + 1e-9f)
                    points.Add(p);
            }
    }
}
