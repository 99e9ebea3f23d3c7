using Platform.Maths;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// The pattern of a noodle skin, made in code. U runs round the noodle and V along it, and both
/// wrap, so the picture repeats seamlessly along a tube of any length and round the gauge.
/// </summary>
internal sealed record NoodleSkinTexture(Color Base, Color Fleck, float FleckAmount = 0f, Color[]? Stripes = null, float Sparkle = 0f, int Seed = 1)
{
    public const int Size = 128;

    public Texture Make(string name)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            float v = (float)y / Size;
            for (int x = 0; x < Size; x++)
            {
                float u = (float)x / Size;
                var (r, g, b, _) = Shade(u, v).ToBytes();
                int i = (y * Size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
        return new Texture(Size, Size, pixels, name);
    }

    /// <summary>The colour at (u, v) of the pattern's one repeat.</summary>
    public Color Shade(float u, float v)
    {
        var c = Base;
        if (Stripes is { Length: > 0 } stripes)
        {
            // Two turns of a helix per repeat: whole turns in both U and V keep the seams closed.
            float t = Fract(v * 2f + u) * stripes.Length;
            int k = (int)t;
            float f = t - k;
            float blend = SmoothStep(0.82f, 1f, f);
            c = Color.Lerp(stripes[k % stripes.Length], stripes[(k + 1) % stripes.Length], blend);
        }
        // Soft lengthwise grain, like dough drawn through a die.
        float grain = Noise(u, v, 12, 3, Seed) - 0.5f;
        c *= 1f + grain * 0.08f;
        if (FleckAmount > 0f)
        {
            float fleck = Noise(u, v, 16, 16, Seed + 7);
            float mask = SmoothStep(1f - FleckAmount, 1f - FleckAmount * 0.6f, fleck);
            c = Color.Lerp(c, Fleck, mask * 0.85f);
        }
        if (Sparkle > 0f)
        {
            float s = Noise(u, v, 24, 24, Seed + 13);
            c = Color.Lerp(c, Color.White, SmoothStep(1f - Sparkle, 1f, s) * 0.8f);
        }
        return c with { A = 1f };
    }

    static float Fract(float x) => x - MathF.Floor(x);

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in 0..1 on a lattice of cellsU x cellsV cells that wraps at 1.</summary>
    static float Noise(float u, float v, int cellsU, int cellsV, int seed)
    {
        float x = u * cellsU, y = v * cellsV;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0), b = Lattice(x0 + 1, y0), c = Lattice(x0, y0 + 1), d = Lattice(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;

        float Lattice(int i, int j)
        {
            uint h = (uint)(((i % cellsU) + cellsU) % cellsU) * 73856093u ^ (uint)(((j % cellsV) + cellsV) % cellsV) * 19349663u ^ (uint)seed * 83492791u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xffff) / 65535f;
        }
    }
}
