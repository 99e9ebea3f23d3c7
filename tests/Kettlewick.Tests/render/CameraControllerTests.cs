/*
 * Checks the camera controller's framing and smoothing against worked numbers, and the spin of
 * RotationUtil. A fit sets PositionGoal and TargetGoal and leaves the camera where it is; Converge
 * then takes it there at once, while ManualUpdate covers a share of the way set by Stiffness.
 * Tests of framing can therefore read the goals right after the fit, but anything read from the
 * camera needs one of the two calls first. The controller tests share a camera with a 60 degree
 * view in a 900 by 1600 window, on which the expected numbers rest.
 */
using System.Numerics;
using Kettlewick.Tests.Util;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Tazel;

namespace Kettlewick.Tests.Render;

public class CameraControllerTests : IDisposable
{
    readonly TempHost _host = new();
    readonly Camera _camera;

    public CameraControllerTests()
    {
        _camera = new SceneObject("camera").AddComponent<Camera>();
        _camera.FieldOfView = 60f;
        // Aspect 0.5625: a 9 × 16 screen.
        _host.Engine.Application.SetWindowSize(900, 1600);
    }

    public void Dispose() => _host.Dispose();

    static void Near(Vector3 e, Vector3 a, float eps = 1e-3f) => Assert.True(Vector3.Distance(e, a) < eps, $"expected {e}, got {a}");

    [Fact]
    public void ASphereIsFramedAtTheDistanceOfItsTighterFit()
    {
        var c = new CameraController(_camera);
        // The last two arguments are the shares of screen height kept free at top and bottom,
        // which leaves h = 1 - 0.4926108. Half the visible height must be c = 2.5 / h = 4.9272,
        // and at tan 30° = 0.57735 that takes a distance of 8.534. The width needs 2.5 / (0.57735
        // × 0.5625) = 7.698, so the height decides. The view then moves down by 4.9272 - 2.5 to
        // lift the sphere clear of the bottom margin.
        c.FitByMoveSphere(Vector3.UnitZ, Vector3.Zero, 2.5f, 0f, 0.4926108f);
        // h = 0.5073892, c = 4.9272, D = max(8.534, 7.698), s = -2.4272
        Near(new Vector3(0, -2.4272f, -8.534f), c.PositionGoal);
        Near(new Vector3(0, -2.4272f, 0), c.TargetGoal);
    }

    [Fact]
    public void ASinglePointPutsTheCameraOnIt()
    {
        var c = new CameraController(_camera);
        // A single point has no extent, so there is nothing to back away from and the margins
        // change nothing.
        c.FitByMove(new Vector3(0, -0.577f, 1), 0.1f, 0.2f, new[] { Vector3.Zero });
        Near(Vector3.Zero, c.PositionGoal);
    }

    [Fact]
    public void FourPointsAreSeenFromAboveAndBehindAndAllFitOnScreen()
    {
        var forward = new Vector3(0, -0.577f, 1);
        var points = new[] { new Vector3(2, 0, 0), new Vector3(-2, 0, 0), new Vector3(0, 0, 2), new Vector3(0, 0, -2) };
        var c = new CameraController(_camera);
        c.FitByMove(forward, 0f, 0.1f, points);
        Assert.True(c.PositionGoal.Y > 0 && c.PositionGoal.Z < 0, $"{c.PositionGoal}");
        // The target lies one forward vector ahead at its given length, without being normalised.
        Near(forward, c.TargetGoal - c.PositionGoal);
        // WorldToScreenPoint works from the camera itself, which has to be moved to the goals
        // first.
        c.Converge();
        var screen = points.Select(p => _camera.WorldToScreenPoint(p)).ToArray();
        Assert.All(screen, s => Assert.InRange(s.Y, 1600 * 0.1f - 0.5f, 1600.5f));
        // On a narrow screen the width binds: the side points touch the edges exactly.
        Assert.Equal(0f, screen.Min(s => s.X), 1);
        Assert.Equal(900f, screen.Max(s => s.X), 1);
    }

    [Fact]
    public void StiffnessSetsTheShareOfTheWayCoveredEachFrame()
    {
        var c = new CameraController(_camera) { Stiffness = 8f };
        c.PositionGoal = new Vector3(0, 0, -60);
        // The target moves along with the position, so the view direction stays +Z and the test
        // measures movement alone.
        c.TargetGoal = c.PositionGoal + Vector3.UnitZ;
        // The share is 8 / 60 of what is left: 60 × 8 / 60 = 8 on the first frame, then 52 × 8 /
        // 60 = 6.93 on the second.
        c.ManualUpdate(1f / 60f);
        Near(new Vector3(0, 0, -8f), c.Position);
        c.ManualUpdate(1f / 60f);
        Near(new Vector3(0, 0, -8f - 52f * 8f / 60f), c.Position);
    }

    [Fact]
    public void AfterConvergingTheCameraStaysStill()
    {
        var c = new CameraController(_camera) { Stiffness = 4f };
        c.FitByMoveSphere(Vector3.Normalize(new Vector3(0, -1, 1)), new Vector3(1, 2, 3), 1.5f, 0.1f, 0.2f);
        c.Converge();
        var pos = _camera.Transform.Position;
        var rot = _camera.Transform.Rotation;
        for (int i = 0; i < 10; i++)
            c.ManualUpdate(1f / 60f);
        Near(pos, _camera.Transform.Position, 1e-4f);
        Assert.True(Rotation.Angle(rot, _camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void TheViewTurnsTowardsTheNewDirection()
    {
        var c = new CameraController(_camera) { Stiffness = 6f };
        c.FitByMoveSphere(new Vector3(0, -1, 1), Vector3.Zero, 1f, 0f, 0f);
        // The unturned camera looks straight ahead and the goal lies 45° down, hence more than 30
        // before. At a tenth of the rest per frame, 120 frames leave next to nothing.
        float before = Rotation.Angle(_camera.Transform.Rotation, Rotation.LookRotation(c.TargetGoal - c.PositionGoal));
        for (int i = 0; i < 120; i++)
            c.ManualUpdate(1f / 60f);
        float after = Rotation.Angle(_camera.Transform.Rotation, Rotation.LookRotation(c.TargetGoal - c.PositionGoal));
        Assert.True(before > 30f && after < 0.1f, $"{before} -> {after}");
    }
}

public class RotationUtilTests : IDisposable
{
    readonly TempHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SpinsAWholeTurnPerLoopAndStopsWhenDisabled()
    {
        var obj = new SceneObject("turntable");
        var spin = obj.AddComponent<Kettlewick.RotationUtil>();
        spin._duration = 1f;
        // Switched off and on after the duration is set, so the spin starts afresh with the 1 s
        // turn.
        spin.Enabled = false;
        spin.Enabled = true;
        _host.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, obj.Transform.Forward) < 0.02f, $"{obj.Transform.Forward}");
        // One more whole turn must end at the same facing. A spin that stopped after its first
        // turn would face +Z instead.
        _host.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, obj.Transform.Forward) < 0.02f, "the turn loops");
        spin.Enabled = false;
        var still = obj.Transform.Rotation;
        _host.Host.StepSeconds(0.3f);
        Assert.Equal(still, obj.Transform.Rotation);
    }
}
