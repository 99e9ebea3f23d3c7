/*
 * Loads the bowls of the shipped bundle into a temporary host and checks their shape, materials,
 * inside tests and particle collision against the designs in BowlProfiles. The constructor
 * registers the templates first, because Load then fetches, instantiates and initialises a bowl
 * through them. FormOf supplies the expected measures for the same id. Host and bowls belong to
 * one test instance, while the baked distance fields are static, shared between the theory cases
 * and looked up by collision mesh.
 */
using System.Numerics;
using Kettlewick.Content;
using Kettlewick.Data;
using Kettlewick.Tests.Util;
using Platform.Objects;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Tests.Kitchen;

/// <summary>Every bowl the catalogue lists, built from its template as the game builds it.</summary>
public sealed class CatalogueBowlTests : IDisposable
{
    readonly TempHost _t = new();

    public CatalogueBowlTests() => BowlTemplates.Register(_t.Engine.Resources);

    public void Dispose() => _t.Dispose();

    /// <summary>The ids of the shipped bowl list, read as the game reads it.</summary>
    public static TheoryData<int> Bowls()
    {
        var data = new TheoryData<int>();
        // A static member cannot reach _t, so the bundle is read while a short-lived host of its
        // own is alive.
        using var t = new TempHost();
        foreach (var id in Asset.LoadBowlBundle().Keys)
            data.Add(id);
        return data;
    }

    Bowl Load(int id)
    {
        var asset = Asset.LoadBowlBundle()[id];
        var template = asset.Load();
        Assert.True(template is not null, $"no template at {asset.path}");
        var bowl = template.Instantiate().GetComponent<Bowl>();
        Assert.True(bowl is not null, $"{asset.path} has no Bowl");
        bowl.Init(null, null, null);
        return bowl;
    }

    /// <summary>
    /// The underscore keeps id 2 from matching a name that starts with "22_". Single throws unless
    /// exactly one design fits, so a missing or doubled entry fails the test.
    /// </summary>
    static BowlForm FormOf(int id) => BowlProfiles.Catalogue.Single(b => b.Name.StartsWith(id + "_", StringComparison.Ordinal)).Design.Form;

    [Theory]
    [MemberData(nameof(Bowls))]
    public void Each_bowl_has_its_parts_where_the_phases_look_for_them(int id)
    {
        var bowl = Load(id);
        var form = FormOf(id);
        var body = bowl.renderer!.WorldBounds;
        Assert.Equal(0f, body.Min.Y, 3);
        Assert.Equal(form.Height, body.Max.Y, 3);
        Assert.Equal(form.RimRadius, body.Max.X, 3);
        Assert.InRange(form.RimRadius, 0.9f, 1.15f);

        Assert.True(bowl.hasLine);
        Assert.NotNull(bowl.renderer.SharedMaterial!.MainTexture);
        // The soup waits hidden between the floor and the rim, and fills the bowl to its wall.
        Assert.False(bowl.soupActive);
        var soup = bowl._soup!.WorldBounds;
        var bottom = Assert.Single(bowl._toppingBottoms);
        // Adds the mesh's local top to the object's height, which gives the true floor only while
        // the bottom is neither turned nor scaled.
        float floor = bottom.Transform.Position.Y + ((MeshCollider)bottom).Mesh!.Bounds.Max.Y;
        Assert.InRange(soup.Max.Y, floor + 0.15f, form.Height - 0.12f);
        Assert.True(soup.Extents.X > 0.6f, $"soup radius {soup.Extents.X}");
        Assert.True(((MeshCollider)bottom).Convex);
        Assert.InRange(floor, 0.05f, 0.35f);

        // The rim the finish effect sparkles from lies on the lip.
        var rim = bowl.edgeMesh!.Bounds;
        Assert.InRange(rim.Max.Y, form.Height - 0.01f, form.Height + 0.03f);
        Assert.InRange(rim.Max.X, form.RimRadius - 0.01f, form.RimRadius + 0.03f);

        var inside = bowl.Object.GetComponent<MeshCollider>()!;
        Assert.False(inside.Convex);
        Assert.True(inside.ParticleThickness > 0.02f);
        // At least three cells must fit across the wall: a wall of 0.035 gets cells of 0.035 / 3.5
        // = 0.01, and three of them span 0.03.
        Assert.True(inside.ParticleCellSize * 3f <= form.Wall, "the particle field resolves the wall");
    }

    [Theory]
    [MemberData(nameof(Bowls))]
    public void The_inside_test_holds_the_middle_and_nothing_past_the_rim(int id)
    {
        var bowl = Load(id);
        var form = FormOf(id);
        float mid = form.Height * 0.5f;
        Assert.True(bowl.Includes(new Vector3(0f, mid, 0f)));
        // This point lies off both axes at sqrt(0.6² + 0.3²), about 0.67 of the rim radius, so the
        // test covers more than the centre line.
        Assert.True(bowl.Includes(new Vector3(form.RimRadius * 0.6f, mid, -form.RimRadius * 0.3f)));
        // Each direction has length 1, so the points built from them lie exactly 0.08 outside the
        // rim radius.
        foreach (var way in new[] { new Vector3(1f, 0f, 0f), Vector3.Normalize(new Vector3(-1f, 0f, 1f)), new Vector3(0f, 0f, -1f) })
        {
            var beyond = way * (form.RimRadius + 0.08f) + new Vector3(0f, mid, 0f);
            Assert.False(bowl.IncludesXz(beyond), $"{beyond} is past the rim");
        }
        Assert.False(bowl.Includes(new Vector3(0f, form.Height + 0.05f, 0f)));
        // The same point just above the rim fails Includes but passes IncludesXz, which ignores
        // height.
        Assert.True(bowl.IncludesXz(new Vector3(0f, form.Height + 0.05f, 0f)));
    }

    // The particles meet a bowl through a field baked from its collision mesh, a few seconds each in a
    // debug build; the test bakes every bowl's field at once, as the game would bake it.
    static readonly Lazy<Dictionary<Mesh, SignedDistanceField>> Fields = new(() =>
    {
        // The noodle test finds its field by the loaded collider's mesh, so BowlParts.For has to
        // yield that very mesh here; otherwise the dictionary lookup throws.
        var meshes = BowlProfiles.Catalogue.Select(b => BowlParts.For(b.Design).Collision).ToArray();
        var fields = new SignedDistanceField[meshes.Length];
        // The cell is capped at 0.02, which takes over once the wall is thicker than 0.07.
        var cells = BowlProfiles.Catalogue.Select(b => MathF.Min(0.02f, b.Design.Form.Wall / 3.5f)).ToArray();
        // Each pass writes only its own slot, so no lock is needed and the fields keep the order
        // of the meshes for the Zip below.
        Parallel.For(0, meshes.Length, i => fields[i] = SignedDistanceField.Bake(meshes[i], cells[i]));
        return meshes.Zip(fields).ToDictionary(p => p.First, p => p.Second);
    });

    [Theory]
    [MemberData(nameof(Bowls))]
    public void A_noodle_dropped_into_the_bowl_stays_inside(int id)
    {
        var bowl = Load(id);
        var form = FormOf(id);
        // The bowl's own collider, with its field baked ahead and met with the collider's own settings.
        var inside = bowl.Object.GetComponent<MeshCollider>()!;
        // Ties the field baked ahead to the resolution the bowl's collider asks for. If the two
        // formulas drift apart, this fails before the noodle is judged against the wrong field.
        Assert.Equal(MathF.Min(0.02f, form.Wall / 3.5f), inside.ParticleCellSize);
        var field = bowl.Object.AddComponent<ParticleCollider>();
        field.Field = Fields.Value[inside.Mesh!];
        field.Thickness = inside.ParticleThickness;
        field.Friction = inside.ParticleFriction;
        // The added collider now stands in for this one, so the noodle must not meet the same wall
        // twice.
        inside.Enabled = false;

        // A ring wider than the floor dropped from above the rim: it lands on the wall and slides down.
        var ring = new Vector3[24];
        for (int i = 0; i < ring.Length; i++)
        {
            // The 24 points are 15 degrees apart and end at 345, so the noodle is an open ring
            // with no doubled point.
            float a = MathF.Tau * i / ring.Length;
            ring[i] = new Vector3(MathF.Cos(a) * 0.55f, form.Height + 0.3f, MathF.Sin(a) * 0.55f);
        }
        var (solver, rope) = DroppedNoodle.Lay(_t, ring);

        _t.Host.StepSeconds(1.2f);

        foreach (int i in rope.SolverIndices)
        {
            var p = solver.GetWorldPosition(i);
            Assert.True(bowl.Includes(p), $"particle {i} at {p} left the bowl");
            // Includes alone would also pass a particle caught just under the rim, so each must
            // have sunk below six tenths of the height.
            Assert.True(p.Y < form.Height * 0.6f, $"particle {i} at {p} has not come down");
        }
    }

    [Fact]
    public void The_glass_bowl_draws_its_far_wall_then_its_soup_then_its_near_wall()
    {
        var glass = Load(22);
        Assert.True(glass.isGlass);
        // A loaded bowl keeps its soup hidden, so it is switched on and a step is run before the
        // renderers are read.
        glass.SetSoupRendererActive(true);
        _t.Host.Step();

        var back = glass._backRendererForGlass!;
        var soupZ = glass._soupZRendererForGlass!;
        Assert.True(back.Object.ActiveInHierarchy && soupZ.Object.ActiveInHierarchy);
        // The near wall and the soup's depth renderer share order 1, both after the soup's own 0.
        Assert.Equal((-1, 0, 1, 1), (back.SortingOrder, glass._soup!.SortingOrder, glass.renderer!.SortingOrder, soupZ.SortingOrder));
        // All in the see-through queue, so the orders above decide; the far wall shows its inner faces.
        Assert.All(new[] { back, glass._soup, glass.renderer, soupZ }, r => Assert.True(r.SharedMaterial!.IsTransparent, r.Object.Name));
        Assert.Equal(2f, back.SharedMaterial!.GetFloat("_Cull"));
        Assert.Equal(1f, soupZ.SharedMaterial!.GetFloat("_ZWrite"));
        // Both walls are one mesh drawn twice, so only material and sorting order tell far from
        // near.
        Assert.Same(back.Mesh, glass.renderer.Mesh);

        foreach (var other in Asset.LoadBowlBundle().Keys.Where(i => i != 22))
            Assert.Null(Load(other)._backRendererForGlass);
    }

    [Fact]
    public void No_two_bowls_share_a_profile_or_a_glaze()
    {
        var bowls = Asset.LoadBowlBundle().Keys.Select(Load).ToList();
        for (int i = 0; i < bowls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no bowl with itself; four bowls would
            // give six pairs.
            for (int j = i + 1; j < bowls.Count; j++)
            {
                var (a, b) = (bowls[i], bowls[j]);
                Assert.False(a.renderer!.Mesh!.Vertices.SequenceEqual(b.renderer!.Mesh!.Vertices), $"{a.Object.Name} and {b.Object.Name} have one profile");
                float apart = ColourDistance(MeanColour(a.renderer.SharedMaterial!.MainTexture!), MeanColour(b.renderer.SharedMaterial!.MainTexture!));
                // On the 0 to 1 scale 0.05 is about 13 steps of 255 in a single channel.
                Assert.True(apart > 0.05f, $"{a.Object.Name} and {b.Object.Name} look alike ({apart})");
            }
        }
    }

    static Vector4 MeanColour(Texture t)
    {
        var sum = Vector4.Zero;
        var p = t.Pixels;
        for (int i = 0; i < p.Length; i += 4)
            sum += new Vector4(p[i], p[i + 1], p[i + 2], p[i + 3]);
        // Pixels holds four values per pixel, so a quarter of its length is the pixel count. Two
        // pixels with 0 and 255 in a channel give 255 / 2 / 255 = 0.5. An empty texture gives NaN,
        // which fails the distance check.
        return sum / (p.Length / 4) / 255f;
    }

    static float ColourDistance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
}
