/*
 * Casts rays into a small physics scene and checks what the world reports back. xUnit creates a
 * new instance for every test and disposes it afterwards, so each test works on its own scene,
 * bowl and topping. The constructor stacks the topping over the bowl, and the expected distances
 * and heights follow from that stack. A test that changes the scene casts again afterwards to see
 * the change.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public class RayCastTests : IDisposable
{
    readonly PhysicsScene _s = new();
    readonly MeshCollider _bowl;
    readonly RigidBody _topping;

    public RayCastTests()
    {
        _s.Table();
        _bowl = _s.Bowl();
        // A topping held above the bowl's centre, in the way of a ray from above.
        _topping = _s.Body(Shape.Box, 0.3f, new Vector3(0, 1.5f, 0));
        // Kinematic, so gravity doesn't pull it down and it is still at y = 1.5 when a test steps
        // the host.
        _topping.IsKinematic = true;
    }

    public void Dispose() => _s.Dispose();

    static readonly Vector3 Above = new(0.1f, 5f, 0.05f);

    [Fact]
    public void TheNearestHitComesBackWithPointNormalColliderAndObject()
    {
        Assert.True(_s.World.RayCast(Above, new Vector3(0, -1, 0), out var hit, 100f));
        Assert.Same(_topping.Object, hit.Object);
        Assert.Same(_topping, hit.Body);
        // The box's top face is 0.075 above its centre, so the ray meets it at y = 1.575 after
        // travelling 3.425.
        Assert.Equal(1.5f + 0.075f, hit.Point.Y, 3);
        Assert.Equal(5f - hit.Point.Y, hit.Distance, 3);
        Assert.True(Vector3.Dot(hit.Normal, new Vector3(0, 1, 0)) > 0.99f);
    }

    [Fact]
    public void AMaskWithoutToppingSeesThroughToppingsToTheBowl()
    {
        // Inverting the mask clears the topping's bit and leaves the other layers set.
        int everythingButToppings = ~Layers.GetMask("Topping");
        Assert.True(_s.World.RayCast(Above, new Vector3(0, -1, 0), out var hit, 100f, everythingButToppings));
        Assert.Same(_bowl, hit.Collider);
        // The bowl is a collider without a rigid body, so the hit names a collider but no body.
        Assert.Null(hit.Body);
        Assert.Equal(BowlShape.Wall, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    /// <summary>
    /// The topping's top face is 3.425 below the ray's start, and the two lengths lie on either
    /// side of that.
    /// </summary>
    [Theory]
    [InlineData(3.4f, false)] // ends just short of the topping
    [InlineData(3.5f, true)]
    public void MaxDistanceLimitsTheRay(float maxDistance, bool hits) =>
        Assert.Equal(hits, _s.World.RayCast(Above, new Vector3(0, -1, 0), out _, maxDistance));

    [Fact]
    public void TriggersAreSeenOnlyWhenAskedFor()
    {
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 3, 0);
        var box = zone.AddComponent<BoxCollider>();
        // The zone spans y = 2.5 to 3.5, above the topping, so it is the nearer hit once triggers
        // count.
        box.Size = new Vector3(2, 1, 2);
        box.IsTrigger = true;

        Assert.True(_s.World.RayCast(Above, new Vector3(0, -1, 0), out var hit, 100f));
        Assert.Same(_topping.Object, hit.Object);
        Assert.True(_s.World.RayCast(Above, new Vector3(0, -1, 0), out hit, 100f, hitTriggers: true));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void ARayFollowsACompoundChildAndAGrowingScale()
    {
        // A child with a collider and no body of its own: the hit names the child as object but
        // the parent's body.
        var partObj = new SceneObject("part", _topping.Transform) { Layer = _topping.Object.Layer };
        partObj.Transform.LocalPosition = new Vector3(1f, 0, 0);
        partObj.AddComponent<SphereCollider>().Radius = 0.2f;
        var from = new Vector3(1f, 5f, 0f);
        Assert.True(_s.World.RayCast(from, new Vector3(0, -1, 0), out var hit, 100f));
        Assert.Same(partObj, hit.Object);
        Assert.Same(_topping, hit.Body);
        Assert.Equal(1.7f, hit.Point.Y, 3);

        // Scaled up, as a topping grows in after it appears; the shape follows at the next step.
        _topping.Transform.LocalScale = new Vector3(2f);
        _s.Host.Step();
        // Doubling the parent's scale moves the child from x = 1 to x = 2 and its radius from 0.2
        // to 0.4, so the ray shifts by one and meets the sphere at y = 1.9.
        Assert.True(_s.World.RayCast(from + new Vector3(1f, 0, 0), new Vector3(0, -1, 0), out hit, 100f));
        Assert.Same(partObj, hit.Object);
        Assert.Equal(1.5f + 0.4f, hit.Point.Y, 3);
    }

    [Fact]
    public void ADegenerateRayHitsNothing()
    {
        Assert.False(_s.World.RayCast(Above, Vector3.Zero, out _));
        Assert.False(_s.World.RayCast(Above, new Vector3(float.NaN, -1, 0), out _));
        Assert.False(_s.World.RayCast(Above, new Vector3(0, -1, 0), out _, -1f));
    }
}
