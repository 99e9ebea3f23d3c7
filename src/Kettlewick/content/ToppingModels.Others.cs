/*
 * Shapes the egg, cheese, tofu, tempura and rice cake toppings by stacking simple solids in the
 * FoodModel passed in. Details such as holes, yolk and toasting are separate solids set slightly
 * proud of the body, since faces at the same height would fight for the same pixels. The methods
 * share no state and are reached through the class's table of names.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using static Kettlewick.Content.FoodShapes;

namespace Kettlewick.Content;

internal static partial class ToppingModels
{
    /// <summary>A square slice of cheese, its corner folded a little.</summary>
    static void CheeseSlice(FoodModel m)
    {
        var cheese = Color.FromBytes(255, 196, 50);
        m.Add(Slab(new Vector3(0.34f, 0.025f, 0.34f), 0.01f, cheese), Vector3.Zero, new Vector3(0f, 45f, 0f));
        // The darker spots are discs 0.027 thick in a slice of 0.025; raised by 0.001, they stand
        // 0.002 above its upper face.
        m.Add(Disc(0.03f, 0.027f, Shade(cheese, 0.85f), 12), new Vector3(0.06f, 0.001f, 0.04f));
        m.Add(Disc(0.02f, 0.027f, Shade(cheese, 0.85f), 12), new Vector3(-0.07f, 0.001f, -0.03f));
    }

    /// <summary>Half a boiled egg, cut side up: white round a soft orange yolk.</summary>
    static void BoiledEgg(FoodModel m)
    {
        // The dome is turned over to hang from the cut face at 0.07 down to -0.05. The white disc
        // closes it, and the yolk starts at that disc's upper face, 0.075. The stretch along X
        // makes the egg oval.
        m.Add(Dome(0.13f, 0.12f, Color.FromBytes(252, 250, 240)), new Vector3(0f, 0.07f, 0f), new Vector3(180f, 0f, 0f), new Vector3(1.3f, 1f, 1f));
        m.Add(Disc(0.13f, 0.01f, Color.FromBytes(255, 252, 246)), new Vector3(0f, 0.07f, 0f), scale: new Vector3(1.3f, 1f, 1f));
        m.Add(Dome(0.075f, 0.025f, Color.FromBytes(255, 150, 30)), new Vector3(0f, 0.075f, 0f), scale: new Vector3(1.2f, 1f, 1f));
    }

    /// <summary>Two peeled quail eggs, lying on their sides, a little tanned by the broth.</summary>
    static void QuailEgg(FoodModel m)
    {
        var white = Color.FromBytes(246, 232, 204);
        m.Add(Ball(0.06f, white), new Vector3(-0.06f, 0f, 0f), new Vector3(0f, 20f, 0f), new Vector3(1.35f, 1f, 1f));
        m.Add(Ball(0.06f, Shade(white, 0.97f)), new Vector3(0.07f, 0.005f, 0.04f), new Vector3(0f, -35f, 0f), new Vector3(1.35f, 1f, 1f));
        m.Add(Ball(0.02f, Color.White), new Vector3(-0.08f, 0.045f, -0.015f), scale: new Vector3(1.4f, 0.4f, 1f));
    }

    /// <summary>Three soft cubes of tofu.</summary>
    static void Tofu(FoodModel m)
    {
        var tofu = Color.FromBytes(252, 248, 230);
        m.Add(Slab(new Vector3(0.13f, 0.13f, 0.13f), 0.02f, tofu), new Vector3(-0.08f, 0f, 0.02f), new Vector3(0f, 15f, 0f));
        m.Add(Slab(new Vector3(0.13f, 0.13f, 0.13f), 0.02f, Shade(tofu, 0.97f)), new Vector3(0.08f, 0f, -0.04f), new Vector3(0f, -20f, 0f));
        // The third cube's underside is at about 0.04 while the lower two end at 0.065, so it
        // sinks in and leaves no gap despite its tilt.
        m.Add(Slab(new Vector3(0.12f, 0.12f, 0.12f), 0.02f, tofu), new Vector3(0.01f, 0.1f, 0f), new Vector3(0f, 40f, 8f));
    }

    /// <summary>A little heap of crisp golden tempura bits, light and dark.</summary>
    static void TempuraFlakes(FoodModel m)
    {
        var rng = new Random(15);
        for (int i = 0; i < 26; i++)
        {
            // The square root spreads the bits evenly over the disc's area instead of crowding the
            // middle: i = 0 lies at the centre and i = 13, half of them, at 0.092 of 0.13.
            float a = i * 2.4f, d = 0.13f * MathF.Sqrt(i / 26f);
            var c = Shade(Color.FromBytes(236, 176, 78), 0.75f + 0.4f * (float)rng.NextDouble());
            var size = new Vector3(0.035f + 0.03f * (float)rng.NextDouble(), 0.022f + 0.015f * (float)rng.NextDouble(), 0.03f + 0.025f * (float)rng.NextDouble());
            // a is in radians, and 57 roughly turns it into degrees, so each bit is yawed along
            // with its place in the spiral.
            var euler = new Vector3(60f * (float)rng.NextDouble() - 30f, a * 57f, 60f * (float)rng.NextDouble() - 30f);
            // The heap is 0.05 high at the centre and falls to almost nothing at the edge; odd
            // bits sit 0.01 higher to roughen it.
            m.Add(Slab(size, 0.008f, c), new Vector3(d * MathF.Cos(a), 0.05f * (1f - d / 0.13f) + 0.01f * (i % 2), d * MathF.Sin(a)), euler);
        }
    }

    /// <summary>A soft white square of rice cake, toasted on top.</summary>
    static void Mochi(FoodModel m)
    {
        m.Add(Slab(new Vector3(0.26f, 0.1f, 0.26f), 0.045f, Color.FromBytes(252, 250, 244)), Vector3.Zero);
        // The toasting is a ball squashed to 0.0096, so it rises just 0.0046 above the cake's top
        // at 0.05.
        m.Add(Ball(0.08f, Color.FromBytes(236, 196, 130)), new Vector3(0.02f, 0.045f, 0.01f), scale: new Vector3(1.2f, 0.12f, 0.9f));
        m.Add(Ball(0.04f, Color.FromBytes(214, 160, 96)), new Vector3(-0.05f, 0.047f, -0.05f), scale: new Vector3(1f, 0.1f, 1f));
    }
}
