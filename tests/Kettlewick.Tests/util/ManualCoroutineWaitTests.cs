/*
 * Checks when ManualCoroutine.Wait stops holding, by stepping a temporary host's frames and
 * reading keepWaiting directly, without a coroutine. The frames last 1/60 s, and the time scale is
 * changed to separate real time from game time.
 */
using Tazel;

namespace Kettlewick.Tests.Util;

public class ManualCoroutineWaitTests
{
    [Fact]
    public void Real_time_waits_ignore_the_time_scale_and_game_time_waits_follow_it()
    {
        using var t = new TempHost();
        t.Engine.Time.TimeScale = 0f;
        var real = new ManualCoroutine.Wait(0.5f, realTime: true);
        var game = new ManualCoroutine.Wait(0.5f);

        t.Host.StepFrames(24); // 0.4 s
        Assert.True(real.keepWaiting);
        Assert.True(game.keepWaiting);

        t.Host.StepFrames(12); // 0.6 s
        Assert.False(real.keepWaiting);
        Assert.True(game.keepWaiting);

        // Game time stood still at scale 0, so the full 0.5 s is still to go. At scale 2, 12
        // frames give 0.4 s and 6 more reach 0.6 s.
        t.Engine.Time.TimeScale = 2f;
        t.Host.StepFrames(12); // 0.4 s of game time
        Assert.True(game.keepWaiting);
        t.Host.StepFrames(6);
        Assert.False(game.keepWaiting);
    }

    [Fact]
    public void A_wait_until_a_date_counts_on_the_real_clock()
    {
        using var t = new TempHost();
        t.Engine.Time.TimeScale = 0f;
        // The time scale is 0, so only the real clock can end this wait: it holds at 1.5 s and is
        // over at 2.5 s.
        var wait = new ManualCoroutine.Wait(DateTime.Now.AddSeconds(2));
        Assert.True(wait.realTime);

        t.Host.StepSeconds(1.5f);
        Assert.True(wait.keepWaiting);
        t.Host.StepSeconds(1f);
        Assert.False(wait.keepWaiting);
    }

    [Fact]
    public void A_condition_is_asked_again_on_every_check()
    {
        int calls = 0;
        // The wait holds while the condition is false. Each read of keepWaiting calls it once, so
        // the third read ends the wait.
        var wait = new ManualCoroutine.Wait(() => ++calls >= 3);

        Assert.True(wait.keepWaiting);
        Assert.True(wait.keepWaiting);
        Assert.False(wait.keepWaiting);
    }
}
