/*
 * Pins down when components receive their callbacks as objects are created, stepped, disabled and
 * destroyed. Probe components write what they receive into one shared journal, and the tests step
 * the host frame by frame and compare the journal's exact order. The journal is often cleared
 * between phases so that a comparison covers just what followed. Ticker stands in where a count of
 * updates is enough. New scene objects join the engine held in the fixture without naming it.
 */
using Platform.Logging;
using Platform.Objects;

namespace Platform.Tests.Objects;

public class LifecycleTests : IDisposable
{
    /// <summary>
    /// The frame length is pinned so that a host step holds one fixed step; a longer frame could
    /// run OnFixedStep more than once and break the exact journals.
    /// </summary>
    readonly TestEngine _t = new(deltaTime: 1f / 60f);
    readonly List<string> _journal = new();

    public void Dispose() => _t.Dispose();

    Probe AddProbe(SceneObject obj, string label)
    {
        // Probes added to a live object get their creation callback inside AddComponent, before the
        // journal is set; the template path below shows creation after the fields are set.
        var p = obj.AddComponent<Probe>();
        p.Journal = _journal;
        p.Label = label;
        return p;
    }

    [Fact]
    public void OneFrameRunsTheCallbacksInOrder()
    {
        // The delegate sets the journal and label before any callback runs, which is why creation
        // and enabling can be journaled here.
        var template = new Template("thing", root =>
        {
            var p = root.AddComponent<Probe>();
            p.Journal = _journal;
            p.Label = "a";
        });
        template.Instantiate();
        Assert.Equal(new[] { "a.create", "a.enable" }, _journal);
        _journal.Clear();

        _t.Host.Step();
        // 1/60 s of game time is exactly one fixed step of 1/60 s.
        Assert.Equal(new[] { "a.start", "a.fixed", "a.update", "a.after" }, _journal);
        _journal.Clear();
        _t.Host.Step();
        // Start belongs to the first frame alone, so the second frame goes straight to the fixed
        // step.
        Assert.Equal(new[] { "a.fixed", "a.update", "a.after" }, _journal);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameWhileDestroyNowIsImmediate()
    {
        var obj = new SceneObject("obj");
        var child = new SceneObject("child", obj.Transform);
        AddProbe(obj, "o");
        AddProbe(child, "c");
        _t.Host.Step();
        _journal.Clear();

        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        Assert.Empty(_journal);
        // Steps run parent before child, and so does disabling, but destruction runs child first:
        // c.destroy comes before o.destroy, so a parent's OnDestroy runs after its child's.
        _t.Host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // It still ran this frame; it went at the frame's end, disabled before destroyed.
        Assert.Equal(new[] { "o.fixed", "c.fixed", "o.update", "c.update", "o.after", "c.after", "o.disable", "c.disable", "c.destroy", "o.destroy" }, _journal);
        Assert.DoesNotContain(obj, _t.Engine.Scenes.GetRootObjects(obj.Scene));

        _journal.Clear();
        var other = new SceneObject("other");
        AddProbe(other, "x");
        SceneObject.DestroyNow(other);
        Assert.Equal(new[] { "x.disable", "x.destroy" }, _journal.Where(j => !j.EndsWith("create") && !j.EndsWith("enable")));
        Assert.True(other.IsDestroyed);
        // One more frame shows that nothing destroyed at once is still held in the update list.
        _t.Host.Step();
        Assert.DoesNotContain(_journal, j => j.StartsWith("x.update"));
    }

    [Fact]
    public void DestroyingAComponentAloneLeavesItsObject()
    {
        var obj = new SceneObject("obj");
        var p = AddProbe(obj, "p");
        var other = obj.AddComponent<Ticker>();
        _t.Host.Step();
        _journal.Clear();
        Component.Destroy(p);
        // Until the frame ends the component can still be found, and it still gets that frame's
        // steps.
        Assert.Same(p, obj.GetComponent<Probe>());
        _t.Host.Step();
        Assert.Equal(new[] { "p.fixed", "p.update", "p.after", "p.disable", "p.destroy" }, _journal);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
        // The neighbour ticks in both frames, including the one in which the probe goes.
        Assert.Equal(2, other.Ticks);
    }

    [Fact]
    public void DisablingStopsStepsAndStartWaitsForTheFirstRunningFrame()
    {
        var obj = new SceneObject("obj");
        var p = AddProbe(obj, "p");
        // The probe was already created and enabled inside AddComponent, but it has not started.
        // Disabling it before the first frame puts the start off until a frame runs with it
        // enabled.
        p.Enabled = false;
        _journal.Clear();
        _t.Host.StepFrames(2);
        Assert.Empty(_journal);

        p.Enabled = true;
        Assert.Equal(new[] { "p.enable" }, _journal);
        _t.Host.Step();
        // Entry 0 is the enable from the setter, which runs at once; the start comes with the next
        // frame, ahead of its steps.
        Assert.Equal("p.start", _journal[1]);

        _journal.Clear();
        obj.SetActive(false);
        Assert.Equal(new[] { "p.disable" }, _journal);
        // The component's own Enabled flag is still true; it counts as inactive because its object
        // is.
        Assert.False(p.IsActiveAndEnabled);
        _t.Host.Step();
        Assert.Single(_journal);
        // Turning the object back on enables the probe again but does not start it a second time,
        // so no p.start appears below.
        obj.SetActive(true);
        _t.Host.Step();
        Assert.Equal(new[] { "p.disable", "p.enable", "p.fixed", "p.update", "p.after" }, _journal);
    }

    [Fact]
    public void ActiveInHierarchyFollowsTheAncestors()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var t = leaf.AddComponent<Ticker>();
        mid.SetActive(false);
        // ActiveSelf is the object's own switch and ignores its ancestors; ActiveInHierarchy needs
        // the whole chain to be on.
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);
        _t.Host.Step();
        Assert.Equal(0, t.Ticks);
        root.SetActive(false);
        // With mid back on but root off, the leaf stays inactive: one inactive ancestor is enough.
        mid.SetActive(true);
        Assert.False(leaf.ActiveInHierarchy);
        root.SetActive(true);
        _t.Host.Step();
        // The ticker missed the frame stepped while mid was off, so just the last frame counts.
        Assert.Equal(1, t.Ticks);
    }

    [Fact]
    public void ComponentAddedDuringAFrameStartsBeforeItsFirstStepNextFrame()
    {
        var obj = new SceneObject("obj");
        var host = AddProbe(obj, "h");
        Probe? late = null;
        host.OnUpdateAction = _ =>
        {
            // The action runs in each update, so this guard keeps the second frame from adding
            // another probe.
            if (late is not null)
                return;
            late = obj.AddComponent<Probe>();
            late.Journal = _journal;
            late.Label = "late";
        };
        _t.Host.Step();
        Assert.DoesNotContain("late.update", _journal);
        Assert.DoesNotContain("late.start", _journal);
        _journal.Clear();
        // The new probe joins here. Its start runs before any fixed step, even that of the older
        // probe, and from then on it follows the older one in each phase.
        _t.Host.Step();
        Assert.Equal(new[] { "late.start", "h.fixed", "late.fixed", "h.update", "late.update", "h.after", "late.after" }, _journal);
    }

    [Fact]
    public void InactiveObjectsAreCreatedOnFirstActivation()
    {
        var template = new Template("t", root =>
        {
            var child = new SceneObject("child", root.Transform);
            child.SetActive(false);
            var p = child.AddComponent<Probe>();
            p.Journal = _journal;
            p.Label = "c";
        });
        var inst = template.Instantiate();
        // The instance exists, yet its inactive child has had no callback at all, not even
        // OnCreate.
        Assert.Empty(_journal);
        // Activation makes up for both at once, in order, without waiting for a frame.
        inst.Transform.GetChild(0).Object.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enable" }, _journal);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheFrameGoesOn()
    {
        var entries = new List<(string, LogLevel)>();
        _t.Engine.Logger.Listeners += (m, _, l) => entries.Add((m, l));
        var bad = new SceneObject("bad");
        var p = AddProbe(bad, "bad");
        p.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        var good = new SceneObject("good").AddComponent<Ticker>();
        _t.Host.StepFrames(3);
        Assert.Equal(3, good.Ticks);
        // Three frames give three entries, so a component that throws is neither disabled nor
        // removed, and the object made after it still ticks.
        Assert.Equal(3, entries.Count(e => e == ("InvalidOperationException: boom", LogLevel.Exception)));
    }

    [Fact]
    public void FindingComponentsAcrossTheTree()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);
        var hidden = new SceneObject("hidden", root.Transform);
        var tb = b.AddComponent<Ticker>();
        var th = hidden.AddComponent<Ticker>();
        hidden.SetActive(false);

        // The root has no ticker yet, so the search has to go down two levels to reach the one on
        // b.
        Assert.Same(tb, root.GetComponentInChildren<Ticker>());
        Assert.Equal(new[] { tb }, root.GetComponentsInChildren<Ticker>());
        Assert.Equal(new[] { tb, th }, root.GetComponentsInChildren<Ticker>(includeInactive: true));
        Assert.Null(root.GetComponent<Ticker>());
        // Added last, yet expected first in the FindAll result below: the order follows the tree,
        // not the time of adding.
        var rootTicker = root.AddComponent<Ticker>();
        // The object itself is searched first, then upwards.
        Assert.Same(tb, b.GetComponentInParent<Ticker>());
        Assert.Same(rootTicker, a.GetComponentInParent<Ticker>());
        Assert.Same(b, _t.Engine.FindObject("b"));
        Assert.Null(_t.Engine.FindObject("hidden"));
        Assert.Equal(new[] { rootTicker, tb }, _t.Engine.FindAll<Ticker>());
    }

    [Fact]
    public void TemplateInstancesArePlacedUnderTheirParentAtAWorldPose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(0, 10, 0);
        Probe? seen = null;
        System.Numerics.Vector3 positionAtCreate = default;
        var t = new Template("topping", root =>
        {
            seen = root.AddComponent<Probe>();
            seen.Journal = _journal;
        });
        _journal.Clear();
        var inst = t.Instantiate(parent.Transform, new System.Numerics.Vector3(1, 2, 3), Platform.Maths.Rotation.Euler(0, 90, 0));
        positionAtCreate = inst.Transform.Position;
        Assert.Equal("topping", inst.Name);
        Assert.Same(parent.Transform, inst.Transform.Parent);
        Assert.True(System.Numerics.Vector3.Distance(new(1, 2, 3), positionAtCreate) < 1e-4f);
        // The pose given is a world pose, so the parent's height is taken off: 2 - 10 = -8 in
        // local Y.
        Assert.True(System.Numerics.Vector3.Distance(new(1, -8, 3), inst.Transform.LocalPosition) < 1e-4f);
        Assert.Equal(new[] { "p.create", "p.enable" }, _journal);
    }
}
