/*
 * Builds a star outline of ten corners and has CoverageSprite paint it, with an even-odd test
 * telling which points lie inside.
 */
using System.Numerics;
using Platform.Maths;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>A five-pointed star with soft edges, painted in code for the result's rating.</summary>
public static class StarSprite
{
    public static Sprite Make(int size = 128)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            // Even corners are tips, odd ones notches: at size 128 the radii are 61.44 and 26.88,
            // starting from the tip at 90 degrees.
            float r = (i % 2 == 0 ? 0.48f : 0.21f) * size;
            // Rounder inner corners read better at small sizes.
            points[i] = new Vector2(size / 2f + MathF.Cos(a) * r, size / 2f + MathF.Sin(a) * r - size * 0.02f);
        }
        return CoverageSprite.Paint(size, "Star", Color.White, p => Inside(points, p));
    }

    static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Only edges crossing p's height pass the first test, so the division never meets a
            // level edge's zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
