/*
 * Runs particles against the engine's colliders and checks both directions of the contact:
 * particles stay outside a shape, and a body is moved by them according to its mass. ParticleScene
 * supplies the engine and solver, and the tests add objects, place ropes or fluid, then step
 * frames. Positions are read from the solver through the indices that a rope or emitter holds. The
 * bounds leave some slack, because contacts are solved approximately.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Particles;

/// <summary>The engine's colliders met by particles, and pushed back by them by their bodies' mass.</summary>
public class ColliderCouplingTests
{
    const float Radius = 0.04f;

    public static TheoryData<string> Shapes => new() { "box", "box scaled, turned and off-centre", "sphere", "capsule", "hull", "hollow mesh (bowl)", "hollow mesh (bowl), field baked ahead on a worker" };

    /// <summary>A static collider of the named kind whose top, where a particle dropped on the Y axis lands, is returned.</summary>
    static (Collider Collider, float Top) AddStatic(string kind)
    {
        // No rigid body is added to the object, which is what makes its collider static.
        var obj = new SceneObject(kind);
        switch (kind)
        {
            case "box":
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.6f);
                // Half of the 0.4 height, as the box is centred on the origin.
                return (obj.GetComponent<BoxCollider>()!, 0.2f);
            case "box scaled, turned and off-centre":
                {
                    // Local half height 0.1 doubled, centre raised by 0.1 doubled; a quarter turn about Y changes no top.
                    obj.Transform.LocalScale = new Vector3(2f);
                    obj.Transform.Rotation = Platform.Maths.Rotation.Euler(0f, 90f, 0f);
                    var box = obj.AddComponent<BoxCollider>();
                    box.Size = new Vector3(0.3f, 0.2f, 0.3f);
                    box.Center = new Vector3(0f, 0.1f, 0f);
                    return (box, 0.4f);
                }
            case "sphere":
                {
                    var s = obj.AddComponent<SphereCollider>();
                    s.Radius = 0.3f;
                    return (s, 0.3f);
                }
            case "capsule":
                {
                    var c = obj.AddComponent<CapsuleCollider>();
                    c.Radius = 0.15f;
                    c.Height = 0.8f;
                    // Height counts the round caps, so the top is half of 0.8 whatever the radius.
                    return (c, 0.4f);
                }
            case "hull":
                {
                    var m = obj.AddComponent<MeshCollider>();
                    m.Convex = true;
                    m.Mesh = MeshFactory.Box(new Vector3(0.5f, 0.3f, 0.5f));
                    return (m, 0.15f);
                }
            default:
                {
                    var m = obj.AddComponent<MeshCollider>();
                    // Convex is left unset, so the hollow stays open. A particle falling on the
                    // axis passes the rim and lands on the inside of the floor, at the wall's
                    // thickness.
                    m.Mesh = ParticleScene.BowlShape.Mesh();
                    if (kind.EndsWith("ahead on a worker", StringComparison.Ordinal))
                        m.PrepareParticleField();
                    return (m, ParticleScene.BowlShape.Wall);
                }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ParticlesComeToRestOnEveryKindOfCollider(string kind)
    {
        // The scene has to come first: AddStatic makes objects without naming an engine, so they
        // join the current one.
        using var sc = new ParticleScene();
        var (collider, top) = AddStatic(kind);
        collider.ParticleThickness = 0.02f;
        var rope = sc.AddRope(new RopeDescription { Capacity = 2, InitialParticles = 2, Thickness = Radius }, new Vector3(0f, top + 0.5f, 0f));
        // The two particles start 0.08 apart, twice the radius, and half a unit above the landing
        // height.
        rope.Lay([new Vector3(-0.04f, top + 0.5f, 0f), new Vector3(0.04f, top + 0.5f, 0f)]);
        sc.Run(1.5f);
        foreach (int i in rope.SolverIndices)
        {
            // For the plain box the resting height is 0.2 + 0.04 + 0.02 = 0.26, and the check
            // takes 0.248 to 0.27.
            var p = sc.Solver.GetPosition(i);
            // Resting on the top at radius plus thickness; a particle through the shape would be far below.
            Assert.InRange(p.Y, top + Radius + 0.02f - 0.012f, top + Radius + 0.02f + 0.01f);
            // The landing must be near the axis as well, since a particle that slid off would no
            // longer be resting on the top being measured.
            Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.2f);
        }
    }

    /// <summary>A rope or a blob of soup thrown along a frictionless table into a box; returns how far the box moved along X.</summary>
    static float ThrowIntoBox(bool soup, float mass)
    {
        using var sc = new ParticleScene();
        var table = new SceneObject("table");
        // Half the table's height below zero, so its surface lies at Y = 0 and heights above it
        // can be read directly.
        table.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var top = table.AddComponent<BoxCollider>();
        top.Size = new Vector3(10f, 1f, 10f);
        top.Friction = 0f;
        // Bodies and particles have separate friction values, and both are zeroed so that the
        // table does not slow what is thrown. The box keeps a little friction of its own.
        top.ParticleFriction = 0f;
        var obj = new SceneObject("topping");
        obj.Transform.Position = new Vector3(0.5f, 0.1f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 0.6f);
        box.Friction = 0.1f;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        // The box settles before its start is noted, so the distance returned is due to the throw.
        sc.Run(0.2f);
        float start = body.Position.X;
        ReadOnlySpan<int> thrown;
        if (soup)
        {
            var pot = sc.AddEmitter(TestFluids.A with { Capacity = 18 }, Vector3.Zero, 1, speed: 0f);
            float s = TestFluids.A.Spacing;
            // Fills a block of 3 by 3 by 2: k % 3 runs along X, k / 3 % 3 along Z and k / 9
            // upwards. For k = 14 that is column 2, the middle row and the upper layer.
            sc.EmitAll(pot, k => new Vector3(-0.6f + (k % 3) * s, Radius + (k / 9) * s, ((k / 3) % 3 - 1f) * s));
            thrown = pot.SolverIndices;
        }
        else
        {
            var rope = sc.AddRope(new RopeDescription { Capacity = 10, InitialParticles = 10, Thickness = Radius }, Vector3.Zero);
            var line = new Vector3[10];
            // Lays the rope along X from -0.9 to -0.18, at a height of one radius, so that it lies
            // on the table short of the box, whose near face is at 0.4.
            for (int k = 0; k < line.Length; k++)
                line[k] = new Vector3(-0.9f + k * 0.08f, Radius, 0f);
            rope.Lay(line);
            thrown = rope.SolverIndices;
        }
        // Velocities are set after the particles are placed, and the throw needs no further force:
        // 3 units a second along X carries them into the box.
        foreach (int i in thrown)
            sc.Solver.Velocities[i] = new Vector4(3f, 0f, 0f, 0f);
        for (int f = 0; f < 60; f++)
        {
            sc.Engine.Host.Step();
            // The pose is read again each frame because the box moves and may turn under the push.
            box.GetWorldPose(out var at, out var turn);
            var inverse = Quaternion.Inverse(turn);
            foreach (int i in thrown)
            {
                // Moves the particle into the box's own frame, where the distance to an
                // axis-aligned box can be used however the body has turned.
                var local = Vector3.Transform(sc.Solver.GetPosition(i) - at, inverse);
                // The extents are half of the box's size. With a radius of 0.04, the check below
                // fails at a distance of 0.036 or less.
                float d = ShapeDistance.Box(new Vector3(0.1f, 0.1f, 0.3f), local, out _);
                // The particle is put out of the box, light or heavy; the box gets the push.
                Assert.True(d > Radius - 0.1f * Radius, $"particle {i} is {d} from the box");
            }
        }
        return body.Position.X - start;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParticlesPushABoxBackByItsMass(bool soup)
    {
        // About 10 kg of particles at 3 units a second: a light topping is shoved along, a heavy
        // one (toppings are made heavy in the soup phase) hardly moves.
        float light = ThrowIntoBox(soup, 0.3f);
        // A thousand times the light mass, with the same throw, so the difference between the two
        // distances comes from mass alone.
        float heavy = ThrowIntoBox(soup, 300f);
        Assert.True(light > 0.15f, $"light box moved {light}");
        Assert.True(MathF.Abs(heavy) < 0.01f, $"heavy box moved {heavy}");
    }

    [Fact]
    public void AMovingKinematicBoxSweepsParticlesAheadOfIt()
    {
        using var sc = new ParticleScene();
        var table = new SceneObject("table");
        table.Transform.Position = new Vector3(0f, -0.5f, 0f);
        table.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var obj = new SceneObject("paddle");
        // A height of 0.15 puts the bottom edge of the 0.3 high paddle on the table, leaving no
        // gap for particles to slip under.
        obj.Transform.Position = new Vector3(-1f, 0.15f, 0f);
        var paddle = obj.AddComponent<BoxCollider>();
        paddle.Size = new Vector3(0.1f, 0.3f, 1f);
        var body = obj.AddComponent<RigidBody>();
        // A kinematic body goes where MovePosition sends it, so the particles cannot hold it back.
        body.IsKinematic = true;
        var pot = sc.AddEmitter(TestFluids.A with { Capacity = 48 }, Vector3.Zero, 1, speed: 0f);
        float s = TestFluids.A.Spacing;
        // Fills a block of 4 by 4 by 3, centred on Z, in the paddle's path. The last particle, k =
        // 47, is in column 3, row 3 of the top layer.
        sc.EmitAll(pot, k => new Vector3((k % 4) * s, Radius + (k / 16) * s, ((k / 4) % 4 - 1.5f) * s));
        sc.Run(0.3f);
        var dt = sc.Engine.Engine.Time.FixedDeltaTime;
        float x = -1f;
        for (int f = 0; f < 90; f++)
        {
            // Moves at 1.2 units a second. With a fixed step of 1/60, 90 frames cover 1.8 units,
            // from -1 to 0.8, the middle of the range checked at the end.
            x += 1.2f * dt;
            body.MovePosition(new Vector3(x, 0.15f, 0f));
            sc.Engine.Host.Step();
            // The leading face is half the paddle's thickness of 0.1 ahead of its centre.
            float face = body.Position.X + 0.05f;
            foreach (int i in pot.SolverIndices)
            {
                var p = sc.Solver.GetPosition(i);
                // Particles near the ends or the top edge may flow round or over the paddle, so
                // only those well inside its 1 by 0.3 face must stay ahead of it. They may come
                // within 0.01 of the face.
                if (MathF.Abs(p.Z) < 0.45f && p.Y < 0.28f)
                    Assert.True(p.X > face + Radius - 0.03f, $"particle {i} at {p.X} behind the paddle's face {face}");
            }
        }
        Assert.InRange(body.Position.X, 0.7f, 0.9f);
        int ahead = 0;
        foreach (int i in pot.SolverIndices)
            if (sc.Solver.GetPosition(i).X > 0.7f)
                ahead++;
        // Some may escape round the sides, so more than half of them is enough.
        Assert.True(ahead > 24, $"only {ahead} of 48 particles were swept along");
    }
}
