/*
 * Moves and scales colliders that have no rigid body, and checks both where they collide and how
 * much work that costs. The cost is read from the collider's Link: PosesPut counts poses handed to
 * the physics library, Rebuilds counts cooked shapes made anew, and IsCarried tells whether the
 * collider travels as a kinematic body. Each test builds its own scene, changes a transform, steps
 * the host, and then compares the counters and casts a ray. The order matters, because a ray or a
 * new body can itself bring a waiting pose up to date.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

/// <summary>Colliders without a body that their parent or an animation moves: a slide, a bounce of scale.</summary>
public class SceneryMotionTests
{
    /// <summary>A tray (a static box collider) under a root, with a box resting on it.</summary>
    static (SceneObject Root, BoxCollider Tray, RigidBody Box) TrayWithBox(PhysicsScene s)
    {
        var root = new SceneObject("root");
        var trayObj = new SceneObject("tray", root.Transform);
        // Half the tray's thickness down, so its top face lies at y = 0 and heights can be read
        // directly.
        trayObj.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        var tray = trayObj.AddComponent<BoxCollider>();
        tray.Size = new Vector3(4f, 0.1f, 4f);
        tray.Friction = 1f;
        // The box is 0.15 high, so it starts 0.025 above the tray and has only a short drop before
        // it settles.
        var box = s.Body(Shape.Box, 0.3f, new Vector3(0, 0.1f, 0));
        box.Object.GetComponent<BoxCollider>()!.Friction = 1f;
        // Long enough for the box to fall asleep, which the slide test requires before it starts
        // moving the tray.
        s.Run(3f);
        return (root, tray, box);
    }

    [Fact]
    public void ASlidingParentCarriesWhatLiesOnItsColliderAndRestsStaticAfter()
    {
        using var s = new PhysicsScene();
        var (root, tray, box) = TrayWithBox(s);
        Assert.True(box.IsSleeping, "the box should have come to rest before the slide");
        float startX = box.Position.X;

        // Half a unit per second, eased in and out over two seconds: a level sliding on.
        bool carriedMidway = false;
        for (int frame = 1; frame <= 120; frame++)
        {
            float t = frame / 120f;
            // The easing t * t * (3 - 2t) starts and ends at zero speed and covers one unit in
            // all; at t = 0.5 the root is at x = 0.5 and moving fastest.
            root.Transform.Position = new Vector3(1f * t * t * (3f - 2f * t), 0, 0);
            s.Host.Step();
            if (frame == 60)
                carriedMidway = tray.Link!.IsCarried;
        }
        // Time without movement, in which the tray goes back from carried to static; IsCarried is
        // checked only after it.
        s.Run(0.5f);

        Assert.True(carriedMidway, "a collider moved step after step should travel as a kinematic body");
        Assert.False(tray.Link!.IsCarried);
        Assert.Equal(1f, box.Position.X - startX, 0.05f);
        Assert.True(box.Position.Y > 0.05f && box.Position.Y < 0.15f, $"the box should still lie on the tray: {box.Position}");
        // Put in the library twice: the first move from rest and the stop.
        Assert.Equal(2, tray.Link!.PosesPut);
        // The ray at x = 1.9 comes down on the tray well clear of the box, which now lies near x =
        // 1.
        var hit = s.World.RayCast(new Vector3(1.9f, 2f, 0), new Vector3(0, -1, 0), out var h);
        Assert.True(hit && h.Collider == tray && MathF.Abs(h.Point.Y) < 1e-4f, "the tray is found where it stopped");
    }

    [Fact]
    public void AnUnmovedStaticColliderIsNeverPutAgainAndAJumpIsOnePut()
    {
        using var s = new PhysicsScene();
        var (root, tray, _) = TrayWithBox(s);
        s.Run(1f);
        Assert.Equal(0, tray.Link!.PosesPut);

        // One large move followed by stillness: it costs a single put and doesn't leave the
        // collider carried.
        root.Transform.Position = new Vector3(-15f, 0, 0);
        s.Run(0.5f);
        Assert.Equal(1, tray.Link!.PosesPut);
        Assert.False(tray.Link!.IsCarried);
        // The tray is 4 wide, so at its old place it reached only to x = -2; a hit at x = -15
        // proves the new pose is in use.
        Assert.True(s.World.RayCast(new Vector3(-15f, 2f, 0), new Vector3(0, -1, 0), out var h) && h.Collider == tray);
    }

    [Fact]
    public void WithNoBodyInTheWorldASlideIsNotToldToTheLibraryUntilARayAsks()
    {
        using var s = new PhysicsScene();
        var root = new SceneObject("root");
        var bowlObj = new SceneObject("bowl", root.Transform);
        var bowl = bowlObj.AddComponent<MeshCollider>();
        bowl.Mesh = BowlShape.Mesh();
        s.Run(0.1f);
        for (int frame = 1; frame <= 45; frame++)
        {
            // A third of a unit per step, so the bowl ends at x = 15.
            root.Transform.Position = new Vector3(15f * frame / 45f, 0, 0);
            s.Host.Step();
            // The particles meet the bowl where it is drawn, every step of the slide.
            bowl.GetWorldPose(out var p, out _);
            Assert.Equal(root.Transform.Position.X, p.X, 1e-4f);
        }
        // Must come before the ray below, which makes the library take the pose.
        Assert.Equal(0, bowl.Link!.PosesPut);

        Assert.True(s.World.RayCast(new Vector3(15.13f, 3f, 0.07f), new Vector3(0, -1, 0), out var hit) && hit.Collider == bowl);
        // One put covers all 45 moves, since only the latest pose matters to the ray.
        Assert.Equal(1, bowl.Link!.PosesPut);
    }

    [Fact]
    public void ABodyArrivingAfterAnUntoldSlideLandsInTheBowlWhereItNowIs()
    {
        using var s = new PhysicsScene();
        var root = new SceneObject("root");
        var bowl = new SceneObject("bowl", root.Transform).AddComponent<MeshCollider>();
        bowl.Mesh = BowlShape.Mesh();
        s.Run(0.1f);
        for (int frame = 1; frame <= 30; frame++)
        {
            root.Transform.Position = new Vector3(0.5f * frame, 0, 0);
            s.Host.Step();
        }

        // The body is added at the bowl's new place. Had the library kept the old pose, the ball
        // would find no bowl under it at x = 15 and fall past y = 0.
        var ball = s.Body(Shape.Sphere, 0.2f, new Vector3(15f, 1f, 0));
        s.Run(2f);
        Assert.True(ball.Position.Y > 0f && MathF.Abs(ball.Position.X - 15f) < BowlShape.Radius, $"the ball should rest in the bowl: {ball.Position}");
    }

    [Theory]
    // scale the bowl pulses by, whether the cooked shapes are made anew while it pulses
    [InlineData(0.08f, false)]
    [InlineData(0.3f, true)]
    public void APulseOfScaleWithinTheBandKeepsTheCookedShapes(float punch, bool remade)
    {
        using var s = new PhysicsScene();
        var bowl = s.Bowl();
        s.Run(0.1f);
        int before = bowl.Link!.Rebuilds;
        for (int frame = 0; frame < 24; frame++)
        {
            // A sine that fades out over 24 frames. Its largest swing comes at frame 2, about 0.92
            // of the punch: a punch of 0.08 peaks near a scale of 1.07, one of 0.3 near 1.28.
            float k = 1f + punch * MathF.Sin(frame * 0.8f) * (1f - frame / 24f);
            bowl.Transform.LocalScale = new Vector3(k);
            s.Host.Step();
        }
        // The last frame's scale isn't exactly one, so it is set here; the floor can then be
        // expected at its unscaled height.
        bowl.Transform.LocalScale = Vector3.One;
        s.Run(0.5f);
        Assert.Equal(remade, bowl.Link!.Rebuilds > before);
        AssertFloorAt(s, BowlShape.Wall);
    }

    [Fact]
    public void AScaleThatSettlesInsideTheBandIsTakenOnceAndCollidesAtTheNewSize()
    {
        using var s = new PhysicsScene();
        var bowl = s.Bowl();
        s.Run(0.1f);
        int before = bowl.Link!.Rebuilds;
        bowl.Transform.LocalScale = new Vector3(1.05f);
        s.Host.Step();
        // Right after the change the cooked shape is still the old one; the rebuild waits until
        // the scale has held still for a while.
        Assert.Equal(before, bowl.Link!.Rebuilds);

        s.Run(0.5f);
        // Exactly one more: the settled scale is cooked once and not again on later steps.
        Assert.Equal(before + 1, bowl.Link!.Rebuilds);
        AssertFloorAt(s, BowlShape.Wall * 1.05f);
    }

    static void AssertFloorAt(PhysicsScene s, float y)
    {
        // Off the floor's radial edges: a ray straight along an edge may slip between its triangles.
        Assert.True(s.World.RayCast(new Vector3(0.13f, 3f, 0.07f), new Vector3(0, -1, 0), out var hit), "the ray should meet the bowl's floor");
        Assert.Equal(y, hit.Point.Y, 0.01f);
    }
}
