namespace Kettlewick.Data;

/// <summary>
/// The fourteen topping orders, one set per display language with the same ids, wishes and
/// toppings in the same order; only the category's name differs. Topping 30 is both a vegetable
/// and a fruit, topping 5 both a vegetable and spicy.
/// </summary>
internal sealed class ToppingOrderTable
{
    readonly record struct Row(int Id, bool Require, string En, string Jp, string Cn, int[] Toppings);

    static readonly int[] Eggs = [6, 9];
    static readonly int[] Meat = [2, 4, 12, 14, 17, 29, 31];
    static readonly int[] Seafood = [7, 8, 13, 19];
    static readonly int[] Vegetables = [1, 5, 10, 16, 21, 22, 23, 25, 26, 27, 28, 30];
    static readonly int[] Fruits = [20, 24, 30];
    static readonly int[] Spicy = [5];
    static readonly int[] Cheese = [3];

    // For seafood and fruits the odd id avoids and the even id wants; the others the other way round.
    static readonly Row[] Rows =
    [
        new(11, true, "Eggs", "たまご", "鸡蛋", Eggs),
        new(12, false, "Eggs", "たまご", "鸡蛋", Eggs),
        new(21, true, "Meat", "にく", "肉", Meat),
        new(22, false, "Meat", "にく", "肉", Meat),
        new(31, false, "Seafood", "さかな", "海鲜", Seafood),
        new(32, true, "Seafood", "さかな", "海鲜", Seafood),
        new(41, true, "Vegetables", "やさい", "蔬菜", Vegetables),
        new(42, false, "Vegetables", "やさい", "蔬菜", Vegetables),
        new(51, false, "Fruits", "フルーツ", "水果", Fruits),
        new(52, true, "Fruits", "フルーツ", "水果", Fruits),
        new(61, true, "Spicy Food", "ピリ辛食材", "辣的东西", Spicy),
        new(62, false, "Spicy Food", "ピリ辛食材", "辣的东西", Spicy),
        new(71, true, "Cheese", "チーズ", "芝士", Cheese),
        new(72, false, "Cheese", "チーズ", "芝士", Cheese),
    ];

    public static int Count => Rows.Length;

    public readonly ToppingOrder[] _ordersEN = Build(static r => r.En);
    public readonly ToppingOrder[] _ordersJP = Build(static r => r.Jp);
    public readonly ToppingOrder[] _ordersCN = Build(static r => r.Cn);

    public ToppingOrder[] For(Const.languages language) => language switch
    {
        Const.languages.JP => _ordersJP,
        Const.languages.CN => _ordersCN,
        _ => _ordersEN,
    };

    static ToppingOrder[] Build(Func<Row, string> name) =>
        Array.ConvertAll(Rows, r => ToppingOrder.Add(r.Id, name(r), r.Require, r.Toppings));
}
