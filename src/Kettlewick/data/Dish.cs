using System.Globalization;
using Fenwork.Stashel;
using Platform.Logging;

namespace Kettlewick.Data;

/// <summary>
/// A photographed bowl on the menu board: its id in the ring of dish ids, its star rate and its price.
/// Each dish is one small JSON file beside its photo.
/// </summary>
public sealed class Dish
{
    const int EarnInterval = 5;

    // Every dish made or loaded this run, by id.
    static readonly EngineScoped<Dictionary<int, Dish>> _loadedDishes = new(static () => new Dictionary<int, Dish>());

    // The record reader writes every stored field, so none of them is read-only.
#pragma warning disable IDE0044
    int _id;
#pragma warning restore IDE0044
    int _rate;
    int _price;

    public Dish()
    {
    }

    public Dish(int id, int rate, int price)
    {
        _id = id;
        _rate = rate;
        _price = price;
    }

    public int id => _id;

    public int rate => _rate;

    public int price => _price;

    public void UpdateContent(int rate, int price)
    {
        _rate = rate;
        _price = price;
    }

    public int GetEarnInterval() => EarnInterval;

    /// <summary>The price for every whole interval in <paramref name="seconds"/>; never negative, never wrapped.</summary>
    public int CalcIncomeBy(int seconds)
    {
        if (seconds <= 0)
            return 0;
        long income = (long)_price * (seconds / EarnInterval);
        return (int)Math.Clamp(income, 0, int.MaxValue);
    }

    public string GetFileName() => GetFileName(_id);

    public static string GetFileName(int id) => "dish_" + id.ToString("00000000", CultureInfo.InvariantCulture);

    /// <summary>The dish of this run with that id, else the one in its file, else null.</summary>
    public static Dish? GetOrLoad(int id)
    {
        var loaded = _loadedDishes.Value;
        if (loaded.TryGetValue(id, out var dish))
            return dish;
        var holder = Load(id);
        if (holder is null)
            return null;
        dish = holder.data;
        loaded[dish.id] = dish;
        return dish;
    }

    /// <summary>A holder for the dish's file, or null when there is no such file.</summary>
    public static SaveData<Dish>? Load(int id)
    {
        var path = SaveData.GeneratePathByPersistent(GetFileName(id));
        if (SaveData.Exists(path))
            return new SaveData<Dish>(path);
        Log.Warning("存在しないdishをロードしようとしています。id:" + id.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
