using System.Numerics;
using Platform.Logging;

namespace Kettlewick.Content;

/// <summary>
/// The measurements of a turned bowl: a flat base or a foot ring, an outer wall from the foot up to
/// the rim (straight and flared, or round as a ball), a rolled lip that may thicken into a bead,
/// and an inner wall a wall's thickness inside down to a flat inner bottom.
/// </summary>
internal sealed record BowlForm
{
    /// <summary>Outer radius of the rim, the widest point of the bowl.</summary>
    public float RimRadius { get; init; } = 1.05f;

    /// <summary>Top of the lip above the table.</summary>
    public float Height { get; init; } = 0.85f;

    public float Wall { get; init; } = 0.07f;

    /// <summary>Thickness across the lip; more than the wall rolls a bead round the rim.</summary>
    public float RimThickness { get; init; } = 0.07f;

    /// <summary>Radius the wall leaves the table (or the foot) at.</summary>
    public float BaseRadius { get; init; } = 0.5f;

    /// <summary>Height of the foot ring; 0 stands the wall on a flat base.</summary>
    public float FootHeight { get; init; }

    /// <summary>How far the foot ring reaches out past <see cref="BaseRadius"/>.</summary>
    public float FootFlare { get; init; }

    /// <summary>0 runs the wall straight from the base to the rim (a cone), 1 curves it like a quarter circle.</summary>
    public float Roundness { get; init; } = 1f;

    /// <summary>Extra outward lean of the last part of the wall, in radius units: a flared rim.</summary>
    public float Flare { get; init; }

    /// <summary>Extra thickness of the floor over the wall's: heavy glass bottoms.</summary>
    public float ExtraFloor { get; init; }

    /// <summary>How dark the inside bottom gets in the baked shading, 0..1.</summary>
    public float Occlusion { get; init; } = 0.45f;

    /// <summary>Profile points along each wall.</summary>
    public int WallSteps { get; init; } = 16;

    public int LipSteps { get; init; } = 8;

    /// <summary>The profile from the outer bottom on the axis round to the inner bottom on the axis: a closed solid when turned.</summary>
    public BowlOutline Build() => Build(WallSteps, LipSteps);

    public BowlOutline Build(int wallSteps, int lipSteps)
    {
        if (!(RimRadius >= 0.1f && RimRadius < 100f) || !(Height >= 0.1f && Height < 100f))
        {
            Log.Warning($"A bowl of rim radius {RimRadius} and height {Height} cannot be turned; it gets the standard bowl's measurements.");
            return new BowlForm().Build(wallSteps, lipSteps);
        }
        wallSteps = Math.Max(2, wallSteps);
        lipSteps = Math.Max(2, lipSteps);
        float wall = Math.Clamp(float.IsFinite(Wall) ? Wall : 0.07f, 0.01f, RimRadius * 0.3f);
        float rimThick = Math.Clamp(float.IsFinite(RimThickness) ? RimThickness : wall, wall, RimRadius * 0.4f);
        float foot = Math.Clamp(float.IsFinite(FootHeight) ? FootHeight : 0f, 0f, Height * 0.3f);
        float baseR = Math.Clamp(float.IsFinite(BaseRadius) ? BaseRadius : RimRadius * 0.5f, wall * 2f, RimRadius * 0.95f);
        float flare = float.IsFinite(Flare) ? Math.Clamp(Flare, -0.2f * RimRadius, 0.2f * RimRadius) : 0f;
        float footR = Math.Clamp(baseR + (float.IsFinite(FootFlare) ? FootFlare : 0f), baseR, MathF.Max(baseR, RimRadius * 0.95f));

        var points = new List<Vector2>();
        var shade = new List<float>();
        var parts = new List<BowlPart>();
        void Add(Vector2 p, float occlusion, BowlPart part)
        {
            points.Add(p);
            shade.Add(occlusion);
            parts.Add(part);
        }

        // Underneath and the foot: the table hides them, but the solid must close.
        float nearTableShade = Occlusion * 0.6f;
        Add(new Vector2(0f, 0f), nearTableShade, BowlPart.Foot);
        float corner = MathF.Min(0.02f, footR * 0.1f);
        Add(new Vector2(footR - corner, 0f), nearTableShade, BowlPart.Foot);
        if (foot > 0f)
        {
            Add(new Vector2(footR, MathF.Min(corner, foot * 0.5f)), nearTableShade, BowlPart.Foot);
            Add(new Vector2(footR, foot * 0.8f), nearTableShade, BowlPart.Foot);
            Add(new Vector2(baseR, foot), nearTableShade, BowlPart.Foot);
            Add(new Vector2(baseR, foot), nearTableShade, BowlPart.Foot);
        }

        // Outer wall up to the lip; its thickness grows into the bead over the last quarter.
        var outer = new Vector2[wallSteps + 1];
        var thickness = new float[wallSteps + 1];
        float rimCentreY = Height - rimThick * 0.5f;
        for (int i = 0; i <= wallSteps; i++)
        {
            float t = (float)i / wallSteps;
            float k = float.IsFinite(Roundness) ? Math.Clamp(Roundness, 0f, 1f) : 1f;
            float across = (1f - k) * t + k * MathF.Sin(t * MathF.PI * 0.5f);
            float up = (1f - k) * t + k * (1f - MathF.Cos(t * MathF.PI * 0.5f));
            float bead = Smooth(0.7f, 1f, t);
            thickness[i] = wall + (rimThick - wall) * bead;
            float rimR = RimRadius - rimThick * 0.5f;
            // The flare pulls the middle of the wall in, leaving base and rim where they are: the top leans out.
            float r = baseR + (rimR + thickness[i] * 0.5f - baseR) * across - flare * (t - t * t * t);
            float y = foot + (rimCentreY - foot) * up;
            outer[i] = new Vector2(r, y);
        }
        for (int i = 0; i <= wallSteps; i++)
        {
            float nearTable = 1f - Math.Clamp((outer[i].Y - foot) / (Height * 0.45f), 0f, 1f);
            Add(outer[i], nearTableShade * nearTable * nearTable, BowlPart.Outside);
        }

        var normals = WallNormals(outer);
        var inner = new Vector2[wallSteps + 1];
        float floor = MathF.Min(foot + wall + (ExtraFloor > 0f ? ExtraFloor : 0f), foot + (Height - foot) * 0.5f);
        for (int i = 0; i <= wallSteps; i++)
        {
            inner[i] = outer[i] - normals[i] * thickness[i];
            inner[i].Y = MathF.Max(inner[i].Y, floor);
            inner[i].X = MathF.Max(inner[i].X, 0.01f);
        }

        // The lip: half a circle over the top from the outer wall to the inner one, its outer edge at
        // the rim radius and its top at the height, whatever the wall's lean.
        float lipR = rimThick * 0.5f;
        var c = new Vector2(RimRadius - lipR, rimCentreY);
        inner[^1] = new Vector2(RimRadius - rimThick, rimCentreY);
        for (int i = 0; i < wallSteps; i++)
            inner[i].Y = MathF.Min(inner[i].Y, rimCentreY - (wallSteps - i) * 1e-3f);
        for (int i = 1; i < lipSteps; i++)
        {
            float a = MathF.PI * i / lipSteps;
            Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * lipR, 0f, BowlPart.Lip);
        }

        // Inner wall down to the floor, darker the deeper it goes.
        float innerTop = inner[^1].Y;
        for (int i = wallSteps; i >= 0; i--)
        {
            if (i < wallSteps && inner[i].Y <= floor && inner[i + 1].Y <= floor)
                break;
            float depth = 1f - (inner[i].Y - floor) / MathF.Max(innerTop - floor, 1e-4f);
            Add(inner[i], Occlusion * MathF.Pow(Math.Clamp(depth, 0f, 1f), 1.6f), BowlPart.Inside);
        }
        float floorRadius = points[^1].X;
        if (points[^1].Y > floor + 1e-4f)
        {
            // A cone's inner wall meets the floor at an angle: a soft fillet into it.
            var last = points[^1];
            floorRadius = MathF.Max(0.01f, last.X - (last.Y - floor));
            Add(new Vector2(floorRadius, floor), Occlusion, BowlPart.Inside);
        }
        Add(new Vector2(floorRadius * 0.5f, floor), Occlusion, BowlPart.Bottom);
        Add(new Vector2(0f, floor), Occlusion, BowlPart.Bottom);

        return new BowlOutline(points.ToArray(), shade.ToArray(), parts.ToArray(), floor, floorRadius, c, lipR);
    }

    static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Outward normals of a wall listed from the base upward: the right-hand perpendicular of its direction.</summary>
    static Vector2[] WallNormals(Vector2[] wall)
    {
        var normals = new Vector2[wall.Length];
        for (int i = 0; i < wall.Length; i++)
        {
            var t = wall[Math.Min(wall.Length - 1, i + 1)] - wall[Math.Max(0, i - 1)];
            normals[i] = t.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(t.Y, -t.X)) : new Vector2(1f, 0f);
        }
        return normals;
    }
}
