/*
 * Checks the pool's contract: jobs run on its workers, while their callbacks wait until Wait runs
 * them on the calling thread, in the order they were queued and once each.
 */
using Tazel;

namespace Kettlewick.Tests.Util;

public class ThreadPoolWithMainThreadCallbackTests
{
    [Fact]
    public void Callbacks_run_in_order_on_the_waiting_thread_after_every_job_and_only_once()
    {
        Bounded.Run(() =>
        {
            using var pool = new ThreadPoolWithMainThreadCallback(2);
            // Taken inside the bounded action, since that is the thread that calls Wait.
            int caller = Environment.CurrentManagedThreadId;
            var results = new int[8];
            var seen = new List<string>();
            var threads = new HashSet<int>();
            for (int i = 0; i < results.Length; i++)
            {
                int n = i;
                pool.AddJob(() =>
                {
                    // Earlier jobs spin longer, 8000 turns for job 0 and 1000 for job 7, so
                    // finishing order tends to differ from the queue order the callbacks must
                    // keep.
                    Thread.SpinWait(1000 * (results.Length - n));
                    results[n] = n * n;
                }, () =>
                {
                    threads.Add(Environment.CurrentManagedThreadId);
                    seen.Add("job" + n + "=" + results[n]);
                });
                if (n == 3)
                {
                    // A null callback and a throwing one sit between job 3 and job 4; neither may
                    // stop the later callbacks or escape from Wait.
                    pool.AddMainThreadCallback(null);
                    pool.AddMainThreadCallback(() => throw new InvalidOperationException("callback failed"));
                    pool.AddMainThreadCallback(() => seen.Add("extra"));
                }
            }
            pool.AddJob(() => { });

            pool.Wait();
            // Copied before the second Wait, so a callback that ran again would show up as a
            // difference between the two lists.
            var first = seen.ToArray();
            pool.Wait();

            Assert.Equal(["job0=0", "job1=1", "job2=4", "job3=9", "extra", "job4=16", "job5=25", "job6=36", "job7=49"], first);
            Assert.Equal(first, seen);
            Assert.Equal([caller], threads);
        });
    }
}
