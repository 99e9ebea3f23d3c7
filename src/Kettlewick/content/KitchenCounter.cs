using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>The counter of the shop with an empty bowl on it, until levels bring their own.</summary>
internal static class KitchenCounter
{
    static readonly Color Glaze = Color.FromBytes(118, 178, 184);
    static readonly Color InnerGlaze = Color.FromBytes(255, 252, 246);

    public static SceneObject Build(Platform.Objects.Transform parent)
    {
        var counter = new SceneObject("Counter", parent);
        var top = new SceneObject("CounterTop", counter.Transform);
        // Deep enough to fill the view below the bowl; the backdrop shows only behind it.
        top.Transform.LocalPosition = new Vector3(0, -0.35f, -2f);
        var wood = new Material(Material.LitShader, "CounterWood") { MainTexture = WoodTexture.Make() };
        Draw(top, MeshFactory.RoundedBox(new Vector3(12f, 0.7f, 18f), 0.25f, 4, Color.White), wood);

        var bowl = new SceneObject("Bowl", counter.Transform) { Layer = Layers.NameToLayer("Bowl") };
        Draw(bowl, MeshFactory.Bowl(new BowlShape
        {
            Radius = 1.05f,
            Height = 0.85f,
            BaseRadius = 0.5f,
            Wall = 0.07f,
            OuterColor = Glaze,
            InnerColor = InnerGlaze,
        }), new Material(Material.LitShader, "BowlGlaze"));

        var shadow = new SceneObject("BowlShadow", counter.Transform);
        shadow.Transform.LocalPosition = new Vector3(0, 0.003f, 0);
        var shadowMaterial = new Material(Material.UnlitShader, "ContactShadow") { RenderQueue = 3000 };
        Draw(shadow, MeshFactory.ShadowDisc(1.5f, Color.FromBytes(120, 80, 70, 110)), shadowMaterial);
        return counter;
    }

    static void Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
