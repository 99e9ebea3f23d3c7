namespace Kettlewick.Data;

/// <summary>
/// Kind tests on orders and their parameters. <c>Is</c> asks for the exact kind (a derived kind
/// does not count); <c>To</c> is a cast that lets none through.
/// </summary>
public static class OrderKinds
{
    public static bool Is<T>(this Order? order) where T : Order => order?.GetType() == typeof(T);

    public static bool Is<T>(this Order.Param? param) where T : Order.Param => param?.GetType() == typeof(T);

    public static T? To<T>(this Order? order) where T : Order => order is null ? null : Cast<T>(order);

    public static T? To<T>(this Order.Param? param) where T : Order.Param => param is null ? null : Cast<T>(param);

    public static bool TryTo<T>(this Order? order, out T? converted) where T : Order
    {
        converted = order.Is<T>() ? (T)order! : null;
        return converted is not null;
    }

    public static bool TryTo<T>(this Order.Param? param, out T? converted) where T : Order.Param
    {
        converted = param.Is<T>() ? (T)param! : null;
        return converted is not null;
    }

    static T Cast<T>(object o) where T : class =>
        o as T ?? throw new InvalidCastException($"{o.GetType().Name} is not a {typeof(T).Name}");
}
