/*
 * Build assembles the whole scene in code, and each solid object goes through Solid, which pairs a
 * mesh with a lit material of its own. Round shapes start as a profile, a list of (radius, height)
 * points that MeshFactory.Lathe turns about the Y axis; a point given twice marks an edge where
 * two surfaces meet. The bowl is made before the broth and toppings, because they are its children
 * and are placed in its space, at a broth level derived from its shape. The counter's top is the
 * plane y = 0, on which everything else stands.
 */
using System.Numerics;
using Kettlewick.Content;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Desktop;

/// <summary>
/// A still life to judge the renderer by: a glazed bowl of noodle soup with its toppings on a pale
/// wood counter in front of a pastel backdrop, lit by one warm key light, with chopsticks beside it.
/// </summary>
internal static class RenderShowcase
{
    public static void Build(Engine engine)
    {
        engine.Rendering.AmbientLight = Color.FromBytes(150, 132, 146);

        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.Gradient;
        camera.BackdropTop = Color.FromBytes(248, 192, 214);
        camera.BackdropBottom = Color.FromBytes(255, 236, 208);
        camera.FieldOfView = 42f;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;
        var target = new Vector3(0f, 0.55f, 0.1f);
        cameraObject.Transform.Rotation = Rotation.Euler(36f, 0f, 0f);
        // Needs the rotation set above, since Forward follows from it. Backing off 8.2 along a 36
        // degree pitch puts the camera about 4.8 above the target and 6.6 behind it, with the
        // target in the centre of the view.
        cameraObject.Transform.Position = target - cameraObject.Transform.Forward * 8.2f;

        var lightObject = new SceneObject("Key light");
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 238, 214);
        light.Intensity = 0.78f;
        lightObject.Transform.Rotation = Rotation.Euler(62f, 24f, 0f);

        var counter = Solid("Counter", MeshFactory.RoundedBox(new Vector3(9f, 0.8f, 8f), 0.2f, 6), Color.White, 0.12f, 20f);
        counter.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = WoodTexture.Make();
        // The box is 0.8 high, so its centre at -0.4 brings the top to y = 0.
        counter.Transform.Position = new Vector3(0f, -0.4f, 0.2f);

        var bowlShape = new BowlShape
        {
            Radius = 1.05f,
            Height = 0.82f,
            BaseRadius = 0.48f,
            Wall = 0.09f,
            OuterColor = Color.FromBytes(238, 118, 104),
            InnerColor = Color.FromBytes(255, 247, 234),
            Occlusion = 0.5f,
        };
        var bowl = Solid("Bowl", MeshFactory.Bowl(bowlShape), Color.White, 0.55f, 48f, rim: 0.35f);

        // Height above the bowl's base: 0.82 * 0.7 = 0.574. The disc's radius is looked up at this
        // same height so that its edge meets the inner wall; change one and the other must follow.
        float brothLevel = bowlShape.Height * 0.7f;
        var broth = new SceneObject("Broth", bowl.Transform);
        var brothRenderer = broth.AddComponent<MeshRenderer>();
        // A disc lathed toward the axis faces up.
        brothRenderer.Mesh = MeshFactory.Lathe([new Vector2(InnerRadiusAt(bowlShape, brothLevel), 0f), Vector2.Zero], 64, Color.FromBytes(240, 166, 88, 225), "Broth");
        brothRenderer.SharedMaterial = new Material(Material.LitShader, "Broth") { RenderQueue = 3000 };
        brothRenderer.SharedMaterial.SetFloat("_Specular", 0.45f);
        brothRenderer.SharedMaterial.SetFloat("_Shininess", 14f);
        broth.Transform.LocalPosition = new Vector3(0f, brothLevel, 0f);

        AddToppings(bowl.Transform, brothLevel);

        var shadow = new SceneObject("Bowl shadow");
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = MeshFactory.ShadowDisc(1.4f, Color.FromBytes(130, 80, 70, 130));
        shadowRenderer.SharedMaterial = new Material(Material.UnlitShader, "Contact shadow") { RenderQueue = 3000 };
        // Lifted just off the counter, since two surfaces in one plane would flicker. The
        // chopstick shadows lie at 0.003 for the same reason, and apart from this one.
        shadow.Transform.Position = new Vector3(0.1f, 0.004f, 0.12f);

        // One mesh serves both sticks, as one shadow mesh and one shadow material do; a change to
        // any of them shows on both.
        var stickMesh = MeshFactory.Capsule(0.05f, 1.9f, 16, 4);
        var stickShadow = MeshFactory.ShadowDisc(0.5f, Color.FromBytes(130, 80, 70, 90), 24, 4);
        for (int i = 0; i < 2; i++)
        {
            var stick = Solid("Chopstick", stickMesh, Color.FromBytes(200, 138, 92), 0.3f, 30f);
            // The 90 degree roll lays the upright capsule on its side. The yaws are -18 and -13
            // degrees, so the sticks are not quite parallel.
            stick.Transform.Rotation = Rotation.Euler(0f, -18f + i * 5f, 90f);
            // A height of 0.05 equals the capsule's radius, so the stick just touches the counter.
            stick.Transform.Position = new Vector3(0.25f + i * 0.03f, 0.05f, -1.5f - i * 0.16f);
            var under = new SceneObject("Chopstick shadow");
            var r = under.AddComponent<MeshRenderer>();
            r.Mesh = stickShadow;
            r.SharedMaterial = shadowRenderer.SharedMaterial;
            // Takes the stick's roll off again and keeps its yaw, so the disc lies flat and its
            // local X runs along the stick.
            under.Transform.Rotation = stick.Transform.Rotation * Rotation.Euler(0f, 0f, -90f);
            // Stretches the disc of radius 0.5 into an ellipse reaching 1.15 along the stick and
            // 0.11 across it.
            under.Transform.LocalScale = new Vector3(2.3f, 1f, 0.22f);
            under.Transform.Position = stick.Transform.Position with { Y = 0.003f };
        }
    }

    /// <summary>Half an egg, pork slices, a sheet of seaweed and spring onion rings floating in the broth.</summary>
    static void AddToppings(Transform bowl, float level)
    {
        var seaweed = Solid("Seaweed", MeshFactory.RoundedBox(new Vector3(0.62f, 0.8f, 0.03f), 0.012f, 2), Color.FromBytes(72, 108, 84), 0.35f, 30f);
        // The local position and rotation set next are relative to the bowl, so level can be used
        // as a height directly. The other toppings follow the same pattern.
        seaweed.Transform.SetParent(bowl, keepWorld: false);
        seaweed.Transform.LocalPosition = new Vector3(-0.32f, level + 0.16f, 0.58f);
        seaweed.Transform.LocalRotation = Rotation.Euler(-22f, -18f, 4f);

        var white = LatheSolid("Egg white", EggWhiteProfile(0.24f, 0.17f), Color.FromBytes(255, 252, 244), 0.5f, 40f);
        white.Transform.SetParent(bowl, keepWorld: false);
        // The profile's cut face is at its own y = 0 and the rest hangs 0.17 below, so at 0.035
        // above the broth the face shows while most of the egg is sunk.
        white.Transform.LocalPosition = new Vector3(0.3f, level + 0.035f, -0.12f);
        white.Transform.LocalRotation = Rotation.Euler(-8f, 30f, 0f);
        // Makes the round lathe oval: 0.24 * 1.35 = 0.324 along X against 0.24 along Z.
        white.Transform.LocalScale = new Vector3(1.35f, 1f, 1f);
        var yolk = LatheSolid("Yolk", DomeProfile(0.14f, 0.045f), Color.FromBytes(255, 168, 40), 0.6f, 50f);
        // As a child of the white it takes on the same tilt and stretch. No position is set,
        // because the dome's base is at y = 0, level with the cut face.
        yolk.Transform.SetParent(white.Transform, keepWorld: false);

        // Runs from the centre of the underside out to the rim and back to the centre of the top.
        // The doubled points at radius 0.3 let the rim and the flat faces each have their own.
        var porkProfile = new Vector2[] { new(0f, -0.03f), new(0.3f, -0.03f), new(0.3f, -0.03f), new(0.31f, 0f), new(0.3f, 0.03f), new(0.3f, 0.03f), new(0f, 0.03f) };
        // One colour per profile point, in the same order, so both arrays must keep the same
        // length. At the doubled point (0.3, 0.03) the colour jumps from the brown rim to the pink
        // face.
        var porkColors = new Color[] { Color.FromBytes(190, 120, 90), Color.FromBytes(190, 120, 90), Color.FromBytes(168, 92, 62), Color.FromBytes(158, 84, 56), Color.FromBytes(168, 92, 62), Color.FromBytes(238, 168, 146), Color.FromBytes(246, 190, 168) };
        var porkMesh = MeshFactory.Lathe(porkProfile, porkColors, 40, "Pork");
        for (int i = 0; i < 2; i++)
        {
            var pork = Solid("Pork", porkMesh, Color.White, 0.3f, 24f);
            pork.Transform.SetParent(bowl, keepWorld: false);
            // The second slice is shifted by 0.16 and raised by 0.025, so it lies partly over the
            // first.
            pork.Transform.LocalPosition = new Vector3(-0.42f + i * 0.16f, level + 0.02f + i * 0.025f, -0.2f - i * 0.2f);
            pork.Transform.LocalRotation = Rotation.Euler(10f - i * 4f, 0f, -6f + i * 10f);
        }

        var onion = MeshFactory.Lathe(RingProfile(0.075f, 0.045f, 0.014f), 20, Color.FromBytes(128, 204, 96), "Spring onion");
        // A fixed seed scatters the rings alike on every run, so pictures can be compared. An
        // extra draw inside the loop would move every ring after it.
        var rng = new Random(3);
        for (int i = 0; i < 9; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float d = 0.25f + (float)rng.NextDouble() * 0.5f;
            var ring = Solid("Spring onion", onion, Color.White, 0.3f, 30f);
            ring.Transform.SetParent(bowl, keepWorld: false);
            // Distances of 0.25 to 0.75 are squeezed by 0.75 in X and 0.6 in Z into an oval around
            // (0.05, 0.15). The farthest reach is about 0.61 in X and 0.6 in Z, well inside the
            // inner wall.
            ring.Transform.LocalPosition = new Vector3(0.05f + MathF.Cos(a) * d * 0.75f, level + 0.012f, 0.15f + MathF.Sin(a) * d * 0.6f);
            // Tilts each ring by up to 8 degrees either way about X and Z.
            ring.Transform.LocalRotation = Rotation.Euler((float)rng.NextDouble() * 16f - 8f, 0f, (float)rng.NextDouble() * 16f - 8f);
        }
    }

    /// <summary>The lower half of an egg, cut face up.</summary>
    static Vector2[] EggWhiteProfile(float radius, float depth)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            // Sweeps from -90 degrees, the bottom (0, -depth), to 0 degrees, the rim (radius, 0).
            // With 0.24 and 0.17 the middle step, i = 4, is about (0.17, -0.12).
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / 8;
            // The radius at the bottom is written as 0 because the cosine of a float -90 degrees
            // is not exactly zero, which would leave the pole off the axis.
            points.Add(new Vector2(i == 0 ? 0f : radius * MathF.Cos(a), depth * MathF.Sin(a)));
        }
        // The rim again, as the start of the flat cut face that the next point closes at the
        // centre.
        points.Add(points[^1]);
        points.Add(Vector2.Zero);
        return points.ToArray();
    }

    /// <summary>
    /// A quarter arc from the rim (radius, 0) up to the top (0, height), with the last radius
    /// forced to 0 so the top is on the axis. There is no underside, so it has to sit on something
    /// that hides it.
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
    /// The colour goes into the mesh itself, so the material stays white and does not tint it a
    /// second time.
    /// </summary>
    static SceneObject LatheSolid(string name, Vector2[] profile, Color color, float specular, float shininess) =>
        Solid(name, MeshFactory.Lathe(profile, 32, color, name), Color.White, specular, shininess);

    /// <summary>
    /// Every call makes a new material, so a caller may alter it, as the counter does with its
    /// texture, without changing other objects. The mesh is used as given and may be shared.
    /// </summary>
    static SceneObject Solid(string name, Mesh mesh, Color color, float specular, float shininess, float rim = 0.25f)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var material = new Material(Material.LitShader, name) { Color = color };
        material.SetFloat("_Specular", specular);
        material.SetFloat("_Shininess", shininess);
        material.SetFloat("_Rim", rim);
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>The inner wall's radius at a height, read off the bowl's own profile.</summary>
    static float InnerRadiusAt(BowlShape shape, float height)
    {
        var (profile, _) = shape.BuildProfile();
        // Walks back from the profile's end, looking for a stretch that descends through the
        // height.
        for (int i = profile.Length - 1; i > 0; i--)
        {
            // The limit on X, 1.05 - 0.045 = 1.005 for this bowl, keeps points near the outer wall
            // from being taken for the inner one.
            if (profile[i].Y <= height && profile[i - 1].Y >= height && profile[i - 1].X < shape.Radius - shape.Wall * 0.5f)
            {
                // The share of the way from the lower point to the upper: for heights 0.5 and 0.6,
                // 0.574 gives t = 0.74. The floor of 1e-5 avoids a division by zero when both
                // points are level.
                float t = (height - profile[i].Y) / MathF.Max(profile[i - 1].Y - profile[i].Y, 1e-5f);
                return profile[i].X + (profile[i - 1].X - profile[i].X) * t;
            }
        }
        // No stretch matched, for instance with a height above the rim; the nominal inner radius
        // stands in, 0.96 for this bowl.
        return shape.Radius - shape.Wall;
    }
}
