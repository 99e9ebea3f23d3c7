using System.Collections.Concurrent;
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// The meshes and glaze texture of one bowl design, made once and shared by every bowl of it:
/// sharing the collision mesh also shares the field particles meet it by, baked on first contact.
/// </summary>
internal sealed class BowlParts
{
    static readonly ConcurrentDictionary<BowlDesign, Lazy<BowlParts>> Made = new();

    BowlParts(BowlDesign design)
    {
        var form = design.Form;
        Outline = form.Build();
        float alpha = design.Glass ? 0.9f : 1f;
        Body = Outline.Mesh(64, alpha);
        // The colliders need the shape, not the smoothness: a coarse copy costs the physics a fraction.
        Collision = form.Build(6, 4).Mesh(24, 1f, "BowlCollider");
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

    public BowlOutline Outline { get; }

    public Mesh Body { get; }

    public Mesh Collision { get; }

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
