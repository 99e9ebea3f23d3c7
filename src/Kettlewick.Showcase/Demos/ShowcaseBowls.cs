/*
 * Builds bowls from lathed forms and fills them with soup, toppings or noodles. Each bowl method
 * takes a place on the counter, hangs the contents under the bowl's own object, so they are posed
 * in its space and move with it, and returns that object. Soup height is a share of the form's
 * height, and that one level both shapes the soup disc and lifts it into place. The contact
 * shadows are placed from the given position instead and are not parented to the bowl. The profile
 * helpers give outlines as radius and height pairs for the lathe.
 */
using System.Numerics;
using Kettlewick.Content;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Showcase.Demos.ShowcaseParts;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// The gallery's three bowls: a glazed ramen bowl with its toppings, a shallow bowl whose soup
/// line scrolls round its inner wall, and a glass bowl of noodles in a soup that deepens with
/// what lies under it, its see-through layers drawn back wall, soup, front wall.
/// </summary>
internal static class ShowcaseBowls
{
    /// <summary>
    /// One form serves the mesh, the broth disc, the sparkles round the rim and the bowl the
    /// particle showcases collide with, so a new size here reaches them all.
    /// </summary>
    public static readonly BowlForm RamenShape = new()
    {
        RimRadius = 1.05f,
        Height = 0.82f,
        BaseRadius = 0.48f,
        Wall = 0.09f,
        RimThickness = 0.09f,
        Occlusion = 0.5f,
    };

    public static Mesh RamenMesh() => RamenShape.Build().Mesh(64, Color.FromBytes(238, 118, 104), Color.FromBytes(255, 247, 234));

    /// <summary>
    /// 0.7 of the 0.82 height puts the broth at 0.574 above the bowl's origin. The gallery passes
    /// the same level to the lifted noodles, which keeps them in step with the surface.
    /// </summary>
    public static float RamenBrothLevel => RamenShape.Height * 0.7f;

    public static SceneObject Ramen(Vector3 at)
    {
        var bowl = Solid("Ramen bowl", RamenMesh(), Color.White, 0.55f, 48f, rim: 0.35f);
        bowl.Transform.Position = at;
        float level = RamenBrothLevel;
        var broth = Draw("Broth", SoupDisc(RamenShape, level, Color.FromBytes(240, 166, 88, 225), "Broth"),
            new Material(ShaderNames.Transparent, "Broth") { RenderQueue = Material.TransparentQueue }, bowl.Transform);
        broth.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Specular", 0.5f);
        broth.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Shininess", 18f);
        broth.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Fresnel", 0.15f);
        broth.Transform.LocalPosition = new Vector3(0f, level, 0f);
        // Toppings are children of the bowl, so the caller's recursive layer change takes them and
        // the broth into the photo, while the contact shadow stays out of it.
        AddToppings(bowl.Transform, level);
        ContactShadow(at + new Vector3(0.1f, 0, 0.12f), 1.4f);
        return bowl;
    }

    /// <summary>A wide, shallow bowl with the soup below its line; the dashes scroll round.</summary>
    public static SceneObject LineBowl(Vector3 at)
    {
        var shape = new BowlForm { RimRadius = 0.7f, Height = 0.44f, BaseRadius = 0.36f, Wall = 0.07f, RimThickness = 0.07f, Occlusion = 0.4f };
        var line = new Material(GameShaders.BowlLine, "Bowl line");
        line.SetFloat("_Specular", 0.5f);
        line.SetFloat("_Shininess", 44f);
        line.SetFloat("_Rim", 0.35f);
        // The first line is clear in colour and its height is given as 100, far over this 0.44
        // tall bowl, which leaves the green second line as the one to be seen.
        line.SetColor("_LineColor1", Color.Clear);
        line.SetColor("_LineColor2", Color.FromBytes(72, 196, 110));
        line.SetFloat("_Width", 0.028f);
        line.SetFloat("_DashDiv", 0.025f);
        var bowl = Draw("Line bowl", shape.Build().Mesh(64, Color.FromBytes(112, 176, 214), Color.FromBytes(252, 250, 244)), line);
        bowl.Transform.Position = at;
        bowl.Transform.Rotation = Rotation.Euler(0f, 20f, 0f);
        var renderer = bowl.GetComponent<MeshRenderer>()!;
        // The target level: a height above the bowl's bottom, as the shader wants it, in mesh space.
        line.SetFloat("_YPos1", BowlLineHeight.ToMeshSpace(renderer, 100f));
        // 0.72 of 0.44 is about 0.317, while the soup below lies at 0.5 of it, 0.22, so the line
        // stays clear of the surface. Raising the soup past 0.72 would cover it.
        line.SetFloat("_YPos2", BowlLineHeight.ToMeshSpace(renderer, shape.Height * 0.72f));
        // The scroller writes to the same material object the bowl was drawn with, which is why it
        // is handed over here rather than a new one being made.
        bowl.AddComponent<LineScroller>().Material = line;

        float level = shape.Height * 0.5f;
        var soupMaterial = new Material(ShaderNames.Transparent, "Soup") { RenderQueue = Material.TransparentQueue, Color = Color.FromBytes(214, 120, 70, 215) };
        soupMaterial.SetFloat("_Specular", 0.55f);
        soupMaterial.SetFloat("_Shininess", 20f);
        soupMaterial.SetFloat("_Fresnel", 0.15f);
        var soup = Draw("Soup", SoupDisc(shape, level, Color.White, "Soup"), soupMaterial, bowl.Transform);
        soup.Transform.LocalPosition = new Vector3(0f, level, 0f);
        ContactShadow(at + new Vector3(0.08f, 0, 0.1f), 0.95f);
        return bowl;
    }

    /// <summary>A glass bowl of coiled noodles in depth soup: back wall, soup, front wall in that order.</summary>
    public static SceneObject GlassBowl(Vector3 at)
    {
        var shape = new BowlForm { RimRadius = 0.66f, Height = 0.78f, BaseRadius = 0.42f, Wall = 0.05f, RimThickness = 0.05f, Occlusion = 0.15f };
        var mesh = shape.Build().Mesh(64, Color.FromBytes(225, 240, 250, 80), Color.FromBytes(235, 246, 255, 70));
        var root = new SceneObject("Glass bowl");
        root.Transform.Position = at;

        // The two walls are one mesh drawn twice with different culling. Culling is a material
        // setting, so each wall needs a material of its own. Both share the transparent queue with
        // the soup, so it is the sorting orders -1, 0 and 1 that keep the three layers in
        // sequence.
        Material Glass(float cull)
        {
            var m = new Material(ShaderNames.Transparent, "Glass") { RenderQueue = Material.TransparentQueue };
            m.SetFloat("_Cull", cull);
            m.SetFloat("_Fresnel", 0.75f);
            m.SetFloat("_Specular", 0.9f);
            m.SetFloat("_Shininess", 70f);
            m.SetFloat("_Rim", 0.4f);
            return m;
        }
        // Far wall first (its front faces hidden), then the soup, then the near wall.
        Draw("Glass back", mesh, Glass(2f), root.Transform, sortingOrder: -1);
        float level = shape.Height * 0.62f;
        // This shader needs the camera's depth texture, which the gallery turns on before it
        // builds the bowls.
        var soup = new Material(GameShaders.DepthSoup, "Depth soup") { RenderQueue = Material.TransparentQueue };
        soup.SetColor("_Albedo", Color.FromBytes(232, 150, 74));
        soup.SetFloat("_Density", 4.5f);
        var surface = Draw("Soup", SoupDisc(shape, level, Color.White, "Soup"), soup, root.Transform, sortingOrder: 0);
        surface.Transform.LocalPosition = new Vector3(0, level, 0);
        Draw("Glass front", mesh, Glass(1f), root.Transform, sortingOrder: 1);

        // A nest of noodles resting on the bottom, some high enough to break the surface.
        var noodle = ShowcaseNoodles.NoodleMaterial();
        // A fixed seed gives the same nest on each run.
        var random = new Random(11);
        for (int i = 0; i < 7; i++)
        {
            var points = new List<Vector3>();
            float a0 = (float)random.NextDouble() * MathF.Tau;
            // The product is taken before the remainder, so the radius grows by 0.05 per noodle
            // and wraps at 0.28: noodle 5 gets 0.14 + 0.25 = 0.39, and noodle 6 gets 0.14 + 0.02 =
            // 0.16.
            float r = 0.14f + 0.05f * i % 0.28f;
            for (int k = 0; k <= 12; k++)
            {
                // Twelve steps of 0.55 make 6.6 radians, a little over one full turn, so each
                // noodle's ends pass one another.
                float a = a0 + k * 0.55f;
                float rr = r + 0.12f * MathF.Sin(k * 1.3f + i);
                // Each noodle lies 0.05 higher than the last and waves by up to 0.06. The soup is
                // at 0.62 × 0.78, about 0.484. Noodle 6 is centred on 0.41, and with its wave and
                // the tube's 0.035 radius it tops out near 0.50, just through the surface; noodle
                // 5 stays below 0.46.
                points.Add(new Vector3(MathF.Cos(a) * rr, 0.11f + 0.05f * i + 0.06f * MathF.Sin(k * 0.9f + i * 2f), MathF.Sin(a) * rr));
            }
            Draw("Noodle", MeshFactory.Tube(Smooth(points.ToArray()), 0.035f, 10, 2f), noodle, root.Transform);
        }
        ContactShadow(at + new Vector3(0.06f, 0, 0.08f), 0.9f, 0.55f);
        return root;
    }

    /// <summary>Half an egg, pork slices, a sheet of seaweed and spring onion rings floating in the broth.</summary>
    static void AddToppings(Transform bowl, float level)
    {
        var seaweed = Solid("Seaweed", MeshFactory.RoundedBox(new Vector3(0.62f, 0.8f, 0.03f), 0.012f, 2), Color.FromBytes(72, 108, 84), 0.35f, 30f);
        // Parented first and posed after, so the numbers that follow are measured from the bowl,
        // and level is a height in its space.
        seaweed.Transform.SetParent(bowl, keepWorld: false);
        seaweed.Transform.LocalPosition = new Vector3(-0.32f, level + 0.16f, 0.58f);
        seaweed.Transform.LocalRotation = Rotation.Euler(-22f, -18f, 4f);

        var white = LatheSolid("Egg white", EggWhiteProfile(0.24f, 0.17f), Color.FromBytes(255, 252, 244), 0.5f, 40f);
        white.Transform.SetParent(bowl, keepWorld: false);
        white.Transform.LocalPosition = new Vector3(0.3f, level + 0.035f, -0.12f);
        white.Transform.LocalRotation = Rotation.Euler(-8f, 30f, 0f);
        white.Transform.LocalScale = new Vector3(1.35f, 1f, 1f);
        var yolk = LatheSolid("Yolk", DomeProfile(0.14f, 0.045f), Color.FromBytes(255, 168, 40), 0.6f, 50f);
        // With no pose of its own, the yolk takes the egg white's place, tilt and 1.35 stretch.
        // Its dome starts at height 0, which is the height of the white's cut face.
        yolk.Transform.SetParent(white.Transform, keepWorld: false);

        var porkProfile = new Vector2[] { new(0f, -0.03f), new(0.3f, -0.03f), new(0.3f, -0.03f), new(0.31f, 0f), new(0.3f, 0.03f), new(0.3f, 0.03f), new(0f, 0.03f) };
        // One colour for each profile point, in the same order. Where a point is repeated at the
        // edge, the pair has two colours, so the dark rind meets the pale face in a sharp line
        // instead of a fade.
        var porkColors = new Color[] { Color.FromBytes(190, 120, 90), Color.FromBytes(190, 120, 90), Color.FromBytes(168, 92, 62), Color.FromBytes(158, 84, 56), Color.FromBytes(168, 92, 62), Color.FromBytes(238, 168, 146), Color.FromBytes(246, 190, 168) };
        var porkMesh = MeshFactory.Lathe(porkProfile, porkColors, 40, "Pork");
        for (int i = 0; i < 2; i++)
        {
            var pork = Solid("Pork", porkMesh, Color.White, 0.3f, 24f);
            pork.Transform.SetParent(bowl, keepWorld: false);
            pork.Transform.LocalPosition = new Vector3(-0.42f + i * 0.16f, level + 0.02f + i * 0.025f, -0.2f - i * 0.2f);
            pork.Transform.LocalRotation = Rotation.Euler(10f - i * 4f, 0f, -6f + i * 10f);
        }

        var onion = MeshFactory.Lathe(RingProfile(0.075f, 0.045f, 0.014f), 20, Color.FromBytes(128, 204, 96), "Spring onion");
        // Four numbers are drawn per ring: angle, distance and two tilts. Adding or reordering a
        // draw rearranges the rings that come after it.
        var rng = new Random(3);
        for (int i = 0; i < 9; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float d = 0.25f + (float)rng.NextDouble() * 0.5f;
            var ring = Solid("Spring onion", onion, Color.White, 0.3f, 30f);
            ring.Transform.SetParent(bowl, keepWorld: false);
            // The distance runs from 0.25 to 0.75 and is squeezed by 0.75 and 0.6, so the rings
            // spread over an oval reaching about 0.56 sideways and 0.45 in depth from its centre.
            ring.Transform.LocalPosition = new Vector3(0.05f + MathF.Cos(a) * d * 0.75f, level + 0.012f, 0.15f + MathF.Sin(a) * d * 0.6f);
            ring.Transform.LocalRotation = Rotation.Euler((float)rng.NextDouble() * 16f - 8f, 0f, (float)rng.NextDouble() * 16f - 8f);
        }
    }

    /// <summary>The lower half of an egg, cut face up.</summary>
    static Vector2[] EggWhiteProfile(float radius, float depth)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / 8;
            // Runs from the bottom pole at (0, -depth) out to the rim at (radius, 0). The pole's
            // radius is set to 0 outright because the cosine of a rounded quarter turn is not
            // exactly 0 and would leave the tip off the axis.
            points.Add(new Vector2(i == 0 ? 0f : radius * MathF.Cos(a), depth * MathF.Sin(a)));
        }
        // The rim point is repeated so the curved side and the flat cut face each have their own;
        // the centre point then closes the face.
        points.Add(points[^1]);
        points.Add(Vector2.Zero);
        return points.ToArray();
    }

    /// <summary>
    /// A quarter arc from (radius, 0) up to (0, height), the last radius set to exactly 0 so the
    /// top meets on the axis. It has no underside, so it must rest on something that hides the
    /// opening, as the yolk does on the egg white.
    /// </summary>
    static Vector2[] DomeProfile(float radius, float height)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= 6; i++)
        {
            float a = MathF.PI / 2f * i / 6;
            points.Add(new Vector2(i == 6 ? 0f : radius * MathF.Cos(a), height * MathF.Sin(a)));
        }
        return points.ToArray();
    }

    /// <summary>A short tube: outer wall up, over the top, inner wall down, under the bottom.</summary>
    static Vector2[] RingProfile(float outer, float inner, float halfHeight) =>
    [
        new(outer, -halfHeight), new(outer, halfHeight), new(outer, halfHeight), new(inner, halfHeight), new(inner, halfHeight),
        new(inner, -halfHeight), new(inner, -halfHeight), new(outer, -halfHeight),
    ];

    /// <summary>
    /// The colour goes into the mesh and the material stays white, so the tint is given once.
    /// </summary>
    static SceneObject LatheSolid(string name, Vector2[] profile, Color color, float specular, float shininess) =>
        Solid(name, MeshFactory.Lathe(profile, 32, color, name), Color.White, specular, shininess);

    /// <summary>Scrolls the soup line round the bowl, wrapping at one full turn.</summary>
    internal sealed class LineScroller : Component
    {
        public Material? Material;
        public float Speed = 0.05f;
        float _offset;

        protected override void OnUpdate()
        {
            // Scaled by frame time, so the pace doesn't depend on frame rate: at 0.05 turns a
            // second one round takes 20 seconds. The remainder keeps the offset below 1 however
            // long it runs; a negative Speed would keep it between -1 and 0, as the remainder
            // takes the sign of the sum.
            _offset = (_offset + Speed * Time.DeltaTime) % 1f;
            Material?.SetFloat("_Offset", _offset);
        }
    }
}
