using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>The wooden counter of the shop; the levels bring their bowl and dressing onto it.</summary>
internal static class KitchenCounter
{
    public static readonly Color Glaze = Color.FromBytes(118, 178, 184);
    public static readonly Color InnerGlaze = Color.FromBytes(255, 252, 246);

    public static SceneObject Build(Platform.Objects.Transform parent)
    {
        var counter = new SceneObject("Counter", parent);
        var top = new SceneObject("CounterTop", counter.Transform);
        // Deep enough to fill the view below the bowl; the backdrop shows only behind it.
        top.Transform.LocalPosition = new Vector3(0, -0.35f, -4f);
        var wood = new Material(Material.LitShader, "CounterWood") { MainTexture = WoodTexture.Make(planks: 9) };
        Draw(top, MeshFactory.RoundedBox(new Vector3(30f, 0.7f, 40f), 0.25f, 4, Color.White), wood);
        MenuBoard(counter.Transform);
        return counter;
    }

    /// <summary>The shop's menu board on two posts at the back of the counter; the title frames it.</summary>
    static void MenuBoard(Platform.Objects.Transform parent)
    {
        var lit = new Material(Material.LitShader, "MenuBoard");
        var board = new SceneObject("MenuBoard", parent);
        board.Transform.LocalPosition = new Vector3(0, 0, 15f);
        var frameColor = Color.FromBytes(150, 96, 62);
        foreach (float x in new[] { -6.2f, 6.2f })
        {
            var post = new SceneObject("Post", board.Transform);
            post.Transform.LocalPosition = new Vector3(x, 6f, 0.3f);
            Draw(post, MeshFactory.RoundedBox(new Vector3(0.6f, 12f, 0.6f), 0.2f, 3, frameColor), lit);
        }
        var frame = new SceneObject("Frame", board.Transform);
        frame.Transform.LocalPosition = new Vector3(0, 12.5f, 0);
        Draw(frame, MeshFactory.RoundedBox(new Vector3(14f, 8f, 0.5f), 0.4f, 4, frameColor), lit);
        var slate = new SceneObject("Slate", board.Transform);
        slate.Transform.LocalPosition = new Vector3(0, 12.5f, -0.2f);
        Draw(slate, MeshFactory.RoundedBox(new Vector3(13f, 7f, 0.3f), 0.3f, 4, Color.FromBytes(62, 92, 78)), lit);
        // Empty cards wait for the dishes the player cooks.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 4; col++)
            {
                var card = new SceneObject("Card", board.Transform);
                card.Transform.LocalPosition = new Vector3(-4.65f + col * 3.1f, 14.1f - row * 3.2f, -0.4f);
                Draw(card, MeshFactory.RoundedBox(new Vector3(2.6f, 2.6f, 0.1f), 0.2f, 3, Color.FromBytes(250, 244, 228)), lit);
            }
    }

    /// <summary>A glazed bowl with its contact shadow and a hidden soup surface.</summary>
    public static Bowl BuildBowl(Platform.Objects.Transform parent, Color outer, Color inner, float radius = 1.05f, float height = 0.85f) =>
        BuildBowlOn(new SceneObject("Bowl", parent), outer, inner, radius, height);

    /// <summary>
    /// Makes <paramref name="bowlObject"/> the bowl itself (a bowl template's root): the body with its
    /// dashed soup line, a hidden soup surface, the rim for the finish effect, the inner bottom toppings
    /// rest on and a collider that keeps noodles and soup inside.
    /// </summary>
    public static Bowl BuildBowlOn(SceneObject bowlObject, Color outer, Color inner, float radius = 1.05f, float height = 0.85f, bool glass = false)
    {
        const float wall = 0.07f;
        bowlObject.Layer = Layers.NameToLayer("Bowl");
        var shape = new BowlShape
        {
            Radius = radius,
            Height = height,
            BaseRadius = radius * 0.48f,
            Wall = wall,
            OuterColor = outer,
            InnerColor = inner,
        };
        var mesh = MeshFactory.Bowl(shape);
        // The collider needs the shape, not the smoothness: a coarse copy costs the physics a fraction.
        var collisionMesh = MeshFactory.Bowl(shape with { Segments = 24, WallSteps = 6, LipSteps = 4 });
        var glaze = glass
            ? new Material(ShaderNames.Transparent, "BowlGlass") { RenderQueue = Material.TransparentQueue, Color = Color.White.WithAlpha(0.45f) }
            : new Material(Material.LitShader, "BowlGlaze");
        var body = Draw(bowlObject, mesh, glaze);
        var bowl = bowlObject.AddComponent<Bowl>();
        bowl._renderer = body;
        bowl._isGlass = glass;
        bowlObject.AddComponent<Platform.Physics.MeshCollider>().Mesh = collisionMesh;

        var lineMaterial = new Material(glaze) { Shader = ShaderNames.BowlLine, Name = "BowlLine" };
        lineMaterial.SetFloat("_Width", 0.028f);
        lineMaterial.SetFloat("_DashDiv", 0.025f);
        lineMaterial.SetColor("_LineColor1", Color.Clear);
        lineMaterial.SetColor("_LineColor2", Color.FromBytes(72, 196, 110));
        var line = bowlObject.AddComponent<BowlLine>();
        line.meshRenderer = body;
        line.originalMaterial = glaze;
        line.lineMaterial = lineMaterial;

        var soup = new SceneObject("Soup", bowlObject.Transform);
        soup.Transform.LocalPosition = new Vector3(0, height * 0.62f, 0);
        soup.Transform.LocalScale = new Vector3(1f, 0.12f, 1f);
        var soupMesh = MeshFactory.Sphere(radius * 0.86f, 32, 8, Color.FromBytes(226, 150, 80));
        bowl._soup = Draw(soup, soupMesh, new Material(Material.LitShader, "Soup"));
        bowl._soup.Enabled = false;

        var rim = MeshFactory.Torus(radius - wall * 0.5f, wall * 0.5f, 48, 6);
        bowl._edgeMesh = rim;

        var bottom = new SceneObject("ToppingBottom", bowlObject.Transform);
        bottom.Transform.LocalPosition = new Vector3(0, wall * 0.5f, 0);
        var bottomCollider = bottom.AddComponent<Platform.Physics.MeshCollider>();
        bottomCollider.Mesh = MeshFactory.Cylinder(radius * 0.48f, wall, 24);
        bottomCollider.Convex = true;
        bowl._toppingBottoms.Add(bottomCollider);

        if (glass)
        {
            // The far wall and the soup's depth pass; Init turns them on for glass only.
            var back = new SceneObject("GlassBack", bowlObject.Transform);
            bowl._backRendererForGlass = Draw(back, mesh, new Material(ShaderNames.Transparent, "BowlGlassBack") { RenderQueue = Material.TransparentQueue, Color = Color.White.WithAlpha(0.3f) });
            back.SetActive(false);
            var soupZ = new SceneObject("SoupZ", soup.Transform);
            bowl._soupZRendererForGlass = Draw(soupZ, soupMesh, new Material(ShaderNames.Transparent, "SoupZ") { RenderQueue = Material.TransparentQueue, Color = Color.Clear });
            soupZ.SetActive(false);
        }

        var shadow = new SceneObject("BowlShadow", bowlObject.Transform);
        shadow.Transform.LocalPosition = new Vector3(0, 0.003f, 0);
        var shadowMaterial = new Material(Material.UnlitShader, "ContactShadow") { RenderQueue = 3000 };
        bowl._outlineExcluded.Add(Draw(shadow, MeshFactory.ShadowDisc(radius * 1.43f, Color.FromBytes(120, 80, 70, 110)), shadowMaterial));
        return bowl;
    }

    public static MeshRenderer Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
