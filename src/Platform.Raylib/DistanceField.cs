namespace Platform.Raylib;

/// <summary>
/// Turns a glyph's coverage into a signed distance field: 128 on the outline, brighter inside,
/// darker outside, reaching <c>spread</c> pixels each way. Exact distances by two passes of the
/// one-dimensional squared-distance transform; edge pixels use their coverage for the fraction.
/// </summary>
internal static class DistanceField
{
    // Far beyond any glyph, yet small enough that float sums of it and a square stay exact enough.
    const float Far = 1e8f;

    public static byte[] Make(ReadOnlySpan<byte> coverage, int width, int height, int spread)
    {
        int w = width + 2 * spread, h = height + 2 * spread;
        var cover = new float[w * h];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                cover[(y + spread) * w + x + spread] = coverage[y * width + x] / 255f;

        var toInside = new float[w * h];
        var toOutside = new float[w * h];
        for (int i = 0; i < cover.Length; i++)
        {
            bool inside = cover[i] >= 0.5f;
            toInside[i] = inside ? 0f : Far;
            toOutside[i] = inside ? Far : 0f;
        }
        Transform(toInside, w, h);
        Transform(toOutside, w, h);

        var field = new byte[w * h];
        for (int i = 0; i < field.Length; i++)
        {
            float a = cover[i];
            // Positive outside the outline, in pixels.
            float d = a > 0f && a < 1f ? 0.5f - a
                : a >= 0.5f ? -(MathF.Sqrt(toOutside[i]) - 0.5f)
                : MathF.Sqrt(toInside[i]) - 0.5f;
            float v = 0.5f - d / (2f * spread);
            field[i] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        }
        return field;
    }

    /// <summary>Squared distance to the nearest zero, in place: columns, then rows.</summary>
    static void Transform(float[] grid, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Line(f, d, v, z, h);
            for (int y = 0; y < h; y++) grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) f[x] = grid[y * w + x];
            Line(f, d, v, z, w);
            for (int x = 0; x < w; x++) grid[y * w + x] = d[x];
        }
    }

    // The lower envelope of parabolas rooted at each sample.
    static void Line(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (int q = 1; q < n; q++)
        {
            float s = Intersect(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersect(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
                k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    static float Intersect(float[] f, int q, int p) => ((f[q] + q * q) - (f[p] + p * p)) / (2f * q - 2f * p);
}
