/*
 * Checks the panel that pays for time away by playing it on a DishBoard. Each test stocks the
 * board through Title, reports the seconds away to OnOfflineEarn, presses the collect buttons and
 * compares the player's coins before and after. The payment tests share one offer, 100 seconds
 * with a single dish priced 50, which is worth 1000 coins. Presses made as soon as the panel opens
 * are ignored, so a test that expects payment first runs 0.4 seconds.
 */
namespace Kettlewick.Tests.Scenes;

/// <summary>The welcome-back panel: what it offers, and that each offer pays once.</summary>
public sealed class ResumeSceneManagerTests
{
    static DishBoard Title(params int[] prices)
    {
        var run = new DishBoard();
        foreach (var price in prices)
            run.AddDish(1, price);
        return run;
    }

    // Seconds away, the board's prices, and the offer (0 for none).
    public static TheoryData<int, int[], int> Offers => new()
    {
        { 100, [50], 1000 },
        { 100, [20], 0 },
        { 86400, [500, 500, 500, 500, 500, 500], 12000 },
        { 4, [5000], 0 },
    };

    /// <summary>
    /// The first row fixes the rate: 100 seconds at price 50 give 1000, so price 20 would give 400,
    /// which is under 500 and offers nothing. Six dishes at 500 for a whole day stop at 12000. The
    /// last row offers nothing for 4 seconds, although the same rate would give 4000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offer_is_the_board_s_income_for_the_time_away_from_500_coins(int seconds, int[] prices, int offer)
    {
        using var run = Title(prices);

        bool shown = run.Resume.OnOfflineEarn(seconds);

        Assert.Equal(offer > 0, shown);
        Assert.Equal(offer > 0, run.Resume.isShown);
        if (!shown)
            return;
        Assert.Equal(offer.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Resume._collectCoin!.Text);
        Assert.Equal((offer * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Resume._collectDoubleCoin!.Text);
    }

    [Fact]
    public void Nothing_is_offered_while_offline_earning_is_switched_off_remotely()
    {
        using var run = Title(50);
        run.Game.Core.remoteSettings.offlineEarningEnabled = false;

        Assert.False(run.Resume.OnOfflineEarn(100));
    }

    [Fact]
    public void Collecting_pays_once_saves_and_closes_the_panel()
    {
        using var run = Title(50);
        int start = run.User.coin;
        run.Resume.OnOfflineEarn(100);
        // No time has run since the panel opened, so this press must neither pay nor use up the
        // offer.
        run.Resume.OnClickCollect();
        Assert.Equal(start, run.User.coin);

        run.Seconds(0.4f);
        // Only the first press may pay; if the repeat or the doubled collect also counted, the
        // total would pass start + 1000.
        run.Resume.OnClickCollect();
        run.Resume.OnClickCollect();
        run.Resume.OnClickCollectDouble();

        Assert.Equal(start + 1000, run.User.coin);
        Assert.True(run.Saves("kw-user") >= 1);
        run.Seconds(3f);
        Assert.False(run.Resume.isShown);
    }

    [Theory]
    [InlineData(true, 2000)]
    [InlineData(false, 0)]
    public void Doubling_pays_twice_for_a_watched_ad_and_a_missed_ad_keeps_the_offer(bool watched, int paid)
    {
        using var run = Title(50);
        string? placement = null;
        // The fake ad answers inside the call, so coins and isClickable can be checked straight
        // after the press without running frames.
        run.Resume.showRewardedAd = (p, onEnd) =>
        {
            placement = p;
            onEnd(watched);
        };
        int start = run.User.coin;
        run.Resume.OnOfflineEarn(100);
        run.Seconds(0.4f);

        run.Resume.OnClickCollectDouble();

        Assert.Equal("CollectDouble", placement);
        Assert.Equal(start + paid, run.User.coin);
        Assert.Equal(!watched, run.Resume.isClickable);
        if (watched)
            return;
        run.Resume.OnClickCollect();
        Assert.Equal(start + 1000, run.User.coin);
    }

    [Fact]
    public void A_return_while_the_panel_is_up_does_not_replace_the_offer()
    {
        using var run = Title(50);
        run.Resume.OnOfflineEarn(100);

        Assert.False(run.Resume.OnOfflineEarn(3600));

        Assert.Equal(1000, run.Resume.coin);
    }
}
