using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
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
        // Noodles over the rim and toppings that miss the bowl come to rest on the counter instead
        // of falling for ever, dragging the rest of a noodle out after them.
        top.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.7f, 40f);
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
    /// Makes <paramref name="bowlObject"/> a plain two-colour bowl (a bowl template's root): the body with its
    /// dashed soup line, a hidden soup surface, the rim for the finish effect, the inner bottom toppings
    /// rest on and a collider that keeps noodles and soup inside.
    /// </summary>
    public static Bowl BuildBowlOn(SceneObject bowlObject, Color outer, Color inner, float radius = 1.05f, float height = 0.85f, bool glass = false) =>
        BowlBuilder.Build(bowlObject, PlainBowl(outer, inner, radius, height, glass));

    /// <summary>The design <see cref="BuildBowl"/> makes, for preparing its parts ahead.</summary>
    public static BowlDesign PlainBowl(Color outer, Color inner, float radius = 1.05f, float height = 0.85f, bool glass = false) =>
        BowlProfiles.Plain(outer, inner, radius, height, glass);

    public static MeshRenderer Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
