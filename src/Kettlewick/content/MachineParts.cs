using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// What the making machines are built from: glossy toy plastic, nozzles with a noodle pinned in
/// each, and a dough gauge behind a glass window.
/// </summary>
internal static class MachineParts
{
    public static readonly Color Cream = Color.FromBytes(255, 244, 222);
    public static readonly Color Steel = Color.FromBytes(214, 222, 230);

    /// <summary>The default noodle: 200 particles, a plump noodle that fills the bowl, just touching.</summary>
    public static readonly RopeDescription StandardNoodle = new()
    {
        Capacity = 200,
        Thickness = 0.055f,
        Resolution = 1f,
        ParticleMass = 0.5f,
        BendCompliance = 2e-4f,
        InitialParticles = 2,
    };

    /// <summary>The machine on the template's root, and the nozzle root that carries its head.</summary>
    public static (T Machine, Transform Head) MachineWithHead<T>(SceneObject root) where T : MakingMachine, new()
    {
        var machine = root.AddComponent<T>();
        var head = new SceneObject("NozzleRoot", root.Transform).Transform;
        machine._nozzleRoot = head;
        return (machine, head);
    }

    /// <summary>The polished steel of nozzles and fittings.</summary>
    public static Material SteelPlastic(string name) => Plastic(name, Steel, specular: 0.7f, shininess: 50f);

    public static Material Plastic(string name, Color color, float specular = 0.35f, float shininess = 28f, float rim = 0.32f)
    {
        var m = new Material(Material.LitShader, name) { Color = color };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", shininess);
        m.SetFloat("_Rim", rim);
        return m;
    }

    public static Material Glass(string name = "MachineGlass")
    {
        var m = new Material(ShaderNames.Transparent, name) { RenderQueue = Material.TransparentQueue, Color = Color.White.WithAlpha(0.22f) };
        m.SetFloat("_Specular", 0.8f);
        m.SetFloat("_Shininess", 60f);
        m.SetFloat("_Rim", 0.4f);
        return m;
    }

    public static SceneObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Rotation.Euler(euler);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>A nozzle cone standing on its tip at Y = 0, wide at the top; rounded lip at the opening.</summary>
    public static Mesh NozzleMesh(float tipRadius, float topRadius, float height, int segments = 24)
    {
        float lip = tipRadius * 0.35f;
        Vector2[] profile =
        [
            new(tipRadius * 0.55f, lip), new(tipRadius * 0.55f, 0f), new(tipRadius, 0f), new(tipRadius + lip, lip * 0.8f),
            new(tipRadius + lip * 0.6f, lip * 2f), new(topRadius, height), new(topRadius, height), new(0f, height),
        ];
        return MeshFactory.Lathe(profile, segments, Color.White, "Nozzle");
    }

    /// <summary>A nozzle under <paramref name="nozzleRoot"/> whose opening is at <paramref name="tipAt"/>; returns the opening.</summary>
    public static Transform Nozzle(Transform nozzleRoot, Vector3 tipAt, Material material, float tipRadius = 0.075f, float topRadius = 0.13f, float height = 0.24f, Vector3 euler = default)
    {
        var nozzle = Part("NozzleCone", nozzleRoot, NozzleMesh(tipRadius, topRadius, height), material, tipAt, euler);
        return new SceneObject("Opening", nozzle.Transform).Transform;
    }

    /// <summary>
    /// A noodle whose rope starts at <paramref name="opening"/> and hangs down from it. It lives under
    /// the machine, not the nozzle, so hiding the nozzle leaves the noodles in the bowl.
    /// </summary>
    public static Noodle AddNoodle(Transform machine, Transform opening, RopeDescription description, int index)
    {
        var o = new SceneObject("Noodle" + index, machine);
        o.Transform.Position = opening.Position;
        var rope = o.AddComponent<Rope>();
        rope.Description = description;
        var cursor = o.AddComponent<RopeCursor>();
        var attachment = o.AddComponent<ParticleAttachment>();
        attachment.Target = opening;
        attachment.ParticleCount = 2;
        // The noodle pins itself when the machine prepares it.
        attachment.Enabled = false;
        var noodle = o.AddComponent<Noodle>();
        noodle._rope = rope;
        noodle._cursor = cursor;
        noodle._attachment = attachment;
        return noodle;
    }

    /// <summary>
    /// The dough gauge: a column of dough standing at <paramref name="bottom"/> inside a glass tube.
    /// Its body scrolls as dough is pressed out; the dome on top stays put.
    /// </summary>
    public static void Gauge(MakingMachine machine, Transform parent, Vector3 bottom, float radius, float height, Vector3 euler = default)
    {
        var dough = new Material(GameShaders.Noodle, "GaugeDough") { Color = Color.FromBytes(250, 224, 160) };
        var profile = new List<Vector2> { new(0f, 0f), new(radius, 0f), new(radius, 0f) };
        for (int k = 0; k <= 6; k++)
            profile.Add(new Vector2(radius, height * k / 6f));
        for (int k = 1; k <= 4; k++)
        {
            float a = MathF.PI / 2f * k / 4f;
            profile.Add(new Vector2(radius * MathF.Cos(a), height + radius * 0.5f * MathF.Sin(a)));
        }
        var mesh = MeshFactory.Lathe(profile.ToArray(), 32, Color.White, "GaugeDough");
        var gauge = Part("Gauge", parent, mesh, dough, bottom, euler);
        machine._gauge = gauge.Transform;
        machine._gaugeRenderer = gauge.GetComponent<MeshRenderer>();
        machine._meshFilter = mesh;
        machine._lowerThreshold = height;

        var tube = MeshFactory.Capsule(radius * 1.22f, height + radius * 2.6f, 32, 6);
        var glass = Part("GaugeGlass", parent, tube, Glass(), bottom, euler);
        glass.Transform.LocalPosition = bottom + Vector3.Transform(new Vector3(0f, height * 0.5f + radius * 0.1f, 0f), Rotation.Euler(euler));
        var ring = MeshFactory.Torus(radius * 1.25f, radius * 0.22f, 32, 10);
        Part("GaugeRingLow", parent, ring, Plastic("GaugeRing", Cream), bottom, euler);
        var top = bottom + Vector3.Transform(new Vector3(0f, height + radius * 0.6f, 0f), Rotation.Euler(euler));
        Part("GaugeRingHigh", parent, ring, Plastic("GaugeRing", Cream), top, euler);
    }
}
