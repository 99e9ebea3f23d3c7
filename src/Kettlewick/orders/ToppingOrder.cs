using System.Globalization;
using Platform.Logging;

namespace Kettlewick.Data;

/// <summary>
/// An order for or against a category of toppings. The phrasing and the soup colour come with the
/// topping phase; for now the order carries its id, its wish and its toppings.
/// </summary>
public sealed class ToppingOrder : Order
{
    static readonly ToppingOrder[] _orders =
    [
        new(11, true, "Eggs", 6, 9),
        new(12, false, "Eggs", 6, 9),
        new(21, true, "Meat", 2, 4, 12, 14, 17, 29, 31),
        new(22, false, "Meat", 2, 4, 12, 14, 17, 29, 31),
        new(31, false, "Seafood", 7, 8, 13, 19),
        new(32, true, "Seafood", 7, 8, 13, 19),
        new(41, true, "Vegetables", 1, 5, 10, 16, 21, 22, 23, 25, 26, 27, 28, 30),
        new(42, false, "Vegetables", 1, 5, 10, 16, 21, 22, 23, 25, 26, 27, 28, 30),
        new(51, false, "Fruits", 20, 24, 30),
        new(52, true, "Fruits", 20, 24, 30),
        new(61, true, "Spicy Food", 5),
        new(62, false, "Spicy Food", 5),
        new(71, true, "Cheese", 3),
        new(72, false, "Cheese", 3),
    ];

    readonly int _id;
    readonly string _name;
    readonly int[] _toppingIds;

    ToppingOrder(int id, bool require, string name, params int[] toppingIds)
    {
        _id = id;
        this.require = require;
        _name = name;
        _toppingIds = toppingIds;
    }

    public int id => _id;

    /// <summary>True when the customer wants the category, false when they want none of it.</summary>
    public bool require { get; }

    public static IReadOnlyList<ToppingOrder> all => _orders;

    public static ToppingOrder GetRandom() => _orders[GameRandom.Range(0, _orders.Length)];

    /// <summary>The order with that id; an id no order has gives a random one.</summary>
    public static ToppingOrder GetWithIdOrRandom(int id)
    {
        var order = _orders.FirstOrDefault(o => o._id == id);
        if (order is not null)
            return order;
        Log.Error("指定されたidのものが見つかりませんよ。 id:" + id.ToString(CultureInfo.InvariantCulture));
        return GetRandom();
    }

    public override string GetMessage() => (require ? "I'd like some " : "No ") + _name + (require ? "." : ", please.");

    public override int GetBowlId() => Const.defaultBowlId;

    public override int[] GetToppingIds() => (int[])_toppingIds.Clone();

    public override bool IsCollectTopping(int id) => _toppingIds.Contains(id) == require;
}
