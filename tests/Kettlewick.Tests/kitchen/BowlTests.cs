/*
 * Covers a bowl from construction to its finish effect: inside tests, the soup line, materials,
 * glass drawing order, layers and the catalogue's templates. Most tests build a bowl on a stand
 * with BowlAt and then call Init, which prepares the materials, layers and rim mesh that the later
 * calls use. Colours and materials needed for comparison are saved before Init, because Init can
 * replace them. Scene objects live in the TempHost that each test gets and disposes.
 */
using System.Numerics;
using Kettlewick.Content;
using Kettlewick.Tests.Util;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Tests.Kitchen;

public class BowlTests : IDisposable
{
    /// <summary>
    /// Constants, because the attribute arguments below need compile-time values.
    /// </summary>
    const float Radius = 1.05f;
    const float Height = 0.85f;

    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees another's scene.
    /// </summary>
    readonly TempHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A bowl on a stand that moves and scales it; the bowl's own pose stays the template's.</summary>
    static Bowl BowlAt(Vector3 position, float scale, float yaw = 0f, bool glass = false)
    {
        var stand = new SceneObject("stand");
        stand.Transform.Position = position;
        stand.Transform.LocalScale = new Vector3(scale);
        stand.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        // The bowl is a child of the stand, so the stand's position, scale and turn all reach it
        // through its parent.
        return KitchenCounter.BuildBowlOn(new SceneObject("bowl", stand.Transform), Color.White, Color.White, Radius, Height, glass);
    }

    // Offsets from the bowl's base centre in its stand's units: the base is at 0 and the rim at Height.
    [Theory]
    [InlineData(0f, 0.4f, 0f, true, true)]
    [InlineData(0.9f, 0.4f, 0f, true, true)]
    [InlineData(0f, Height + 0.05f, 0f, true, false)] // above the rim: only the outline test holds
    [InlineData(0f, -0.05f, 0f, true, false)] // under the base
    [InlineData(1.3f, 0.4f, 0f, false, false)] // past the rim but over the contact shadow on the table
    [InlineData(0.8f, 0.4f, 0.8f, false, false)]
    public void InsideTestsFollowTheBowlWhereverItStands(float x, float y, float z, bool xz, bool inside)
    {
        // Each case runs on a plain stand and on one that is moved, doubled and turned, so a test
        // that forgot the transform would fail on the second. In the last case 0.8 and 0.8 are
        // each less than the radius of 1.05, but the distance is about 1.13: a square outline
        // would wrongly accept it.
        foreach (var (at, scale, yaw) in new[] { (Vector3.Zero, 1f, 0f), (new Vector3(3f, 2f, -1f), 2f, 30f) })
        {
            var bowl = BowlAt(at, scale, yaw);
            bowl.Init(null, null, null);
            // Scale, then turn, then move: the order in which the stand's transform acts on its
            // child.
            var point = at + Vector3.Transform(new Vector3(x, y, z) * scale, Rotation.Euler(0f, yaw, 0f));
            Assert.Equal(xz, bowl.IncludesXz(point));
            Assert.Equal(inside, bowl.Includes(point));
        }
    }

    [Fact]
    public void ABowlNotYetInitialisedHoldsNothing() =>
        Assert.False(BowlAt(Vector3.Zero, 1f).Includes(new Vector3(0f, 0.4f, 0f)));

    [Fact]
    public void LineHeightsAreMeasuredFromTheBottomOfAMovedAndScaledBowl()
    {
        var bowl = BowlAt(new Vector3(1f, 2f, 0f), 2f);
        bowl.Init(null, null, null);
        var line = bowl.Object.GetComponent<BowlLine>()!;
        // The expected values start from the mesh's own bottom, which need not be at 0.
        float meshBottom = bowl.renderer!.Mesh!.Bounds.Min.Y;

        // Setting the heights writes them to the material at once, with no frame in between. The
        // numbering is crossed: minY goes to _YPos2 and maxY to _YPos1.
        line.minY = 0.4f;
        line.maxY = 1.2f;

        // Twice the size: a height from the bottom is half as far up the mesh.
        Assert.Equal(meshBottom + 0.2f, line.currentLineMaterial!.GetFloat("_YPos2"), 4);
        Assert.Equal(meshBottom + 0.6f, line.currentLineMaterial.GetFloat("_YPos1"), 4);
        // Only the bowl's copy of the material receives the heights. Writing them to the shared
        // asset would move the line on other bowls that use it.
        Assert.False(line.lineMaterial!.HasFloat("_YPos2"), "the shared line asset stays untouched");
    }

    [Fact]
    public void PreparingTheLineAimsAtTheSoupTopAndShowsItOnTheBowl()
    {
        var bowl = BowlAt(Vector3.Zero, 1f);
        bowl.Init(null, null, null);
        var line = bowl.Object.GetComponent<BowlLine>()!;
        var green = Color.FromBytes(0, 255, 0);

        bowl.PrepareLine();
        bowl.UpdateLineColor(green);
        bowl.SetSoupLineVisibility(true);

        // The lower edge sits at the top of the soup in world space. The upper one is pushed to
        // 100, far above the rim, and its colour is clear, so just the second colour shows.
        Assert.Equal(bowl._soup!.WorldBounds.Max.Y, bowl.soupMinY, 5);
        Assert.Equal(100f, line.maxY);
        Assert.Equal(Color.Clear, line.currentLineMaterial!.GetColor("_LineColor1"));
        Assert.Equal(green, line.currentLineMaterial.GetColor("_LineColor2"));
        Assert.Same(line.currentLineMaterial, bowl.renderer!.SharedMaterial);

        bowl.SetSoupLineVisibility(false);
        // Hiding must put back the very material the bowl had, and not a copy of it.
        Assert.Same(line.originalMaterial, bowl.renderer.SharedMaterial);
    }

    [Fact]
    public void TheLineSwapsOnlyItsOwnSlotOfSeveralMaterials()
    {
        var obj = new SceneObject("two");
        var renderer = obj.AddComponent<MeshRenderer>();
        Material first = new(Material.LitShader, "first"), second = new(Material.LitShader, "second");
        renderer.SharedMaterials = [first, second];
        var line = obj.AddComponent<BowlLine>();
        line.meshRenderer = renderer;
        line.originalMaterial = second;
        line.lineMaterial = new Material(GameShaders.BowlLine, "line");
        // The index has to name the slot that holds originalMaterial; the line replaces that slot
        // and later restores it.
        line.originalMaterialIndex = 1;

        line.ShowLine(true);
        // The whole array is compared, so a change to the other slot or to the number of slots
        // fails as well.
        Assert.Equal(new[] { first, line.currentLineMaterial }, renderer.SharedMaterials);
        line.ShowLine(false);
        Assert.Equal(new[] { first, second }, renderer.SharedMaterials);
    }

    [Fact]
    public void ADepthSoupTurnsTheLineOffAndCarriesTheSoupColourOver()
    {
        var bowl = BowlAt(Vector3.Zero, 1f);
        var orange = Color.FromBytes(226, 150, 80);
        // Set before Init, because Init swaps the soup's material and has to carry this colour
        // over into the new one's _Albedo.
        bowl._soup!.SharedMaterial!.Color = orange;
        var glaze = bowl.renderer!.SharedMaterial;

        bowl.Init(null, null, GameShaders.DepthSoup);
        // Asks for the line on purpose: with a depth soup the request must leave the glaze in
        // place.
        bowl.SetSoupLineVisibility(true);

        Assert.False(bowl.Object.GetComponent<BowlLine>()!.Enabled);
        Assert.Same(glaze, bowl.renderer.SharedMaterial);
        Assert.Equal(GameShaders.DepthSoup, bowl._soup.SharedMaterial!.Shader);
        Assert.Equal(orange, bowl._soup.SharedMaterial.GetColor("_Albedo"));
    }

    [Fact]
    public void TheSoupColourStaysOnThisBowlUnlessTheLevelBringsItsOwnSoup()
    {
        var plain = BowlAt(Vector3.Zero, 1f);
        // Keeps hold of the material the soup had before Init, to show that the later colour
        // change lands on a copy.
        var shared = plain._soup!.SharedMaterial!;
        var templateColour = shared.Color;
        plain.Init(null, null, null);
        plain.SetSoupColor(Color.Black);
        Assert.Equal(Color.Black, plain._soup.SharedMaterial!.Color);
        Assert.Equal(templateColour, shared.Color);

        var levelSoup = new Material(Material.LitShader, "level soup");
        var levelBowl = new Material(Material.LitShader, "level bowl");
        var dressed = BowlAt(Vector3.Zero, 1f);
        // A soup material passed to Init is used as it is, not copied. SetSoupColor then has to
        // leave it alone, since a change would reach everything that uses that material.
        dressed.Init(levelBowl, levelSoup, null);
        dressed.SetSoupColor(Color.Black);
        Assert.Same(levelSoup, dressed._soup!.SharedMaterial);
        Assert.Same(levelBowl, dressed.renderer!.SharedMaterial);
        Assert.Equal(Color.White, levelSoup.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GlassBowlsDrawTheirBackWallFirstAndTheirFrontLast(bool glass)
    {
        var bowl = BowlAt(Vector3.Zero, 1f, glass: glass);
        bowl.Init(null, null, null);

        // Lower orders are drawn first, so a glass bowl goes from its back wall at -1 through the
        // soup at 0 to its front at 1. An opaque bowl needs no such split and stays at 0.
        Assert.Equal(glass ? 1 : 0, bowl.renderer!.SortingOrder);
        Assert.Equal(0, bowl._soup!.SortingOrder);
        if (!glass)
        {
            Assert.Null(bowl._backRendererForGlass);
            return;
        }
        Assert.True(bowl._backRendererForGlass!.Object.ActiveSelf);
        Assert.Equal(-1, bowl._backRendererForGlass.SortingOrder);
        Assert.True(bowl._soupZRendererForGlass!.Object.ActiveSelf);
        Assert.Equal(1, bowl._soupZRendererForGlass.SortingOrder);
    }

    [Fact]
    public void TheDashesScrollRoundAndWrap()
    {
        var bowl = BowlAt(Vector3.Zero, 1f);
        bowl.Init(null, null, null);
        var line = bowl.Object.GetComponent<BowlLine>()!;
        // Starts just below the wrap: a second adds 0.05, so 0.99 becomes 1.04 and wraps to 0.04.
        line.Offset = 0.99f;

        _host.Host.StepSeconds(1f);

        Assert.Equal(0.04f, line.Offset, 3);
        // Exact equality, because the material must hold the wrapped value itself.
        Assert.Equal(line.Offset, line.currentLineMaterial!.GetFloat("_Offset"));
    }

    [Fact]
    public void InitPutsTheBowlOnItsLayersAndGivesTheFinishEffectTheRim()
    {
        var bowl = BowlAt(Vector3.Zero, 1f);
        bowl.Init(null, null, null);

        // Hidden renderers are included, since one left on the wrong layer would only show up once
        // it was switched on.
        Assert.All(bowl.Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(Layer.bowl, r.Object.Layer));
        Assert.Equal(Layer.toppingBottom, Assert.Single(bowl._toppingBottoms).Object.Layer);
        Assert.NotNull(bowl.edgeMesh);
    }

    [Fact]
    public void TheFinishEffectTakesTheBowlsPoseScaleAndRim()
    {
        var bowl = BowlAt(new Vector3(1f, 0f, 2f), 3f);
        bowl.Transform.LocalRotation = Rotation.Euler(0f, 30f, 0f);
        bowl.Init(null, null, null);
        var holder = new SceneObject("holder");
        // A scaled parent makes the effect's own world scale differ from 1, so copying the bowl's
        // scale unchanged would give the wrong size.
        holder.Transform.LocalScale = new Vector3(2f);
        var effect = new SceneObject("effect", holder.Transform).AddComponent<BowlFinishEffect>();
        effect._root = new SceneObject("root", effect.Transform).Transform;
        var sparks = new SceneObject("sparks", effect._root).AddComponent<ParticleEffect>();
        var glow = new SceneObject("glow", effect._root).AddComponent<ParticleEffect>();
        effect._particles.AddRange([sparks, glow]);
        // The two lists are served differently: a shape target emits from the rim mesh, while a
        // renderer mesh target draws that mesh as its particle.
        effect._shapeTargets.Add(sparks);
        effect._rendererMeshTargets.Add(glow);

        effect.Prepare(bowl);
        effect.Play();

        // The bowl is three times its size in the world, the effect twice: the root makes up the rest.
        AssertNear(new Vector3(1.5f), effect._root.LocalScale);
        AssertNear(new Vector3(1f, 0f, 2f), effect._root.Position);
        Assert.Same(bowl.edgeMesh, sparks.ShapeMesh);
        AssertNear(new Vector3(0f, 30f, 0f), sparks.ShapeRotation);
        Assert.Same(bowl.edgeMesh, glow.RenderMesh);
        Assert.True(glow.RotationPerAxis && glow.SizePerAxis);
        // The particle's start rotation is in radians, while the shape's rotation above is in
        // degrees: 30 degrees are about 0.524.
        AssertNear(new Vector3(0f, 30f * MathF.PI / 180f, 0f), glow.StartRotation3D);
        AssertNear(new Vector3(1.5f), glow.StartSize3D);
        Assert.True(sparks.IsPlaying && glow.IsPlaying);
    }

    [Fact]
    public void TransparentLayersAreOrderedAroundTheirCentre()
    {
        var obj = new SceneObject("glass");
        MeshRenderer Part(string name) => new SceneObject(name, obj.Transform).AddComponent<MeshRenderer>();
        var bowl = obj.AddComponent<TransparentBowlRenderOrderConfigurator>();
        bowl.sortingOrderCenter = 5;
        // The width is the distance from the centre to either side: 5 + 2 = 7 for the front and 5
        // - 2 = 3 for the back, with the soup at 5. The shell keeps its default width, which the
        // expected -2 and -4 around -3 show to be 1.
        bowl.sortingOrderWidth = 2;
        (bowl.soupBackZRenderer, bowl.backRenderer, bowl.soupRenderer, bowl.frontRenderer) = (Part("soupZ"), Part("back"), Part("soup"), Part("front"));
        var shell = obj.AddComponent<DoubleSidedTransparent>();
        shell.sortingOrderCenter = -3;
        (shell.frontRenderer, shell.backRenderer) = (Part("shellFront"), Part("shellBack"));

        // The orders are applied while the host steps, so they can't be checked before this.
        _host.Host.Step();

        Assert.Equal((7, 3, 5, 7), (bowl.soupBackZRenderer.SortingOrder, bowl.backRenderer.SortingOrder, bowl.soupRenderer.SortingOrder, bowl.frontRenderer.SortingOrder));
        Assert.Equal((-2, -4), (shell.frontRenderer.SortingOrder, shell.backRenderer.SortingOrder));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void EveryCatalogueBowlCarriesWhatThePhasesNeed()
    {
        var resources = new Platform.Resources.ResourceLibrary();
        BowlTemplates.Register(resources);

        var bowls = resources.LoadAllTemplates("Bowls");
        // Without a glass bowl in the catalogue, the loop would never check the glass flag for
        // true.
        Assert.Contains(bowls, b => b.Path.EndsWith("Glass", StringComparison.Ordinal));
        foreach (var (path, template) in bowls)
        {
            var bowl = template.Instantiate().GetComponent<Bowl>()!;
            // The line, rim mesh and topping bottoms are checked after Init, on a fresh instance
            // of each template.
            bowl.Init(null, null, null);
            Assert.True(bowl.hasLine, path);
            Assert.NotNull(bowl.edgeMesh);
            Assert.NotEmpty(bowl._toppingBottoms);
            // The inside collider is a coarser copy of the drawn bowl: the same outline, far fewer triangles.
            var inside = bowl.Object.GetComponent<Platform.Physics.MeshCollider>();
            Assert.NotNull(inside?.Mesh);
            // A convex collider would close over the hollow, and nothing could fall into the bowl.
            Assert.False(inside!.Convex);
            var drawn = bowl.renderer!.Mesh!.Bounds;
            Assert.True(System.Numerics.Vector3.Distance(drawn.Min, inside.Mesh!.Bounds.Min) < 1e-3f && System.Numerics.Vector3.Distance(drawn.Max, inside.Mesh.Bounds.Max) < 1e-3f, $"{drawn} vs {inside.Mesh.Bounds}");
            // Fewer than a third of the drawn mesh's vertices, while the bounds above must still
            // agree to within a thousandth.
            Assert.True(inside.Mesh.VertexCount * 3 < bowl.renderer.Mesh.VertexCount, "the collider is coarse");
            Assert.Equal(path.EndsWith("Glass", StringComparison.Ordinal), bowl.isGlass);
            Assert.True(bowl.Includes(bowl.Transform.Position + new Vector3(0f, 0.3f, 0f)), path);
        }
    }
}
