using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>A key painted in code in one colour: a ring bow, a shaft and two teeth.</summary>
public static class KeySprite
{
    public static Sprite Make(Color colour, int size = 128)
    {
        var px = new byte[size * size * 4];
        const int samples = 4;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                        if (Inside(new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples) / size))
                            inside++;
                int i = (y * size + x) * 4;
                px[i] = (byte)(colour.R * 255f);
                px[i + 1] = (byte)(colour.G * 255f);
                px[i + 2] = (byte)(colour.B * 255f);
                px[i + 3] = (byte)(inside * 255 / (samples * samples));
            }
        return new Sprite(new Texture(size, size, px, "Key"));
    }

    /// <summary>In unit coordinates: the bow on the left, the shaft to the right, the teeth hanging down.</summary>
    static bool Inside(Vector2 p)
    {
        float d = Vector2.Distance(p, new Vector2(0.27f, 0.5f));
        bool bow = d <= 0.22f && d >= 0.1f;
        bool shaft = p.X >= 0.45f && p.X <= 0.95f && MathF.Abs(p.Y - 0.5f) <= 0.065f;
        bool tooth1 = p.X >= 0.72f && p.X <= 0.8f && p.Y >= 0.26f && p.Y <= 0.5f;
        bool tooth2 = p.X >= 0.86f && p.X <= 0.95f && p.Y >= 0.3f && p.Y <= 0.5f;
        return bow || shaft || tooth1 || tooth2;
    }
}
