using Kettlewick.Data;
using Kettlewick.UI;

namespace Kettlewick.Tests.UI;

/// <summary>Which toppings the panel offers: wanted ones first, then others, never a draw from an empty list.</summary>
public class ToppingIconDrawTests
{
    static readonly int[] Catalogue = [.. Enumerable.Range(1, 31)];

    public static TheoryData<bool, int[], int[], int, int> Cases => new()
    {
        // require, wanted, catalogue, wanted shown, others shown
        { true, [6, 9, 21], Catalogue, 2, 1 },
        { false, [6, 9, 21], Catalogue, 1, 2 },
        { true, [6], Catalogue, 1, 2 },
        // Nothing but wanted toppings in the catalogue: no other to draw, no failed draw.
        { true, [1, 2, 3], [1, 2, 3], 2, 0 },
        { false, [1], [1], 1, 0 },
        // A catalogue of two offers two.
        { false, [5], [5, 7], 1, 1 },
        // An order of nothing: three others.
        { true, [], Catalogue, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_draw_offers_wanted_toppings_first_and_only_what_exists(bool require, int[] wanted, int[] catalogue, int wantedShown, int othersShown)
    {
        var order = ToppingOrder.Add(1, "x", require, wanted);
        var random = new Random(3);

        var ids = ToppingIconDraw.Choose(order, catalogue, (min, max) => random.Next(min, max));

        Assert.Equal(wantedShown + othersShown, ids.Count);
        Assert.All(ids.Take(wantedShown), id => Assert.Contains(id, wanted));
        Assert.All(ids.Skip(wantedShown), id => Assert.DoesNotContain(id, wanted));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Contains(id, catalogue));
    }
}
