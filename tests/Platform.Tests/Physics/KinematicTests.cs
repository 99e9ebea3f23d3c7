/*
 * Covers bodies that are moved by code instead of by forces. A kinematic body can be driven by
 * MovePosition and MoveRotation, which take effect in a physics step, or by moving a parent
 * transform, which it follows. The last test switches bodies to kinematic in mid-air and back
 * again. Positions are compared after stepping the host, because that is when requested moves
 * reach the body.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public class KinematicTests
{
    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(0.05f, 1f / 60f)]
    [InlineData(1f / 60f, 1f / 144f)]
    public void MovePositionCarriesAKinematicBodyExactlyAlongItsPath(float fixedStep, float frameTime)
    {
        using var s = new PhysicsScene(fixedStep, frameTime);
        s.Table();
        var body = s.Body(Shape.Box, 0.3f, new Vector3(0, 1, 0));
        body.IsKinematic = true;
        var spin = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), 0.3f);
        var target = body.Position;
        var turn = Quaternion.Identity;
        for (int step = 0; step < 40; step++)
        {
            target += new Vector3(0.05f, 0.01f * MathF.Sin(step), -0.03f);
            turn = Quaternion.Normalize(spin * turn);
            body.MovePosition(target);
            body.MoveRotation(turn);
            // Runs frames until this iteration's step has been taken, so each target gets one step
            // of its own. Frame time is at most the fixed step in all three cases: a step of 0.05
            // takes about three frames of 1/60, and one of 1/60 takes 2 or 3 frames of 1/144.
            s.Host.RunUntil(() => s.World.StepCount > step, 100);
            Assert.True(Vector3.Distance(body.Position, target) < 1e-5f, $"step {step}: {body.Position} is not {target}");
            Assert.True(MathF.Abs(Quaternion.Dot(body.Rotation, turn)) > 1f - 1e-6f);
        }
        // Drawn at the target once the frames have caught up with the last step.
        s.Host.StepSeconds(fixedStep);
        Assert.True(Vector3.Distance(body.Transform.Position, target) < 1e-4f);
    }

    [Fact]
    public void AKinematicBodyFollowsItsMovingParentAndPushesWhatIsInItsWay()
    {
        using var s = new PhysicsScene();
        s.Table();
        var tray = new SceneObject("tray");
        var paddleObj = new SceneObject("paddle", tray.Transform) { Layer = 0 };
        paddleObj.Transform.LocalPosition = new Vector3(-1, 0.25f, 0);
        paddleObj.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.5f, 1f);
        var paddle = paddleObj.AddComponent<RigidBody>();
        paddle.IsKinematic = true;
        var ball = s.Body(Shape.Box, 0.2f, new Vector3(0, 0.06f, 0));
        // Lets the box drop the last 0.01 onto the table before the paddle arrives.
        s.Run(0.5f);

        for (int frame = 0; frame < 90; frame++)
        {
            // Only the parent moves, at 2 units per second. Over 90 frames that is 3 units, which
            // takes the paddle from X = -1 to 2.
            tray.Transform.Position += new Vector3(2f / 60f, 0, 0);
            s.Host.Step();
            // The body sits where the hierarchy puts it after every step.
            Assert.True(Vector3.Distance(paddle.Position, paddleObj.Transform.Position) < 1e-5f);
        }

        Assert.True(paddle.Position.X > 1.9f);
        // Swept along in front of the paddle, never left behind it.
        Assert.True(ball.Position.X > paddle.Position.X, $"ball at {ball.Position}, paddle at {paddle.Position}");
    }

    [Fact]
    public void MakingEveryBodyKinematicFreezesThemAndReleasingLetsThemFall()
    {
        using var s = new PhysicsScene();
        s.Table();
        s.Bowl();
        var level = new SceneObject("level");
        var bodies = new List<RigidBody>();
        foreach (var shape in Enum.GetValues<Shape>())
        {
            var b = s.Body(shape, 0.2f, new Vector3(0.2f * bodies.Count, 2f + 0.3f * bodies.Count, 0));
            b.Transform.SetParent(level.Transform);
            b.Velocity = new Vector3(1, 0, 0.5f);
            b.AngularVelocity = new Vector3(0, 3, 1);
            bodies.Add(b);
        }
        // The bodies must still be falling when they are frozen. The lowest starts at 2 and drops
        // about 0.45, which leaves it well above the bowl's rim at 0.8.
        s.Run(0.3f);

        foreach (var b in level.GetComponentsInChildren<RigidBody>())
            b.IsKinematic = true;
        // ToArray takes the snapshot now. A lazy query would read the poses again during the
        // comparison and always match itself.
        var frozen = bodies.Select(b => (b.Position, b.Rotation, b.Transform.Position)).ToArray();
        s.Run(1f);

        for (int i = 0; i < bodies.Count; i++)
        {
            Assert.Equal(frozen[i].Item1, bodies[i].Position);
            Assert.Equal(frozen[i].Item2, bodies[i].Rotation);
            Assert.Equal(Vector3.Zero, bodies[i].Velocity);
            Assert.True(Vector3.Distance(frozen[i].Item3, bodies[i].Transform.Position) < 1e-5f);
        }

        foreach (var b in bodies)
            b.IsKinematic = false;
        // Freezing cleared the velocities, so the downward speed comes from gravity alone: about
        // 9.8 x 0.2 = 2, well past the 0.5 asked for.
        s.Run(0.2f);
        Assert.All(bodies, b => Assert.True(b.Velocity.Y < -0.5f, $"{b.Name} did not fall: {b.Velocity}"));
    }
}
