using System.Globalization;
using Platform.Logging;
using Platform.Maths;

namespace Kettlewick.Data;

/// <summary>
/// An order for or against a category of toppings, phrased as one sentence in the display
/// language. Orders are shared: the sentence and the soup colour are chosen at first use and
/// every later customer with the same order says and expects the same for the rest of the run.
/// </summary>
public sealed class ToppingOrder : Order
{
    // A run is one engine; a test host's fresh engine chooses sentences and colours afresh.
    static readonly EngineScoped<ToppingOrderTable> _orders = new(static () => new ToppingOrderTable());

    readonly int _id;
    readonly string _name;
    readonly Param[] _paramList;
    string _message = "";
    Color? _soupColor;

    ToppingOrder(int id, string name, bool require, Param[] paramList)
    {
        _id = id;
        _name = name;
        this.require = require;
        _paramList = paramList;
    }

    public int id => _id;

    /// <summary>True when the customer wants the category, false when they want none of it.</summary>
    public bool require { get; set; }

    /// <summary>A new order; a parameter list of none is taken as empty.</summary>
    public static ToppingOrder Add(int id, string name, bool require, Param[]? paramList) =>
        new(id, name ?? "", require, paramList is null ? [] : Array.FindAll(paramList, static p => p is not null));

    /// <summary>A new order about these toppings, each wrapped as a topping parameter.</summary>
    public static ToppingOrder Add(int id, string name, bool require, int[]? toppingIds) =>
        Add(id, name, require, Array.ConvertAll(toppingIds ?? [], static t => (Param)Topping(t)));

    /// <summary>The orders of the display language, asked anew at each call.</summary>
    public static IReadOnlyList<ToppingOrder> GetOrdersByLanguage() => _orders.Value.For(Const.GetLanguage());

    /// <summary>The order at an index taken modulo the count; a negative remainder clamps to the first.</summary>
    public static ToppingOrder GetOrder(int index)
    {
        var orders = GetOrdersByLanguage();
        return orders[Math.Clamp(index % orders.Count, 0, orders.Count - 1)];
    }

    public static ToppingOrder GetRandom()
    {
        var orders = GetOrdersByLanguage();
        return orders[GameRandom.Range(0, orders.Count)];
    }

    public static ToppingOrder? GetOrderWithId(int id)
    {
        foreach (var order in GetOrdersByLanguage())
            if (order._id == id)
                return order;
        return null;
    }

    /// <summary>The order with that id; an id no order has is logged and gives a random one.</summary>
    public static ToppingOrder GetWithIdOrRandom(int id)
    {
        var order = GetOrderWithId(id);
        if (order is not null)
            return order;
        Log.Error("指定されたidのものが見つかりませんよ。 id:" + id.ToString(CultureInfo.InvariantCulture));
        return GetRandom();
    }

    public override string GetMessage()
    {
        if (_message.Length > 0)
            return _message;
        var templates = ToppingOrderMessages.For(Const.GetLanguage(), require);
        _message = templates[GameRandom.Range(0, templates.Count)].Replace("{0}", _name, StringComparison.Ordinal);
        return _message;
    }

    public override int GetBowlId() => Const.defaultBowlId;

    public override int[] GetToppingIds()
    {
        var ids = new List<int>(_paramList.Length);
        foreach (var p in _paramList)
            if (p.TryTo<P_Topping>(out var topping))
                ids.Add(topping!.id);
        return ids.ToArray();
    }

    /// <summary>A wanting order takes only toppings of its category, an avoiding one only toppings outside it.</summary>
    public override bool IsCollectTopping(int id)
    {
        foreach (var p in _paramList)
            if (p.TryTo<P_Topping>(out var topping) && topping!.id == id)
                return require;
        return !require;
    }

    /// <summary>The soup colour this order expects, chosen once.</summary>
    public Color GetSoupColor() => _soupColor ??= PickSoupColor();
}
