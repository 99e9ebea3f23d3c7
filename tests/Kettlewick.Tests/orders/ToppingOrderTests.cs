using Kettlewick.Data;
using Kettlewick.Tests.Util;
using Platform.Logging;

namespace Kettlewick.Tests.Orders;

public class ToppingOrderTests
{
    [Theory]
    [InlineData(32, true)]
    [InlineData(99, false)]
    public void An_order_is_found_by_its_id_and_a_missing_id_is_logged_and_gets_a_random_one(int id, bool exists)
    {
        using var t = new TempHost();
        var errors = new List<string>();
        t.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Error) errors.Add(m); };

        var order = ToppingOrder.GetWithIdOrRandom(id);

        Assert.NotNull(order);
        if (exists)
            Assert.Equal((id, 0), (order.id, errors.Count));
        else
            Assert.Equal(["指定されたidのものが見つかりませんよ。 id:99"], errors);
    }
}
