using System.Collections;
using System.Globalization;
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.Sound;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.Scene;

/// <summary>
/// The menu board's live income on the title: each dish earns its price every few seconds and its
/// coins fly from its card to the header. It also plays the newest dish's arrival after a game and
/// adds a slot for a rewarded ad.
/// </summary>
public sealed class IncomeSceneManager : Component
{
    const float _saveInterval = 60f;

    // Set in the scene.
    internal MenuBoard? _menuBoard;
    internal MenuDetail? _menuDetail;
    internal Shooter? _coinShooter;
    internal ParticleEffect? _menuFlash;
    internal UiCanvas? _uiCanvas;
    internal UiCanvas? _menuBoardCanvas;

    readonly List<Dish> _dishes = new();
    Dictionary<Dish, float>? _nextEarnRemainTimes;
    readonly Dictionary<Dish, Menu> _menus = new();
    double _nextSaveTime;
    bool _clickedAddMenu;
    bool _earning;
    Routine? _levelComplete;
    Action? _onLevelComplete;

    // The dishes' start offsets draw from a stream of their own, seeded with the game's: a replay
    // stays the same, and the board does not shift the draws of the games themselves.
    RandomSource? _random;

    /// <summary>Whether a full-screen ad is on screen: no income then, and no time runs for the dishes.</summary>
    internal Func<bool> isFullScreenAdShowing { get; set; } = static () => Core.instance?.adManager.playing ?? false;

    /// <summary>Shows a rewarded ad for a placement; the ad policy's, tests put their own.</summary>
    internal Action<string, Action<bool>>? showRewardedAd { get; set; }

    /// <summary>The header's coin counter on screen, where the coins fly to.</summary>
    internal Func<Vector3?> coinCounterScreenPoint { get; set; } = static () => Core.instance?.infoHUD?.GetCoinCounterScreenPoint();

    public IReadOnlyList<Dish> dishes => _dishes;

    public bool earning => _earning;

    public MenuBoard? menuBoard => _menuBoard;

    /// <summary>The seconds until <paramref name="dish"/> earns next; null when it does not earn.</summary>
    public float? RemainTime(Dish dish) => _nextEarnRemainTimes is { } map && map.TryGetValue(dish, out var t) ? t : null;

    protected override void OnEnable()
    {
        _clickedAddMenu = false;
        _menuDetail?.HideImmediate();
        _nextSaveTime = Time.Time + _saveInterval;
    }

    /// <summary>
    /// Switches the per-frame earning. Switched off while the new dish is still arriving (the player
    /// started the next game at once), the arrival ends there and its completion runs, paying what
    /// the board earned; otherwise it would switch the earning back on in the middle of the game.
    /// </summary>
    public void SetEarning(bool on)
    {
        if (!on && _levelComplete is { IsRunning: true })
        {
            StopRoutine(_levelComplete);
            _levelComplete = null;
            UpdateAllMenus();
            var done = _onLevelComplete;
            _onLevelComplete = null;
            done?.Invoke();
        }
        _earning = on;
    }

    /// <summary>Runs the after-game presentation (<see cref="LevelComplete"/>) as a routine of this manager.</summary>
    public void PlayLevelComplete(Action? onComplete)
    {
        _onLevelComplete = onComplete;
        _levelComplete = StartRoutine(LevelComplete(() =>
        {
            _levelComplete = null;
            var done = _onLevelComplete;
            _onLevelComplete = null;
            done?.Invoke();
        }));
    }

    /// <summary>Rebuilds the board; a dish that stays keeps the time it had left, at most one interval.</summary>
    public void UpdateAllMenus()
    {
        var cards = _menuBoard?.UpdateAll() ?? [];
        Engine.Resources.UnloadUnused();
        var old = _nextEarnRemainTimes;
        var map = new Dictionary<Dish, float>();
        _menus.Clear();
        _dishes.Clear();
        foreach (var card in cards)
        {
            if (card.dish is not { } dish)
                continue;
            if (map.ContainsKey(dish))
            {
                Log.Error("既に存在しているメニューを管理対象に追加しようとしている id:" + dish.id.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            float interval = dish.GetEarnInterval();
            map[dish] = old is not null && old.TryGetValue(dish, out var left) ? MathF.Min(interval, left) : interval;
            _menus[dish] = card;
            _dishes.Add(dish);
        }
        _nextEarnRemainTimes = map;
    }

    /// <summary>Each dish's next earning moves up by a random share of an interval, so they do not earn in step.</summary>
    public void RandomRemainTime()
    {
        if (_nextEarnRemainTimes is not { } map)
            return;
        foreach (var dish in _dishes)
            map[dish] -= (_random ??= new RandomSource(Engine.Random.Seed ^ 0x4D656E75)).Value * dish.GetEarnInterval();
    }

    public void SetRemainEarnTime(float time)
    {
        if (_nextEarnRemainTimes is not { } map)
            return;
        foreach (var dish in _dishes)
            map[dish] = time;
    }

    protected override void OnUpdate()
    {
        if (!_earning || isFullScreenAdShowing() || _nextEarnRemainTimes is not { } map)
            return;
        float dt = Time.DeltaTime;
        foreach (var dish in _dishes)
        {
            float left = map[dish] - dt;
            if (left > 0f)
            {
                map[dish] = left;
                continue;
            }
            map[dish] = dish.GetEarnInterval();
            Earn(dish);
        }
    }

    // The coins are the player's when the interval runs out; the flight only shows them arriving.
    void Earn(Dish dish)
    {
        Common.user.AddCoin(dish.price);
        if (_nextSaveTime < Time.Time)
        {
            Common.SaveUserData();
            _nextSaveTime = Time.Time + _saveInterval;
        }
        if (!_menus.TryGetValue(dish, out var card))
            return;
        int total = Common.user.coin;
        var flight = FlyFrom(card, dish.price);
        card.PlayFlash(0.65f);
        Se.MenuCoinAppear.Play();
        void Land()
        {
            Se.MenuCoinEarn.Play();
            Core.instance?.OnUpdateCoin();
            Core.instance?.infoHUD?.CountCoinTo(total);
        }
        if (flight is null)
            Land();
        else
            flight.OnComplete(Land);
    }

    Sequence? FlyFrom(Menu card, int coin)
    {
        if (_coinShooter is null || coinCounterScreenPoint() is not { } to || card.Object.GetComponent<UiRect>() is not { } rect)
            return null;
        var camera = UiSpace.CameraOf(rect);
        var from = UiSpace.WorldToScreen(rect.Transform.Position, camera);
        return _coinShooter.Fire(coin, new Vector3(from, 0f), to);
    }

    /// <summary>After a game: the newest dish's card turns from empty to the dish, then the board earns again.</summary>
    public IEnumerator LevelComplete(Action? onComplete)
    {
        Object.SetActive(true);
        _earning = false;
        UpdateAllMenus();
        var ids = Common.user.dishIds;
        var newest = ids.Length > 0 ? Dish.GetOrLoad(ids[^1]) : null;
        if (newest is not null && _menus.TryGetValue(newest, out var card))
        {
            card.ShowEmpty();
            yield return new WaitSeconds(1f);
            card.ShowDish();
            PlayMenuAppear(newest);
            Se.MenuAdd.Play();
            yield return new WaitSeconds(1f);
        }
        if (Common.user.cookCount < 3)
            SetRemainEarnTime(0.25f);
        _earning = true;
        onComplete?.Invoke();
    }

    public void PlayLastMenuAppear()
    {
        var ids = Common.user.dishIds;
        if (ids.Length > 0 && Dish.GetOrLoad(ids[^1]) is { } dish)
            PlayMenuAppear(dish);
    }

    public void PlayMenuAppear(Dish dish)
    {
        if (_menuFlash is null || !_menus.TryGetValue(dish, out var card))
            return;
        _menuFlash.Transform.Position = card.Transform.Position;
        _menuFlash.Play();
    }

    public void SetMenuBoardCamera(Camera camera) => _menuBoard?.SetEventCamera(camera);

    /// <summary>The add-slot button: one more slot for a watched ad.</summary>
    public void OnClickAddMenu()
    {
        if (_clickedAddMenu)
            return;
        _clickedAddMenu = true;
        Se.CommonClick.Play();
        var show = showRewardedAd ?? (Core.instance is { } core ? core.adManager.ShowRewardedAd : null);
        if (show is null)
        {
            _clickedAddMenu = false;
            return;
        }
        show("AddMenu", OnAddMenuAdEnd);
    }

    void OnAddMenuAdEnd(bool succeeded)
    {
        _clickedAddMenu = false;
        if (!succeeded || _menuBoard is null || !Common.user.IncreaseMaxMenu())
            return;
        Common.SaveUserData();
        var card = _menuBoard.AddEmptyMenu();
        _menuBoard.CheckLayout();
        _menuBoard.UpdateAddButton();
        card.PlayMenuAppear(0.5f);
    }
}
