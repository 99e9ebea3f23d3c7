/*
 * Checks that Engine.Current follows the engine being stepped or disposed, and that log lines from
 * workers started in a frame reach that frame's engine. A Witness added as a system notes the
 * current engine on each update and starts two workers in its first; Heard collects what the
 * engine's logger passes on. The tests wait for the workers and then step once more before they
 * read the log.
 */
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Tests.Hosting;

public class EngineScopeTests
{
    /// <summary>Notes the current engine in each frame; in the first it logs from a task and from a thread started there.</summary>
    sealed class Witness : IEngineSystem
    {
        public readonly List<Engine?> Seen = new();
        public readonly List<Task> Workers = new();

        public int Order => 0;

        public void WaitForWorkers() => Task.WaitAll(Workers);

        public void OnUpdate(float deltaTime)
        {
            Seen.Add(Engine.Current);
            // Workers are started in the first frame only, so each engine should hear exactly two
            // lines.
            if (Workers.Count > 0)
                return;
            Workers.Add(Task.Run(() => Log.Info("from a task")));
            // Task and thread are both started while the update runs, and must take the current
            // engine along from there.
            var thread = new Thread(() => Log.Info("from a thread"));
            thread.Start();
            // A task that joins the thread lets WaitForWorkers wait for both kinds alike.
            Workers.Add(Task.Run(thread.Join));
        }
    }

    static List<string> Heard(Engine engine)
    {
        var heard = new List<string>();
        engine.Logger.Listeners += (m, _, _) => heard.Add(m);
        return heard;
    }

    [Fact]
    public void Each_host_steps_under_its_own_engine_and_its_workers_log_there()
    {
        using var a = new TestEngine();
        using var b = new TestEngine();
        Assert.Same(b.Engine, Engine.Current); // the last one made
        var (witnessA, witnessB) = (new Witness(), new Witness());
        a.Engine.AddSystem(witnessA);
        b.Engine.AddSystem(witnessB);
        var (heardA, heardB) = (Heard(a.Engine), Heard(b.Engine));

        a.Host.Step();
        Assert.Same(b.Engine, Engine.Current); // the step put back what was current before it
        b.Host.Step();
        witnessA.WaitForWorkers();
        witnessB.WaitForWorkers();
        a.Host.Step();
        b.Host.Step();

        Assert.Equal([a.Engine, a.Engine], witnessA.Seen);
        Assert.Equal([b.Engine, b.Engine], witnessB.Seen);
        // Each engine heard its own workers once, and nothing of the other's.
        Assert.Equal(["from a task", "from a thread"], heardA.Order());
        // Sorted, because either worker may log first.
        Assert.Equal(["from a task", "from a thread"], heardB.Order());
    }

    [Fact]
    public void Engines_on_parallel_threads_never_see_each_other()
    {
        const int Engines = 6, Frames = 200;
        // Each iteration writes only its own slot, and the slots are checked after the parallel
        // loop, on the test's thread.
        var wrong = new int[Engines];
        Parallel.For(0, Engines, new ParallelOptions { MaxDegreeOfParallelism = Engines }, i =>
        {
            using var test = new TestEngine();
            var witness = new Witness();
            test.Engine.AddSystem(witness);
            var heard = Heard(test.Engine);
            for (int f = 0; f < Frames; f++)
            {
                // Waiting just before the last step leaves one more frame for the workers' lines
                // to be heard.
                if (f == Frames - 1)
                    witness.WaitForWorkers();
                test.Host.Step();
            }
            // Frames that saw a wrong engine plus the distance from two heard lines: one lost line
            // gives 1, and only 0 is right.
            wrong[i] = witness.Seen.Count(e => !ReferenceEquals(e, test.Engine)) + Math.Abs(heard.Count - 2);
        });
        Assert.All(wrong, n => Assert.Equal(0, n));
    }

    [Fact]
    public void An_engine_ends_under_itself_and_then_is_no_longer_current()
    {
        var a = new TestEngine();
        var b = new TestEngine();
        var (quitA, postedA) = ((Engine?)null, (Engine?)null);
        a.Engine.Application.Quitting += () => quitA = Engine.Current;
        // No step follows, so the posted action can run only as part of Dispose.
        a.Engine.MainThread.Post(() => postedA = Engine.Current);

        a.Dispose(); // while b is the current engine
        Assert.Same(a.Engine, quitA);
        Assert.Same(a.Engine, postedA);
        Assert.Same(b.Engine, Engine.Current);

        b.Dispose();
        Assert.Null(Engine.Current);
    }
}
