using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;

namespace Kettlewick.Data;

/// <summary>
/// The player's whole saved state. The fields below are the file format: their names, order and
/// types are what stored records hold, so they are renamed or reordered never. Changes stay in
/// memory until someone saves.
/// </summary>
public sealed class User
{
    /// <summary>The first dish id; dish ids run in a ring of <see cref="Const.maxMenus"/> from here.</summary>
    public const int _dishIdOffset = 90000000;

    const int LastDishId = _dishIdOffset + Const.maxMenus - 1;

    // The record reader writes every stored field, so none of them is read-only.
#pragma warning disable IDE0044
    int _coin;
    int _cookCount;
    int _bundleLevelCompleteCount;
    List<int> _dishIds = new();
    int _maxMenus = 6;
    List<int> _availableNoodleSkinIds = new() { 1 };
    List<int> _availableNoodleMakingMachineIds = new() { Const.defaultNoodleMakingMachineId };
    int _usedNoodleSkinId = 1;
    int _usedNoodleMakingMachineId = Const.defaultNoodleMakingMachineId;
    List<string> _testGroups = new();
    int _userGroup = GameRandom.Range(0, 1000);
    int _reviewRequestCount;
    int _notificationDays;
    bool _gdprAccepted;
    bool _canSkipGdprCheck;
    int _surpriseRewardRemainCount = 2;
    int _surpriseRewardOfferCount;
    int _key;
    int _bannerAdEnableLevel = Const.defaultBannerAdEnableLevel;
    double _playTime;
    int _nextDishId = _dishIdOffset;
    bool _dishDataCleaning = true;
#pragma warning restore IDE0044

    public int coin => _coin;

    public int cookCount => _cookCount;

    public int bundleLevelCompleteCount => _bundleLevelCompleteCount;

    /// <summary>The board's slots; never more than the id ring, or a new dish would take the id of one still shown.</summary>
    public int maxMenus => Math.Clamp(_maxMenus, 0, Const.maxMenus);

    public int usedNoodleSkinId => _usedNoodleSkinId;

    public int usedNoodleMakingMachineId => _usedNoodleMakingMachineId;

    public int reviewRequestCount => _reviewRequestCount;

    public int userGroup => _userGroup;

    public int surpriseRewardOfferCount => _surpriseRewardOfferCount;

    public int key => _key;

    public int bannerAdEnableLevel => _bannerAdEnableLevel;

    public double playTime => _playTime;

    public int nextDishId => _nextDishId;

    public bool gdprAccepted { get => _gdprAccepted; set => _gdprAccepted = value; }

    public bool canSkipGdprCheck { get => _canSkipGdprCheck; set => _canSkipGdprCheck = value; }

    public int notificationDays { get => _notificationDays; set => _notificationDays = value; }

    public bool dishDataCleaning { get => _dishDataCleaning; set => _dishDataCleaning = value; }

    /// <summary>A copy of the menu board's dish ids, oldest first.</summary>
    public int[] dishIds => _dishIds.ToArray();

    public bool testGroupAssigned => _testGroups.Count > 0;

    public void UpdatePlayTime()
    {
        float dt = Engine.Current?.Time.DeltaTime ?? 0f;
        if (float.IsFinite(dt) && dt > 0f)
            _playTime += dt;
    }

    public bool IsFirstLaunch() => _cookCount <= 0;

    public void AddCookCount() => _cookCount = Saturating.Add(_cookCount, 1);

    public void ResetCookCount() => _cookCount = 0;

    public void IncrementReviewRequestCount() => _reviewRequestCount = Saturating.Add(_reviewRequestCount, 1);

    public void CompleteBundleLevel() => _bundleLevelCompleteCount = Saturating.Add(_bundleLevelCompleteCount, 1);

    /// <summary>Puts a new dish on the board, drops the oldest beyond the capacity and moves the id ring on.</summary>
    public void AddMenu(Dish dish)
    {
        if (dish is null)
        {
            Log.Error("User.AddMenu: no dish");
            return;
        }
        _dishIds.Add(dish.id);
        int keep = maxMenus;
        if (_dishIds.Count > keep)
            _dishIds.RemoveRange(0, _dishIds.Count - keep);
        // An id outside the ring (a hand-edited file) comes back to its start rather than running off.
        _nextDishId = _nextDishId is >= _dishIdOffset and < LastDishId ? _nextDishId + 1 : _dishIdOffset;
    }

    public Dish[] GetMenuDishes() => Dishes(_dishIds.Count);

    public Dish[] GetMenuDishesWithoutLast() => Dishes(_dishIds.Count - 1);

    public int CalcMenuDishesIncome(int seconds) => CalcMenuDishesIncome(GetMenuDishes(), seconds);

    public int CalcMenuDishesIncomeWithoutLast(int seconds) => CalcMenuDishesIncome(GetMenuDishesWithoutLast(), seconds);

    /// <summary>Each dish earns at most <see cref="Const.maxMenuOfflineIncome"/> for one stretch of time.</summary>
    public int CalcMenuDishesIncome(Dish[] menus, int seconds)
    {
        long sum = 0;
        foreach (var dish in menus ?? [])
            if (dish is not null)
                sum += Math.Min(dish.CalcIncomeBy(seconds), Const.maxMenuOfflineIncome);
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>One more slot; refused (false) once the board holds as many slots as the id ring has ids.</summary>
    public bool IncreaseMaxMenu()
    {
        if (_maxMenus >= Const.maxMenus)
        {
            Log.Warning("User.IncreaseMaxMenu: the board already has " + Const.maxMenus + " slots, one per dish id; no slot is added.");
            return false;
        }
        _maxMenus = Math.Max(_maxMenus, 0) + 1;
        return true;
    }

    /// <summary>A negative amount subtracts; the count stops at the 32-bit limits instead of wrapping.</summary>
    public void AddCoin(int coin) => _coin = Saturating.Add(_coin, coin);

    /// <summary>Spends when there is enough. A negative price is refused: spending must never mint coins.</summary>
    public bool TryUseCoin(int use)
    {
        if (use < 0)
        {
            Log.Error("User.TryUseCoin: a negative amount is not spent: " + use);
            return false;
        }
        if (_coin < use)
            return false;
        _coin -= use;
        return true;
    }

    public void ClaimNoodleSkin(int id)
    {
        if (Const.GetNoodleSkinAsset(id) is null)
        {
            Log.Error("存在しないスキンを保存しようとしている");
            return;
        }
        if (HasNoodleSkin(id))
        {
            Log.Error("既に所持している麺のスキンを保存しようとしている");
            return;
        }
        _availableNoodleSkinIds.Add(id);
    }

    public bool HasNoodleSkin(int id) => _availableNoodleSkinIds.Contains(id);

    public void UseNoodleSkin(int id) => _usedNoodleSkinId = id;

    public Asset<Material>? GetUsedNoodleSkin() => Const.GetNoodleSkinAsset(_usedNoodleSkinId);

    public void UseNoodleMakingMachine(int id) => _usedNoodleMakingMachineId = id;

    public int NextNoodleUnlockPrice()
    {
        var prices = Const.requireCoinUnlockNoodleSkin;
        return prices[Math.Min(_availableNoodleSkinIds.Count, prices.Length - 1)];
    }

    public List<Asset<Material>> GetNotAvailableNoodleSkins()
    {
        var list = new List<Asset<Material>>();
        foreach (var skin in Const.GetNoodleSkinAssets())
            if (!HasNoodleSkin(skin.id))
                list.Add(skin);
        return list;
    }

    /// <summary>Buys a random skin not owned yet at the next price; null when none is left or coins are short.</summary>
    public Asset<Material>? UnlockRandomNoodleSkin()
    {
        var candidates = GetNotAvailableNoodleSkins();
        if (candidates.Count == 0)
            return null;
        int price = NextNoodleUnlockPrice();
        if (_coin < price)
            return null;
        _coin -= price;
        var skin = candidates[GameRandom.Range(0, candidates.Count)];
        ClaimNoodleSkin(skin.id);
        return skin;
    }

    /// <summary>Only noodle skins are owned one by one; any other kind of asset counts as not owned.</summary>
    public bool HasAsset<T>(int id) => typeof(T) == typeof(Material) && HasNoodleSkin(id);

    public bool HasNoodleMakingMachine(int id) => _availableNoodleMakingMachineIds.Contains(id);

    public bool ClaimNoodleMakingMachine(int id)
    {
        if (HasNoodleMakingMachine(id))
            return false;
        _availableNoodleMakingMachineIds.Add(id);
        return true;
    }

    public bool IsSurpriseReward() => _surpriseRewardRemainCount <= 0;

    public void CountdownSurpriseReward() => _surpriseRewardRemainCount = Saturating.Add(_surpriseRewardRemainCount, -1);

    public void ResetSurpriseRewardRemainCount(int count) => _surpriseRewardRemainCount = count;

    public void OnSurpriseRewardOffer() => _surpriseRewardOfferCount = Saturating.Add(_surpriseRewardOfferCount, 1);

    public void AddKey(int amount = 1) => _key = Saturating.Add(_key, amount);

    public void UseKeys() => _key = Math.Max(Saturating.Add(_key, -Const.requireKeyReward), 0);

    public bool IsKeyReward() => _key >= Const.requireKeyReward;

    /// <summary>The group of the test at a 1-based index, or null when there is none.</summary>
    public string? GetTestGroup(int index) => index >= 1 && index <= _testGroups.Count ? _testGroups[index - 1] : null;

    public void SetTestGroupCount(int count) => _testGroups = Enumerable.Repeat("", Math.Max(count, 0)).ToList();

    public void SetTestGroup(int index, string? value)
    {
        if (index >= 1 && index <= _testGroups.Count)
            _testGroups[index - 1] = value ?? "";
    }

    public void SetBannerAdEnableLevel(int level) => _bannerAdEnableLevel = level;

    public bool IsEnableBannerAd() => _cookCount >= _bannerAdEnableLevel;

    Dish[] Dishes(int count)
    {
        var list = new List<Dish>();
        for (int i = 0; i < count; i++)
            if (Dish.GetOrLoad(_dishIds[i]) is { } dish)
                list.Add(dish);
        return list.ToArray();
    }
}
