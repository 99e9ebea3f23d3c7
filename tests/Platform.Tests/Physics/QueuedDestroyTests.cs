/*
 * Checks what a queued destroy does to the physics steps of the frame that follows it. BallOnShelf
 * builds a shelf in one of several ways and pairs it with a matching destroy action. The tests let
 * the ball settle or the shelf run for a while, destroy something between frames, and step the
 * host once to see the effect. Because the destroy call comes before that step, the step has to
 * leave the doomed collider out although the object still exists.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

/// <summary>
/// Something destroyed between frames (as a pointer handler does, before the frame's physics
/// steps) goes at the end of the frame, but the frame's steps no longer meet it.
/// </summary>
public class QueuedDestroyTests
{
    /// <summary>A ball resting on a small shelf standing on nothing; the shelf is built as named and returned with what the case destroys.</summary>
    static (RigidBody Ball, Action Destroy, SceneObject Shelf) BallOnShelf(PhysicsScene s, string build)
    {
        // The shelf sits at its parent's height of 1 and is 0.2 thick, so its top is at 1.1.
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(0f, 1f, 0f);
        var shelf = new SceneObject("shelf", holder.Transform);
        var box = shelf.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.2f, 1f);
        // Used by the cases that destroy the shelf object itself; the others replace it below.
        Action destroy = () => SceneObject.Destroy(shelf);
        switch (build)
        {
            case "static collider, its object":
                break;
            case "static collider, its parent":
                destroy = () => SceneObject.Destroy(holder);
                break;
            case "static collider alone":
                destroy = () => Component.Destroy(box);
                break;
            case "kinematic body, its object":
                shelf.AddComponent<RigidBody>().IsKinematic = true;
                break;
            // The body is on the parent and survives; only the child that carries its collider
            // goes.
            case "kinematic body's collider on a child, the child":
                holder.AddComponent<RigidBody>().IsKinematic = true;
                break;
            case "kinematic body alone (its collider stays as scenery)":
                {
                    var body = shelf.AddComponent<RigidBody>();
                    body.IsKinematic = true;
                    destroy = () => Component.Destroy(body);
                    break;
                }
            default:
                throw new ArgumentException(build);
        }
        // With a radius of 0.15 the ball rests at 1.25, so it drops just 0.05 before settling.
        var ball = s.Body(Shape.Sphere, 0.3f, new Vector3(0f, 1.3f, 0f));
        return (ball, destroy, shelf);
    }

    [Theory]
    [InlineData("static collider, its object", true)]
    [InlineData("static collider, its parent", true)]
    [InlineData("static collider alone", true)]
    [InlineData("kinematic body, its object", true)]
    [InlineData("kinematic body's collider on a child, the child", true)]
    [InlineData("kinematic body alone (its collider stays as scenery)", false)]
    public void A_shelf_destroyed_before_the_frame_no_longer_holds_the_ball_in_its_steps(string build, bool falls)
    {
        using var s = new PhysicsScene();
        var (ball, destroy, shelf) = BallOnShelf(s, build);
        s.Run(1f);
        // Without this check, a ball that was still falling could pass as one that had lost its
        // support.
        Assert.True(ball.Velocity.Length() < 0.02f, $"the ball rests first, moving {ball.Velocity}");

        destroy();
        s.Host.Step();

        // One free-fall step of 1/60 s is 0.16 downwards; held, the ball stays still.
        if (falls)
            Assert.True(ball.Velocity.Y < -0.1f, $"held up by what was destroyed: {ball.Velocity}");
        else
            Assert.True(MathF.Abs(ball.Velocity.Y) < 0.02f, $"the collider left with its body: {ball.Velocity}");
    }

    [Fact]
    public void The_destroyed_object_still_runs_its_frame_and_its_callbacks_come_at_the_end()
    {
        using var s = new PhysicsScene();
        var (_, _, shelf) = BallOnShelf(s, "kinematic body, its object");
        var journal = new List<string>();
        s.Run(0.1f);
        shelf.AddComponent<Objects.Probe>().Journal = journal;
        s.Host.Step();
        // The probe has had one full frame, so whatever it logged on starting up is dropped and
        // the journal holds only the doomed frame.
        journal.Clear();

        SceneObject.Destroy(shelf.Transform.Parent!.Object);
        // Destroying the parent runs none of the shelf's callbacks on the spot; they wait for the
        // end of the frame.
        Assert.Empty(journal);
        s.Host.Step();

        Assert.Equal(["p.fixed", "p.update", "p.after", "p.disable", "p.destroy"], journal);
    }

    [Fact]
    public void A_shelf_taken_out_of_its_destroyed_parent_within_the_frame_lives_on_and_holds_the_ball_again()
    {
        using var s = new PhysicsScene();
        var (ball, _, shelf) = BallOnShelf(s, "kinematic body, its object");
        s.Run(1f);
        // Fetched first, because the shelf has no parent to ask once it is detached.
        var holder = shelf.Transform.Parent!.Object;

        SceneObject.Destroy(holder);
        // Detaching after the destroy call but before the frame ends is what spares the shelf.
        shelf.Transform.SetParent(null);
        s.Host.Step();

        Assert.True(holder.IsDestroyed);
        Assert.False(shelf.IsDestroyed);
        Assert.True(shelf.GetComponent<BoxCollider>()!.IsInWorld);
        Assert.NotNull(shelf.GetComponent<BoxCollider>()!.AttachedBody);
        // The ball can only come back to rest near 1.25 if the detached shelf kept its world
        // height.
        s.Run(1f);
        // Resting on the shelf's top at 1.1 (it missed the one frame it was doomed in).
        Assert.InRange(ball.Position.Y, 1.2f, 1.3f);
        Assert.True(ball.Velocity.Length() < 0.02f);
    }
}
