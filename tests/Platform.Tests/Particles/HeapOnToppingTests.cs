using System.Numerics;
using Platform.Objects;
using Platform.Particles;
using Platform.Physics;

namespace Platform.Tests.Particles;

/// <summary>A light topping on the counter under a heap of noodles many times its weight.</summary>
public class HeapOnToppingTests
{
    const float Radius = 0.04f;

    // Where a particle's centre rests from a collider's surface: its radius and the collider's thickness.
    const float Reach = Radius + 0.01f;

    public static TheoryData<string, float> Cases()
    {
        var cases = new TheoryData<string, float>();
        foreach (var topping in new[] { "pork", "egg", "fish cake" })
            foreach (float step in new[] { 1f / 60f, 0.05f })
                cases.Add(topping, step);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHeapOfNoodlesPressesALightToppingWithoutDrivingItThroughTheCounter(string topping, float step)
    {
        using var sc = new ParticleScene(step);
        var table = new SceneObject("counter");
        table.Transform.Position = new Vector3(0f, -0.5f, 0f);
        table.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        var obj = new SceneObject(topping);
        float half;
        Func<Vector3, float> surface;
        switch (topping)
        {
            case "pork":
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.08f, 0.26f);
                half = 0.04f;
                surface = p => ShapeDistance.Box(new Vector3(0.17f, 0.04f, 0.13f), p, out _);
                break;
            case "egg":
                obj.AddComponent<SphereCollider>().Radius = 0.13f;
                half = 0.13f;
                surface = p => ShapeDistance.Sphere(0.13f, p, out _);
                break;
            default:
                var c = obj.AddComponent<CapsuleCollider>();
                c.Radius = 0.07f;
                c.Height = 0.38f;
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 2f);
                half = 0.07f;
                surface = p => ShapeDistance.Capsule(0.07f, 0.12f, p, out _);
                break;
        }
        obj.Transform.Position = new Vector3(0f, half, 0f);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = 0.3f;
        // Three noodles of 150 particles of mass 1 coiled above it: 1,500 times the topping's weight.
        var ropes = new List<Rope>();
        for (int r = 0; r < 3; r++)
        {
            var rope = sc.AddRope(new RopeDescription { Capacity = 150, InitialParticles = 150, Thickness = Radius }, Vector3.Zero, phase: 2 + r);
            var coil = new Vector3[150];
            for (int k = 0; k < coil.Length; k++)
            {
                float a = r * 2.1f + k * 0.04f / 0.12f;
                coil[k] = new Vector3(0.12f * MathF.Cos(a), 0.35f + 0.35f * r + k * 0.002f, 0.12f * MathF.Sin(a));
            }
            rope.Lay(coil);
            ropes.Add(rope);
        }
        bool pressed = false;
        float intoCounter = 0f, intoTopping = 0f;
        for (float t = 0f; t < 3f; t += step)
        {
            sc.Engine.Host.Step();
            // Never through the counter, nor thrown: it may ride up the heap (an egg does, being
            // far the lighter), no faster than the heap falls.
            Assert.True(body.Position.Y > half - 0.01f, $"the topping sank to {body.Position.Y}");
            Assert.True(body.Velocity.Length() < 3.5f && body.AngularVelocity.Length() < 20f,
                $"the topping moves at {body.Velocity.Length()} and spins at {body.AngularVelocity.Length()}");
            var inverse = Quaternion.Inverse(body.Rotation);
            for (int i = 0; i < sc.Solver.ParticleCount; i++)
            {
                var at = sc.Solver.GetPosition(i);
                intoCounter = MathF.Max(intoCounter, Reach - at.Y);
                float gap = surface(Vector3.Transform(at - body.Position, inverse));
                intoTopping = MathF.Max(intoTopping, Reach - gap);
                pressed |= gap < Reach + 0.005f;
            }
        }
        Assert.True(pressed, "the heap never touched the topping");
        Assert.True(intoCounter <= 0.1f * Radius, $"a particle was {intoCounter} inside the counter");
        // The wedge under a round topping can hold a squeezed particle a little deeper for a step;
        // it is the topping that gives way.
        Assert.True(intoTopping <= 0.35f * Radius, $"a particle was {intoTopping} inside the topping");
        foreach (var rope in ropes)
            Assert.True(ParticleScene.Stretch(sc.Solver, rope).Mean < 0.01f);
    }

    [Fact]
    public void AToppingTakesTheParticlesPushInItsNextStepWithTheTurn()
    {
        using var s = new Physics.PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var body = s.Body(Physics.PhysicsScene.Shape.Box, 0.4f, new Vector3(0f, 1f, 0f));
        body.Mass = 2f;
        s.Host.Step();
        var pushed = ParticleColliderRegistry.For(s.Engine).Bodies.Single(b => b.InverseMass > 0f);
        var inverseInertia = pushed.InverseInertia;
        pushed.ApplyImpulse(new Vector3(1f, 0f, 0f), body.Position);
        pushed.ApplyAngularImpulse(new Vector3(0f, 0.01f, 0f));
        // Held, not given yet: what the particles read this step is the body as it was.
        Assert.Equal(Vector3.Zero, body.Velocity);
        s.Host.Step();
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0f), body.Velocity) < 1e-4f, $"{body.Velocity}");
        var turn = Vector3.TransformNormal(new Vector3(0f, 0.01f, 0f), inverseInertia);
        Assert.True(turn.Y > 0f && Vector3.Distance(turn, body.AngularVelocity) < 1e-3f * turn.Length() + 1e-5f, $"{body.AngularVelocity} against {turn}");

        // A push held for a body made kinematic meanwhile is dropped: nothing moves it now.
        pushed.ApplyImpulse(new Vector3(1f, 0f, 0f), body.Position);
        body.IsKinematic = true;
        s.Host.Step();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
