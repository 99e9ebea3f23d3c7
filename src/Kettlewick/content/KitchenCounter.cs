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
        top.Transform.LocalPosition = new Vector3(0, -0.35f, -2f);
        var wood = new Material(Material.LitShader, "CounterWood") { MainTexture = WoodTexture.Make() };
        Draw(top, MeshFactory.RoundedBox(new Vector3(12f, 0.7f, 18f), 0.25f, 4, Color.White), wood);
        return counter;
    }

    /// <summary>A glazed bowl with its contact shadow and a hidden soup surface.</summary>
    public static Bowl BuildBowl(Platform.Objects.Transform parent, Color outer, Color inner, float radius = 1.05f, float height = 0.85f) =>
        BuildBowlOn(new SceneObject("Bowl", parent), outer, inner, radius, height);

    /// <summary>Makes <paramref name="bowlObject"/> the bowl itself (a bowl template's root).</summary>
    public static Bowl BuildBowlOn(SceneObject bowlObject, Color outer, Color inner, float radius = 1.05f, float height = 0.85f)
    {
        bowlObject.Layer = Layers.NameToLayer("Bowl");
        Draw(bowlObject, MeshFactory.Bowl(new BowlShape
        {
            Radius = radius,
            Height = height,
            BaseRadius = radius * 0.48f,
            Wall = 0.07f,
            OuterColor = outer,
            InnerColor = inner,
        }), new Material(Material.LitShader, "BowlGlaze"));
        var bowl = bowlObject.AddComponent<Bowl>();

        var soup = new SceneObject("Soup", bowlObject.Transform);
        soup.Transform.LocalPosition = new Vector3(0, height * 0.62f, 0);
        soup.Transform.LocalScale = new Vector3(1f, 0.12f, 1f);
        bowl._soupRenderer = Draw(soup, MeshFactory.Sphere(radius * 0.86f, 32, 8, Color.FromBytes(226, 150, 80)), new Material(Material.LitShader, "Soup"));
        bowl._soupRenderer.Enabled = false;

        var shadow = new SceneObject("BowlShadow", bowlObject.Transform);
        shadow.Transform.LocalPosition = new Vector3(0, 0.003f, 0);
        var shadowMaterial = new Material(Material.UnlitShader, "ContactShadow") { RenderQueue = 3000 };
        Draw(shadow, MeshFactory.ShadowDisc(radius * 1.43f, Color.FromBytes(120, 80, 70, 110)), shadowMaterial);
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
