/*
 * Exercises PoolingContainer and BehaviourPoolingContainer with an empty component on a small
 * template. Setup comes first and gives the template and the parent; Prepare then makes copies
 * ahead of use, and Get hands out a free one or makes another. A copy counts as used while its
 * object is active or, in the behaviour pool with switchIsActive off, while its component is
 * enabled. Users free a copy by switching it off, and CollectAll frees them all.
 */
using System.Numerics;
using Fenwork.ObjectPool;
using Platform.Objects;

namespace Kettlewick.Tests.Util;

public class PoolingContainerTests
{
    sealed class Coin : Component
    {
    }

    /// <summary>
    /// Scale and position both differ from the defaults, so a test can tell that copies keep the
    /// scale but have their position reset to zero.
    /// </summary>
    static Template CoinTemplate() => new("Coin", root =>
    {
        root.AddComponent<Coin>();
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        root.Transform.LocalPosition = new Vector3(5, 5, 5);
    });

    [Fact]
    public void Copies_are_named_by_number_placed_at_the_container_and_keep_the_templates_scale()
    {
        using var t = new TempHost();
        var container = new SceneObject("Coins").Transform;
        var pool = new PoolingContainer<Coin>();
        pool.Setup(CoinTemplate(), container);
        // One copy is ready for the first Get; the second Get has to make Coin_1 itself.
        pool.Prepare(1);

        var first = pool.Get();
        var second = pool.Get();
        Assert.NotSame(first, second);
        Assert.Equal(new[] { "Coin_0", "Coin_1" }, pool.list.Select(c => c.Name));
        Assert.All(pool.list, c =>
        {
            Assert.Same(container, c.Transform.Parent);
            Assert.Equal(Vector3.Zero, c.Transform.LocalPosition);
            Assert.Equal(new Vector3(2, 2, 2), c.Transform.LocalScale);
            Assert.True(c.Object.ActiveSelf);
        });
    }

    [Fact]
    public void A_copy_freed_by_its_user_is_handed_out_again_and_Prepare_never_shrinks_or_overshoots()
    {
        using var t = new TempHost();
        var pool = new PoolingContainer<Coin>();
        pool.Setup(CoinTemplate(), new SceneObject("Coins").Transform);
        pool.Prepare(5);
        // Prepare takes a total, not a number to add: with five copies present, asking for three
        // changes nothing.
        pool.Prepare(3);
        Assert.Equal(5, pool.list.Count);

        var a = pool.Get();
        var b = pool.Get();
        // Deactivating the object is all a user does to give a copy back; the next Get finds it
        // free.
        a.Object.SetActive(false);
        Assert.Same(a, pool.Get());
        Assert.Equal(new[] { a, b }, pool.GetActives());
        Assert.Equal(5, pool.list.Count);

        // Destroyed by its user: never handed out again, and the numbering goes on.
        SceneObject.Destroy(b.Object);
        t.Host.Step();
        pool.CollectAll();
        Assert.DoesNotContain(b, pool.list);
        Assert.Empty(pool.GetActives());
        // Four copies are left, so one is made. Numbering by the list's length would call it
        // Coin_4, a name already given; the count of copies ever made gives Coin_5.
        pool.Prepare(5);
        Assert.Equal("Coin_5", pool.list[^1].Name);
    }

    [Fact]
    public void CollectAll_brings_every_copy_back_under_the_container_free()
    {
        using var t = new TempHost();
        var container = new SceneObject("Coins").Transform;
        var elsewhere = new SceneObject("Board").Transform;
        var pool = new PoolingContainer<Coin>();
        pool.Setup(CoinTemplate(), container);
        var c = pool.Get();
        // The copy is still active and under another parent, so CollectAll has to both free it and
        // move it back.
        c.Transform.SetParent(elsewhere, false);
        pool.CollectAll();
        Assert.Same(container, c.Transform.Parent);
        Assert.False(pool.IsUsed(c));
        // Find takes the wanted state: false looks for a free copy, true for a used one.
        Assert.Same(c, pool.Find(false));
    }

    [Fact]
    public void A_behaviour_pool_can_switch_the_component_and_leave_the_objects_active()
    {
        using var t = new TempHost();
        var pool = new BehaviourPoolingContainer<Coin>();
        // With switchIsActive off, the pool marks use through Enabled alone and the objects stay
        // active throughout.
        pool.Setup(CoinTemplate(), new SceneObject("Coins").Transform, switchIsActive: false);
        pool.Prepare(2);
        var used = pool.Get();
        Assert.All(pool.list, c => Assert.True(c.Object.ActiveSelf));
        Assert.Equal(new[] { true, false }, pool.list.Select(c => c.Enabled));
        Assert.Same(used, pool.Find(true));
        pool.CollectAll();
        Assert.All(pool.list, c => Assert.False(c.Enabled));
    }
}
