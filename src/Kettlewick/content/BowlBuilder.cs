using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// Makes an object a bowl of a design: the glazed body with its dashed soup line, a hidden soup
/// surface, the rim for the finish effect, the inner bottom toppings rest on, a collider that keeps
/// toppings, noodles and soup inside, a contact shadow and, for glass, the far wall and the soup's
/// depth pass drawn in their order.
/// </summary>
internal static class BowlBuilder
{
    public static Bowl Build(SceneObject bowlObject, BowlDesign design)
    {
        var parts = BowlParts.For(design);
        var glaze = design.Glaze;
        bowlObject.Layer = Layers.NameToLayer("Bowl");

        var material = design.Glass ? GlassMaterial(glaze, parts.Glaze, front: true) : new Material(Material.LitShader, "BowlGlaze");
        if (!design.Glass)
        {
            material.MainTexture = parts.Glaze;
            material.SetFloat("_Specular", glaze.Specular);
            material.SetFloat("_Shininess", glaze.Shininess);
            material.SetFloat("_Rim", glaze.Rim);
        }
        var body = KitchenCounter.Draw(bowlObject, parts.Body, material);
        var bowl = bowlObject.AddComponent<Bowl>();
        bowl._renderer = body;
        bowl._isGlass = design.Glass;
        bowl._edgeMesh = parts.Rim;

        var inside = bowlObject.AddComponent<MeshCollider>();
        inside.Mesh = parts.Collision;
        // Particles keep a little off the wall so soup never seeps through; the field's cells stay well under the wall.
        inside.ParticleThickness = 0.04f;
        inside.ParticleFriction = 0.4f;
        inside.ParticleCellSize = parts.ParticleCellSize;

        AddLine(bowlObject, body, material);

        var soupObject = new SceneObject("Soup", bowlObject.Transform);
        soupObject.Transform.LocalPosition = new System.Numerics.Vector3(0f, parts.SoupLevel, 0f);
        var soupMaterial = new Material(ShaderNames.Transparent, "Soup") { RenderQueue = Material.TransparentQueue, Color = design.SoupColor };
        soupMaterial.SetFloat("_Specular", 0.7f);
        soupMaterial.SetFloat("_Shininess", 40f);
        soupMaterial.SetFloat("_Fresnel", 0.15f);
        bowl._soup = KitchenCounter.Draw(soupObject, parts.Soup, soupMaterial);
        bowl._soup.Enabled = false;

        var bottom = new SceneObject("ToppingBottom", bowlObject.Transform);
        bottom.Transform.LocalPosition = parts.BottomCentre;
        var bottomCollider = bottom.AddComponent<MeshCollider>();
        bottomCollider.Mesh = parts.Bottom;
        bottomCollider.Convex = true;
        bowl._toppingBottoms.Add(bottomCollider);

        if (design.Glass)
            AddGlassLayers(bowl, parts, glaze);

        var shadow = new SceneObject("BowlShadow", bowlObject.Transform);
        shadow.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.003f, 0);
        var shadowMaterial = new Material(Material.UnlitShader, "ContactShadow") { RenderQueue = Material.TransparentQueue };
        bowl._outlineExcluded.Add(KitchenCounter.Draw(shadow, parts.Shadow, shadowMaterial));
        return bowl;
    }

    static void AddLine(SceneObject bowlObject, MeshRenderer body, Material glaze)
    {
        var lineMaterial = new Material(glaze) { Shader = GameShaders.BowlLine, Name = "BowlLine" };
        lineMaterial.SetFloat("_Width", 0.028f);
        lineMaterial.SetFloat("_DashDiv", 0.025f);
        lineMaterial.SetColor("_LineColor1", Color.Clear);
        lineMaterial.SetColor("_LineColor2", Color.FromBytes(72, 196, 110));
        var line = bowlObject.AddComponent<BowlLine>();
        line.meshRenderer = body;
        line.originalMaterial = glaze;
        line.lineMaterial = lineMaterial;
    }

    /// <summary>
    /// The far wall (drawn before the soup, front faces hidden) and a depth-only copy of the soup
    /// (drawn with the near wall, so what lies under the surface is covered by it). Init switches
    /// them on for glass; the order keeper sets the same order when the bowl starts.
    /// </summary>
    static void AddGlassLayers(Bowl bowl, BowlParts parts, BowlGlaze glaze)
    {
        var back = new SceneObject("GlassBack", bowl.Transform);
        bowl._backRendererForGlass = KitchenCounter.Draw(back, parts.Body, GlassMaterial(glaze, parts.Glaze, front: false));
        back.SetActive(false);

        var soupZ = new SceneObject("SoupZ", bowl._soup!.Transform);
        var depthOnly = new Material(Material.UnlitShader, "SoupZ") { RenderQueue = Material.TransparentQueue, Color = Color.Clear };
        depthOnly.SetFloat("_ZWrite", 1f);
        bowl._soupZRendererForGlass = KitchenCounter.Draw(soupZ, parts.Soup, depthOnly);
        soupZ.SetActive(false);

        var order = bowl.Object.AddComponent<TransparentBowlRenderOrderConfigurator>();
        order.soupBackZRenderer = bowl._soupZRendererForGlass;
        order.backRenderer = bowl._backRendererForGlass;
        order.soupRenderer = bowl._soup;
        order.frontRenderer = bowl._renderer;
    }

    static Material GlassMaterial(BowlGlaze glaze, Texture texture, bool front)
    {
        var m = new Material(ShaderNames.Transparent, front ? "BowlGlass" : "BowlGlassBack") { RenderQueue = Material.TransparentQueue };
        m.MainTexture = texture;
        // A glaze drawn opaque is made see-through; a glass glaze carries its own alpha.
        if (glaze.Outside.A >= 1f)
            m.Color = Color.White.WithAlpha(front ? 0.45f : 0.3f);
        m.SetFloat("_Cull", front ? 1f : 2f);
        m.SetFloat("_Fresnel", 0.75f);
        m.SetFloat("_Specular", glaze.Specular);
        m.SetFloat("_Shininess", glaze.Shininess);
        m.SetFloat("_Rim", glaze.Rim);
        return m;
    }
}
