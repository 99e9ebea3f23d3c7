/*
 * Computes each pixel of a face on the CPU and wraps the RGBA bytes in a sprite. Make maps the
 * pixel into a space from -1 to 1 with y pointing up, and the shape functions return a signed
 * value there, negative inside. Cover turns that value into a 0 to 1 coverage, and Over stacks the
 * colours from the rim at the back to the sparkles in front. Min joins shapes and Max intersects
 * them, so a new shape must keep the same sign.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// The customer's reaction faces, painted in code: a round face in a speech bubble. Rate 1 and below
/// frowns, rate 2 smiles, rate 3 beams with starry eyes. Shapes are distance fields, so edges stay soft.
/// </summary>
public static class EmoteSprite
{
    public const int Count = 3;

    static readonly Color Bubble = Color.White;
    static readonly Color Rim = Color.FromBytes(255, 178, 120);
    static readonly Color Ink = Color.FromBytes(80, 50, 44);

    public static Sprite Make(int index, int size = 192)
    {
        // An index out of range paints the nearest face: 7 becomes 2, in the texture's name too.
        index = Math.Clamp(index, 0, Count - 1);
        var face = index switch
        {
            0 => Color.FromBytes(150, 190, 250),
            1 => Color.FromBytes(255, 214, 90),
            _ => Color.FromBytes(255, 170, 80),
        };
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Unit space: the face centred at (0, 0.08), the bubble's tail below.
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                // A pixel is 2 / size wide in this space, so edges blend over 1.25 pixels at any
                // size.
                float aa = 2.5f / size;
                var c = new Color(0f, 0f, 0f, 0f);
                float bubble = MathF.Min(Circle(p, new Vector2(0f, 0.08f), 0.9f), Triangle(p));
                c = Over(c, Rim, Cover(bubble, aa));
                // Adding 0.06 pulls the outline inwards by that much: the circle's radius drops
                // from 0.9 to 0.84, and the band left uncovered shows as the rim.
                c = Over(c, Bubble, Cover(bubble + 0.06f, aa));
                c = Over(c, face, Cover(Circle(p, new Vector2(0f, 0.1f), 0.62f), aa));
                // The alpha of 150 lets the face colour show through these two spots.
                c = Over(c, Color.FromBytes(255, 140, 150, 150), Cover(MathF.Min(Circle(p, new Vector2(-0.36f, -0.05f), 0.1f), Circle(p, new Vector2(0.36f, -0.05f), 0.1f)), aa));
                c = Over(c, Ink, Cover(Features(p, index), aa));
                // The centres repeat l and r from Features, so moving the eyes means changing both
                // places.
                if (index == 2)
                    c = Over(c, Color.FromBytes(255, 250, 200), Cover(MathF.Min(Sparkle(p, new Vector2(-0.2f, 0.27f)), Sparkle(p, new Vector2(0.2f, 0.27f))), aa));
                int i = (y * size + x) * 4;
                px[i] = (byte)(c.R * 255f);
                px[i + 1] = (byte)(c.G * 255f);
                px[i + 2] = (byte)(c.B * 255f);
                px[i + 3] = (byte)(c.A * 255f);
            }
        return new Sprite(new Texture(size, size, px, "Emote" + index));
    }

    /// <summary>Eyes and mouth for the mood, as one distance.</summary>
    static float Features(Vector2 p, int index)
    {
        var l = new Vector2(-0.2f, 0.27f);
        var r = new Vector2(0.2f, 0.27f);
        switch (index)
        {
            case 0:
                // Dots for eyes, slanted brows and a frown.
                float eyes0 = MathF.Min(Circle(p, l - new Vector2(0f, 0.04f), 0.065f), Circle(p, r - new Vector2(0f, 0.04f), 0.065f));
                float brows = MathF.Min(Segment(p, new Vector2(-0.32f, 0.38f), new Vector2(-0.12f, 0.44f), 0.03f), Segment(p, new Vector2(0.32f, 0.38f), new Vector2(0.12f, 0.44f), 0.03f));
                // The arc peaks at y = -0.12 and its ends drop to -0.32, which turns the mouth
                // down.
                return MathF.Min(MathF.Min(eyes0, brows), Arc(p, new Vector2(0f, -0.32f), 0.2f, 0.035f, upper: true));
            case 1:
                float eyes1 = MathF.Min(Circle(p, l, 0.07f), Circle(p, r, 0.07f));
                return MathF.Min(eyes1, Arc(p, new Vector2(0f, 0.02f), 0.22f, 0.04f, upper: false));
            default:
                // Happy closed eyes and a wide open grin.
                float eyes2 = MathF.Min(Arc(p, l - new Vector2(0f, 0.03f), 0.09f, 0.03f, upper: true), Arc(p, r - new Vector2(0f, 0.03f), 0.09f, 0.03f, upper: true));
                // Max cuts the disc with the half-plane below y = -0.05, leaving a flat-topped
                // half disc that reaches down to -0.35.
                float grin = MathF.Max(Circle(p, new Vector2(0f, -0.05f), 0.3f), p.Y - (-0.05f));
                return MathF.Min(eyes2, grin);
        }
    }

    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between a and b, which rounds the ends; a and b must
        // differ, as the squared length is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    /// <summary>A half ring: the upper half frowns (or closes an eye), the lower half smiles.</summary>
    static float Arc(Vector2 p, Vector2 c, float radius, float thickness, bool upper)
    {
        var d = p - c;
        // On the missing half the nearest part of the arc is one of its two ends, so measuring to
        // them gives round caps. The stroke is twice the thickness wide.
        if (upper ? d.Y < 0f : d.Y > 0f)
        {
            var end = new Vector2(radius, 0f);
            return MathF.Min(Vector2.Distance(d, end), Vector2.Distance(d, -end)) - thickness;
        }
        return MathF.Abs(d.Length() - radius) - thickness;
    }

    /// <summary>The bubble's tail, pointing down to the customer: a triangle listed anticlockwise.</summary>
    static float Triangle(Vector2 p)
    {
        var tip = new Vector2(0f, -0.98f);
        var right = new Vector2(0.18f, -0.55f);
        var left = new Vector2(-0.25f, -0.55f);
        // Inside means behind all three edges, so the largest value decides.
        return MathF.Max(Edge(p, tip, right), MathF.Max(Edge(p, right, left), Edge(p, left, tip)));
    }

    static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        // The normal points to the right of the direction a to b, which is outwards only for
        // anticlockwise corners; reversing their order would turn the triangle inside out.
        var n = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
        return Vector2.Dot(p - a, n);
    }

    static float Sparkle(Vector2 p, Vector2 c)
    {
        var d = Vector2.Abs(p - c);
        // Zero lies on a four-pointed star with hollow sides: its tips are 0.06 from the centre,
        // but on the diagonals it reaches only 0.015 along each axis.
        return MathF.Sqrt(d.X) + MathF.Sqrt(d.Y) - MathF.Sqrt(0.06f);
    }

    /// <summary>
    /// A point on the outline gets 0.5; half of aa further in gives 1, half of aa further out gives
    /// 0.
    /// </summary>
    static float Cover(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    static Color Over(Color under, Color over, float coverage)
    {
        float a = over.A * coverage;
        float outA = a + under.A * (1f - a);
        // Nothing visible in either layer: returning here avoids dividing by zero below.
        if (outA <= 0f)
            return new Color(0f, 0f, 0f, 0f);
        // Dividing by the combined alpha keeps the colour unweighted: an opaque colour at coverage
        // 0.5 over nothing keeps its full RGB with alpha 0.5, so soft edges do not darken.
        return new Color(
            (over.R * a + under.R * under.A * (1f - a)) / outA,
            (over.G * a + under.G * under.A * (1f - a)) / outA,
            (over.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }
}
