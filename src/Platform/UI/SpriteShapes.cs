using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// White shapes drawn in code for tinting: rounded boxes to slice into panels and buttons, discs,
/// and soft blurred boxes for drop shadows. Edges are anti-aliased by their distance to the shape.
/// </summary>
public static class SpriteShapes
{
    /// <summary>A rounded box <paramref name="size"/> pixels square whose corners are its slicing borders.</summary>
    public static Sprite RoundedBox(int radius, int size = 0)
    {
        size = Math.Max(size, radius * 2 + 4);
        var tex = Paint(size, (x, y) => Coverage(BoxDistance(x, y, size, radius)), $"Rounded box {radius}");
        return new Sprite(tex, border: new Vector4(radius + 1));
    }

    /// <summary>A soft shadow: a rounded box blurred over <paramref name="blur"/> pixels, sliced like the box.</summary>
    public static Sprite SoftBox(int radius, int blur)
    {
        int size = (radius + blur) * 2 + 8;
        var tex = Paint(size, (x, y) =>
        {
            float d = BoxDistance(x, y, size, radius + blur / 2f, inset: blur / 2f + 2f);
            float t = Maths.Mathx.Clamp01(0.5f - d / MathF.Max(blur, 1f));
            return t * t * (3f - 2f * t);
        }, $"Soft box {radius}/{blur}");
        return new Sprite(tex, border: new Vector4(radius + blur + 3));
    }

    public static Sprite Disc(int size = 128)
    {
        float r = size / 2f - 1f;
        var tex = Paint(size, (x, y) => Coverage(Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f)) - r), "Disc");
        return new Sprite(tex);
    }

    static float Coverage(float distance) => Maths.Mathx.Clamp01(0.5f - distance);

    // Distance from a pixel centre to a rounded box filling the texture less a margin; negative inside.
    static float BoxDistance(float x, float y, int size, float radius, float inset = 1f)
    {
        float half = size / 2f - inset;
        var p = Vector2.Abs(new Vector2(x - size / 2f, y - size / 2f));
        var q = p - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static Texture Paint(int size, Func<float, float, float> alphaAt, string name)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(alphaAt(x + 0.5f, y + 0.5f) * 255f);
            }
        return new Texture(size, size, px, name);
    }
}
