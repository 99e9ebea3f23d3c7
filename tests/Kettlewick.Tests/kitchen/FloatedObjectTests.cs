/*
 * Drops a small sphere carrying a FloatedObject inside a trigger tagged "Inbounds" and checks that
 * it is held near y 0.5 until it leaves that trigger. The constructor builds zone and sphere
 * afresh for each test; the tests then alternate between stepping the host and setting the body's
 * velocity. Whether the component is still enabled shows whether it has let go.
 */
using System.Numerics;
using Kettlewick.Game;
using Kettlewick.Tests.Util;
using Platform.Objects;
using Platform.Physics;

namespace Kettlewick.Tests.Kitchen;

public class FloatedObjectTests : IDisposable
{
    readonly TempHost _host = new();
    readonly RigidBody _body;
    readonly FloatedObject _floated;

    public FloatedObjectTests()
    {
        var zone = new SceneObject("zone") { Tag = "Inbounds" };
        // With its size of 2 the zone spans x -1 to 1 and y -0.5 to 1.5, so the sphere starts
        // inside it at y 1.
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;

        var obj = new SceneObject("float");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        obj.AddComponent<SphereCollider>().Radius = 0.1f;
        _body = obj.AddComponent<RigidBody>();
        _floated = obj.AddComponent<FloatedObject>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ItFallsToItsHeightAndStaysThereWhileInbounds()
    {
        _host.Host.StepSeconds(2f);

        Assert.True(_floated.Enabled);
        Assert.InRange(_body.Position.Y, 0.49f, 0.5f);
        Assert.InRange(_body.Velocity.Y, -0.5f, 0f);
    }

    [Fact]
    public void LeavingTheZoneLetsItFall()
    {
        _host.Host.StepSeconds(1f);
        // At 4 units a second the sphere passes the zone's edge after about a quarter second,
        // which leaves time to fall below 0.
        _body.Velocity = new Vector3(4f, 0f, 0f);

        _host.Host.StepSeconds(2f);

        Assert.False(_floated.Enabled);
        Assert.True(_body.Position.Y < 0f, "y = " + _body.Position.Y);
    }

    [Fact]
    public void OtherTriggersDoNotReleaseIt()
    {
        var other = new SceneObject("other") { Tag = "Untagged" };
        other.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var box = other.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 2f, 0.5f);
        box.IsTrigger = true;
        _host.Host.StepSeconds(1f);
        _body.Velocity = new Vector3(0.6f, 0f, 0f);

        // Out of the small trigger at x 0.35, still inside the zone (half width 1) after a second.
        _host.Host.StepSeconds(1f);

        // Above 0.4 it has left the small trigger, and below 0.9 it has not reached the zone's
        // edge.
        Assert.InRange(_body.Position.X, 0.4f, 0.9f);
        Assert.True(_floated.Enabled);
        Assert.InRange(_body.Position.Y, 0.49f, 0.5f);
    }
}
