/*
 * Checks how a rigid body gets its mass, centre of mass, drag, drawn pose, layer filtering and
 * impulse response, and that a simulation repeats exactly. Each test builds its own PhysicsScene,
 * places colliders and bodies, advances frames through Run or Host.Step, then reads the body back.
 * Nothing simulated is shared between tests, so each can change gravity, sub-steps or layers
 * freely. Gravity is switched off where a velocity or pose has to be compared with a closed-form
 * value.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Expected mass is density 2 times solid volume: one default box is 2 x 1 = 2, and two boxes
    /// set 3 apart are 2 x (1 + 1) = 4. The flat box and flat hull have no volume, so they must
    /// land on MinimumMass. The radius 3 trigger would add about 226 if it were counted.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, float> Masses => new()
    {
        { "unit cube, density 2", o => o.AddComponent<BoxCollider>(), 2f },
        { "flat box", o => o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0f, 0.4f), RigidBody.MinimumMass },
        { "flat mesh hull", o => { var m = o.AddComponent<MeshCollider>(); m.Convex = true; m.Mesh = MeshFactory.Quad(0.5f, 0.5f); }, RigidBody.MinimumMass },
        { "two boxes", o => { o.AddComponent<BoxCollider>(); new SceneObject("b", o.Transform).AddComponent<BoxCollider>().Center = new Vector3(3, 0, 0); }, 4f },
        { "a trigger has no mass", o => { o.AddComponent<BoxCollider>(); var t = o.AddComponent<SphereCollider>(); t.Radius = 3; t.IsTrigger = true; }, 2f },
    };

    [Theory]
    [MemberData(nameof(Masses))]
    public void AutomaticMassComesFromSolidVolumeAndNeverFallsToZero(string label, Action<SceneObject> build, float expected)
    {
        using var s = new PhysicsScene();
        var obj = new SceneObject(label);
        build(obj);
        var body = obj.AddComponent<RigidBody>();
        body.Density = 2f;
        body.AutoMass = true;

        Assert.Equal(expected, body.Mass, 3);
        Assert.Equal(1f / body.Mass, body.InverseMass, 3);
        // Nothing lies below, so half a second of falling must end under the start height of 0.
        // The finite check catches a zero mass that has turned into an infinite or NaN position.
        s.Run(0.5f);
        Assert.True(float.IsFinite(body.Position.Y) && body.Position.Y < 0f, $"{label} should fall freely, is at {body.Position}");
    }

    [Fact]
    public void TheCentreOfMassOfACompoundBodyLiesBetweenItsPartsByVolume()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var obj = new SceneObject("dumbbell");
        obj.Transform.Position = new Vector3(0, 2, 0);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1f);
        var small = new SceneObject("small", obj.Transform);
        small.Transform.LocalPosition = new Vector3(2, 0, 0);
        small.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var body = obj.AddComponent<RigidBody>();

        // Volumes 1 and 1/8: the centre sits 2 x (1/8) / (9/8) = 2/9 of the way out.
        Assert.True(Vector3.Distance(new Vector3(2f / 9f, 2, 0), body.WorldCenterOfMass) < 1e-4f);

        // Spun with no gravity, it turns about that centre, which stays put.
        body.AngularVelocity = new Vector3(0, 0, 2);
        s.Run(1f);
        Assert.True(Vector3.Distance(new Vector3(2f / 9f, 2, 0), body.WorldCenterOfMass) < 1e-3f);
        // Position is the object's origin, not its centre of mass. The two stay 2/9 = 0.222 apart
        // however far the body has turned, so code must not swap one for the other.
        Assert.True(Vector3.Distance(new Vector3(2f / 9f, 2, 0), body.Position) > 0.1f);
    }

    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(1f / 60f, 4)]
    public void LinearDragSlowsABodyAlikeWhateverTheStepAndPasses(float fixedStep, int subSteps)
    {
        using var s = new PhysicsScene(fixedStep, fixedStep);
        s.World.Gravity = Vector3.Zero;
        s.World.SubSteps = subSteps;
        var body = s.Body(Shape.Sphere, 0.2f, Vector3.Zero);
        // The exact answer is e^-2 = 0.135, and the accepted band is about 0.115 to 0.162. At a
        // step of 0.05, twenty explicit steps give 0.9^20 = 0.122 and twenty implicit ones give
        // 1.1^-20 = 0.149, so either scheme fits. Drag applied once too often per sub-step does
        // not.
        body.LinearDrag = 2f;
        body.Velocity = new Vector3(1, 0, 0);
        s.Run(1f);

        // dv/dt = -drag v gives e^-2 after a second; stepped, it comes close.
        Assert.InRange(body.Velocity.X, MathF.Exp(-2f) * 0.85f, MathF.Exp(-2f) * 1.2f);
    }

    [Fact]
    public void TheDrawnPoseIsInterpolatedBetweenStepsWhileThePhysicsPoseIsNot()
    {
        using var s = new PhysicsScene(fixedStep: 1f / 30f, frameTime: 1f / 120f);
        s.World.Gravity = Vector3.Zero;
        var body = s.Body(Shape.Sphere, 0.2f, Vector3.Zero);
        body.Velocity = new Vector3(3, 0, 0);
        s.Host.StepFrames(8); // two steps in, on a step boundary

        var drawn = new List<float>();
        var physics = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            s.Host.Step();
            drawn.Add(body.Transform.Position.X);
            physics.Add(body.Position.X);
        }
        // Physics moves 0.1 once per four frames (steps end on frames 4 and 8 of these); the drawing moves 0.025 every frame.
        for (int i = 1; i < drawn.Count; i++)
            Assert.Equal(0.025f, drawn[i] - drawn[i - 1], 3);
        // The eight samples hold three values: three frames before the first step ends, four after
        // it, and one after the second.
        Assert.Equal(3, physics.Distinct().Count());
        Assert.Equal(0.1f, physics[3] - physics[2], 4);
    }

    [Fact]
    public void MovingTheTransformOfASimulatedBodyPutsItThere()
    {
        using var s = new PhysicsScene();
        s.Table();
        var body = s.Body(Shape.Box, 0.2f, new Vector3(0, 0.3f, 0));
        s.Run(1f);
        body.Transform.Position = new Vector3(2, 1, 0);
        s.Host.Step();
        Assert.Equal(2f, body.Position.X, 4);
        // One step of gravity lowers the body by only about 0.003 from 1. A body still at its old
        // resting place would read about 0.05.
        Assert.InRange(body.Position.Y, 0.9f, 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLayerMatrixDecidesWhetherABodyLandsOnTheTable(bool collide)
    {
        using var s = new PhysicsScene();
        s.World.SetLayerCollision("Topping", "Bowl", collide);
        s.Table("Bowl");
        var body = s.Body(Shape.Box, 0.2f, new Vector3(0, 1, 0));
        // Free fall from 1 passes the table top after about 0.45 s and is some 10 below it by 1.5
        // s, while a landed box rests at 0.05. The sign of Y therefore tells the two outcomes
        // apart.
        s.Run(1.5f);
        Assert.Equal(collide, body.Position.Y > 0f);
        Assert.Throws<ArgumentException>(() => s.World.SetLayerCollision("Topping", "NoSuchLayer", false));
    }

    [Fact]
    public void ColliderReadingsServeTheParticleSolver()
    {
        using var s = new PhysicsScene();
        // Without gravity the body is still at rest after the step, so the velocities read later
        // come from the impulses alone.
        s.World.Gravity = Vector3.Zero;
        var table = s.Table();
        var body = s.Body(Shape.Box, 0.5f, new Vector3(0, 2, 0));
        body.Mass = 4f;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), 0.5f);
        var box = body.Object.GetComponent<BoxCollider>()!;
        // The step carries the pose written to the transform into the physics body before the
        // collider is read.
        s.Host.Step();

        Assert.Equal(ColliderKind.Box, box.Kind);
        box.GetWorldPose(out var pos, out var rot);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), pos) < 1e-5f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(body.Rotation, rot)) > 1f - 1e-6f);
        Assert.Equal(0.25f, box.InverseMass, 5);
        // An inverse mass of 0 stands for an immovable collider, so a solver can use it without a
        // special case.
        Assert.Equal(0f, table.InverseMass);
        Assert.Equal(Vector3.Zero, table.GetPointVelocity(new Vector3(0, -0.5f, 0)));

        // A push through the centre moves it by impulse / mass; one off the centre spins it as well.
        box.ApplyImpulse(new Vector3(2, 0, 0), pos);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), body.Velocity) < 1e-4f);
        // The arm (0.2, 0, 0) crossed with the impulse (0, 0, 1) is (0, -0.2, 0), a turn about the
        // vertical axis.
        box.ApplyImpulse(new Vector3(0, 0, 1), pos + new Vector3(0.2f, 0, 0));
        Assert.True(body.AngularVelocity.Length() > 0.1f);
        var edge = pos + new Vector3(0.2f, 0, 0);
        Assert.True(Vector3.Distance(box.GetPointVelocity(edge), body.Velocity + Vector3.Cross(body.AngularVelocity, edge - pos)) < 1e-4f);
    }

    [Fact]
    public void TwoIdenticalRunsEndIdentically()
    {
        static double Run()
        {
            using var s = new PhysicsScene(0.05f);
            s.Table();
            s.Bowl();
            var shapes = Enum.GetValues<Shape>();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 20; i++)
                bodies.Add(s.Body(shapes[i % shapes.Length], 0.2f, new Vector3(0.4f * MathF.Cos(i), 1.5f + 0.3f * i, 0.4f * MathF.Sin(i))));
            s.Run(3f);
            // The unequal weights keep a difference on one axis from being cancelled by an equal
            // and opposite one on another. The sums are compared with no tolerance, so even a
            // last-digit drift that survives the summing fails the test.
            return bodies.Sum(b => b.Position.X + 3.0 * b.Position.Y + 7.0 * b.Position.Z + b.Rotation.W);
        }

        Assert.Equal(Run(), Run());
    }
}
