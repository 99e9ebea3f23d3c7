using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>The simple shapes the toppings are made of, at a modest vertex count: a bowl holds several.</summary>
internal static class FoodShapes
{
    public static Mesh Ball(float radius, Color color) => MeshFactory.Sphere(radius, 16, 8, color);

    public static Mesh Disc(float radius, float height, Color color, int segments = 24) => MeshFactory.Cylinder(radius, height, segments, color);

    public static Mesh Ring(float radius, float tube, Color color) => MeshFactory.Torus(radius, tube, 24, 8, color);

    public static Mesh Stick(float radius, float length, Color color) => MeshFactory.Capsule(radius, length, 10, 3, color);

    public static Mesh Slab(Vector3 size, float round, Color color) => MeshFactory.RoundedBox(size, round, 2, color);

    /// <summary>A round cap over Y = 0, flat underneath: the cut egg's white, a mushroom's cap, a yolk.</summary>
    public static Mesh Dome(float radius, float height, Color color, int rings = 6)
    {
        var profile = new Vector2[rings + 3];
        profile[0] = new Vector2(0f, 0f);
        profile[1] = new Vector2(radius, 0f);
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2f * i / rings;
            profile[i + 2] = new Vector2(i == rings ? 0f : radius * MathF.Cos(a), height * MathF.Sin(a));
        }
        return MeshFactory.Lathe(profile, 24, color, "Dome");
    }

    /// <summary>A flat ring with a hole, standing on Y: a pineapple or onion slice.</summary>
    public static Mesh Washer(float outer, float inner, float height, Color color)
    {
        float h = height * 0.5f;
        Vector2[] profile =
        [
            new(inner, h), new(inner, h), new(inner, -h), new(inner, -h), new(outer, -h), new(outer, -h), new(outer, h), new(outer, h), new(inner, h),
        ];
        return MeshFactory.Lathe(profile, 28, color, "Washer");
    }

    /// <summary>A tube along a path with round ends, closed so no edge shows.</summary>
    public static void Tube(FoodModel model, Vector3[] path, float radius, Color color)
    {
        model.Add(MeshFactory.Tube(path, radius, 8, 1f, color), Vector3.Zero);
        model.Add(Ball(radius, color), path[0]);
        model.Add(Ball(radius, color), path[^1]);
    }

    /// <summary>An arc of <paramref name="points"/> points round Y at a radius, from one angle to another (degrees).</summary>
    public static Vector3[] Arc(float radius, float from, float to, int points, float y = 0f)
    {
        var path = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = (from + (to - from) * i / (points - 1)) * MathF.PI / 180f;
            path[i] = new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
        }
        return path;
    }

    public static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);
}
