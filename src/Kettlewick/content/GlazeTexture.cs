using Platform.Maths;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// Paints a bowl's glaze into a texture laid the way the lathe lays its UVs: across is once round
/// the bowl, down is the distance along the profile. Every pattern is drawn in the bowl's own
/// lengths, so a spiral is square on the wall whatever the bowl's size, and repeats a whole number
/// of times round, so there is no seam.
/// </summary>
internal static class GlazeTexture
{
    public static Texture Paint(BowlOutline outline, BowlGlaze glaze, int width = 1024, int height = 512, string name = "Glaze")
    {
        var pixels = new byte[width * height * 4];
        var painter = new Painter(outline, glaze);
        // Each texel depends on its place alone, so rows can be painted side by side with the same result.
        Parallel.For(0, height, row =>
        {
            // Images are stored top row first, and the top of the image is the end of the profile.
            float v = 1f - (row + 0.5f) / height;
            var (part, radius, y) = outline.At(v);
            for (int col = 0; col < width; col++)
            {
                float u = (col + 0.5f) / width;
                var (r, g, b, a) = painter.At(part, u, radius, y).ToBytes();
                int i = (row * width + col) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        });
        return new Texture(width, height, pixels, name);
    }

    sealed class Painter(BowlOutline outline, BowlGlaze glaze)
    {
        readonly float _top = outline.Top;
        readonly float _round = MathF.Tau * outline.MaxRadius;
        readonly bool[,] _spiral = SpiralMask(7);

        Color InsideAccent => glaze.InsideAccent ?? glaze.Accent;

        public Color At(BowlPart part, float u, float radius, float y)
        {
            var c = Base(part, radius);
            bool outside = part is BowlPart.Outside or BowlPart.Foot;
            bool inside = part is BowlPart.Inside or BowlPart.Bottom;
            float h = y / _top;
            switch (glaze.Pattern)
            {
                case GlazePattern.Spirals:
                    if (outside)
                        c = Spirals(c, u, y);
                    else if (inside && (Line(y, _top - 0.075f, 0.012f) || Line(y, _top - 0.105f, 0.006f)))
                        c = InsideAccent;
                    else if (part == BowlPart.Bottom && Line(radius, 0.2f, 0.008f))
                        c = InsideAccent;
                    break;
                case GlazePattern.Waves:
                    if (outside)
                        c = Waves(c, u, y);
                    else if (inside && Line(y, _top - 0.08f, 0.014f))
                        c = InsideAccent;
                    else if (part == BowlPart.Bottom && (Line(radius, 0.22f, 0.012f) || Line(radius, 0.17f, 0.005f)))
                        c = InsideAccent;
                    break;
                case GlazePattern.GoldLines:
                    if (part == BowlPart.Foot || (outside && (Line(y, _top - 0.09f, 0.012f) || Line(y, _top - 0.125f, 0.005f))))
                        c = Gilt(u, y);
                    else if (outside && h > 0.3f && h < 0.78f && Fleck(u, y, 0.045f, 0.05f))
                        c = Gilt(u, y);
                    else if (inside && Line(y, _top - 0.06f, 0.006f))
                        c = Gilt(u, y);
                    break;
                case GlazePattern.CutGlass:
                    c = CutGlass(c, part, u, h);
                    break;
                case GlazePattern.WoodGrain:
                    c = Wood(c, part, u, radius, y);
                    break;
                case GlazePattern.Drips:
                    c = Drips(c, part, u, radius, y);
                    break;
            }
            return c;
        }

        Color Base(BowlPart part, float radius) => part switch
        {
            BowlPart.Foot => glaze.Foot ?? glaze.Outside,
            BowlPart.Outside => glaze.Outside,
            BowlPart.Lip => glaze.Lip ?? Color.Lerp(glaze.Inside, glaze.Outside,
                Math.Clamp((radius - outline.LipCentre.X + outline.LipRadius) / (2f * outline.LipRadius), 0f, 1f)),
            _ => glaze.Inside,
        };

        /// <summary>Where a texel lies on the bowl in its own lengths: round and up the walls, across the floor.</summary>
        (float X, float Y) Surface(float u, float radius, float y, BowlPart part)
        {
            if (part != BowlPart.Bottom)
                return (u * MathF.Tau * radius, y);
            float a = u * MathF.Tau;
            return (MathF.Cos(a) * radius + 5f, MathF.Sin(a) * radius + 5f);
        }

        /// <summary>Square spirals standing on a line, framed by a line above, under the rim.</summary>
        Color Spirals(Color c, float u, float y)
        {
            float lo = _top * 0.6f, hi = _top * 0.86f;
            if (Line(y, hi + 0.02f, 0.012f) || Line(y, lo - 0.02f, 0.012f) || Line(y, hi + 0.045f, 0.005f))
                return glaze.Accent;
            if (y < lo || y > hi)
                return c;
            float cell = hi - lo;
            int count = Math.Max(1, (int)MathF.Round(_round / (cell * 1.15f)));
            float across = Frac(u * count) * 1.15f;
            if (across > 1f)
                return y < lo + cell / 7f ? glaze.Accent : c;
            int n = _spiral.GetLength(0);
            int gx = Math.Min(n - 1, (int)(across * n));
            int gy = Math.Min(n - 1, (int)((y - lo) / cell * n));
            return _spiral[gx, gy] ? glaze.Accent : c;
        }

        /// <summary>Fans of wave rings, each row in front of the one above it.</summary>
        Color Waves(Color c, float u, float y)
        {
            float lo = _top * 0.2f, hi = _top * 0.8f;
            if (Line(y, hi + 0.03f, 0.012f) || Line(y, lo - 0.025f, 0.01f))
                return glaze.Accent;
            if (y < lo || y > hi)
                return c;
            const float size = 0.32f;
            int count = Math.Max(1, (int)MathF.Round(_round / size));
            float x = u * count;
            float yy = (y - lo) / size;
            float r = 0.5f * 1.1f;
            int lowest = (int)MathF.Ceiling((yy - r) / 0.5f);
            for (int j = lowest; j <= lowest + 3; j++)
            {
                float cy = j * 0.5f;
                float off = (j & 1) * 0.5f;
                float cx = MathF.Round(x - off) + off;
                for (int k = -1; k <= 1; k++)
                {
                    float dx = x - (cx + k), dy = yy - cy;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d >= r)
                        continue;
                    float ring = Frac(d / r * 4f);
                    return ring < 0.28f || d > r * 0.93f ? glaze.Accent : c;
                }
            }
            return c;
        }

        /// <summary>Gold that catches the light a little unevenly.</summary>
        Color Gilt(float u, float y) => Shade(glaze.Accent, 0.9f + 0.1f * Noise(u * 90f, y * 40f));

        bool Fleck(float u, float y, float cell, float chance)
        {
            float x = u * _round / cell, yy = y / cell;
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(yy);
            if (Hash(ix, iy, 7) > chance)
                return false;
            float fx = x - ix - 0.5f, fy = yy - iy - 0.5f;
            float size = 0.18f + 0.2f * Hash(ix, iy, 8);
            return fx * fx + fy * fy < size * size;
        }

        /// <summary>Clear glass with cut facets on the lower wall and a fine band under the rim.</summary>
        Color CutGlass(Color c, BowlPart part, float u, float h)
        {
            if (part == BowlPart.Outside && h < 0.58f && h > 0.08f)
            {
                const int facets = 30;
                float f = Frac(u * facets);
                float edge = MathF.Min(f, 1f - f);
                float shade = 0.5f + 0.5f * MathF.Cos(f * MathF.Tau);
                c = Color.Lerp(c, glaze.Accent, 0.25f * shade) with { A = c.A + 0.14f * shade + (edge < 0.05f ? 0.25f : 0f) };
            }
            if (part == BowlPart.Outside && MathF.Abs(h - 0.72f) < 0.012f)
                c = glaze.Accent;
            return c;
        }

        /// <summary>Growth rings round the wall, wandering a little; on the floor they turn into circles.</summary>
        Color Wood(Color c, BowlPart part, float u, float radius, float y)
        {
            float along = part == BowlPart.Bottom ? radius : y;
            // Rings round the wall wander; on the floor they stay round, or the centre turns into a knot.
            float wander = part == BowlPart.Bottom ? 0.15f : 1f;
            float wobble = wander * (0.6f * Noise(u * 14f, along * 6f) + 0.25f * MathF.Sin(u * MathF.Tau * 3f + along * 5f));
            float grain = 0.5f + 0.5f * MathF.Sin((along * 26f + wobble) * MathF.PI);
            grain = MathF.Pow(grain, 4f);
            var (fx, fy) = Surface(u, radius, y, part);
            float fine = Noise(fx * 40f, fy * 8f);
            c = Color.Lerp(c, Shade(c, 0.72f), 0.55f * grain + 0.18f * fine);
            if (part == BowlPart.Outside && (Line(y, _top - 0.12f, 0.01f) || Line(y, _top - 0.15f, 0.01f)))
                c = glaze.Accent;
            return c;
        }

        /// <summary>A speckled glaze that runs down over bare clay, pooling darker at its edge.</summary>
        Color Drips(Color c, BowlPart part, float u, float radius, float y)
        {
            var (sx, sy) = Surface(u, radius, y, part);
            float speck = Hash((int)MathF.Floor(sx * 140f), (int)MathF.Floor(sy * 140f), part == BowlPart.Bottom ? 4 : 3);
            if (part is BowlPart.Outside or BowlPart.Foot)
            {
                const int runs = 26;
                int run = (int)(u * runs);
                float f = Frac(u * runs) - 0.5f;
                float length = Hash(run, 0, 11) < 0.55f ? 0.05f + 0.12f * Hash(run, 0, 12) : 0f;
                float width = 0.22f + 0.2f * Hash(run, 0, 13);
                float drip = length * MathF.Sqrt(MathF.Max(0f, 1f - f * f / (width * width)));
                float edge = _top * (0.42f + 0.04f * MathF.Sin(u * MathF.Tau * 3f) + 0.02f * Noise(u * 30f, 1f)) - drip;
                if (y < edge)
                {
                    var clay = glaze.Foot ?? Color.FromBytes(214, 186, 150);
                    return speck > 0.93f ? Shade(clay, 0.7f) : clay;
                }
                float pool = 1f - Math.Clamp((y - edge) / 0.06f, 0f, 1f);
                c = Color.Lerp(c, glaze.Accent, 0.7f * pool);
            }
            else if (part == BowlPart.Lip)
            {
                // The glaze thins over the edge and shows the clay's warmth.
                c = Color.Lerp(c, glaze.Lip ?? c, 0.8f);
            }
            else if (part == BowlPart.Bottom || (part == BowlPart.Inside && y < outline.Floor + 0.08f))
            {
                c = Color.Lerp(c, glaze.Accent, 0.45f);
            }
            float mottle = Noise(sx * 7f, sy * 7f);
            c = Color.Lerp(c, Shade(c, 0.85f), mottle);
            if (speck > 0.97f)
                return Color.Lerp(c, Color.FromBytes(40, 36, 48), 0.6f);
            if (speck < 0.02f)
                return Color.Lerp(c, Color.White, 0.5f);
            return c;
        }
    }

    /// <summary>Darker or lighter, keeping the alpha.</summary>
    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    static bool Line(float value, float centre, float halfWidth) => MathF.Abs(value - centre) < halfWidth;

    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>A square spiral drawn on an n x n grid (n odd), from its outer corner inward.</summary>
    static bool[,] SpiralMask(int n)
    {
        var mask = new bool[n, n];
        int x = 0, y = 0;
        (int dx, int dy)[] turns = [(1, 0), (0, 1), (-1, 0), (0, -1)];
        int length = n - 1, dir = 0;
        mask[x, y] = true;
        // Sides of n-1, n-1, n-1, then two of each shorter length, two less each time: a gap of one between turns.
        for (int side = 0; length > 0; side++)
        {
            for (int s = 0; s < length; s++)
            {
                x += turns[dir].dx;
                y += turns[dir].dy;
                mask[x, y] = true;
            }
            dir = (dir + 1) % 4;
            if (side >= 2 && side % 2 == 0)
                length -= 2;
        }
        return mask;
    }

    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    static float Noise(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(ix, iy, 1), b = Hash(ix + 1, iy, 1), c = Hash(ix, iy + 1, 1), d = Hash(ix + 1, iy + 1, 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
