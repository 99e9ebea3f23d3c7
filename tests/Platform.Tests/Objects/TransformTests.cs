/*
 * Checks the arithmetic of the transform tree: how local position, rotation and scale combine into
 * world values, how world values are set back through a parent, and what reparenting keeps. The
 * expected positions are small enough to work out by hand. Scene objects join the fixture's
 * engine, which also lets a test see whether an object still counts as a root of its scene.
 * Comparisons go by distance, since the chained rotations leave rounding errors.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Tests.Objects;

public class TransformTests : IDisposable
{
    readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    static void Near(Vector3 e, Vector3 a, float eps = 1e-4f) => Assert.True(Vector3.Distance(e, a) < eps, $"expected {e}, got {a}");

    [Fact]
    public void WorldPoseComposesDownTheTree()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        // Scale applies first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), then (2,
        // 0, 0), then (3, 2, 3).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // One unit ahead of a parent turned right and doubled: two units along +X.
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(child.Transform.Position, parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // A direction is turned but not scaled, so its length stays 1; a vector, next, is turned
        // and scaled to length 2. Neither is moved by the parent's position.
        Near(new Vector3(1, 0, 0), parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.Transform.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void MovingTheParentMovesCachedChildren()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Reading the world position before the move matters: it gives a cache the chance to hold
        // a value that the parent's move must then make stale.
        Near(new Vector3(0, 1, 0), grandchild.Transform.Position);
        parent.Transform.Position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 1, 0), grandchild.Transform.Position);
        // A change halfway up has to reach the grandchild too. The quarter turn about Z carries
        // its offset (0, 1, 0) to (-1, 0, 0), and 5 - 1 = 4.
        child.Transform.LocalRotation = Rotation.Euler(0, 0, 90);
        Near(new Vector3(4, 0, 0), grandchild.Transform.Position);
    }

    [Fact]
    public void SettingWorldValuesUnderATurnedScaledParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalRotation = Rotation.Euler(10, 70, -20);
        // The scale is the same on all axes, so a turned child under it stays free of shear and
        // its world rotation is well defined.
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        parent.Transform.LocalPosition = new Vector3(-2, 1, 4);
        var child = new SceneObject("child", parent.Transform);
        var rot = Rotation.Euler(40, 0, 0);
        child.Transform.Position = new Vector3(1, 1, 1);
        // Set after the position, to show that turning the child about its own origin leaves its
        // world position alone.
        child.Transform.Rotation = rot;
        Near(new Vector3(1, 1, 1), child.Transform.Position);
        Assert.True(Rotation.Angle(rot, child.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPoseOrTheLocalOne(bool keepWorld)
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vector3(0, 1, 0);
        // Keeping the world pose must change the local one: under a parent scaled by 2, a world
        // scale of 1 needs a local scale of 0.5. Keeping the local pose moves the object instead,
        // to (10, 0, 0) + 2 * (0, 1, 0) = (10, 2, 0).
        obj.Transform.SetParent(a.Transform, keepWorld);
        if (keepWorld)
        {
            Near(new Vector3(0, 1, 0), obj.Transform.Position);
            Near(Vector3.One, obj.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(0, 1, 0), obj.Transform.LocalPosition);
            Near(new Vector3(10, 2, 0), obj.Transform.Position);
        }
        Assert.Same(a.Transform, obj.Transform.Parent);
        Assert.Contains(obj.Transform, a.Transform.Children);
        // An object with a parent must leave the scene's root list, or it would be reached twice,
        // as a root and as a child.
        Assert.DoesNotContain(obj, _t.Engine.Scenes.GetRootObjects(obj.Scene));
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // Allowing this would close a loop in the parent chain, and a world pose, which is
        // composed from the root down, would have no root to start from.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void LookAtAndRotateAboutOwnAxis()
    {
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 0, -15);
        cam.Transform.LookAt(Vector3.Zero);
        Near(Vector3.UnitZ, cam.Transform.Forward);
        cam.Transform.Rotate(new Vector3(0, 1, 0), 90);
        Near(Vector3.UnitX, cam.Transform.Forward);
        cam.Transform.LocalRotation = Rotation.Euler(40, 0, 0);
        // A turn about the world's up axis would instead leave the downward tilt in place and end
        // near (0.77, -0.64, 0).
        cam.Transform.Rotate(new Vector3(0, 1, 0), 90);
        // About its own tilted up axis, not the world's: the forward axis ends level, pointing right.
        Near(Vector3.UnitX, cam.Transform.Forward);
    }

    [Fact]
    public void SiblingOrderAndFind()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", root.Transform);
        _ = new SceneObject("leaf", b.Transform);
        // Moving a to the end changes the order from a, b to b, a.
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "b", "a" }, root.Transform.Children.Select(c => c.Object.Name));
        // Find takes a path of names relative to the root, and gives null when a step of it is
        // missing, as below.
        Assert.Equal("leaf", root.Transform.Find("b/leaf")?.Object.Name);
        Assert.Null(root.Transform.Find("a/leaf"));
    }
}
