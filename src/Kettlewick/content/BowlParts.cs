using System.Collections.Concurrent;
using System.Numerics;
using Platform.Logging;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// The meshes and glaze texture of one bowl design, made once and shared by every bowl of it:
/// sharing the collision mesh also shares the field particles meet it by, baked on first contact.
/// </summary>
internal sealed class BowlParts
{
    static readonly ConcurrentDictionary<BowlDesign, Lazy<BowlParts>> Made = new();
    static readonly ConcurrentDictionary<BowlForm, Lazy<Mesh>> Collisions = new();

    BowlParts(BowlDesign design)
    {
        var form = design.Form;
        Outline = form.Build();
        float alpha = design.Glass ? 0.9f : 1f;
        Body = Outline.Mesh(64, alpha);
        // The colliders need the shape, not the smoothness: a coarse copy costs the physics a fraction.
        // Bowls of one form share it, whatever their glaze, and with it the field particles meet it by.
        Collision = Collisions.GetOrAdd(form, f => new Lazy<Mesh>(() => f.Build(6, 4).Mesh(24, 1f, "BowlCollider"))).Value;
        ParticleCellSize = MathF.Min(0.02f, form.Wall / 3.5f);
        Rim = Outline.RimMesh();
        SoupLevel = Outline.Floor + (Outline.Top - Outline.Floor) * Math.Clamp(design.SoupLevel, 0.1f, 0.9f);
        Soup = Outline.SoupMesh(SoupLevel, 64);
        float bottomThickness = 0.04f;
        Bottom = MeshFactory.Cylinder(MathF.Max(0.05f, Outline.FloorRadius * 0.95f), bottomThickness, 24);
        BottomCentre = new Vector3(0f, Outline.Floor - bottomThickness * 0.5f, 0f);
        Shadow = MeshFactory.ShadowDisc(Outline.MaxRadius * 1.36f, Color.FromBytes(120, 80, 70, 110));
        Glaze = GlazeTexture.Paint(Outline, design.Glaze, name: "Glaze");
    }

    public static BowlParts For(BowlDesign design) => Made.GetOrAdd(design, d => new Lazy<BowlParts>(() => new BowlParts(d))).Value;

    /// <summary>
    /// Makes the parts of <paramref name="designs"/> on a worker, one after another, and starts baking
    /// each collision field: a level built later finds its bowl ready instead of painting and baking
    /// it in one frame. A design asked for meanwhile waits only for its own parts.
    /// </summary>
    public static Task PrepareAhead(IReadOnlyList<BowlDesign> designs) => Task.Run(() =>
    {
        foreach (var design in designs)
        {
            try
            {
                var parts = For(design);
                MeshCollider.PrepareParticleField(parts.Collision, parts.ParticleCellSize);
            }
            catch (Exception e)
            {
                // The level that needs the bowl makes it again on the main thread and logs there too.
                Log.Warning($"BowlParts: preparing a bowl ahead failed: {e.Message}");
            }
        }
    });

    public BowlOutline Outline { get; }

    public Mesh Body { get; }

    public Mesh Collision { get; }

    /// <summary>Grid spacing of the collision field: well under the thinnest wall.</summary>
    public float ParticleCellSize { get; }

    public Mesh Rim { get; }

    public Mesh Soup { get; }

    /// <summary>Height of the soup surface above the bowl's base.</summary>
    public float SoupLevel { get; }

    /// <summary>A flat disc whose top is the inner bottom: what toppings come to rest on.</summary>
    public Mesh Bottom { get; }

    public Vector3 BottomCentre { get; }

    public Mesh Shadow { get; }

    public Texture Glaze { get; }
}
