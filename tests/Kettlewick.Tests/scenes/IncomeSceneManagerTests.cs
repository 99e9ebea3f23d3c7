/*
 * Checks the income that dishes on the title's board earn over time, and what pauses, saves or
 * restarts it. TitleWithDish boots the game through DishBoard with one dish and a known time to
 * its next earning; the tests then advance the clock by seconds and compare the coins in the user
 * record. Others stop the earning as a starting game does, play the arrival of a new dish, reload
 * a planted record or press the add button with a fake ad.
 */
using Platform.Logging;
using Platform.Routines;

namespace Kettlewick.Tests.Scenes;

/// <summary>The menu board's live income on the title.</summary>
public sealed class IncomeSceneManagerTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kw-income-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that boot without this folder never create it, so its absence is normal.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The title with one dish of <paramref name="price"/> that earns next in a whole interval.</summary>
    static DishBoard TitleWithDish(int price, string? folder = null)
    {
        var run = new DishBoard(folder);
        run.AddDish(2, price);
        // The board has to pick up the new dish before the timer is set, so that the dish starts
        // with a whole interval.
        run.Income.UpdateAllMenus();
        run.Income.SetRemainEarnTime(5f);
        return run;
    }

    [Fact]
    public void A_dish_earns_its_price_every_five_seconds_into_the_record_and_the_header_saving_once_a_minute()
    {
        using var run = TitleWithDish(40);
        int start = run.User.coin;
        // Saves counts the log lines of this file's writes, so the boot's own saves are taken as
        // the base.
        int saves = run.Saves("kw-user");

        // Earnings fall at 5 s and 10 s, which makes 2 * 40 = 80.
        run.Seconds(10f);
        Assert.Equal(start + 80, run.User.coin);
        Assert.Equal(saves, run.Saves("kw-user"));

        // 70 s in all: fourteen earnings, and only the first one after the minute saves.
        run.Seconds(60f);
        Assert.Equal(start + 14 * 40, run.User.coin);
        Assert.Equal(saves + 1, run.Saves("kw-user"));
        // The last coins land 0.85 s after their earning and the counter counts up in 0.25 s.
        run.Seconds(1.2f);
        // 1.2 s covers the 0.85 s and 0.25 s, and the total of 71.2 s stays short of the next
        // earning at 75 s.
        Assert.Equal((start + 14 * 40).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Game.Core.infoHUD!.coinCounter!._amount!.Text);
    }

    [Fact]
    public void No_income_and_no_time_pass_while_a_full_screen_ad_shows_or_a_game_runs()
    {
        using var run = TitleWithDish(40);
        int start = run.User.coin;
        bool ad = true;
        run.Income.isFullScreenAdShowing = () => ad;

        // Twelve seconds would bring two earnings if the clock ran. The four after the ad stay
        // below five, so the coins also show that no time was stored up. One second is then left,
        // and the three after StopEarning would use it up.
        run.Seconds(12f);
        ad = false;
        run.Seconds(4f);
        Assert.Equal(start, run.User.coin);
        run.Scene.StopEarning();
        run.Seconds(3f);
        Assert.Equal(start, run.User.coin);
    }

    [Fact]
    public void Coins_earned_ten_seconds_before_a_quit_are_there_after_a_restart()
    {
        int coins;
        // Nothing is saved or flushed by hand here; leaving this block disposes the game, and that
        // has to write the coins.
        using (var run = TitleWithDish(40, _folder))
        {
            // Well within the minute between income saves: only the save on quit keeps them.
            run.Seconds(10f);
            coins = run.User.coin;
            Assert.True(coins >= 80);
        }

        using var next = new DishBoard(_folder);
        Assert.Equal(coins, next.User.coin);
    }

    [Fact]
    public void After_a_game_the_new_dish_s_card_turns_from_empty_to_the_dish_and_a_new_player_earns_at_once()
    {
        using var run = TitleWithDish(40);
        run.Scene.StopEarning();
        var dish = run.AddDish(3, 20);
        // The arrival is run directly as a routine so that its end can be seen. It is sampled at
        // 0.5 s with the card still empty, at 1.5 s with the dish shown but no earning, and at 2.1
        // s when it is over and earning is on.
        var routine = run.Game.Core.StartRoutine(run.Income.LevelComplete(null));

        run.Seconds(0.5f);
        var card = run.Board.Find(dish)!;
        Assert.True(card._emptyRoot!.ActiveSelf);
        run.Seconds(1f);
        Assert.True(card._dishRoot!.ActiveSelf);
        Assert.False(run.Income.earning);
        run.Seconds(0.6f);
        Assert.False(routine.IsRunning);
        Assert.True(run.Income.earning);
        Assert.InRange(run.Income.RemainTime(dish)!.Value, 0.01f, 0.25f);

        int before = run.User.coin;
        // At most 0.25 s was left, so 0.3 s is enough for the new dish, and the old one pays in
        // the same span: 40 + 20.
        run.Seconds(0.3f);
        Assert.Equal(before + 40 + 20, run.User.coin);
    }

    [Fact]
    public void A_game_started_while_the_new_dish_arrives_ends_the_arrival_and_the_board_stays_quiet()
    {
        using var run = TitleWithDish(40);
        run.Scene.StopEarning();
        run.Seconds(20f);
        var dish = run.AddDish(3, 20);
        int before = run.User.coin;
        bool completed = false;
        run.Scene.LevelComplete(() => completed = true);
        run.Seconds(0.5f);

        // Half a second in, the arrival is still under way. Stopping now must show the dish, call
        // the completion callback and leave earning off, and the five seconds after it would hold
        // a full interval.
        run.Scene.StopEarning();
        run.Seconds(5f);

        // The arrival ended and was completed, and nothing was earned during the second game.
        Assert.Equal(before, run.User.coin);
        Assert.True(completed);
        Assert.False(run.Income.earning);
        Assert.True(run.Board.Find(dish)!._dishRoot!.ActiveSelf);
    }

    [Fact]
    public void The_same_dish_on_two_cards_earns_once_with_the_error_logged()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "dish_90000000"), "{\"_id\":90000000,\"_rate\":1,\"_price\":30}");
        // The user record lists one id twice, so two slots ask for the same dish when the board is
        // built.
        File.WriteAllText(Path.Combine(_folder, "kw-user"), "{\"_dishIds\":[90000000,90000000],\"_nextDishId\":90000001}");

        using var run = new DishBoard(_folder);

        Assert.Single(run.Income.dishes);
        Assert.Contains(run.Log, e => e.Level == LogLevel.Error && e.Message.StartsWith("既に存在しているメニュー", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_add_button_adds_a_slot_only_for_a_watched_ad(bool watched)
    {
        using var run = new DishBoard();
        var placements = new List<string>();
        // The fake ad notes its placement and answers at once, so the slot count changes within
        // the click; the step after it lets the board catch up.
        run.Income.showRewardedAd = (placement, onEnd) =>
        {
            placements.Add(placement);
            onEnd(watched);
        };
        int slots = run.User.maxMenus;

        run.Income.OnClickAddMenu();
        run.Step();

        Assert.Equal(["AddMenu"], placements);
        Assert.Equal(watched ? slots + 1 : slots, run.User.maxMenus);
        Assert.Equal(run.User.maxMenus, run.Board.menus.Count);
        // The button answers again either way.
        run.Income.OnClickAddMenu();
        Assert.Equal(watched ? slots + 2 : slots, run.User.maxMenus);
    }
}
