/*
 * Shapes the vegetable and fruit toppings from primitives added to the FoodModel handed in. Loose
 * heaps are scattered by an index-driven angle plus a generator with a fixed seed, while sliced
 * and whole pieces are laid out by plain arithmetic. Where a position and a yaw come from the same
 * index, one is usually in radians and the other in degrees, so check the unit before changing
 * either. The class's Build centres and scales the finished model, so a heap need not be balanced
 * about the origin.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using static Kettlewick.Content.FoodShapes;

namespace Kettlewick.Content;

internal static partial class ToppingModels
{
    /// <summary>
    /// BokChoy reads this while building, when the class's static fields are already set, so its
    /// place among them does not matter.
    /// </summary>
    static readonly Color LeafGreen = Color.FromBytes(70, 150, 60);

    /// <summary>A small heap of chopped green onion rings, bright green with a few pale ones.</summary>
    static void GreenOnion(FoodModel m)
    {
        var rng = new Random(1);
        for (int i = 0; i < 9; i++)
        {
            // Successive rings are 2.2 radians, about 126 degrees, apart and 0.03 to 0.13 from the
            // centre. The tilts below draw from the same generator after this distance, so the
            // order of draws decides the shape.
            float a = i * 2.2f, d = 0.03f + 0.1f * (float)rng.NextDouble();
            // Rings 3 and 7 are the pale ones.
            var c = i % 4 == 3 ? Color.FromBytes(214, 236, 170) : Color.FromBytes(84, 178, 64);
            // The remainder stacks the rings in three layers, 0.02 apart. Stretching them by 1.6
            // in height makes them look like cut tubes.
            m.Add(Ring(0.045f, 0.014f, c), new Vector3(d * MathF.Cos(a), 0.02f * (i % 3), d * MathF.Sin(a)),
                new Vector3(20f * (float)rng.NextDouble() - 10f, 0f, 30f * (float)rng.NextDouble() - 15f), new Vector3(1f, 1.6f, 1f));
        }
    }

    /// <summary>A red chili pepper with a green cap.</summary>
    static void RedChili(FoodModel m)
    {
        var path = new Vector3[9];
        for (int i = 0; i < path.Length; i++)
        {
            float t = i / (float)(path.Length - 1);
            // The sine bows the pod sideways and the squared term hooks its tip back: Z is 0 at
            // the cap, 0.0475 halfway and -0.05 at the end.
            path[i] = new Vector3(-0.16f + 0.34f * t, 0f, 0.06f * MathF.Sin(t * MathF.PI) - 0.05f * t * t);
        }
        var red = Color.FromBytes(216, 36, 30);
        // The last point gets no ball. The radius falls from 0.045 to about 0.015 at the eighth,
        // and the stretch along X closes the gaps between them.
        for (int i = 0; i < path.Length - 1; i++)
        {
            float r = 0.045f * (1f - 0.75f * i / (path.Length - 1f));
            m.Add(Ball(r, red), path[i], scale: new Vector3(1.6f, 1f, 1f));
        }
        // The cap is turned on its side to face along the pod, and the stem after it starts inside
        // the cap so that they join.
        m.Add(Disc(0.04f, 0.03f, Color.FromBytes(60, 130, 50), 12), path[0] - new Vector3(0.035f, 0f, 0f), new Vector3(0f, 0f, 90f));
        m.Add(Stick(0.01f, 0.07f, Color.FromBytes(90, 150, 60)), path[0] - new Vector3(0.08f, 0f, 0f), new Vector3(0f, 0f, 80f));
    }

    /// <summary>A heap of yellow corn kernels.</summary>
    static void Corn(FoodModel m)
    {
        var rng = new Random(10);
        for (int i = 0; i < 14; i++)
        {
            // The square root keeps the kernels evenly dense from the centre outwards, and the 2.4
            // radian step stops them forming spokes.
            float a = i * 2.4f, d = 0.13f * MathF.Sqrt(i / 14f);
            var c = Shade(Color.FromBytes(255, 206, 50), 0.92f + 0.15f * (float)rng.NextDouble());
            m.Add(Slab(new Vector3(0.05f, 0.04f, 0.045f), 0.018f, c), new Vector3(d * MathF.Cos(a), 0.03f * (i % 2), d * MathF.Sin(a)), new Vector3(0f, a * 57f, 15f));
        }
    }

    /// <summary>A few dark green spinach leaves laid over each other.</summary>
    static void Spinach(FoodModel m)
    {
        for (int i = 0; i < 4; i++)
        {
            // This yaw is in degrees, while the positions below use 1.6 radians, about 92 degrees,
            // so leaf and offset turn nearly together.
            float a = i * 95f;
            var c = Shade(Color.FromBytes(40, 110, 44), 0.9f + 0.1f * i);
            m.Add(Ball(0.1f, c), new Vector3(0.06f * MathF.Cos(i * 1.6f), 0.02f * i, 0.06f * MathF.Sin(i * 1.6f)), new Vector3(8f, a, 0f), new Vector3(1.5f, 0.14f, 0.8f));
            // The rib shares its leaf's place and yaw and lies 0.012 higher, so it shows above the
            // blade, which is just 0.014 thick from its middle.
            m.Add(Stick(0.008f, 0.22f, Color.FromBytes(150, 200, 110)), new Vector3(0.06f * MathF.Cos(i * 1.6f), 0.012f + 0.02f * i, 0.06f * MathF.Sin(i * 1.6f)), new Vector3(0f, a, 90f));
        }
    }

    /// <summary>A yellow slice of lemon: rind, pith and segments.</summary>
    static void Lemon(FoodModel m)
    {
        m.Add(Disc(0.17f, 0.035f, Color.FromBytes(255, 250, 210), 28), Vector3.Zero);
        m.Add(Ring(0.17f, 0.02f, Color.FromBytes(250, 212, 30)), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            // The half step centres the segments at 22.5, 67.5 degrees and so on, leaving the pith
            // between them.
            float a = (i + 0.5f) * 45f * MathF.PI / 180f;
            // The yaw is the same angle negated, which points each segment's long axis out from
            // the centre. Its base at 0.017 is just inside the slice's face at 0.0175, so no gap
            // shows.
            m.Add(Dome(0.055f, 0.01f, Color.FromBytes(255, 226, 80), 3), new Vector3(0.085f * MathF.Cos(a), 0.017f, 0.085f * MathF.Sin(a)), new Vector3(0f, -i * 45f - 22.5f, 0f), new Vector3(1.2f, 1f, 0.55f));
        }
    }

    /// <summary>A shiitake: a brown cap scored with a white star, on a short pale stem.</summary>
    static void Shiitake(FoodModel m)
    {
        var cap = Color.FromBytes(120, 74, 46);
        // The stem fills 0 to 0.08, where the pale underside and the cap begin; move these three
        // together.
        m.Add(Disc(0.035f, 0.08f, Color.FromBytes(236, 222, 196), 12), new Vector3(0f, 0.04f, 0f));
        m.Add(Disc(0.15f, 0.02f, Color.FromBytes(226, 206, 170)), new Vector3(0f, 0.08f, 0f));
        m.Add(Dome(0.16f, 0.09f, cap), new Vector3(0f, 0.08f, 0f));
        // Three bars through the centre, 60 degrees apart, give a star of six points. Their tops
        // at 0.172 just clear the cap's peak at 0.17.
        for (int i = 0; i < 3; i++)
            m.Add(Slab(new Vector3(0.2f, 0.02f, 0.022f), 0.008f, Color.FromBytes(250, 240, 222)), new Vector3(0f, 0.162f, 0f), new Vector3(0f, i * 60f, 0f));
    }

    /// <summary>A tangle of white bean sprouts with yellow heads.</summary>
    static void BeanSprouts(FoodModel m)
    {
        var rng = new Random(22);
        for (int i = 0; i < 9; i++)
        {
            float yaw = (float)rng.NextDouble() * 180f, y = 0.015f * (i % 3);
            var at = new Vector3(0.05f * ((float)rng.NextDouble() - 0.5f), y, 0.05f * ((float)rng.NextDouble() - 0.5f));
            m.Add(Stick(0.014f, 0.3f, Color.FromBytes(250, 248, 232)), at, new Vector3(0f, yaw, 90f + 8f * ((float)rng.NextDouble() - 0.5f)));
            // The head goes on the stick's end, half of its 0.3 length along the yaw. The stick's
            // slight tilt of up to 4 degrees is left out, since it shifts the end by about 0.01,
            // less than the head's radius.
            var head = at + Vector3.Transform(new Vector3(0.15f, 0f, 0f), Rotation.Euler(0f, yaw, 0f));
            m.Add(Ball(0.024f, Color.FromBytes(236, 220, 110)), head, scale: new Vector3(1.3f, 1f, 1f));
        }
    }

    /// <summary>A few strips of fermented bamboo shoot, amber brown.</summary>
    static void BambooShoot(FoodModel m)
    {
        var amber = Color.FromBytes(196, 146, 80);
        for (int i = 0; i < 4; i++)
        {
            var c = Shade(amber, 0.9f + 0.07f * i);
            // The strips fan out from -25 to 29 degrees, and alternate ones lie 0.028 higher so
            // they cross without merging.
            m.Add(Slab(new Vector3(0.3f, 0.03f, 0.06f), 0.012f, c), new Vector3(0.01f * i, 0.028f * (i % 2), -0.09f + 0.06f * i), new Vector3(0f, -25f + 18f * i, 4f));
            // The dark fibre repeats the strip's position and rotation, raised by 0.016 to stand
            // just above its face; change both lines together.
            m.Add(Slab(new Vector3(0.26f, 0.004f, 0.008f), 0.002f, Shade(amber, 0.7f)), new Vector3(0.01f * i, 0.028f * (i % 2) + 0.016f, -0.09f + 0.06f * i), new Vector3(0f, -25f + 18f * i, 4f));
        }
    }

    /// <summary>A ring of pineapple with its darker core ring and rind.</summary>
    static void Pineapple(FoodModel m)
    {
        m.Add(Washer(0.18f, 0.05f, 0.05f, Color.FromBytes(255, 214, 60)), Vector3.Zero);
        m.Add(Ring(0.18f, 0.014f, Color.FromBytes(210, 160, 40)), Vector3.Zero);
        // The core ring has the same hole as the flesh but is 0.004 thicker, so it shows on both
        // faces.
        m.Add(Washer(0.07f, 0.05f, 0.054f, Color.FromBytes(255, 236, 150)), Vector3.Zero);
    }

    /// <summary>Crinkled pale green cabbage leaves with white ribs.</summary>
    static void Cabbage(FoodModel m)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f + 10f;
            var c = Shade(Color.FromBytes(168, 214, 110), 0.9f + 0.08f * i);
            var at = new Vector3(0.04f * MathF.Cos(i * 2.1f), 0.025f * i, 0.04f * MathF.Sin(i * 2.1f));
            m.Add(Ball(0.13f, c), at, new Vector3(10f, a, 6f), new Vector3(1.2f, 0.16f, 0.9f));
            // The rib takes the leaf's exact rotation, otherwise it would cut through the tilted
            // blade.
            m.Add(Slab(new Vector3(0.24f, 0.02f, 0.03f), 0.01f, Color.FromBytes(236, 248, 210)), at + new Vector3(0f, 0.012f, 0f), new Vector3(10f, a, 6f));
            m.Add(Ball(0.09f, Color.FromBytes(120, 180, 80)), at + new Vector3(0f, -0.006f, 0f), new Vector3(10f, a + 30f, 6f), new Vector3(1.6f, 0.12f, 1.1f));
        }
    }

    /// <summary>Three orange coins of carrot with pale cores.</summary>
    static void Carrot(FoodModel m)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f;
            var at = new Vector3(0.08f * MathF.Cos(a), 0.02f * i, 0.08f * MathF.Sin(a));
            m.Add(Disc(0.085f, 0.04f, Color.FromBytes(250, 124, 30), 20), at, new Vector3(6f * i, 0f, -5f));
            // The core is 0.042 thick in a coin of 0.04 and shares its tilt, so it shows by 0.001
            // on each side.
            m.Add(Disc(0.04f, 0.042f, Color.FromBytes(255, 168, 70), 16), at, new Vector3(6f * i, 0f, -5f));
        }
    }

    /// <summary>A broccoli floret: a pale stalk under a dome of dark green buds.</summary>
    static void Broccoli(FoodModel m)
    {
        var stalk = Color.FromBytes(150, 196, 100);
        m.Add(Stick(0.05f, 0.2f, stalk), new Vector3(0f, 0.08f, 0f));
        // The tilts are derived from the offsets so the branches lean outwards: x = -0.05 gives 15
        // degrees about Z, which moves the top towards -X.
        foreach (var (x, z) in new[] { (-0.05f, 0.03f), (0.05f, 0.02f), (0f, -0.05f) })
            m.Add(Stick(0.025f, 0.12f, stalk), new Vector3(x, 0.16f, z), new Vector3(z * 300f, 0f, -x * 300f));
        var rng = new Random(27);
        for (int i = 0; i < 13; i++)
        {
            float a = i * 2.4f, d = 0.1f * MathF.Sqrt(i / 13f);
            var c = Shade(Color.FromBytes(40, 120, 50), 0.85f + 0.3f * (float)rng.NextDouble());
            // The crown is domed: buds sit at 0.27 in the middle and sink to about 0.22 at the
            // edge.
            m.Add(Ball(0.06f, c), new Vector3(d * MathF.Cos(a), 0.22f + 0.05f * (1f - d / 0.1f), d * MathF.Sin(a)));
        }
    }

    /// <summary>A bok choy leaf: a thick white-green stalk opening into a dark green blade.</summary>
    static void BokChoy(FoodModel m)
    {
        m.Add(Stick(0.045f, 0.26f, Color.FromBytes(226, 244, 206)), new Vector3(-0.08f, 0f, 0f), new Vector3(0f, 0f, 90f), new Vector3(1.4f, 1f, 0.55f));
        m.Add(Ball(0.14f, LeafGreen), new Vector3(0.1f, 0.01f, 0f), new Vector3(0f, 0f, -4f), new Vector3(1.25f, 0.16f, 0.8f));
        // The vein runs from about -0.04 to 0.2, within the blade's length, and tilts slightly to
        // follow it.
        m.Add(Stick(0.012f, 0.24f, Color.FromBytes(190, 226, 160)), new Vector3(0.08f, 0.03f, 0f), new Vector3(0f, 0f, 88f));
    }

    /// <summary>A cherry tomato with its green star of sepals.</summary>
    static void Tomato(FoodModel m)
    {
        m.Add(Ball(0.12f, Color.FromBytes(226, 40, 34)), Vector3.Zero, scale: new Vector3(1f, 0.9f, 1f));
        m.Add(Ball(0.03f, Color.FromBytes(255, 200, 190)), new Vector3(-0.04f, 0.07f, -0.05f), scale: new Vector3(1f, 0.5f, 1f));
        // Five sepals, 72 degrees apart, are each pushed 0.03 out along their own direction. The
        // -12 degrees lowers the outer ends to follow the fruit, whose top is at 0.108.
        for (int i = 0; i < 5; i++)
            m.Add(Slab(new Vector3(0.07f, 0.012f, 0.022f), 0.006f, Color.FromBytes(60, 140, 50)), new Vector3(0f, 0.107f, 0f) + Vector3.Transform(new Vector3(0.03f, 0f, 0f), Rotation.Euler(0f, i * 72f, 0f)), new Vector3(0f, i * 72f, -12f));
        m.Add(Stick(0.01f, 0.05f, Color.FromBytes(80, 130, 50)), new Vector3(0f, 0.125f, 0f));
    }
}
