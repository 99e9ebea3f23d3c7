/*
 * Builds the scene that the fluid and rope showcases start from, and makes lit materials for what
 * they add to it. Build sets up the view and light, then the counter and bowl, and last the
 * solver, which it hands out beside the returned camera. Callers then put their emitters or ropes
 * under the solver's transform, and use Solid for further drawn pieces such as pots and nozzles.
 */
using System.Numerics;
using Kettlewick.Content;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// What the particle showcases share: a soft pastel backdrop, a warm key light, a wooden counter
/// and a glazed bowl the particles meet through its mesh collider, and a particle solver stepped in
/// the fixed steps.
/// </summary>
internal static class ParticleStage
{
    public static Camera Build(Engine engine, out ParticleSolver solver, float cameraPitch = 38f, float distance = 7.2f)
    {
        engine.Rendering.AmbientLight = Color.FromBytes(156, 138, 150);

        var camera = ShowcaseParts.GradientCamera(Color.FromBytes(250, 200, 220), Color.FromBytes(255, 238, 212), new Vector3(0f, 0.75f, 0f), cameraPitch, distance);

        var lightObject = new SceneObject("Key light");
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 238, 214);
        light.Intensity = 0.8f;
        lightObject.Transform.Rotation = Rotation.Euler(60f, 28f, 0f);

        var counter = Solid("Counter", MeshFactory.RoundedBox(new Vector3(9f, 0.8f, 8f), 0.2f, 6), Color.White, 0.12f, 20f);
        counter.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = WoodTexture.Make();
        // The counter is 0.8 high and centred at -0.4, so its top face lies at y = 0, where the
        // bowl stands. The collider below repeats the mesh's size, so the two must change
        // together.
        counter.Transform.Position = new Vector3(0f, -0.4f, 0.2f);
        var top = counter.AddComponent<BoxCollider>();
        top.Size = new Vector3(9f, 0.8f, 8f);

        var bowlMesh = ShowcaseBowls.RamenMesh();
        var bowl = Solid("Bowl", bowlMesh, Color.White, 0.55f, 48f, rim: 0.35f);
        var bowlCollider = bowl.AddComponent<MeshCollider>();
        // The collider takes the very mesh that is drawn, so a change to RamenShape moves the
        // visible wall and the wall the particles meet together.
        bowlCollider.Mesh = bowlMesh;
        bowlCollider.ParticleThickness = 0.05f;
        bowlCollider.ParticleFriction = 0.4f;

        var shadow = new SceneObject("Bowl shadow");
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = MeshFactory.ShadowDisc(1.4f, Color.FromBytes(130, 80, 70, 130));
        shadowRenderer.SharedMaterial = new Material(Material.UnlitShader, "Contact shadow") { RenderQueue = 3000 };
        // Lifted 0.004 off the counter's top so the two faces don't flicker over the same depth.
        shadow.Transform.Position = new Vector3(0.1f, 0.004f, 0.12f);

        // Both links are needed for the solver to be stepped: the engine runs the updater as a
        // system, and the updater holds the solver.
        var updater = new ParticleFixedUpdater();
        engine.AddSystem(updater);
        var solverObject = new SceneObject("Particles");
        solver = solverObject.AddComponent<ParticleSolver>();
        updater.AddSolver(solver);
        return camera;
    }

    /// <summary>
    /// Makes a new material on each call, so a later change through SharedMaterial, such as the
    /// counter's wood texture, stays with that one object.
    /// </summary>
    public static SceneObject Solid(string name, Mesh mesh, Color color, float specular, float shininess, float rim = 0.25f, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var material = new Material(Material.LitShader, name) { Color = color };
        material.SetFloat("_Specular", specular);
        material.SetFloat("_Shininess", shininess);
        material.SetFloat("_Rim", rim);
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>A glossy material for particle balls.</summary>
    public static Material Glossy(string name, float specular = 0.6f, float shininess = 40f)
    {
        var m = new Material(Material.LitShader, name);
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", shininess);
        m.SetFloat("_Rim", 0.3f);
        return m;
    }
}
