/*
 * Turns a table of colours and placements into level templates. Register gives the resource
 * library one callback for the empty level and one for each table entry, and a level's number is
 * its place in the table, counted from one. When a callback runs, it fills the root it is given
 * with a Level component carrying the backdrop colours, then with cloth, bowl, plant and props.
 * The empty level gets a tray in place of the bowl, and no plant or props.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>
/// The level templates: each a bowl on the counter with its own dressing (a cloth, a plant, a few
/// props and the colours behind the counter), so one game never looks like the one before it.
/// "Level_empty" has no bowl: topping-order games bring one from the catalogue.
/// </summary>
internal static class LevelTemplates
{
    /// <summary>
    /// The names also become scene object names in PropAt. A new kind needs a case there, or it
    /// yields an object with nothing to draw.
    /// </summary>
    enum Prop
    {
        Cup,
        Teapot,
        Chopsticks,
        Bottle,
        Lantern,
        Dumplings,
    }

    /// <summary>
    /// What sets one numbered level apart. Positions are local to the level's root, with y 0 meant
    /// as the counter's top: the counter slab is 0.7 thick and centred at -0.35. RoundCloth picks a
    /// disc instead of a long rectangular runner.
    /// </summary>
    sealed record Look(
        Color BackdropTop,
        Color BackdropBottom,
        Color Cloth,
        bool RoundCloth,
        Color BowlOuter,
        Color BowlInner,
        Color PlantLeaves,
        Vector3 PlantAt,
        (Prop Kind, Vector3 At, Color Color)[] Props);

    /// <summary>
    /// The order is the level order, so inserting an entry renumbers the levels after it, and their
    /// paths and bowl designs move along. Each entry puts the plant on one side of the bowl and its
    /// props on the other, which keeps them from running into each other.
    /// </summary>
    static readonly Look[] Looks =
    [
        new(C(255, 222, 200), C(255, 186, 170), C(236, 92, 80), false, C(118, 178, 184), C(255, 252, 246), C(96, 170, 90), new(-3.2f, 0, 1.6f),
            [(Prop.Cup, new(2.4f, 0, 0.9f), C(250, 246, 236)), (Prop.Chopsticks, new(1.7f, 0, -0.7f), C(168, 96, 60))]),
        new(C(210, 236, 255), C(170, 206, 240), C(84, 138, 200), true, C(246, 244, 238), C(255, 255, 252), C(70, 150, 110), new(3.0f, 0, 1.8f),
            [(Prop.Teapot, new(-2.6f, 0, 1.0f), C(90, 120, 160)), (Prop.Cup, new(-1.9f, 0, -1.2f), C(230, 240, 250))]),
        new(C(255, 240, 196), C(255, 214, 150), C(250, 190, 70), false, C(206, 64, 52), C(255, 248, 236), C(120, 180, 70), new(-3.0f, 0, -0.4f),
            [(Prop.Bottle, new(2.5f, 0, 1.2f), C(200, 60, 40)), (Prop.Dumplings, new(2.2f, 0, -1.0f), C(252, 240, 220))]),
        new(C(226, 244, 220), C(186, 222, 180), C(110, 170, 110), true, C(52, 40, 40), C(170, 40, 36), C(60, 140, 80), new(2.8f, 0, -0.6f),
            [(Prop.Lantern, new(-2.7f, 0, 1.4f), C(236, 76, 60)), (Prop.Chopsticks, new(-1.6f, 0, -0.9f), C(40, 30, 30))]),
        new(C(250, 220, 240), C(230, 180, 214), C(214, 120, 170), false, C(250, 236, 246), C(255, 250, 252), C(140, 190, 100), new(-3.1f, 0, 1.9f),
            [(Prop.Teapot, new(2.6f, 0, 1.0f), C(236, 150, 180)), (Prop.Cup, new(1.9f, 0, -1.1f), C(255, 240, 246))]),
        new(C(232, 226, 255), C(196, 186, 240), C(130, 110, 200), true, C(200, 230, 240), C(232, 246, 250), C(90, 160, 130), new(3.1f, 0, 1.2f),
            [(Prop.Dumplings, new(-2.4f, 0, 0.8f), C(250, 236, 214)), (Prop.Bottle, new(-2.0f, 0, -1.3f), C(70, 60, 110))]),
        new(C(255, 230, 214), C(240, 196, 170), C(200, 120, 80), false, C(170, 112, 70), C(196, 136, 90), C(110, 160, 60), new(-2.9f, 0, -0.8f),
            [(Prop.Lantern, new(2.8f, 0, 1.5f), C(250, 200, 80)), (Prop.Cup, new(2.0f, 0, -0.9f), C(180, 120, 80))]),
        new(C(214, 246, 240), C(170, 222, 214), C(70, 170, 160), true, C(246, 200, 90), C(255, 250, 236), C(80, 170, 100), new(2.9f, 0, -0.2f),
            [(Prop.Teapot, new(-2.6f, 0, 1.2f), C(60, 140, 130)), (Prop.Chopsticks, new(-1.7f, 0, -1.0f), C(200, 60, 50))]),
    ];

    /// <summary>
    /// Counts the numbered levels only, without the empty one, so valid numbers run from 1 to this
    /// value.
    /// </summary>
    public static int count => Looks.Length;

    /// <summary>The bowls the levels stand on their counters, in level order.</summary>
    public static IEnumerable<BowlDesign> BowlDesigns => Looks.Select(l => KitchenCounter.PlainBowl(l.BowlOuter, l.BowlInner));

    /// <summary>
    /// Pads to two digits: 1 gives "Levels/Level_01" and 12 gives "Levels/Level_12". The number is
    /// not checked, so 0 or one above count yields a path that Register has not filled.
    /// </summary>
    public static string PathOf(int number) => "Levels/Level_" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(ResourceLibrary resources)
    {
        resources.RegisterTemplate(Level.EmptyTemplatePath, BuildEmpty);
        for (int i = 0; i < Looks.Length; i++)
        {
            // The callback may run long after the loop, so it captures this per-iteration local.
            // Reading Looks[i] inside it would use the final i, which is past the end of the
            // array. PathOf(i + 1) is evaluated at once and needs no such care.
            var look = Looks[i];
            resources.RegisterTemplate(PathOf(i + 1), root => Build(root, look));
        }
    }

    static Color C(int r, int g, int b) => Color.FromBytes(r, g, b);

    /// <summary>No bowl of its own; a round tray waits for the one the order brings.</summary>
    static void BuildEmpty(SceneObject root)
    {
        var level = root.AddComponent<Level>();
        level.backdropTop = C(255, 236, 200);
        level.backdropBottom = C(255, 206, 160);
        var tray = new SceneObject("Tray", root.Transform);
        // The tray is 0.06 high, so centring it at 0.03 rests it on the counter. Its top lies
        // above the cloth's, which is at 0.014.
        tray.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        var trayMesh = MeshFactory.Cylinder(1.9f, 0.06f, 48, C(196, 130, 84));
        KitchenCounter.Draw(tray, trayMesh, new Material(Material.LitShader, "Tray"));
        // Noodles over the rim lie on the tray, not sunk into it down to the counter.
        var trayCollider = tray.AddComponent<MeshCollider>();
        // The drawn mesh is also the collision shape, so resizing the tray keeps the two in step.
        trayCollider.Mesh = trayMesh;
        trayCollider.Convex = true;
        var cloth = new SceneObject("Cloth", root.Transform);
        cloth.Transform.LocalPosition = new Vector3(0, 0.004f, 0.2f);
        KitchenCounter.Draw(cloth, MeshFactory.RoundedBox(new Vector3(8.5f, 0.02f, 2.8f), 0.01f, 1, C(250, 214, 120)), new Material(Material.LitShader, "Cloth"));
    }

    static void Build(SceneObject root, Look look)
    {
        var level = root.AddComponent<Level>();
        level.backdropTop = look.BackdropTop;
        level.backdropBottom = look.BackdropBottom;
        // Shared by the cloth, the plant and the props of this level. Their colours are given to
        // the meshes, so one material is enough.
        var lit = new Material(Material.LitShader, "LevelDressing");

        var cloth = new SceneObject("Cloth", root.Transform);
        // The cloth is 0.02 thick and reaches from -0.006 to 0.014. Its underside is sunk into the
        // counter and its top stands just clear, so the two surfaces never coincide and flicker.
        cloth.Transform.LocalPosition = new Vector3(0, 0.004f, 0.2f);
        KitchenCounter.Draw(cloth, look.RoundCloth
            ? MeshFactory.Cylinder(2.1f, 0.02f, 48, look.Cloth)
            : MeshFactory.RoundedBox(new Vector3(8.5f, 0.02f, 2.8f), 0.01f, 1, look.Cloth), lit);

        // Uses the default radius and height, as BowlDesigns does through PlainBowl. A size passed
        // here must be passed there too, or the designs prepared ahead no longer match the bowls.
        KitchenCounter.BuildBowl(root.Transform, look.BowlOuter, look.BowlInner);
        Plant(root.Transform, look.PlantAt, look.PlantLeaves, lit);
        foreach (var (kind, at, color) in look.Props)
            PropAt(root.Transform, kind, at, color, lit);
    }

    static void Plant(Platform.Objects.Transform parent, Vector3 at, Color leaves, Material lit)
    {
        var plant = new SceneObject("Plant", parent);
        plant.Transform.LocalPosition = at;
        var pot = new SceneObject("Pot", plant.Transform);
        pot.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        KitchenCounter.Draw(pot, MeshFactory.Cylinder(0.42f, 0.7f, 24, Color.FromBytes(214, 128, 96)), lit);
        for (int i = 0; i < 5; i++)
        {
            // Spaces five leaves evenly around the pot, 72 degrees apart.
            float a = i * MathF.PI * 2f / 5f;
            var leaf = new SceneObject("Leaf", plant.Transform);
            // Heights alternate between 1.0 and 1.25. With five leaves, the last and the first are
            // neighbours and both low.
            leaf.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.3f, 1.0f + (i % 2) * 0.25f, MathF.Sin(a) * 0.3f);
            leaf.Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
            // Each leaf is 5 percent nearer white than the one before, from the plain colour up to
            // 20 percent.
            KitchenCounter.Draw(leaf, MeshFactory.Sphere(0.38f, 16, 8, Color.Lerp(leaves, Color.White, i * 0.05f)), lit);
        }
    }

    /// <summary>
    /// Builds a prop from simple parts whose heights are measured from the prop's foot, so the
    /// position given is where it stands. A cup 0.56 high, for example, is centred at 0.28.
    /// </summary>
    static void PropAt(Platform.Objects.Transform parent, Prop kind, Vector3 at, Color color, Material lit)
    {
        var prop = new SceneObject(kind.ToString(), parent);
        prop.Transform.LocalPosition = at;
        switch (kind)
        {
            case Prop.Cup:
                Part(prop, new Vector3(0, 0.28f, 0), MeshFactory.Cylinder(0.3f, 0.56f, 24, color), lit);
                break;
            case Prop.Teapot:
                Part(prop, new Vector3(0, 0.45f, 0), MeshFactory.Sphere(0.5f, 24, 12, color), lit);
                Part(prop, new Vector3(0, 0.95f, 0), MeshFactory.Sphere(0.12f, 12, 6, color), lit);
                var spout = Part(prop, new Vector3(0.5f, 0.55f, 0), MeshFactory.Capsule(0.08f, 0.5f, 12, 4, color), lit);
                // Tips the upright capsule 50 degrees toward positive x, so the spout points away
                // from the pot.
                spout.Transform.LocalRotation = Rotation.Euler(0, 0, -50);
                break;
            case Prop.Chopsticks:
                for (int i = 0; i < 2; i++)
                {
                    // Centred at 0.05 and 0.07 thick, a stick has its underside at 0.015, just
                    // above the cloth's top at 0.014.
                    var stick = Part(prop, new Vector3(i * 0.14f, 0.05f, 0), MeshFactory.RoundedBox(new Vector3(0.07f, 0.07f, 1.9f), 0.03f, 2, color), lit);
                    // Turns of -30 and -26 degrees keep the pair from lying exactly parallel.
                    stick.Transform.LocalRotation = Rotation.Euler(0, -30 + i * 4, 0);
                }
                break;
            case Prop.Bottle:
                Part(prop, new Vector3(0, 0.5f, 0), MeshFactory.Cylinder(0.25f, 1.0f, 20, color), lit);
                // The neck starts at 0.975, slightly inside the body that ends at 1.0, so no gap
                // shows.
                Part(prop, new Vector3(0, 1.15f, 0), MeshFactory.Cylinder(0.1f, 0.35f, 12, Color.FromBytes(250, 240, 220)), lit);
                break;
            case Prop.Lantern:
                var body = Part(prop, new Vector3(0, 0.6f, 0), MeshFactory.Sphere(0.5f, 24, 12, color), lit);
                // Stretching makes the body reach from -0.025 to 1.225. The two dark discs cover
                // both ends, so move them if the scale changes.
                body.Transform.LocalScale = new Vector3(1f, 1.25f, 1f);
                Part(prop, new Vector3(0, 0.05f, 0), MeshFactory.Cylinder(0.3f, 0.1f, 20, Color.FromBytes(60, 40, 30)), lit);
                Part(prop, new Vector3(0, 1.2f, 0), MeshFactory.Cylinder(0.3f, 0.1f, 20, Color.FromBytes(60, 40, 30)), lit);
                break;
            case Prop.Dumplings:
                Part(prop, new Vector3(0, 0.04f, 0), MeshFactory.Cylinder(0.75f, 0.08f, 32, Color.FromBytes(255, 255, 255)), lit);
                for (int i = 0; i < 3; i++)
                {
                    var d = Part(prop, new Vector3((i - 1) * 0.42f, 0.2f, 0), MeshFactory.Sphere(0.22f, 16, 8, color), lit);
                    // Flattened to a half height of 0.154, a dumpling reaches down to 0.046 and
                    // sits a little into the plate, whose top is at 0.08.
                    d.Transform.LocalScale = new Vector3(1.2f, 0.7f, 0.9f);
                }
                break;
        }
    }

    /// <summary>
    /// Returns the part so that the caller can turn or scale it afterwards. It adds a renderer but
    /// no collider, so props are only for show.
    /// </summary>
    static SceneObject Part(SceneObject prop, Vector3 at, Mesh mesh, Material lit)
    {
        var part = new SceneObject("Part", prop.Transform);
        part.Transform.LocalPosition = at;
        KitchenCounter.Draw(part, mesh, lit);
        return part;
    }
}
