/*
 * Tests the rules of the User record in memory: the dish board, coins and keys, skins and
 * machines, test groups, rewards, income and counters. A test either builds a new User and drives
 * it through its methods, or uses Stored to start from JSON with values those methods would not
 * readily produce. The constructor collects error messages from the engine's log, which the skin
 * tests compare. TempHost provides the engine, its clock and the folder from which dishes are
 * loaded.
 */
using Fenwork.Stashel;
using Kettlewick.Data;
using Kettlewick.Tests.Util;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Tests.Data;

public sealed class UserTests : IDisposable
{
    readonly TempHost _t = new();
    readonly List<string> _errors = new();

    /// <summary>
    /// Only messages at Error level are collected, so a test can demand an exact list or an empty
    /// one without warnings getting in the way.
    /// </summary>
    public UserTests() => _t.Engine.Logger.Listeners += (m, _, level) =>
    {
        if (level == LogLevel.Error)
            _errors.Add(m);
    };

    public void Dispose() => _t.Dispose();

    /// <summary>A record as a (hand-edited or damaged) file could hold it.</summary>
    static User Stored(string json) => SaveData.FromJson<User>(json)!;

    [Fact]
    public void The_board_keeps_the_newest_dishes_up_to_its_capacity_and_the_id_ring_wraps()
    {
        var user = new User();
        // Seven dishes go onto a board for six: the ids end in 0 to 6, the oldest drops off, and
        // those ending in 1 to 6 remain in the order they were added.
        for (int i = 0; i < 7; i++)
            user.AddMenu(new Dish(User._dishIdOffset + i, 1, 10));
        Assert.Equal(Enumerable.Range(User._dishIdOffset + 1, 6), user.dishIds);
        Assert.Equal(User._dishIdOffset + 7, user.nextDishId);

        user.IncreaseMaxMenu();
        user.AddMenu(new Dish(User._dishIdOffset + 7, 1, 10));
        Assert.Equal(7, user.dishIds.Length);

        // The ring has 32 ids, 90000000 to 90000031. Using the last one sends the next id back to
        // the start instead of on to 90000032.
        var atEnd = Stored("{\"_nextDishId\":90000031}");
        atEnd.AddMenu(new Dish(90000031, 1, 10));
        Assert.Equal(User._dishIdOffset, atEnd.nextDishId);
    }

    [Theory]
    [InlineData("{\"_nextDishId\":2147483647}")]
    [InlineData("{\"_nextDishId\":5}")]
    [InlineData("{\"_maxMenus\":0}")]
    [InlineData("{\"_maxMenus\":-3}")]
    public void Odd_stored_values_neither_crash_the_board_nor_lead_the_id_ring_astray(string json)
    {
        // Two dishes are added in each case. A damaged next id must be back inside the ring
        // afterwards, and the board holds both dishes at the default capacity but none when the
        // capacity is zero or negative.
        var user = Stored(json);
        user.AddMenu(new Dish(User._dishIdOffset, 1, 10));
        user.AddMenu(new Dish(User._dishIdOffset + 1, 1, 10));
        Assert.InRange(user.nextDishId, User._dishIdOffset, User._dishIdOffset + 31);
        Assert.Equal(Math.Clamp(user.maxMenus, 0, 2), user.dishIds.Length);
    }

    [Fact]
    public void Coins_and_keys_stop_at_the_32_bit_limits_instead_of_wrapping()
    {
        var user = new User();
        // Adding 10 to five below the maximum would pass it by five, so the sum stops at the
        // maximum. The first int.MinValue then brings it to -1, and the second would fall below
        // the minimum and stops there.
        user.AddCoin(int.MaxValue - 5);
        user.AddCoin(10);
        Assert.Equal(int.MaxValue, user.coin);
        user.AddCoin(int.MinValue);
        user.AddCoin(int.MinValue);
        Assert.Equal(int.MinValue, user.coin);

        user.AddKey(int.MaxValue);
        user.AddKey();
        Assert.Equal(int.MaxValue, user.key);

        // Taking three from the lowest integer would wrap to a large positive count; a negative
        // stock has to end at 0 instead.
        var negativeKeys = Stored("{\"_key\":-2147483648}");
        negativeKeys.UseKeys();
        Assert.Equal(0, negativeKeys.key);
    }

    [Fact]
    public void Keys_are_used_three_at_a_time_never_below_zero()
    {
        var user = new User();
        // Two keys are too few for a reward, yet UseKeys still takes them and stops at 0 rather
        // than -1. Later 3 + 2 keys less 3 leave 2.
        user.AddKey(2);
        Assert.False(user.IsKeyReward());
        user.UseKeys();
        Assert.Equal(0, user.key);
        user.AddKey(3);
        Assert.True(user.IsKeyReward());
        user.AddKey(2);
        user.UseKeys();
        Assert.Equal(2, user.key);
    }

    /// <summary>
    /// A price equal to the coins held is accepted and a price of 0 is free, but not for a holder
    /// in debt. A negative price is refused because taking it away would add coins.
    /// </summary>
    [Theory]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 0, true, 100)]
    [InlineData(100, -50, false, 100)]
    [InlineData(-10, 0, false, -10)]
    public void Spending_is_refused_without_enough_coins_or_for_a_negative_price(int held, int use, bool spent, int left)
    {
        var user = new User();
        user.AddCoin(held);
        Assert.Equal(spent, user.TryUseCoin(use));
        Assert.Equal(left, user.coin);
    }

    [Fact]
    public void Noodle_skins_cost_by_the_number_owned_and_are_bought_at_random_from_the_ones_not_owned()
    {
        var user = new User();
        Assert.Equal(500, user.NextNoodleUnlockPrice());
        // One coin below the price of 500: the purchase returns null and must not take the 499
        // coins.
        user.AddCoin(499);
        Assert.Null(user.UnlockRandomNoodleSkin());
        Assert.Equal(499, user.coin);

        user.AddCoin(1);
        var bought = user.UnlockRandomNoodleSkin();
        Assert.NotNull(bought);
        // Skin 1 is owned from the start, so a random purchase must never return it.
        Assert.NotEqual(1, bought.id);
        Assert.True(user.HasNoodleSkin(bought.id));
        Assert.Equal(0, user.coin);
        Assert.Equal(2000, user.NextNoodleUnlockPrice());

        int all = Const.GetNoodleSkinAssets().Count();
        user.AddCoin(10_000_000);
        // The assertion inside the loop also ends it: if a purchase failed, the list would stop
        // shrinking and the loop would not finish.
        while (user.GetNotAvailableNoodleSkins().Count > 0)
            Assert.NotNull(user.UnlockRandomNoodleSkin());
        Assert.Equal(99999, user.NextNoodleUnlockPrice());
        int coins = user.coin;
        // With nothing left to buy the result is null and no coins are taken, although there is
        // still a price of 99999 to show.
        Assert.Null(user.UnlockRandomNoodleSkin());
        Assert.Equal(coins, user.coin);
        // Counts through the numbers from 1 to the number of skins, so this also relies on the
        // asset ids running from 1 without gaps.
        Assert.Equal(Const.GetNoodleSkinAssets().Select(a => a.id).Order(), Enumerable.Range(1, all).Where(user.HasNoodleSkin));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Claiming_an_unknown_or_owned_skin_logs_and_changes_nothing()
    {
        var user = new User();
        user.ClaimNoodleSkin(999);
        user.ClaimNoodleSkin(1);
        // The order matters: the unknown id 999 gives the first message, the already owned skin 1
        // the second.
        Assert.Equal(["存在しないスキンを保存しようとしている", "既に所持している麺のスキンを保存しようとしている"], _errors);
        Assert.Equal(Const.GetNoodleSkinAssets().Count() - 1, user.GetNotAvailableNoodleSkins().Count);

        // For machines the result is returned: false when already owned, true when newly claimed.
        Assert.False(user.ClaimNoodleMakingMachine(1));
        Assert.True(user.ClaimNoodleMakingMachine(4));
        Assert.Equal(Const.GetMakingMachineAssets().Select(a => a.id).Where(id => id is not (1 or 4)), user.GetNotAvilableUserNoodleMakingMachineIds());

        Assert.True(user.HasAsset<Material>(1));
        Assert.False(user.HasAsset<Template>(1));
        Assert.Equal("Skins/1_Plain", user.GetUsedNoodleSkin()?.path);
    }

    [Fact]
    public void Test_groups_are_addressed_from_one_and_out_of_range_reads_as_none()
    {
        var user = new User();
        Assert.False(user.testGroupAssigned);
        user.SetTestGroupCount(2);
        Assert.True(user.testGroupAssigned);
        // A null name is stored as empty text, which keeps an existing group without a name apart
        // from a number out of range, which reads as null. With two groups, writes to 3 and 0 are
        // dropped without an exception.
        user.SetTestGroup(1, null);
        user.SetTestGroup(2, "B");
        user.SetTestGroup(3, "C");
        user.SetTestGroup(0, "D");
        Assert.Equal("", user.GetTestGroup(1));
        Assert.Equal("B", user.GetTestGroup(2));
        Assert.Null(user.GetTestGroup(3));
        Assert.Null(user.GetTestGroup(0));
        user.SetTestGroupCount(-1);
        Assert.False(user.testGroupAssigned);
    }

    [Fact]
    public void The_surprise_reward_counts_down_past_zero()
    {
        var user = new User();
        user.ResetSurpriseRewardRemainCount(0);
        // The count goes from 0 to -1, the reward stays due, and the negative value is written to
        // the file as it is.
        user.CountdownSurpriseReward();
        Assert.True(user.IsSurpriseReward());
        Assert.Contains("\"_surpriseRewardRemainCount\":-1,", SaveData.ToJson(user), StringComparison.Ordinal);
    }

    /// <summary>
    /// Income is paid per full five seconds: 14 seconds hold two intervals, so a price of 30 earns
    /// 60, while 4 seconds earn nothing. Negative times earn 0, and the product for int.MaxValue
    /// seconds stops at the 32-bit maximum. A negative price earns 0 too.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 30)]
    [InlineData(14, 60)]
    [InlineData(0, 0)]
    [InlineData(-20, 0)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_dish_earns_its_price_per_whole_interval_without_wrapping(int seconds, int income)
    {
        Assert.Equal(income, new Dish(User._dishIdOffset, 2, 30).CalcIncomeBy(seconds));
        Assert.Equal(0, new Dish(User._dishIdOffset, 2, -30).CalcIncomeBy(seconds));
    }

    [Fact]
    public void Menu_income_caps_each_dish_before_summing_and_skips_dishes_without_a_file()
    {
        var user = new User();
        for (int i = 0; i < 6; i++)
        {
            var dish = new Dish(User._dishIdOffset + i, 3, 1000 + i);
            // The third dish gets no file but its id still goes on the board, so the board has six
            // ids and only five dishes can be loaded.
            if (i != 2)
                File.WriteAllText(_t.PathOf(Dish.GetFileName(dish.id)), SaveData.ToJson(dish));
            user.AddMenu(dish);
        }

        var dishes = user.GetMenuDishes();
        Assert.Equal([1000, 1001, 1003, 1004, 1005], dishes.Select(d => d.price));
        // The same object must come back, not an equal copy, so code that fetches a dish by its id
        // shares its state with the menu.
        Assert.Same(dishes[0], Dish.GetOrLoad(User._dishIdOffset));
        Assert.Equal(4, user.GetMenuDishesWithoutLast().Length);

        Assert.Equal(5 * 2000, user.CalcMenuDishesIncome(int.MaxValue));
        Assert.Equal(1000 + 1001 + 1003 + 1004 + 1005, user.CalcMenuDishesIncome(5));
        Assert.Equal(1000 + 1001 + 1003 + 1004, user.CalcMenuDishesIncomeWithoutLast(9));
        Assert.Equal(12000, user.CalcMenuDishesIncome(Enumerable.Repeat(new Dish(1, 3, 5000), 6).ToArray(), 60));
    }

    [Fact]
    public void Counters_and_flags_of_a_new_record()
    {
        var user = new User();
        // The cook count decides both answers: it is a first launch while the count is 0, and
        // banners are enabled once it reaches the level. With level 2, one cook is too few and the
        // second is enough.
        Assert.True(user.IsFirstLaunch());
        Assert.True(user.IsEnableBannerAd());
        user.SetBannerAdEnableLevel(2);
        user.AddCookCount();
        Assert.False(user.IsFirstLaunch());
        Assert.False(user.IsEnableBannerAd());
        user.AddCookCount();
        Assert.True(user.IsEnableBannerAd());
        user.ResetCookCount();
        Assert.True(user.IsFirstLaunch());

        // A frame has to pass before there is a frame time to add. Each UpdatePlayTime call adds
        // it again, so two calls in one frame count it twice.
        _t.Host.Step();
        user.UpdatePlayTime();
        user.UpdatePlayTime();
        Assert.Equal(2 * _t.Engine.Time.DeltaTime, user.playTime, 9);
    }
}
