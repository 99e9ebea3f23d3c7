/*
 * Shapes the seafood toppings, placing pieces along arcs, circles and spirals computed from an
 * index. Most methods add primitives straight to the FoodModel they get; Clam first has
 * RidgedShell build a separate mesh, which it then adds twice in different poses. Angles are
 * computed in radians for positions and given in degrees for rotations.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using static Kettlewick.Content.FoodShapes;

namespace Kettlewick.Content;

internal static partial class ToppingModels
{
    /// <summary>A curled shrimp: a plump body banded orange and white, tapering to a red fan tail.</summary>
    static void Shrimp(FoodModel m)
    {
        var orange = Color.FromBytes(250, 120, 70);
        var pale = Color.FromBytes(255, 226, 210);
        const int segments = 11;
        for (int i = 0; i < segments; i++)
        {
            // The body curls from 210 degrees down to -30 in steps of 24, while the radius shrinks
            // from 0.058 to 0.023.
            float a = (210f - 24f * i) * MathF.PI / 180f;
            float r = 0.058f - 0.0035f * i;
            var at = new Vector3(0.09f * MathF.Cos(a), 0f, 0.09f * MathF.Sin(a));
            // The yaw is the negated arc angle, which points each ball's X axis away from the
            // curl's centre: it is narrowed across the body and lengthened along it.
            m.Add(Ball(r, i % 2 == 0 ? orange : pale), at, new Vector3(0f, -(210f - 24f * i), 0f), new Vector3(0.8f, 0.95f, 1.1f));
        }
        // -54 degrees is one more step of 24 past the last segment, so the tail continues the
        // curl. It must move if the segment count or step changes.
        float tailA = -54f * MathF.PI / 180f;
        var tail = new Vector3(0.1f * MathF.Cos(tailA), 0f, 0.1f * MathF.Sin(tailA));
        var red = Color.FromBytes(226, 50, 40);
        m.Add(Ball(0.05f, red), tail + new Vector3(-0.035f, 0f, -0.02f), new Vector3(0f, 20f, 0f), new Vector3(1.3f, 0.25f, 0.7f));
        m.Add(Ball(0.05f, red), tail + new Vector3(-0.015f, 0f, -0.045f), new Vector3(0f, 70f, 0f), new Vector3(1.3f, 0.25f, 0.7f));
    }

    /// <summary>A white slice of fish cake with a pink swirl and a crinkled edge.</summary>
    static void FishCake(FoodModel m)
    {
        var white = Color.FromBytes(252, 250, 246);
        var pink = Color.FromBytes(240, 96, 150);
        m.Add(Disc(0.17f, 0.05f, white, 28), Vector3.Zero);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen small balls centred on the rim stick out by half and form the crinkles.
            float a = MathF.Tau * i / 14;
            m.Add(Ball(0.026f, white), new Vector3(0.17f * MathF.Cos(a), 0f, 0.17f * MathF.Sin(a)), scale: new Vector3(1f, 0.9f, 1f));
        }
        var spiral = new Vector3[28];
        for (int i = 0; i < spiral.Length; i++)
        {
            // Dividing by Length - 1 makes t reach exactly 1 at the last point.
            float t = i / (float)(spiral.Length - 1);
            // The swirl makes 2.2 turns while its radius grows from 0.012 to 0.122, inside the
            // slice's 0.17. Its height of 0.026 is just above the face at 0.025.
            float a = t * MathF.Tau * 2.2f;
            float r = 0.012f + 0.11f * t;
            spiral[i] = new Vector3(r * MathF.Cos(a), 0.026f, r * MathF.Sin(a));
        }
        Tube(m, spiral, 0.013f, pink);
    }

    /// <summary>Two white rings of squid.</summary>
    static void Squid(FoodModel m)
    {
        var white = Color.FromBytes(250, 244, 232);
        m.Add(Ring(0.11f, 0.032f, white), new Vector3(-0.05f, 0f, 0f), scale: new Vector3(1f, 1.1f, 0.85f));
        m.Add(Ring(0.09f, 0.028f, Color.FromBytes(246, 232, 220)), new Vector3(0.1f, 0.03f, 0.04f), new Vector3(12f, 0f, 8f));
    }

    /// <summary>An open clam: the lower shell holds the orange meat, the ridged upper shell stands open behind it.</summary>
    static void Clam(FoodModel m)
    {
        var shell = Color.FromBytes(186, 160, 138);
        var half = RidgedShell(shell);
        // Turned over, the shell opens upwards; lifting it by its own height of 0.055 puts its
        // lowest point at 0.
        m.Add(half, new Vector3(0f, 0.055f, 0f), new Vector3(180f, 0f, 0f));
        // The same mesh, tipped back by 70 degrees and moved behind, becomes the open lid.
        m.Add(half, new Vector3(0f, 0.06f, 0.13f), new Vector3(-70f, 0f, 0f));
        m.Add(Ball(0.08f, Color.FromBytes(250, 176, 120)), new Vector3(0f, 0.06f, -0.005f), scale: new Vector3(1.25f, 0.5f, 1f));
    }

    /// <summary>One half shell, open side down, with growth ridges round its back.</summary>
    static Mesh RidgedShell(Color shell)
    {
        const float radius = 0.15f, height = 0.055f;
        var s = new FoodModel();
        s.Add(Dome(radius, height, shell), Vector3.Zero, scale: new Vector3(1f, 1f, 0.85f));
        for (int i = 1; i <= 3; i++)
        {
            // The ridges lie at 0.52, 0.74 and 0.96 of the radius. A fourth would be at 1.18, and
            // the square root below would give NaN.
            float r = radius * (0.3f + 0.22f * i);
            // The height comes from the dome's elliptical profile, so each ridge rests on the
            // surface: for i = 1, r is 0.078 and y about 0.047.
            float y = height * MathF.Sqrt(1f - r * r / (radius * radius));
            s.Add(Ring(r, 0.007f, Shade(shell, 0.72f)), new Vector3(0f, y, 0f), scale: new Vector3(1f, 1f, 0.85f));
        }
        s.Add(Ring(radius, 0.01f, Color.FromBytes(110, 92, 90)), Vector3.Zero, scale: new Vector3(1f, 1f, 0.85f));
        return s.Build("Shell");
    }
}
