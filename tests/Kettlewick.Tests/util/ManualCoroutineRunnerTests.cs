/*
 * Checks the order in which ManualCoroutineRunner steps its routines. Start runs a routine to its
 * first yield at once, and each MoveNext then resumes every active routine once, in starting
 * order. Steps writes each resumption to the shared trace, which tests clear after starting to
 * drop those first entries.
 */
using System.Collections;
using Tazel;

namespace Kettlewick.Tests.Util;

public class ManualCoroutineRunnerTests
{
    readonly List<string> _trace = new();
    readonly ManualCoroutineRunner _runner = new();

    IEnumerator Steps(string name, int yields)
    {
        for (int i = 1; i <= yields; i++)
        {
            _trace.Add(name + i);
            yield return null;
        }
        _trace.Add(name + "-end");
    }

    [Fact]
    public void A_routine_started_during_a_pass_is_stepped_in_that_pass()
    {
        IEnumerator Starter()
        {
            yield return null;
            _runner.Start(Steps("b", 3));
            yield return null;
        }
        _runner.Start(Starter());

        _runner.MoveNext();

        // Starting b inside the pass logs b1, and the same pass then reaches it and logs b2.
        Assert.Equal(["b1", "b2"], _trace);
        Assert.Equal(2, _runner.ActiveCount);
    }

    [Fact]
    public void Finished_routines_leave_the_list_in_order_and_a_reused_one_is_stepped_once_per_pass()
    {
        _runner.Start(Steps("l", 9));
        _runner.Start(Steps("s", 1));
        _runner.Start(Steps("m", 9));
        _trace.Clear();

        _runner.MoveNext();
        // Removing s in mid-pass must not make the runner skip m, which comes right after it.
        Assert.Equal(["l2", "s-end", "m2"], _trace);
        Assert.Equal(2, _runner.ActiveCount);

        _runner.Start(Steps("n", 9));
        _trace.Clear();
        _runner.MoveNext();
        _runner.MoveNext();
        Assert.Equal(["l3", "m3", "n2", "l4", "m4", "n3"], _trace);
    }

    [Fact]
    public void A_routine_that_throws_keeps_the_others_running()
    {
        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        _runner.Start(Steps("a", 9));
        _runner.Start(Throws());
        _runner.Start(Steps("c", 9));
        _trace.Clear();

        Assert.Throws<InvalidOperationException>(_runner.MoveNext);
        // The exception leaves MoveNext at once, so c is not stepped and the failed routine is
        // still counted. The next pass finds it finished and drops it, going from 3 to 2.
        Assert.Equal(["a2"], _trace);
        Assert.Equal(3, _runner.ActiveCount);

        _runner.MoveNext();
        Assert.Equal(["a2", "a3", "c2"], _trace);
        Assert.Equal(2, _runner.ActiveCount);
    }
}
