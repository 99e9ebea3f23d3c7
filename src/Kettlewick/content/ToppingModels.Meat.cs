/*
 * Shapes the meat toppings, each method adding coloured primitives to the FoodModel it is given.
 * The class's Build looks a method up by name, runs it on an empty model, then centres and scales
 * the result, so only the places of the pieces relative to each other matter here. Positions are
 * in model units and rotations in degrees, while the angles passed to MathF are radians. Random
 * generators have fixed seeds, so a topping comes out the same at each build.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using static Kettlewick.Content.FoodShapes;

namespace Kettlewick.Content;

internal static partial class ToppingModels
{
    /// <summary>A round slice of rolled pork: browned rim, pale meat and a swirl of fat.</summary>
    static void Chashu(FoodModel m)
    {
        var meat = Color.FromBytes(222, 160, 128);
        m.Add(Disc(0.21f, 0.07f, meat), Vector3.Zero);
        m.Add(Ring(0.205f, 0.038f, Color.FromBytes(150, 78, 44)), Vector3.Zero, scale: new Vector3(1f, 0.95f, 1f));
        // Both fat rings are squashed to 0.35 of their height and raised to lie at the top face.
        // Their centres are shifted by 0.01 and 0.02, which makes them read as a swirl, not a
        // target.
        m.Add(Ring(0.12f, 0.018f, Color.FromBytes(250, 226, 206)), new Vector3(0.01f, 0.03f, 0f), scale: new Vector3(1f, 0.35f, 0.9f));
        m.Add(Ring(0.055f, 0.014f, Color.FromBytes(250, 226, 206)), new Vector3(0.02f, 0.03f, 0.01f), scale: new Vector3(1f, 0.35f, 1f));
    }

    /// <summary>A wavy rasher: red lean with bands of white fat.</summary>
    static void Bacon(FoodModel m)
    {
        var lean = Color.FromBytes(196, 66, 62);
        var fat = Color.FromBytes(252, 222, 210);
        const int pieces = 7;
        for (int i = 0; i < pieces; i++)
        {
            // Seven pieces run from -0.27 to 0.27 in steps of 0.09; each is 0.1 long, so
            // neighbours overlap and the strip has no gaps.
            float x = -0.27f + 0.09f * i;
            float y = 0.035f * MathF.Sin(i * 1.3f);
            // The tilt follows the slope of the sine wave above: at i = 0 it is 0.0455 / 0.09,
            // about 0.51, or 27 degrees. Change the wave's height, its 1.3 or the 0.09 step here
            // too.
            float tilt = MathF.Atan(0.035f * 1.3f * MathF.Cos(i * 1.3f) / 0.09f) * 180f / MathF.PI;
            m.Add(Slab(new Vector3(0.1f, 0.035f, 0.16f), 0.012f, lean), new Vector3(x, y, 0f), new Vector3(0f, 0f, tilt));
            // The fat is 0.038 thick against 0.035 for the lean, so it shows on both faces.
            m.Add(Slab(new Vector3(0.1f, 0.038f, 0.035f), 0.012f, fat), new Vector3(x, y, 0.04f), new Vector3(0f, 0f, tilt));
            m.Add(Slab(new Vector3(0.1f, 0.038f, 0.02f), 0.008f, fat), new Vector3(x, y, -0.045f), new Vector3(0f, 0f, tilt));
        }
    }

    /// <summary>A knobbly golden lump of fried chicken.</summary>
    static void FriedChicken(FoodModel m)
    {
        var rng = new Random(12);
        var gold = Color.FromBytes(204, 128, 44);
        m.Add(Ball(0.13f, gold), Vector3.Zero, scale: new Vector3(1.1f, 0.8f, 1f));
        for (int i = 0; i < 9; i++)
        {
            // 2.4 radians is about 137.5 degrees, so successive lumps land well apart and do not
            // line up.
            float a = i * 2.4f;
            // Each lump draws its height, shade and radius in that order; an added draw would
            // change the lumps after it.
            var at = new Vector3(0.1f * MathF.Cos(a), 0.02f + 0.05f * (float)rng.NextDouble(), 0.09f * MathF.Sin(a));
            var c = Shade(gold, 0.85f + 0.3f * (float)rng.NextDouble());
            m.Add(Ball(0.05f + 0.03f * (float)rng.NextDouble(), c), at);
        }
    }

    /// <summary>A plump sausage with two scored cuts.</summary>
    static void Sausage(FoodModel m)
    {
        var skin = Color.FromBytes(178, 74, 50);
        m.Add(Stick(0.065f, 0.36f, skin), Vector3.Zero, new Vector3(0f, 0f, 90f));
        // The cuts are centred at 0.062, just under the skin's radius of 0.065, and their upper
        // 0.003 shows.
        foreach (float x in new[] { -0.06f, 0.06f })
            m.Add(Slab(new Vector3(0.012f, 0.012f, 0.1f), 0.005f, Color.FromBytes(110, 36, 26)), new Vector3(x, 0.062f, 0f), new Vector3(0f, 30f, 0f));
    }

    /// <summary>A round pink slice of ham with a pale rind.</summary>
    static void Ham(FoodModel m)
    {
        m.Add(Disc(0.2f, 0.035f, Color.FromBytes(246, 160, 170)), Vector3.Zero);
        m.Add(Ring(0.2f, 0.02f, Color.FromBytes(255, 232, 222)), Vector3.Zero);
        // The paler patch reaches 0.019, a little above the slice's face at 0.0175, so the two do
        // not coincide.
        m.Add(Disc(0.1f, 0.002f, Color.FromBytes(250, 182, 190)), new Vector3(0.03f, 0.018f, 0.02f), scale: new Vector3(1f, 1f, 0.7f));
    }

    /// <summary>A thin slice of simmered beef lying in ruffles, with streaks of fat.</summary>
    static void BeefSlice(FoodModel m)
    {
        var meat = Color.FromBytes(160, 82, 66);
        var fat = Color.FromBytes(236, 200, 180);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.16f + 0.08f * i;
            // Alternating tilts and heights fold the five strips into ruffles; their widths run
            // 0.22, 0.24, 0.26, 0.24, 0.22, widest in the middle.
            float tilt = i % 2 == 0 ? 24f : -24f;
            m.Add(Slab(new Vector3(0.095f, 0.022f, 0.26f - 0.02f * MathF.Abs(i - 2)), 0.01f, Shade(meat, 0.92f + 0.04f * i)), new Vector3(x, 0.02f * (i % 2), 0f), new Vector3(0f, 0f, tilt));
        }
        m.Add(Stick(0.012f, 0.3f, fat), new Vector3(0f, 0.035f, 0.05f), new Vector3(0f, 8f, 90f), new Vector3(1f, 0.5f, 1f));
        m.Add(Stick(0.009f, 0.2f, fat), new Vector3(0.03f, 0.035f, -0.06f), new Vector3(0f, -10f, 90f), new Vector3(1f, 0.5f, 1f));
    }

    /// <summary>A glossy dark brown meatball, a little lumpy.</summary>
    static void Meatball(FoodModel m)
    {
        var brown = Color.FromBytes(110, 62, 40);
        m.Add(Ball(0.12f, brown), Vector3.Zero);
        var rng = new Random(31);
        for (int i = 0; i < 7; i++)
        {
            // b runs from -0.3 to 0.9 radians, so the lumps favour the upper side.
            float a = i * 0.9f, b = (float)rng.NextDouble() * 1.2f - 0.3f;
            var dir = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(b), MathF.Sin(a) * MathF.Cos(b));
            // dir has length 1, so a lump reaches 0.09 + 0.045 = 0.135, or 0.015 beyond the ball.
            m.Add(Ball(0.045f, Shade(brown, 0.9f + 0.25f * (float)rng.NextDouble())), dir * 0.09f);
        }
    }
}
