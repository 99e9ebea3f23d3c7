/*
 * Checks SimpleThreadPool: jobs go in through AddJob, run on its worker threads, and Wait blocks
 * the caller until they have finished. The tests count finished jobs in locals shared with the
 * workers and read them after Wait or Dispose. Failing jobs and overflow are observed through the
 * engine's log, which needs a TempHost. The last test works on the static shared pool, so it
 * clears that before and after.
 */
using System.Collections.Concurrent;
using Platform.Logging;
using Tazel;

namespace Kettlewick.Tests.Util;

public class SimpleThreadPoolTests
{
    [Fact]
    public void Wait_returns_when_every_job_of_the_round_has_run_on_a_background_worker()
    {
        Bounded.Run(() =>
        {
            using var pool = new SimpleThreadPool(2);
            int caller = Environment.CurrentManagedThreadId;
            // Both workers write here at once, hence the concurrent type. Keys are thread ids, so
            // the count is the number of distinct workers that ran a job.
            var workers = new ConcurrentDictionary<int, ThreadPriority>();
            int done = 0;
            for (int round = 1; round <= 20; round++)
            {
                for (int i = 0; i < 100; i++)
                {
                    pool.AddJob(() =>
                    {
                        // Keeps a job busy for a moment, so that a Wait returning too early would
                        // show up as a low count.
                        Thread.SpinWait(200);
                        workers[Environment.CurrentManagedThreadId] = Thread.CurrentThread.Priority;
                        Interlocked.Increment(ref done);
                    });
                }
                pool.Wait();
                // The counter is never reset: after round 3 it must be exactly 300, with no job
                // lost or left running.
                Assert.Equal(round * 100, Volatile.Read(ref done));
            }
            Assert.DoesNotContain(caller, workers.Keys);
            // One worker may happen to take every job, so a single id is valid too.
            Assert.InRange(workers.Count, 1, 2);
            Assert.All(workers.Values, p => Assert.Equal(ThreadPriority.BelowNormal, p));
        });
    }

    [Fact]
    public void Wait_without_jobs_returns_and_so_does_a_second_wait()
    {
        Bounded.Run(() =>
        {
            using var pool = new SimpleThreadPool(2);
            pool.Wait();
            pool.AddJob(() => { });
            pool.Wait();
            pool.Wait();
        });
    }

    [Fact]
    public void A_job_that_throws_is_logged_and_counts_as_finished()
    {
        using var t = new TempHost();
        var logged = new List<(string Message, LogLevel Level)>();
        t.Engine.Logger.Listeners += (message, _, level) => logged.Add((message, level));
        int after = 0;

        Bounded.Run(() =>
        {
            using var pool = new SimpleThreadPool(1);
            // With a single worker, the second job can run only if that thread survives this
            // exception, and Wait returns only if the failed job is counted as finished.
            pool.AddJob(() => throw new InvalidOperationException("job failed"));
            // A plain increment is enough: one worker writes it, and the test reads it after Wait.
            pool.AddJob(() => after++);
            pool.Wait();
        });
        t.Host.Step();

        Assert.Equal(1, after);
        Assert.Contains(("InvalidOperationException: job failed", LogLevel.Exception), logged);
    }

    [Fact]
    public void More_jobs_than_the_capacity_before_a_wait_all_run_and_the_overflow_is_reported()
    {
        using var t = new TempHost();
        var errors = new List<string>();
        t.Engine.Logger.Listeners += (message, _, level) =>
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        };
        int done = 0;

        Bounded.Run(() =>
        {
            // Ten jobs against a capacity of 4 give 10 - 4 = 6 errors, one for each job beyond it.
            // The exact number means capacity counts the jobs added since the last Wait, however
            // quickly the workers empty the queue.
            using var pool = new SimpleThreadPool(2, jobCapacity: 4);
            for (int i = 0; i < 10; i++)
                pool.AddJob(() => Interlocked.Increment(ref done));
            pool.Wait();
        });
        t.Host.Step();

        Assert.Equal(10, done);
        Assert.Equal(6, errors.Count);
    }

    [Fact]
    public void Dispose_runs_the_jobs_already_queued_before_the_workers_end()
    {
        int done = 0;
        Bounded.Run(() =>
        {
            var pool = new SimpleThreadPool(2);
            for (int i = 0; i < 50; i++)
                pool.AddJob(() => Interlocked.Increment(ref done));
            // Disposed by hand rather than with using, because the Wait that follows must also
            // return on a pool that has already ended.
            pool.Dispose();
            pool.Wait();
        });
        Assert.Equal(50, done);
    }

    [Fact]
    public void The_shared_pool_is_made_once()
    {
        // Threaded rope rendering in earlier tests may have made it already.
        SimpleThreadPool.Instance?.Dispose();
        // The pool is static and outlives the test, so it is disposed even when an assertion
        // fails. Disposing also sets Instance back to null, which allows a new one to be made.
        try
        {
            Assert.True(SimpleThreadPool.TryInitializeSingleton(2));
            var first = SimpleThreadPool.Instance;
            // A second call is refused and leaves the first pool as it was, so the thread count
            // stays 2 and not 3.
            Assert.False(SimpleThreadPool.TryInitializeSingleton(3));
            Assert.Same(first, SimpleThreadPool.Instance);
            Assert.Equal(2, first!.ThreadCount);
        }
        finally
        {
            SimpleThreadPool.Instance?.Dispose();
        }
        Assert.Null(SimpleThreadPool.Instance);
    }
}
