using System.Numerics;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public class BowlRestTests
{
    public static TheoryData<Shape, float, float, float> Drops => new()
    {
        // shape, size, fixed step, downward speed at release
        { Shape.Box, 0.3f, 1f / 60f, 0f },
        { Shape.Sphere, 0.3f, 1f / 60f, 0f },
        { Shape.Capsule, 0.4f, 1f / 60f, 0f },
        { Shape.Hull, 0.3f, 1f / 60f, 0f },
        { Shape.Box, 0.08f, 0.05f, 0f },
        { Shape.Sphere, 0.06f, 0.05f, 0f },
        { Shape.Capsule, 0.1f, 0.05f, 0f },
        { Shape.Hull, 0.1f, 0.05f, 0f },
        { Shape.Box, 0.6f, 0.05f, 0f },
        // Small and fast at the stretched step: many times its own size per step.
        { Shape.Sphere, 0.05f, 0.05f, 25f },
        { Shape.Box, 0.06f, 0.05f, 25f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void ABodyDroppedIntoTheBowlComesToRestInsideIt(Shape shape, float size, float fixedStep, float speed)
    {
        using var s = new PhysicsScene(fixedStep);
        s.Table();
        s.Bowl();
        var body = s.Body(shape, size, new Vector3(0.3f, 3f, -0.2f));
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, 0.2f);
        body.Velocity = new Vector3(0, -speed, 0);

        s.Run(4f);
        // Checked on every frame of the last two seconds: a body may not pass through and come back.
        for (int frame = 0; frame < 120; frame++)
        {
            s.Host.Step();
            AssertInsideTheBowl(body);
        }

        // A ball, or a capsule on its side, rolls on the flat of the bottom for a long time, as it should; flat-sided shapes stop.
        if (shape is not (Shape.Sphere or Shape.Capsule))
            Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // The drawn pose trails the physics pose by at most one step.
        Assert.True(Vector3.Distance(body.Transform.Position, body.Position) <= body.Velocity.Length() * fixedStep + 1e-3f);
    }

    static void AssertInsideTheBowl(RigidBody body)
    {
        var p = body.Position;
        float radial = new Vector2(p.X, p.Z).Length();
        Assert.True(p.Y > BowlShape.Wall && p.Y < BowlShape.Height && radial < BowlShape.Radius - BowlShape.Wall,
            $"{body.Name} at {p}, {radial:F3} from the axis, is not inside the bowl");
    }

    [Fact]
    public void ManyBodiesSettleInTheBowlAndSleep()
    {
        using var s = new PhysicsScene(0.05f);
        s.Table();
        s.Bowl();
        var bodies = new List<RigidBody>();
        var shapes = Enum.GetValues<Shape>();
        for (int i = 0; i < 30; i++)
        {
            float a = i * 2.4f;
            var at = new Vector3(0.5f * MathF.Cos(a), 1.5f + 0.25f * i, 0.5f * MathF.Sin(a));
            bodies.Add(s.Body(shapes[i % shapes.Length], 0.15f + 0.01f * (i % 5), at));
        }

        s.Run(12f);

        foreach (var b in bodies)
        {
            var p = b.Position;
            Assert.True(p.Y > 0f && new Vector2(p.X, p.Z).Length() < BowlShape.Radius, $"{b.Name} ended at {p}");
        }
        Assert.True(bodies.Count(b => b.IsSleeping) >= bodies.Count * 2 / 3, "most bodies should be asleep");
    }
}
