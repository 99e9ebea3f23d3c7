/*
 * Computes the counter's wood image pixel by pixel. Each plank gets a shade and a grain phase from
 * a seeded generator before the loops start, then every pixel mixes two wood colours by grain and
 * shade and is darkened near plank edges. Planks lie along x and stack along y.
 */
using Platform.Maths;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>Pale planks with soft grain for the counter, made in code so no image file is needed.</summary>
public static class WoodTexture
{
    public static Texture Make(int size = 512, int planks = 5, int seed = 7)
    {
        var light = Color.FromBytes(250, 228, 192);
        var dark = Color.FromBytes(226, 188, 142);
        var random = new Random(seed);
        // All shades are drawn before any phase; changing the order or number of draws changes the
        // picture for a given seed.
        var shades = Enumerable.Range(0, planks).Select(_ => 0.85f + 0.3f * (float)random.NextDouble()).ToArray();
        var phases = Enumerable.Range(0, planks).Select(_ => (float)random.NextDouble() * 40f).ToArray();
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            float v = (float)y / size * planks;
            int plank = Math.Min(planks - 1, (int)v);
            float across = v - plank;
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size;
                // Grain: long stretched waves, a little wobble so the lines are not ruler straight.
                float wobble = MathF.Sin(u * 9f + phases[plank]) * 0.6f + MathF.Sin(u * 23f + phases[plank] * 0.5f) * 0.25f;
                float grain = 0.5f + 0.5f * MathF.Sin((across * 7f + wobble) * MathF.PI * 2f);
                // Cubing thins the dark lines: a middling 0.5 drops to 0.125 while 1 stays 1.
                grain = MathF.Pow(grain, 3f);
                // Shades run from 0.85 to 1.15, so t goes from about 0.06 to 0.70.
                float t = Math.Clamp(0.18f + grain * 0.35f * shades[plank] + (shades[plank] - 1f) * 0.8f, 0f, 1f);
                // A soft groove between planks.
                float edge = MathF.Min(across, 1f - across);
                float groove = edge < 0.015f ? 0.8f : edge < 0.04f ? 0.93f : 1f;
                var c = Color.Lerp(light, dark, t) * groove;
                var (r, g, b, _) = c.ToBytes();
                int i = (y * size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                // Alpha is written outright, so the groove factor never affects opacity.
                pixels[i + 3] = 255;
            }
        }
        return new Texture(size, size, pixels, "Wood");
    }
}
