/*
 * Checks when trigger overlaps begin and end, as seen from the trigger and from the body. The
 * constructor sets up a box trigger, and its handlers write to a shared journal; Watched adds a
 * sphere whose handlers write to the same list. Tests step the scene and compare the journal, so
 * both the number of events and their order count, with the zone's entry before the body's.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public class TriggerTests : IDisposable
{
    readonly PhysicsScene _s = new();
    readonly BoxCollider _inbounds;
    readonly List<string> _journal = new();

    public TriggerTests()
    {
        _s.Table();
        var zone = new SceneObject("inbounds") { Tag = "Inbounds" };
        zone.Transform.Position = new Vector3(0, 1.5f, 0);
        _inbounds = zone.AddComponent<BoxCollider>();
        // The zone spans y = 1 to 2 and one unit to each side of the centre.
        _inbounds.Size = new Vector3(2, 1, 2);
        _inbounds.IsTrigger = true;
        _inbounds.TriggerEntered += other => _journal.Add("zone+" + other.Name);
        _inbounds.TriggerExited += other => _journal.Add("zone-" + other.Name);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Handlers are attached before the scene is stepped, so a body that starts inside the zone
    /// still has its entry recorded.
    /// </summary>
    RigidBody Watched(Vector3 at)
    {
        var body = _s.Body(Shape.Sphere, 0.2f, at);
        body.TriggerEntered += other => _journal.Add("body+" + other.Object.Tag);
        body.TriggerExited += other => _journal.Add("body-" + other.Object.Tag);
        return body;
    }

    [Fact]
    public void ABodyFallingThroughATriggerEntersOnceAndExitsOnce()
    {
        var body = Watched(new Vector3(0.3f, 4f, 0));
        _s.Run(3f);

        Assert.Equal(new[] { "zone+sphere", "body+Inbounds", "zone-sphere", "body-Inbounds" }, _journal);
        // It fell on through: the trigger pushed nothing.
        Assert.True(body.Position.Y < 0.2f);
    }

    [Fact]
    public void ABodySleepingInsideATriggerHasNotLeftIt()
    {
        var floor = new SceneObject("shelf");
        floor.Transform.Position = new Vector3(0, 1.2f, 0);
        // The shelf's top is at y = 1.25, inside the zone, so the sphere comes to rest while still
        // overlapping it.
        floor.AddComponent<BoxCollider>().Size = new Vector3(3, 0.1f, 3);
        var body = Watched(new Vector3(0, 1.6f, 0));
        _s.Run(4f);

        Assert.True(body.IsSleeping);
        Assert.Equal(new[] { "zone+sphere", "body+Inbounds" }, _journal);
    }

    [Fact]
    public void DestroyingABodyInsideATriggerEndsTheOverlapOnce()
    {
        var body = Watched(new Vector3(0, 1.5f, 0));
        // Without gravity the body hangs in the zone until it is destroyed.
        body.UseGravity = false;
        _s.Run(0.1f);
        SceneObject.Destroy(body.Object);
        _s.Run(0.5f);

        // Only the zone reports the exit; the destroyed body raises no event of its own.
        Assert.Equal(new[] { "zone+sphere", "body+Inbounds", "zone-sphere" }, _journal);
    }

    [Fact]
    public void AHandlerThatMovesTheBodyDoesNotDisturbTheReport()
    {
        // The floating object's way: leaving the zone switches something off; here it also parks the body.
        var body = Watched(new Vector3(0.3f, 4f, 0));
        // Handlers run in the order they were added, so the journal gets its entry before the body
        // is parked.
        body.TriggerExited += _ => body.IsKinematic = true;
        _s.Run(3f);

        Assert.Equal(2, _journal.Count(e => e.EndsWith("-Inbounds") || e.StartsWith("zone-")));
        Assert.True(body.IsKinematic);
        // The body stops just below the zone's lower face at y = 1, which shows that the handler
        // took effect at the exit.
        Assert.InRange(body.Position.Y, 0.5f, 1.1f);
    }
}
