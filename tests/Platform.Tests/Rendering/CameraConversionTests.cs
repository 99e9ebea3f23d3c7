using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>
/// A 90° camera ten units from the origin on a 400 x 200 screen: at that distance the view is
/// 40 wide and 20 high, so every expected pixel below is worked out by hand from that.
/// </summary>
public sealed class CameraConversionTests : IDisposable
{
    readonly TestEngine _t = new();
    readonly Camera _camera;

    public CameraConversionTests()
    {
        _t.Engine.Application.SetWindowSize(400, 200);
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.FieldOfView = 90f;
        _camera.NearClip = 0.5f;
    }

    public void Dispose() => _t.Dispose();

    public static TheoryData<string, Vector3, Vector3> Points => new()
    {
        // pose, world point, screen point (pixels from the bottom-left, distance ahead)
        { "ahead", new(0, 0, 0), new(200, 100, 10) },
        { "ahead", new(10, 0, 0), new(300, 100, 10) },
        { "ahead", new(-20, 10, 0), new(0, 200, 10) },
        { "ahead", new(5, -5, 10), new(225, 75, 20) },
        // Looking straight down from ten units up: world +Z is the top of the screen.
        { "down", new(0, 0, 5), new(200, 150, 10) },
        { "down", new(10, 0, 0), new(300, 100, 10) },
        // Turned right a quarter: world +X is ahead, world -Z to the right.
        { "right", new(0, 0, -20), new(400, 100, 10) },
        { "right", new(10, 5, -10), new(250, 125, 20) },
    };

    void Pose(string pose)
    {
        (_camera.Transform.Position, _camera.Transform.Rotation) = pose switch
        {
            "ahead" => (new Vector3(0, 0, -10), Quaternion.Identity),
            "down" => (new Vector3(0, 10, 0), Rotation.Euler(90, 0, 0)),
            "right" => (new Vector3(-10, 0, 0), Rotation.Euler(0, 90, 0)),
            _ => throw new ArgumentException(pose),
        };
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void World_and_screen_points_convert_both_ways(string pose, Vector3 world, Vector3 screen)
    {
        Pose(pose);
        AssertNear(screen, _camera.WorldToScreenPoint(world), 1e-3f);
        AssertNear(world, _camera.ScreenToWorldPoint(screen), 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void A_ray_through_a_screen_point_starts_on_the_near_plane_and_passes_through_the_world_point(string pose, Vector3 world, Vector3 screen)
    {
        Pose(pose);
        var ray = _camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(_camera.NearClip, Vector3.Dot(ray.Origin - _camera.Transform.Position, _camera.Transform.Forward), 4);
        var toPoint = world - ray.Origin;
        AssertNear(Vector3.Normalize(toPoint), ray.Direction, 1e-4f);
    }

    [Fact]
    public void The_ray_through_a_corner_has_the_hand_worked_direction()
    {
        Pose("ahead");
        var ray = _camera.ScreenPointToRay(new Vector2(300, 150));
        // Half way to the right edge and the top: (1, 0.5, 1) at unit depth.
        AssertNear(Vector3.Normalize(new Vector3(1, 0.5f, 1)), ray.Direction, 1e-5f);
        AssertNear(new Vector3(0.5f, 0.25f, -9.5f), ray.Origin, 1e-5f);
    }

    [Fact]
    public void Screen_points_follow_the_target_texture_and_a_lowered_resolution()
    {
        Pose("ahead");
        _camera.TargetTexture = new RenderTexture(100, 50);
        Assert.Equal((100, 50), (_camera.PixelWidth, _camera.PixelHeight));
        AssertNear(new Vector3(75, 25, 10), _camera.WorldToScreenPoint(new Vector3(10, 0, 0)), 1e-3f);

        _camera.TargetTexture = null;
        var app = _t.Engine.Application;
        app.SetResolution(200, 100);
        Assert.Equal((200, 100), (app.ScreenWidth, app.ScreenHeight));
        AssertNear(new Vector3(150, 50, 10), _camera.WorldToScreenPoint(new Vector3(10, 0, 0)), 1e-3f);

        // Kept as a share of the window: a bigger window keeps the same sharpness.
        app.SetWindowSize(800, 400);
        Assert.Equal((400, 200), (app.ScreenWidth, app.ScreenHeight));
        app.RestoreResolution();
        Assert.Equal((800, 400), (app.ScreenWidth, app.ScreenHeight));
        Assert.False(app.IsResolutionLowered);
    }

    [Fact]
    public void A_viewport_in_the_top_right_quarter_shifts_and_shrinks_the_screen_points()
    {
        Pose("ahead");
        _camera.Viewport = new Vector4(0.5f, 0.5f, 0.5f, 0.5f);
        AssertNear(new Vector3(300, 150, 10), _camera.WorldToScreenPoint(Vector3.Zero), 1e-3f);
        AssertNear(new Vector3(350, 150, 10), _camera.WorldToScreenPoint(new Vector3(10, 0, 0)), 1e-3f);
        AssertNear(new Vector3(10, 0, 0), _camera.ScreenToWorldPoint(new Vector3(350, 150, 10)), 1e-3f);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
