/*
 * Tests the outline a BowlForm builds and the mesh made by turning that outline round the bowl's
 * axis. The outline runs from the centre of the base, up the outside, over the lip and down the
 * inside to the centre of the floor, and the index searches rely on that order. One test feeds in
 * broken measurements and checks that the result is still closed and hollow; the other checks
 * normals and baked shading on a sensible bowl.
 */
using System.Numerics;
using Kettlewick.Content;
using Platform.Maths;

namespace Kettlewick.Tests.Kitchen;

public class BowlFormTests
{
    /// <summary>
    /// Keyed by name so that a failing case is reported readably. Each entry sets only the
    /// measurements it is about and leaves the rest at their defaults.
    /// </summary>
    static readonly Dictionary<string, BowlForm> Forms = new()
    {
        ["catalogue bowl"] = BowlProfiles.Catalogue[0].Design.Form,
        ["no size at all"] = new BowlForm { RimRadius = 0f, Height = 0f },
        ["not a number"] = new BowlForm { Height = float.NaN, Wall = float.NaN },
        ["wall thicker than the bowl"] = new BowlForm { Wall = 5f, RimThickness = 9f, BaseRadius = 3f },
        ["foot taller than the bowl, floor through the rim"] = new BowlForm { FootHeight = 2f, ExtraFloor = 4f },
        ["wild flare and roundness"] = new BowlForm { Flare = float.PositiveInfinity, Roundness = -3f, FootFlare = float.NaN },
    };

    public static TheoryData<string> Names => new(Forms.Keys);

    // The profile must turn into a closed solid (the particle field and the hull need one) whatever it is given.
    [Theory]
    [MemberData(nameof(Names))]
    public void Any_measurements_give_a_closed_profile_inside_the_bowl_s_size(string name)
    {
        var outline = Forms[name].Build();
        var points = outline.Points;
        Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && p.X >= 0f, $"{p}"));
        // Both ends must lie exactly on the axis, or turning the outline would leave a hole in the
        // middle of the base or the floor.
        Assert.Equal(0f, points[0].X);
        Assert.Equal(0f, points[^1].X);
        Assert.Equal(0f, points[0].Y);
        // The floor keeps at least 0.005 of thickness above the base and stays below 70% of the
        // height, even where the foot or the extra floor asked for more than the whole bowl.
        Assert.InRange(outline.Floor, points[0].Y + 0.005f, outline.Top * 0.7f);
        // Halfway between floor and top there must still be a hollow, even with a wall of 5.
        Assert.InRange(outline.InnerRadiusAt((outline.Floor + outline.Top) * 0.5f), 0.01f, outline.MaxRadius);
        Assert.All(outline.V, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void A_bowl_shows_its_inside_and_its_rim_and_darkens_toward_the_inside_bottom()
    {
        var form = new BowlForm { RimRadius = 1f, Height = 0.8f, BaseRadius = 0.45f, Wall = 0.08f, RimThickness = 0.08f };
        var outline = form.Build();
        var profile = outline.Points;
        const int segments = 24;
        var mesh = outline.Mesh(segments, Color.FromBytes(230, 110, 90), Color.FromBytes(255, 246, 230));
        // Each ring repeats its first vertex at the seam, so 24 segments need 25 vertices, and
        // profile point i starts at vertex i * 25.
        int ring = segments + 1;
        Assert.Equal(profile.Length * ring, mesh.Vertices.Length);

        int top = Array.FindIndex(profile, p => p.Y >= form.Height - 1e-4f);
        // Greater than 0 rules out both -1, for no such point, and the base centre at index 0.
        Assert.True(top > 0, "the lip reaches the full height");
        Assert.True(mesh.Normals[top * ring].Y > 0.99f, "the top of the lip faces up");

        // Halfway down the inner wall the surface faces the axis, so the camera sees into the bowl.
        int innerMid = Array.FindLastIndex(profile, p => p.Y > form.Height * 0.5f);
        var p3 = mesh.Vertices[innerMid * ring];
        Assert.True(Vector3.Dot(mesh.Normals[innerMid * ring], new Vector3(p3.X, 0, p3.Z)) < 0f);

        // From the inner rim down to the centre of the inside bottom, the baked shading only darkens.
        var colors = mesh.Colors.ToArray();
        float Brightness(int point) => colors[point * ring].R + colors[point * ring].G + colors[point * ring].B;
        // The first point marked as inside is where the shading check starts; the outer wall need
        // not follow the rule.
        int innerRim = Array.IndexOf(outline.Parts, BowlPart.Inside);
        for (int i = innerRim + 1; i < profile.Length; i++)
            Assert.True(Brightness(i) <= Brightness(i - 1) + 1e-5f, $"profile point {i} is lighter than the one above it");
        // The loop would also accept shading that never changes, so this asks for a drop of at
        // least 20%.
        Assert.True(Brightness(profile.Length - 1) < Brightness(innerRim) * 0.8f, "the inside bottom is clearly darker than the rim");
    }
}
