/*
 * Shows rewarded ads on the dummy network until both outcomes have turned up, then checks that
 * each round's answer was true exactly when the round ended without an error.
 */
using Kettlewick.Tests.Util;
using Tazel;
using static Tazel.AdManager;

namespace Kettlewick.Tests.Ads;

public sealed class AdManagerDummyTests
{
    [Fact]
    public void On_the_dummy_a_declined_reward_ends_skipped_and_a_granted_one_pays()
    {
        using var t = new TempHost();
        var m = new AdManager(new FileWriter(t.Engine.MainThread), null);
        m.InitializeDummy(null, needsGdprConsent: false);
        Assert.True(t.Host.RunUntil(() => m.Start(0) == ErrorType.None, 5000));
        var answers = new List<bool>();
        var results = new List<ErrorType>();
        // The outcome varies from round to round, so the loop runs until a true, a false and a
        // Skipped have been seen, giving up after 120 rounds and leaving the verdict to the
        // assertions below.
        for (int round = 0; round < 120 && !(answers.Contains(true) && answers.Contains(false) && results.Contains(ErrorType.Skipped)); round++)
        {
            Assert.True(t.Host.RunUntil(() =>
            {
                m.Update();
                return m.RewardedReady;
            }, 2000));
            int before = answers.Count;
            m.ShowRewarded(null, answers.Add);
            Assert.True(t.Host.RunUntil(() =>
            {
                m.Update();
                return answers.Count > before;
            }, 600));
            results.Add(m.LastError);
        }
        Assert.Contains(ErrorType.Skipped, results);
        Assert.Contains(ErrorType.None, results);
        Assert.Equal(results.Select(r => r == ErrorType.None), answers);
    }
}
