using System.Globalization;
using Kettlewick.Data;
using Platform.Logging;
using Platform.Objects;

namespace Kettlewick.Game;

/// <summary>How well the toppings answer the order: the share of toppings put that were wanted and lie inside the bowl.</summary>
public static class ToppingScore
{
    /// <summary>
    /// With an order, wanted toppings inside the bowl over all toppings put; none put leaves the
    /// order unanswered and scores 0. Without an order, the share of the level's toppings inside
    /// the bowl, 1 when there are none.
    /// </summary>
    public static float Calc(Order? order, IReadOnlyList<(int Id, Topping? Topping)> put, Bowl? bowl, Level? level)
    {
        if (order is not null)
        {
            int n = put.Count, s = 0;
            foreach (var (id, topping) in put)
                if (order.IsCollectTopping(id) && IsInside(topping, bowl))
                    s++;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "TOPPING - Collect:{0} Total:{1}", s, n));
            return n == 0 ? 0f : (float)s / n;
        }
        var all = level?.GetToppings() ?? [];
        if (all.Count == 0)
            return 1f;
        int inside = 0;
        foreach (var topping in all)
            if (IsInside(topping, bowl))
                inside++;
        return (float)inside / all.Count;
    }

    static bool IsInside(Topping? topping, Bowl? bowl) =>
        Component.Exists(topping) && bowl is not null && bowl.IncludesXz(topping!.Transform.Position);
}
