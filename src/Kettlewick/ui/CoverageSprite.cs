using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>Paints a shape given by an inside test into a sprite of one colour, its edges smoothed by 4 x 4 samples a pixel.</summary>
public static class CoverageSprite
{
    public static Sprite Paint(int size, string name, Color colour, Func<Vector2, bool> inside)
    {
        var px = new byte[size * size * 4];
        const int samples = 4;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                        if (inside(new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples)))
                            hits++;
                int i = (y * size + x) * 4;
                px[i] = (byte)(colour.R * 255f);
                px[i + 1] = (byte)(colour.G * 255f);
                px[i + 2] = (byte)(colour.B * 255f);
                px[i + 3] = (byte)(hits * 255 / (samples * samples));
            }
        return new Sprite(new Texture(size, size, px, name));
    }
}
