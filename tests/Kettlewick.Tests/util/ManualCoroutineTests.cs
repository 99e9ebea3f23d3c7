/*
 * Drives ManualCoroutine by hand, one MoveNext per step, through nested and queued routines,
 * waits, an exception and disposal. Most of the iterators add marks to _trace as they run, so the
 * list shows which code ran in which step. Given a routine, the constructor already takes the
 * first step, which is why marks appear before any MoveNext call. MoveNext returns false once
 * nothing is left to run. xUnit builds a new instance for each test, so every trace starts empty.
 */
using System.Collections;
using Platform.Routines;
using Tazel;

namespace Kettlewick.Tests.Util;

public class ManualCoroutineTests
{
    readonly List<string> _trace = new();

    /// <summary>
    /// Marks come before the yield, so Steps("c", 1) leaves c1 in one step and c-end in the next.
    /// With 0 yields the loop is skipped and the first step ends the routine.
    /// </summary>
    IEnumerator Steps(string name, int yields)
    {
        for (int i = 1; i <= yields; i++)
        {
            _trace.Add(name + i);
            yield return null;
        }
        _trace.Add(name + "-end");
    }

    IEnumerator Parent(IEnumerator child)
    {
        _trace.Add("p1");
        yield return child;
        _trace.Add("p2");
        yield return null;
        _trace.Add("p3");
    }

    [Fact]
    public void A_routine_that_ends_on_its_first_step_is_idle_when_the_constructor_returns()
    {
        var co = new ManualCoroutine(Steps("a", 0));

        Assert.Equal(["a-end"], _trace);
        Assert.True(co.Idle);
        Assert.False(co.MoveNext());
    }

    [Fact]
    public void A_nested_routine_starts_in_the_parents_step_and_the_parent_resumes_in_the_step_it_ends()
    {
        var co = new ManualCoroutine(Parent(Steps("c", 1)));
        Assert.Equal(["p1", "c1"], _trace);
        // An iterator's runtime type name contains the name of its method, which is enough to tell
        // the child from the parent.
        Assert.Contains("Steps", co.ExecutingTypeName());

        // The child ends and the parent carries on in this same call, up to the parent's own
        // yield, hence true.
        Assert.True(co.MoveNext());
        Assert.Equal(["p1", "c1", "c-end", "p2"], _trace);
        Assert.Contains("Parent", co.ExecutingTypeName());

        Assert.False(co.MoveNext());
        Assert.Equal("p3", _trace[^1]);
        Assert.Equal("[None]", co.ExecutingTypeName());
    }

    /// <summary>
    /// Unlike Parent, this has no yield after the inner routine, so it ends in the very step in
    /// which the inner one ends.
    /// </summary>
    IEnumerator Wrap(string name, IEnumerator inner)
    {
        _trace.Add(name);
        yield return inner;
        _trace.Add(name + "-end");
    }

    [Fact]
    public void A_chain_of_nested_routines_that_all_end_completes_in_one_call()
    {
        var co = new ManualCoroutine(Wrap("outer", Wrap("mid", Steps("c", 1))));
        Assert.Equal(["outer", "mid", "c1"], _trace);

        Assert.False(co.MoveNext());
        Assert.True(co.Idle);
        Assert.Equal(["outer", "mid", "c1", "c-end", "mid-end", "outer-end"], _trace);
    }

    [Fact]
    public void SetNext_on_an_idle_coroutine_runs_nothing_until_the_next_step()
    {
        var co = new ManualCoroutine();
        co.SetNext(Steps("a", 1));
        Assert.Empty(_trace);

        Assert.True(co.MoveNext());
        Assert.Equal(["a1"], _trace);
    }

    [Fact]
    public void SetNext_while_busy_starts_right_after_the_current_routine_and_the_last_one_wins()
    {
        var co = new ManualCoroutine(Steps("a", 1));
        co.SetNext(Steps("b", 1));
        // This replaces b before b has run: only one routine can be waiting.
        co.SetNext(Steps("c", 1));

        // One step finishes a and runs c up to its yield, with no empty step between them.
        Assert.True(co.MoveNext());
        Assert.Equal(["a1", "a-end", "c1"], _trace);
        Assert.False(co.MoveNext());
        Assert.DoesNotContain("b1", _trace);
    }

    sealed class Operation : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }

    sealed class Condition : IWaitCondition
    {
        public bool KeepWaiting { get; set; } = true;
    }

    /// <summary>
    /// These names must match the case labels in MakeWait. One that doesn't falls through to the
    /// default branch and tests the condition wait instead.
    /// </summary>
    public static TheoryData<string> WaitKinds => new() { "async operation", "keepWaiting object", "Wait with a condition" };

    /// <summary>
    /// Pairs each wait with the action that releases it, so one test body can serve all the kinds.
    /// </summary>
    static (object Wait, Action Release) MakeWait(string kind)
    {
        switch (kind)
        {
            case "async operation":
                var op = new Operation();
                return (op, () => op.IsDone = true);
            case "keepWaiting object":
                var c = new Condition();
                return (c, () => c.KeepWaiting = false);
            default:
                // Both lambdas capture this one local, so the release changes what the condition
                // reads.
                bool open = false;
                return (new ManualCoroutine.Wait(() => open), () => open = true);
        }
    }

    IEnumerator Waiting(object wait)
    {
        _trace.Add("before");
        yield return wait;
        _trace.Add("after");
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void A_yielded_wait_holds_the_routine_until_it_is_released(string kind)
    {
        var (wait, release) = MakeWait(kind);
        var co = new ManualCoroutine(Waiting(wait));

        // The constructor has already run the routine up to its wait. These three steps only check
        // the wait and must not resume it.
        for (int i = 0; i < 3; i++)
            Assert.True(co.MoveNext());
        Assert.Equal(["before"], _trace);

        release();
        Assert.False(co.MoveNext());
        Assert.Equal(["before", "after"], _trace);
    }

    [Fact]
    public void An_exception_in_a_step_reaches_the_caller()
    {
        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        // The constructor stops at the first yield, so the throw happens in the MoveNext below and
        // not here.
        var co = new ManualCoroutine(Throws());

        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => co.MoveNext()).Message);
    }

    [Fact]
    public void Disposing_from_inside_a_step_ends_the_coroutine()
    {
        // The iterator captures this variable, which is assigned only after the constructor has
        // taken the first step. The yield before Dispose is therefore needed: without it co would
        // still be null there.
        ManualCoroutine? co = null;
        IEnumerator SelfDisposing()
        {
            yield return null;
            co!.Dispose();
            yield return null;
            _trace.Add("ran after dispose");
        }
        co = new ManualCoroutine(SelfDisposing());

        // The iterator yields again after disposing, yet the step reports the end and the code
        // after that yield never runs.
        Assert.False(co.MoveNext());
        Assert.True(co.Disposed);
        Assert.False(co.MoveNext());
        Assert.Empty(_trace);
    }
}
