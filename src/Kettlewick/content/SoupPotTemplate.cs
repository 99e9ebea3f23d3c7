using System.Numerics;
using Kettlewick.Game;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>
/// The "SoupPot" template: a red enamel pot with a wooden handle and a spout, tipped toward the
/// bowl, its soup inside (the gauge) sinking as it pours, and the emitter at the spout's tip. It
/// is laid out for the left pot's 20° lean; the right pot mirrors it. The emitter stays outside
/// the visible pot so hiding the pot keeps its soup in the bowl.
/// </summary>
internal static class SoupPotTemplate
{
    // Where the pot's foot hangs from the pot's root and how far it is tipped, as seen on screen.
    static readonly Vector3 FootOnScreen = new(-0.45f, 1.62f, 0f);
    const float TipOnScreen = -60f;
    const float Lean = 20f;

    // The pot's own measures, standing upright on its foot.
    const float Radius = 0.32f;
    const float Height = 0.46f;
    static readonly Vector3 SpoutBase = new(0.33f, 0.36f, 0f);
    const float SpoutTilt = -55f;
    const float SpoutLength = 0.24f;

    static readonly Color Enamel = Color.FromBytes(222, 74, 58);
    static readonly Color EnamelInside = Color.FromBytes(250, 244, 230);
    static readonly Color EnamelRim = Color.FromBytes(40, 52, 84);
    static readonly Color Wood = Color.FromBytes(120, 72, 44);

    public static void Register(ResourceLibrary resources) => resources.RegisterTemplate(SoupPot.TemplatePath, Build);

    static void Build(SceneObject root)
    {
        var pot = root.AddComponent<SoupPot>();
        var offset = new SceneObject("Offset", root.Transform).Transform;
        var side = new SceneObject("Side", offset).Transform;
        pot._offset = offset;
        pot._side = side;

        // Undo the lean the pot's offset will get, so the tip below is the tip on screen.
        var unlean = Rotation.Euler(0f, 0f, -Lean);
        var bodyRotation = Rotation.Euler(0f, 0f, TipOnScreen - Lean);
        var bodyPosition = Vector3.Transform(FootOnScreen, unlean);

        var visible = new SceneObject("Pot", side);
        pot._potRoot = visible;
        var body = new SceneObject("Body", visible.Transform);
        body.Transform.SetLocalPositionAndRotation(bodyPosition, bodyRotation);
        Part("Shell", body.Transform, MeshFactory.Lathe(ShellProfile(), ShellColors(), 40, "SoupPotShell"), Lit("SoupPotEnamel", Color.White, 0.7f, 60f));
        var spout = Part("Spout", body.Transform, MeshFactory.Lathe(SpoutProfile(), 20, Enamel, "SoupPotSpout"), Lit("SoupPotSpout", Color.White, 0.7f, 60f));
        spout.Transform.SetLocalPositionAndRotation(SpoutBase, Rotation.Euler(0f, 0f, SpoutTilt));
        var handle = Part("Handle", body.Transform, MeshFactory.Capsule(0.045f, 0.5f, 16, 4, Wood), Lit("SoupPotHandle", Color.White, 0.3f, 20f));
        handle.Transform.SetLocalPositionAndRotation(new Vector3(-Radius - 0.22f, Height * 0.78f, 0f), Rotation.Euler(0f, 0f, 82f));

        // The soup left in the pot: a column from the pot's floor that the gauge shrinks.
        var gauge = new SceneObject("Gauge", body.Transform);
        gauge.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        float column = Height - 0.12f;
        var soup = Part("Soup", gauge.Transform, MeshFactory.Cylinder(Radius - 0.035f, column, 32), Lit("SoupPotSoup", Color.White, 0.6f, 50f));
        soup.Transform.LocalPosition = new Vector3(0f, column * 0.5f, 0f);
        pot._gauge = gauge.Transform;
        pot._soupMeshRenderer = soup.GetComponent<MeshRenderer>();
        // A little always stays at the bottom; the surface narrows a touch as the pot tips further.
        pot._gaugeYScale = static p => MathF.Max(0.04f, 1f - p);
        pot._gaugeZScale = static p => 1f - 0.12f * p;

        // The spout's tip, pointing along the spout.
        var spoutDirection = Vector3.Transform(new Vector3(0f, 1f, 0f), Rotation.Euler(0f, 0f, SpoutTilt));
        var tip = SpoutBase + spoutDirection * (SpoutLength * 0.5f);
        var emitterObject = new SceneObject("Emitter", side);
        emitterObject.Transform.SetLocalPositionAndRotation(
            bodyPosition + Vector3.Transform(tip, bodyRotation),
            bodyRotation * Rotation.LookRotation(spoutDirection, new Vector3(0f, 0f, 1f)));
        var emitter = emitterObject.AddComponent<FluidEmitter>();
        emitter.Description = SoupFluids.A;
        emitter.Shape = new DiscEmitterShape { Radius = SoupFluids.SpoutRadius };
        emitter.Speed = 0f;
        pot._emitter = emitter;
        var blender = emitterObject.AddComponent<SoupColorBlender>();
        blender.emitter = emitter;
        pot._blender = blender;
        var balls = emitterObject.AddComponent<ParticleRenderer>();
        balls.Material = Lit("SoupParticles", Color.White, 0.6f, 50f);
        balls.RadiusScale = 1.3f;
        balls.Enabled = false;
        pot._soupRenderer = balls;
    }

    static SceneObject Part(string name, Platform.Objects.Transform parent, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    static Material Lit(string name, Color color, float specular, float shininess)
    {
        var m = new Material(Material.LitShader, name) { Color = color };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", shininess);
        m.SetFloat("_Rim", 0.3f);
        return m;
    }

    /// <summary>Foot, belly, a rolled blue rim, and down the inside to the floor.</summary>
    static Vector2[] ShellProfile() =>
    [
        new(0f, 0f), new(Radius - 0.06f, 0f), new(Radius - 0.06f, 0f), new(Radius - 0.01f, 0.04f), new(Radius, 0.12f),
        new(Radius, Height - 0.05f), new(Radius + 0.025f, Height - 0.02f), new(Radius + 0.02f, Height), new(Radius - 0.02f, Height),
        new(Radius - 0.03f, Height - 0.04f), new(Radius - 0.03f, 0.07f), new(Radius - 0.06f, 0.05f), new(0f, 0.05f),
    ];

    static Color[] ShellColors()
    {
        var colors = new Color[ShellProfile().Length];
        Array.Fill(colors, Enamel);
        for (int i = 6; i <= 8; i++)
            colors[i] = EnamelRim;
        for (int i = 9; i < colors.Length; i++)
            colors[i] = EnamelInside;
        return colors;
    }

    /// <summary>A short tapering spout, open at its tip.</summary>
    static Vector2[] SpoutProfile()
    {
        float h = SpoutLength * 0.5f;
        return [new(0f, -h), new(0.075f, -h), new(0.06f, 0f), new(0.042f, h), new(0.03f, h), new(0.03f, -h * 0.6f), new(0f, -h * 0.6f)];
    }
}
