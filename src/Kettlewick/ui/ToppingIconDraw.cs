using Kettlewick.Data;

namespace Kettlewick.UI;

/// <summary>
/// Which three toppings the panel offers for an order: one wanted topping (two when the customer
/// asks for a kind), then others from the rest of the catalogue until there are three.
/// </summary>
public static class ToppingIconDraw
{
    public const int IconCount = 3;

    /// <summary>
    /// Wanted ids first, then the others, each in drawing order. Draws only from what is there: a
    /// short list gives fewer icons rather than a failed draw.
    /// </summary>
    public static List<int> Choose(ToppingOrder order, IEnumerable<int> catalogue, Func<int, int, int> range)
    {
        var wanted = new List<int>(order.GetToppingIds());
        var others = new List<int>(catalogue);
        others.RemoveAll(wanted.Contains);
        int k = order.require ? 2 : 1;
        var chosen = new List<int>(IconCount);
        DrawInto(chosen, wanted, k, range);
        DrawInto(chosen, others, IconCount, range);
        return chosen;
    }

    static void DrawInto(List<int> chosen, List<int> from, int upTo, Func<int, int, int> range)
    {
        while (chosen.Count < upTo && from.Count > 0)
        {
            int i = range(0, from.Count);
            chosen.Add(from[i]);
            from.RemoveAt(i);
        }
    }
}
