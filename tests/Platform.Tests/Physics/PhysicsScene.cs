/*
 * Sets up a headless engine for the physics tests and fills it with simple props. The constructor
 * fixes the step and frame lengths and defines the layers, which must exist before Table, Bowl or
 * Body look them up by name. Tests then place props, advance time with Run or Host, and dispose
 * the scene, which disposes the engine it owns.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Physics;

/// <summary>A headless engine with a physics world and helpers to place a table, a bowl and bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Shared by all scenes, and also read by tests as the limits a body has to stay within, so
    /// changing it moves those limits too.
    /// </summary>
    public static readonly TestBowl BowlShape = new() { Radius = 1.2f, Height = 0.8f, Wall = 0.06f, Segments = 48 };

    readonly TestEngine _t;

    public PhysicsScene(float fixedStep = 1f / 60f, float frameTime = 1f / 60f)
    {
        _t = new TestEngine(frameTime);
        _t.Engine.Time.FixedDeltaTime = fixedStep;
        _t.Engine.Layers.Define(8, "Bowl");
        _t.Engine.Layers.Define(9, "Topping");
        World = PhysicsWorld.Of(_t.Engine);
    }

    public PhysicsWorld World { get; }

    public Platform.Hosting.HeadlessHost Host => _t.Host;

    public Platform.Hosting.Engine Engine => _t.Engine;

    /// <summary>A static box whose top face is the plane Y = 0.</summary>
    public BoxCollider Table(string layer = "Default")
    {
        var obj = new SceneObject("table") { Layer = Layers.NameToLayer(layer) };
        // The box is 1 high, so a centre at -0.5 puts its top at 0.
        obj.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        return box;
    }

    /// <summary>A static triangle-mesh bowl standing on Y = 0 at <paramref name="position"/>.</summary>
    public MeshCollider Bowl(Vector3 position = default)
    {
        var obj = new SceneObject("bowl") { Layer = Layers.NameToLayer("Bowl") };
        obj.Transform.Position = position;
        var mesh = BowlShape.Mesh();
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        var collider = obj.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        return collider;
    }

    /// <summary>
    /// Tests cycle through these values in declaration order, so adding or reordering them changes
    /// which shape falls where.
    /// </summary>
    public enum Shape { Box, Sphere, Capsule, Hull }

    /// <summary>A simulated body of one collider, <paramref name="size"/> across, at <paramref name="position"/>.</summary>
    public RigidBody Body(Shape shape, float size, Vector3 position, string layer = "Topping")
    {
        var obj = new SceneObject(shape.ToString().ToLowerInvariant()) { Layer = Layers.NameToLayer(layer) };
        obj.Transform.Position = position;
        // Box and hull get three different side lengths: a box of size 0.2 is 0.2 x 0.1 x 0.16 and
        // rests flat with its centre at 0.05. A new Shape value needs a case here, or its body is
        // made without a collider.
        switch (shape)
        {
            case Shape.Box:
                obj.AddComponent<BoxCollider>().Size = new Vector3(size, size * 0.5f, size * 0.8f);
                break;
            case Shape.Sphere:
                obj.AddComponent<SphereCollider>().Radius = size * 0.5f;
                break;
            case Shape.Capsule:
                var c = obj.AddComponent<CapsuleCollider>();
                c.Radius = size * 0.25f;
                c.Height = size;
                break;
            case Shape.Hull:
                var m = obj.AddComponent<MeshCollider>();
                m.Convex = true;
                m.Mesh = MeshFactory.RoundedBox(new Vector3(size, size * 0.4f, size * 0.7f), size * 0.1f);
                break;
        }
        // The body is added last, when its collider is already in place.
        return obj.AddComponent<RigidBody>();
    }

    public void Run(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => _t.Dispose();
}
