/*
 * Builds a physics scene in one call to Build: camera, light, a fixed counter and bowl, thirty
 * falling bodies, then two components that do the work per frame. Solid makes the visible object,
 * and the caller adds a collider; only Topping adds a RigidBody, so the counter and bowl stay put.
 * RayPicker reads touches and moves the marker that Build hands it, while PoseDigest logs a hash
 * of the bodies' poses. Sizes and starting poses come from one random source seeded by the engine,
 * so the order of its draws is part of the result.
 */
using System.Numerics;
using Kettlewick.Content;
using Platform.Hosting;
using Platform.Input;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// Thirty topping-sized bodies of mixed shapes drop into a bowl on the counter and settle there; a
/// click casts a ray from the camera and puts a marker where it hits.
/// </summary>
internal static class BodiesShowcase
{
    static readonly Color[] Palette =
    {
        Color.FromBytes(255, 214, 92), Color.FromBytes(238, 128, 112), Color.FromBytes(132, 196, 108),
        Color.FromBytes(250, 246, 236), Color.FromBytes(214, 152, 104), Color.FromBytes(246, 170, 190),
    };

    public static void Build(Engine engine)
    {
        engine.Rendering.AmbientLight = Color.FromBytes(150, 136, 146);
        var camera = ShowcaseParts.GradientCamera(Color.FromBytes(196, 222, 246), Color.FromBytes(255, 238, 214), new Vector3(0f, 0.3f, 0f), 42f, 11f, fieldOfView: 40f);

        var light = new SceneObject("Key light").AddComponent<Light>();
        light.Intensity = 0.8f;
        light.Transform.Rotation = Rotation.Euler(58f, 28f, 0f);

        var counter = Solid("Counter", MeshFactory.RoundedBox(new Vector3(10f, 1f, 12f), 0.2f, 4), Color.White);
        counter.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = WoodTexture.Make();
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, the height of the
        // bowl's origin.
        counter.Transform.Position = new Vector3(0f, -0.5f, 1f);
        counter.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 12f);

        var shape = new BowlForm { RimRadius = 1.5f, Height = 1f, BaseRadius = 0.7f, Wall = 0.08f, RimThickness = 0.08f };
        var bowlMesh = shape.Build().Mesh(64, Color.FromBytes(92, 150, 196), Color.FromBytes(255, 250, 240));
        var bowl = Solid("Bowl", bowlMesh, Color.White);
        bowl.Layer = Layers.NameToLayer("Bowl");
        // The collider takes the drawn mesh itself, so the toppings meet the hollow inside and not
        // a simplified solid.
        bowl.AddComponent<MeshCollider>().Mesh = bowlMesh;

        // Topping draws the sizes first, then position and rotation are drawn here. Adding,
        // removing or reordering a draw shifts all later values and so changes the logged digests
        // for a given seed.
        var random = new RandomSource(engine.Random.Seed);
        for (int i = 0; i < 30; i++)
        {
            var body = Topping(i, random);
            // Starting heights run from 2.5 to 12.65 (i = 29), so the bodies arrive one after
            // another. The farthest corner of the drop area is about 0.99 from the axis, inside
            // the 1.5 rim.
            body.Transform.Position = new Vector3(random.Range(-0.7f, 0.7f), 2.5f + i * 0.35f, random.Range(-0.7f, 0.7f));
            body.Transform.Rotation = Rotation.Euler(random.Range(0f, 360f), random.Range(0f, 360f), 0f);
        }

        // The marker gets no collider, so later rays cannot hit it.
        var marker = Solid("Hit marker", MeshFactory.Sphere(0.12f, 16, 8), Color.FromBytes(255, 70, 70));
        marker.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader = Material.UnlitShader;
        marker.SetActive(false);
        var picker = new SceneObject("Picker").AddComponent<RayPicker>();
        picker.Camera = camera;
        picker.Marker = marker;
        new SceneObject("Digest").AddComponent<PoseDigest>();
    }

    /// <summary>
    /// Shape cycles by 3 and colour by 6, so a shape gets just two colours: slices (i = 0, 3, 6...)
    /// use entries 0 and 3. The collider is given the same dimensions as the mesh; change both
    /// together.
    /// </summary>
    static SceneObject Topping(int i, RandomSource random)
    {
        var color = Palette[i % Palette.Length];
        SceneObject obj;
        switch (i % 3)
        {
            case 0:
                var size = new Vector3(random.Range(0.25f, 0.4f), random.Range(0.08f, 0.16f), random.Range(0.2f, 0.35f));
                obj = Solid("Slice " + i, MeshFactory.RoundedBox(size, 0.03f, 2, color), Color.White);
                obj.AddComponent<BoxCollider>().Size = size;
                break;
            case 1:
                float r = random.Range(0.1f, 0.16f);
                obj = Solid("Ball " + i, MeshFactory.Sphere(r, 16, 8, color), Color.White);
                obj.AddComponent<SphereCollider>().Radius = r;
                break;
            default:
                float cr = random.Range(0.06f, 0.09f), h = random.Range(0.3f, 0.45f);
                obj = Solid("Stick " + i, MeshFactory.Capsule(cr, h, 12, 4, color), Color.White);
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = cr;
                capsule.Height = h;
                break;
        }
        obj.Layer = Layers.NameToLayer("Topping");
        obj.AddComponent<RigidBody>();
        return obj;
    }

    static SceneObject Solid(string name, Mesh mesh, Color tint)
    {
        var obj = new SceneObject(name);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A new material per object lets Build set the counter's texture or the marker's shader
        // without touching the others.
        r.SharedMaterial = new Material(Material.LitShader, name) { Color = tint };
        return obj;
    }

    /// <summary>
    /// Every 120 frames, one line in the log with a hash of every body's pose: two runs with the same
    /// seed and step must print the same lines, in one process or in two.
    /// </summary>
    sealed class PoseDigest : Component
    {
        protected override void OnUpdate()
        {
            if (Time.FrameCount % 120 != 0)
                return;
            // FNV-1a over the float bits: the built-in string and hash codes differ between processes.
            uint hash = 2166136261;
            foreach (var body in Engine.FindAll<RigidBody>())
                foreach (var v in new[] { body.Position.X, body.Position.Y, body.Position.Z, body.Rotation.X, body.Rotation.Y, body.Rotation.Z, body.Rotation.W })
                    hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v)) * 16777619;
            Platform.Logging.Log.Info($"bodies frame {Time.FrameCount} digest {hash:x8}");
        }
    }

    /// <summary>A touch casts a ray from the camera; the marker sits where it hits and logs what it hit.</summary>
    sealed class RayPicker : Component
    {
        public Camera? Camera { get; set; }

        public SceneObject? Marker { get; set; }

        protected override void OnUpdate()
        {
            if (Camera is null || Marker is null)
                return;
            foreach (var touch in Engine.Input.Touches)
            {
                // Only the frame a touch starts casts a ray; holding or dragging leaves the marker
                // alone. With several new touches in one frame, the last one decides.
                if (touch.Phase != TouchPhase.Began)
                    continue;
                var ray = Camera.ScreenPointToRay(touch.Position);
                if (!PhysicsWorld.Of(Engine).RayCast(ray, out var hit, 100f))
                {
                    // A miss within 100 units hides the marker, so an old hit is not mistaken for
                    // a new one.
                    Marker.SetActive(false);
                    continue;
                }
                Marker.SetActive(true);
                Marker.Transform.Position = hit.Point;
                Platform.Logging.Log.Info($"ray hit {hit.Object.Name} at {hit.Point}");
            }
        }
    }
}
