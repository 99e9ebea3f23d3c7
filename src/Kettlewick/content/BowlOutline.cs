using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// A bowl's turned profile, from the outer bottom on the axis round to the inner bottom on the
/// axis, with the baked shading of each point and the part it lies on. It makes the bowl's meshes
/// and tells where things are inside it.
/// </summary>
internal sealed class BowlOutline
{
    /// <summary>Shading colour the occlusion leans to: a warm mauve rather than grey, so shadows stay soft.</summary>
    static readonly Vector3 ShadowTint = new(0.50f, 0.40f, 0.46f);

    public BowlOutline(Vector2[] points, float[] shade, BowlPart[] parts, float floor, float floorRadius, Vector2 lipCentre, float lipRadius)
    {
        Points = points;
        Shade = shade;
        Parts = parts;
        Floor = floor;
        FloorRadius = floorRadius;
        LipCentre = lipCentre;
        LipRadius = lipRadius;
        V = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
            V[i] = V[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        float total = MathF.Max(V[^1], 1e-6f);
        for (int i = 0; i < V.Length; i++)
            V[i] /= total;
        foreach (var p in points)
        {
            Top = MathF.Max(Top, p.Y);
            MaxRadius = MathF.Max(MaxRadius, p.X);
        }
    }

    public Vector2[] Points { get; }

    /// <summary>Occlusion of each point, 0 (lit) to 1.</summary>
    public float[] Shade { get; }

    public BowlPart[] Parts { get; }

    /// <summary>Each point's texture row: its distance along the profile as a fraction of the whole, as the lathe lays it.</summary>
    public float[] V { get; }

    /// <summary>Height of the inner bottom.</summary>
    public float Floor { get; }

    /// <summary>Radius of the flat inner bottom.</summary>
    public float FloorRadius { get; }

    public Vector2 LipCentre { get; }

    public float LipRadius { get; }

    public float Top { get; }

    public float MaxRadius { get; }

    /// <summary>The inner wall's radius at a height (the floor's radius below it, the rim's above).</summary>
    public float InnerRadiusAt(float height)
    {
        float best = FloorRadius;
        for (int i = 1; i < Points.Length; i++)
        {
            if (Parts[i] != BowlPart.Inside && Parts[i - 1] != BowlPart.Inside)
                continue;
            var (a, b) = (Points[i - 1], Points[i]);
            if (height <= MathF.Max(a.Y, b.Y) && height >= MathF.Min(a.Y, b.Y))
            {
                float t = MathF.Abs(a.Y - b.Y) < 1e-6f ? 0f : (height - a.Y) / (b.Y - a.Y);
                return a.X + (b.X - a.X) * t;
            }
            if (height > MathF.Max(a.Y, b.Y))
                best = MathF.Max(best, MathF.Min(a.X, b.X));
        }
        return best;
    }

    /// <summary>The part, radius and height at a texture row.</summary>
    public (BowlPart Part, float Radius, float Height) At(float v)
    {
        for (int i = 1; i < V.Length; i++)
        {
            if (v > V[i] && i < V.Length - 1)
                continue;
            float t = V[i] - V[i - 1] < 1e-6f ? 0f : Math.Clamp((v - V[i - 1]) / (V[i] - V[i - 1]), 0f, 1f);
            var p = Vector2.Lerp(Points[i - 1], Points[i], t);
            return (t < 0.5f ? Parts[i - 1] : Parts[i], p.X, p.Y);
        }
        return (Parts[^1], Points[^1].X, Points[^1].Y);
    }

    /// <summary>The turned body; vertex colours carry only the baked shading, the glaze texture the colour.</summary>
    public Mesh Mesh(int segments, float alpha = 1f, string name = "Bowl") =>
        Mesh(segments, Color.White.WithAlpha(alpha), Color.White.WithAlpha(alpha), name);

    /// <summary>The turned body in two vertex colours, outside and inside, blended over the lip, under the baked shading.</summary>
    public Mesh Mesh(int segments, Color outside, Color inside, string name = "Bowl")
    {
        int lipStart = Array.IndexOf(Parts, BowlPart.Lip);
        int lipCount = Parts.Count(p => p == BowlPart.Lip);
        var colors = new Color[Points.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var glaze = Parts[i] switch
            {
                BowlPart.Foot or BowlPart.Outside => outside,
                BowlPart.Lip => Color.Lerp(outside, inside, (i - lipStart + 1f) / (lipCount + 1f)),
                _ => inside,
            };
            var k = Vector3.Lerp(Vector3.One, ShadowTint, Math.Clamp(Shade[i], 0f, 1f));
            colors[i] = new Color(glaze.R * k.X, glaze.G * k.Y, glaze.B * k.Z, glaze.A);
        }
        return MeshFactory.Lathe(Points, colors, segments, name);
    }

    /// <summary>A tube round the lip, a little proud of it: the shape the finish effect sparkles from.</summary>
    public Mesh RimMesh(int segments = 64, int sides = 8)
    {
        var ring = new Vector2[sides + 1];
        float r = LipRadius * 1.15f;
        for (int i = 0; i <= sides; i++)
        {
            // Round the way a lathe faces out: from the inner side under, out and over the top.
            float a = -MathF.PI * 0.5f + MathF.Tau * i / sides;
            ring[i] = LipCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return MeshFactory.Lathe(ring, segments, Color.White, "BowlRim");
    }

    /// <summary>
    /// A flat surface filling the bowl at a height, just touching the wall: the soup. It darkens a
    /// little toward the wall, where the bowl shades it, and tints whatever colour the soup is given.
    /// </summary>
    public Mesh SoupMesh(float level, int segments)
    {
        float r = InnerRadiusAt(level) + 0.004f;
        Vector2[] profile = [new(r, 0f), new(r * 0.9f, 0f), new(r * 0.6f, 0f), Vector2.Zero];
        Color[] shade = [new(0.8f, 0.76f, 0.78f), new(0.92f, 0.9f, 0.9f), Color.White, Color.White];
        return MeshFactory.Lathe(profile, shade, segments, "Soup");
    }
}
