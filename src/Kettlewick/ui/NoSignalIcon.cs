/*
 * Draws the icon pixel by pixel from a signed distance, in pixels, to the nearest shape: negative
 * inside, positive outside. Make keeps the smallest distance to the dot, the arcs and the slash,
 * which merges them, then turns it into alpha over white.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>The signal fan with a stroke through it, painted in code in white for tinting.</summary>
public static class NoSignalIcon
{
    public static Sprite Make(int size = 128)
    {
        var px = new byte[size * size * 4];
        var centre = new Vector2(0.5f, 0.2f) * size;
        float stroke = 0.075f * size;
        var slashFrom = new Vector2(0.16f, 0.12f) * size;
        var slashTo = new Vector2(0.84f, 0.88f) * size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = p - centre;
                float r = d.Length();
                float distance = r - 0.08f * size;
                // Three arcs within 45 degrees either side of straight up.
                if (d.Y > 0f && MathF.Abs(d.X) <= d.Y)
                    foreach (float radius in (ReadOnlySpan<float>)[0.28f, 0.47f, 0.66f])
                        distance = MathF.Min(distance, MathF.Abs(r - radius * size) - stroke / 2f);
                distance = MathF.Min(distance, SegmentDistance(p, slashFrom, slashTo) - stroke * 0.6f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // The edge fades over one pixel: a distance of -0.5 or less gives 255, 0 gives
                // 128, and 0.5 or more gives 0.
                px[i + 3] = (byte)MathF.Round(Mathx.Clamp01(0.5f - distance) * 255f);
            }
        return new Sprite(new Texture(size, size, px, "NoSignal"));
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t keeps the nearest point on the segment, which rounds the stroke's ends; a and
        // b must differ, or the division is by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
