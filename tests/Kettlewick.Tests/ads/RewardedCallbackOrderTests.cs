using Tazel;
using static Tazel.AdManager;

namespace Kettlewick.Tests.Ads;

/// <summary>
/// Networks repeat themselves and send their closing callbacks in odd orders. Whatever follows,
/// a rewarded ad watched to its reward is answered watched once, and a skipped one stays skipped.
/// </summary>
public sealed class RewardedCallbackOrderTests : IDisposable
{
    readonly AdManagerStage _s = new();

    public void Dispose() => _s.Dispose();

    AdManager M => _s.manager;

    FakeWrapper W => _s.wrapper;

    // A script of the network's callbacks; "|" lets a frame pass (the show routine steps there).
    void Play(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "shown": W.Fire.OnRewardedDisplayed!(); break;
                case "reward": W.Fire.OnRewardedReceivedReward!(); break;
                case "hidden": W.Fire.OnRewardedHidden!(); break;
                case "failed": W.Fire.OnRewardedFailedToDisplay!(); break;
                case "|": _s.Frame(); break;
                default: throw new ArgumentException("unknown step " + step);
            }
        }
    }

    public static TheoryData<string, ErrorType> Orders => new()
    {
        // Watched: repeats and late callbacks, in the same frame or after the answer, change nothing.
        { "shown reward hidden", ErrorType.None },
        { "shown reward hidden hidden", ErrorType.None },
        { "shown reward hidden | hidden", ErrorType.None },
        { "shown reward hidden | | hidden hidden | reward hidden", ErrorType.None },
        { "shown reward reward hidden hidden", ErrorType.None },
        { "shown reward hidden failed", ErrorType.None },
        { "shown reward hidden | failed", ErrorType.None },
        // The reward was granted on screen; a failure instead of the close does not take it back.
        { "shown reward failed hidden", ErrorType.None },
        { "shown | reward | hidden | hidden", ErrorType.None },

        // Skipped: closed before the reward; a reward or close arriving later does not turn it into watched.
        { "shown hidden", ErrorType.Skipped },
        { "shown hidden hidden", ErrorType.Skipped },
        { "shown hidden reward", ErrorType.Skipped },
        { "shown hidden | reward hidden", ErrorType.Skipped },
        { "hidden reward hidden", ErrorType.Skipped },

        // Failed to display: stays failed, whatever follows.
        { "failed", ErrorType.RewardedDisplayFailed },
        { "failed hidden", ErrorType.RewardedDisplayFailed },
        { "failed reward hidden", ErrorType.RewardedDisplayFailed },
        { "shown failed reward hidden", ErrorType.RewardedDisplayFailed },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_first_close_settles_the_answer_and_the_caller_hears_it_once(string script, ErrorType expected)
    {
        var answers = new List<bool>();
        Assert.Equal(ErrorType.None, M.ShowRewarded(null, answers.Add));
        Play(script + " | |");

        bool watched = expected == ErrorType.None;
        Assert.Equal([watched], answers);
        Assert.Equal(expected, M.LastError);
        Assert.Equal(StateType.Idle, M.State);
        Assert.Equal(watched ? 1 : 0, M.Counters!.rewardedCount);
        // Every repeat is still reported, so a misbehaving network shows in the error log.
        Assert.All(_s.reports, r => Assert.StartsWith("AdManager: OnRewarded", r));
    }

    [Fact]
    public void A_late_rewarded_close_or_failure_does_not_end_the_interstitial_that_followed()
    {
        var answers = new List<bool>();
        M.ShowRewarded(null, answers.Add);
        Play("shown reward hidden | |");
        var interstitial = M.CoShowInterstitial(null);
        Assert.True(interstitial.MoveNext());
        W.Fire.OnInterstitialDisplayed!();

        Play("hidden failed reward");
        Assert.Equal(StateType.PlayingInterstitial, M.State);
        Assert.True(interstitial.MoveNext());

        W.Fire.OnInterstitialHidden!();
        W.Fire.OnInterstitialHidden!();
        Assert.False(interstitial.MoveNext());
        Assert.Equal(ErrorType.None, M.LastError);
        Assert.Equal(1, M.Counters!.interstitialCount);
        Assert.Equal([true], answers);
    }
}
