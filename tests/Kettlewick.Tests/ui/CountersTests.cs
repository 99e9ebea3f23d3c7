/*
 * Checks the header's coin and key counters and the coins flown to them, on a game booted afresh
 * for each test. The constructor steps the host so the HUD is up before a test body reads it
 * through Hud, and Dispose shuts the host down. Time moves only when a test steps frames, so a
 * test starts an animation, steps a chosen span and then reads the counter, the coin pool or the
 * drawn position.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Logging;
using Platform.UI;

namespace Kettlewick.Tests.UI;

/// <summary>The header's coin and key counters and the coins flown to them, on the root the game boots.</summary>
public sealed class CountersTests : IDisposable
{
    readonly GameHost _game = new();

    public CountersTests()
    {
        // Set before the first frame is stepped, so the start-up frames already see it.
        Common.user.canSkipGdprCheck = true;
        _game.Host.StepFrames(5);
    }

    public void Dispose() => _game.Dispose();

    InfoHUD Hud => _game.Core.infoHUD!;

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 0.25 gives 15 frames, 0.9 gives 54.
    /// </summary>
    void Seconds(float s) => _game.Host.StepFrames((int)MathF.Round(s * 60f));

    [Fact]
    public void A_count_cut_short_goes_on_from_the_number_shown_and_ends_on_the_new_total()
    {
        var coins = Hud.coinCounter!;
        coins.To(1000, 1f);
        Seconds(0.5f);
        // Half way through a one-second count. The range below leaves out both 0 and 1000, so a
        // count that never began or jumped to its end fails here.
        int shown = coins.count;
        Assert.InRange(shown, 1, 999);

        coins.To(2000, 1f);
        var seen = new List<int>();
        // A one-second count needs 60 frames; ten more let it settle. Reading each frame catches a
        // dip that lasts only one.
        for (int i = 0; i < 70; i++)
        {
            _game.Host.Step();
            seen.Add(coins.count);
        }
        Assert.True(seen.All(c => c >= shown), "the second count went back below the number shown");
        Assert.Equal(2000, coins.count);
    }

    [Fact]
    public void An_inflate_asked_for_again_while_it_runs_does_not_start_over()
    {
        var coins = Hud.coinCounter!;
        coins.PlayInflate();
        Seconds(0.2f);
        coins.PlayInflate();
        // The first inflate has had 27 frames by now, a restarted one would have had only 15 and
        // still be running.
        Seconds(0.25f);

        Assert.False(coins.inflating);
        Assert.Equal(Vector3.One, coins.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 3, 2)] // all slots full: a flying key aims at the last
    [InlineData(7, 3, 2)]
    [InlineData(-1, 0, 0)]
    public void The_key_slots_show_the_count_and_the_next_empty_slot_stays_in_the_row(int count, int collected, int nextSlot)
    {
        var keys = Hud.keyCounter!;
        keys.UpdateCount(count);

        Assert.Equal(collected, keys.keys.Count(k => k.Sprite == keys._keySprite));
        Assert.Same(keys.keys[nextSlot], keys.GetNextEmptyKey());
        keys.PlayLastKeyPunch(); // with no key collected nothing animates, and nothing fails
    }

    [Fact]
    public void A_spread_fire_of_no_coins_only_waits()
    {
        var shooter = Hud.shooter!;
        Hud.ShowAll();
        // The sequence holds nothing but the delay, so a caller can still chain on it and no coin
        // leaves the pool.
        var seq = shooter.SpreadFire(0, new Vector3(100, 100, 0), Hud.GetCoinCounterScreenPoint(), new Vector2(300, 300), delay: 0.5f);

        Assert.NotNull(seq);
        Assert.Equal(0.5f, seq.Duration, 3);
        Assert.Empty(shooter.pool.GetActives());
    }

    [Theory]
    [InlineData(450, 975)]
    [InlineData(1280, 720)]
    [InlineData(300, 1200)]
    public void A_flying_coin_lands_where_the_counter_is_drawn_at_any_window_size(int width, int height)
    {
        _game.Engine.Application.SetWindowSize(width, height);
        Hud.ShowAll();
        // The layout needs a frame at the new size before the target is measured.
        _game.Host.Step();
        var target = Hud.GetCoinCounterScreenPoint();
        var counterBox = UiKit.ScreenBox(Hud.coinCounter!.Object.GetComponent<UiRect>()!);
        Assert.True(counterBox.Contains(new Vector2(target.X, target.Y)), $"{target} is not on the counter drawn at {counterBox}");

        var seq = Hud.shooter!.Fire(5, new Vector3(width * 0.5f, height * 0.3f, 0), target);
        Assert.NotNull(seq);
        // Kept from before the landing, because the pool no longer lists the coin afterwards.
        var coin = Assert.Single(Hud.shooter.pool.GetActives());
        Seconds(0.9f);
        // Landed and back in the pool, where it came down.
        Assert.Empty(Hud.shooter.pool.GetActives());
        var at = UiKit.ScreenBox(coin.rect).Center;
        Assert.True(Vector2.Distance(at, new Vector2(target.X, target.Y)) < 1f, $"the coin is at {at}, the counter at {target}");
    }

    [Fact]
    public void Coins_flown_from_a_reward_end_with_the_counter_on_the_record()
    {
        var log = new List<string>();
        _game.Engine.Logger.Listeners += (m, _, l) => { if (l >= LogLevel.Error) log.Add(m); };
        // Brings the counter to the record before the reward is added, so the old 0 still shows
        // while the coins fly.
        Hud.UpdateByUser();
        Common.user.AddCoin(1200);

        Hud.FlyCoinsToCounter(1200, new Vector3(225, 500, 0));
        // Integer division: 1200 / 250 is 4, plus 10 makes 14 coins.
        Assert.Equal(1200 / 250 + 10, Hud.shooter!.pool.GetActives().Count);
        Assert.Equal(0, Hud.coinCounter!.count);
        Seconds(2f);

        Assert.Equal(Common.user.coin, Hud.coinCounter.count);
        Assert.Empty(Hud.shooter.pool.GetActives());
        Assert.Empty(log);
    }
}
