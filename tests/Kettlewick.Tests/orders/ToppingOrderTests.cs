/*
 * Checks the topping orders: lookup by index and id, the toppings an order accepts, its sentence
 * and soup colour, and the type tests and casts on orders and their parameters. The static lookups
 * take the language from the engine of the current host, and orders keep their drawn sentence for
 * the length of that host's run. Each test therefore has its own TempHost, and the sentence test
 * makes a further one for each draw. The constructor listens to the engine's log and collects
 * errors, so a test can demand a certain message or none.
 */
using Kettlewick.Data;
using Kettlewick.Tests.Util;
using Platform.App;
using Platform.Logging;
using Platform.Maths;

namespace Kettlewick.Tests.Orders;

public sealed class ToppingOrderTests : IDisposable
{
    /// <summary>
    /// In list order: tens digits 1 to 7, each with a 1 and a 2. The last digit does not tell
    /// whether an order wants or avoids its category, as 11 wants and 31 avoids.
    /// </summary>
    static readonly int[] Ids = [11, 12, 21, 22, 31, 32, 41, 42, 51, 52, 61, 62, 71, 72];

    readonly TempHost _host = new();
    readonly List<string> _errors = new();

    public ToppingOrderTests() =>
        _host.Engine.Logger.Listeners += (m, _, level) =>
        {
            if (level >= LogLevel.Error)
                _errors.Add(m);
        };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With 14 orders, index 15 leaves 1 and gives id 12. Index -15 leaves -1, which clamps to 0
    /// and gives id 11. int.MinValue leaves -2 and clamps the same way; taking its absolute value
    /// first would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]
    [InlineData(13, 72)]
    [InlineData(14, 11)]
    [InlineData(15, 12)]
    [InlineData(-1, 11)] // the remainder keeps the sign, then clamps
    [InlineData(-15, 11)]
    [InlineData(int.MinValue, 11)]
    public void Orders_by_index_wrap_round_and_clamp(int index, int id) => Assert.Equal(id, ToppingOrder.GetOrder(index).id);

    /// <summary>
    /// The answer is true when being in the order's topping list equals its require flag. Topping 3
    /// is not in the list shared by 11 and 12, so 11, which requires its list, refuses it and 12
    /// takes it.
    /// </summary>
    [Theory]
    [InlineData(11, 6, true)]
    [InlineData(11, 9, true)]
    [InlineData(11, 3, false)]
    [InlineData(12, 6, false)]
    [InlineData(12, 9, false)]
    [InlineData(12, 3, true)]
    [InlineData(41, 30, true)] // topping 30 is a vegetable and a fruit
    [InlineData(52, 30, true)]
    [InlineData(42, 30, false)]
    [InlineData(51, 30, false)]
    [InlineData(61, 5, true)] // topping 5 is a vegetable and spicy
    [InlineData(41, 5, true)]
    [InlineData(62, 5, false)]
    [InlineData(21, 99, false)] // outside every category
    [InlineData(22, 99, true)]
    public void A_wanting_order_takes_its_category_and_an_avoiding_one_anything_else(int order, int topping, bool collect) =>
        Assert.Equal(collect, ToppingOrder.GetOrderWithId(order)!.IsCollectTopping(topping));

    [Fact]
    public void Every_language_has_the_same_fourteen_orders_and_only_the_names_differ()
    {
        var byLanguage = new Dictionary<SystemLanguage, IReadOnlyList<ToppingOrder>>();
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Japanese, SystemLanguage.ChineseSimplified })
        {
            // Changed on one running host, so the list has to be chosen anew at each call and not
            // fixed by the first language asked for.
            _host.Engine.Application.SystemLanguage = language;
            byLanguage[language] = ToppingOrder.GetOrdersByLanguage();
        }
        var en = byLanguage[SystemLanguage.English];
        Assert.Equal(Ids, en.Select(o => o.id));
        foreach (var orders in byLanguage.Values)
        {
            Assert.Equal(en.Select(o => o.id), orders.Select(o => o.id));
            Assert.Equal(en.Select(o => o.require), orders.Select(o => o.require));
            Assert.Equal(en.Select(o => o.GetToppingIds()), orders.Select(o => o.GetToppingIds()));
            Assert.All(orders, o => Assert.Equal(20, o.GetBowlId()));
        }
        // The languages have separate order objects, so the equal ids and toppings above do not
        // come from comparing one list with itself.
        Assert.NotSame(en[0], byLanguage[SystemLanguage.Japanese][0]);
        // Index 2 is id 21, the first order of the second category.
        Assert.Equal([2, 4, 12, 14, 17, 29, 31], en[2].GetToppingIds());
        Assert.Equal([false, true], new[] { en[4].require, en[5].require }); // seafood: the odd id avoids
    }

    /// <summary>
    /// Chinese shares the simplified texts, while ChineseTraditional and Other fall back to
    /// English. The wanting orders among these rows have 12 templates to draw from and the avoiding
    /// ones 10.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 21, "Meat", "I'd like some {0}.", "I like {0}.", 12)]
    [InlineData(SystemLanguage.Japanese, 21, "にく", "{0}がいいな", "いまは{0}の気分", 12)]
    [InlineData(SystemLanguage.Chinese, 12, "鸡蛋", "我讨厌{0}！", "除了{0}别的都行", 10)]
    [InlineData(SystemLanguage.ChineseTraditional, 72, "Cheese", "I hate {0}!", "I'd like something other than {0}.", 10)]
    [InlineData(SystemLanguage.Other, 61, "Spicy Food", "I love {0}!", "I'm in the mood of {0} today.", 12)]
    public void The_sentence_is_one_of_the_languages_templates_with_the_name_in_it(
        SystemLanguage language, int id, string name, string oneTemplate, string otherTemplate, int templates)
    {
        var sentences = new HashSet<string>();
        // Sentences are kept per order for the run, so each draw needs a fresh run.
        for (int run = 0; run < 300; run++)
        {
            using var fresh = new TempHost();
            fresh.Engine.Application.SystemLanguage = language;
            // Seeding with the run number makes the 300 draws repeatable, and they are plenty for
            // 12 templates at most.
            fresh.Engine.Random.Reset(run);
            sentences.Add(ToppingOrder.GetOrderWithId(id)!.GetMessage());
        }
        // An exact count catches both a template that never comes up and one too many.
        Assert.Equal(templates, sentences.Count);
        Assert.All(sentences, s => Assert.Contains(name, s, StringComparison.Ordinal));
        Assert.DoesNotContain(sentences, s => s.Contains("{0}", StringComparison.Ordinal));
        Assert.Contains(oneTemplate.Replace("{0}", name, StringComparison.Ordinal), sentences);
        Assert.Contains(otherTemplate.Replace("{0}", name, StringComparison.Ordinal), sentences);
    }

    [Fact]
    public void An_order_keeps_its_sentence_and_soup_colour_for_every_later_customer()
    {
        var first = ToppingOrder.GetWithIdOrRandom(31);
        // The first request draws the sentence and the next line the colour; both then stay with
        // the order object, which later lookups must return again.
        string sentence = first.GetMessage();
        var colour = first.GetSoupColor();
        for (int customer = 0; customer < 20; customer++)
        {
            var again = ToppingOrder.GetWithIdOrRandom(31);
            Assert.Same(first, again);
            Assert.Equal(sentence, again.GetMessage());
            Assert.Equal(colour, again.GetSoupColor());
        }
        // Id 31 exists, so the lookup must not have gone through the logged fallback.
        Assert.Empty(_errors);
    }

    [Fact]
    public void An_id_no_order_has_is_logged_and_gives_one_of_the_fourteen()
    {
        var order = ToppingOrder.GetWithIdOrRandom(99);
        Assert.Contains(order.id, Ids);
        // Exactly one error is expected from the lookup with a fallback. The plain lookup below
        // answers null for the same id.
        Assert.Equal(["指定されたidのものが見つかりませんよ。 id:99"], _errors);
        Assert.Null(ToppingOrder.GetOrderWithId(99));
    }

    [Fact]
    public void Soup_colours_are_the_tables_with_the_alpha_halved_and_every_one_comes_up()
    {
        var halved = Order.soupColors.Select(c => c.WithAlpha(c.A * 0.5f)).ToArray();
        var seen = new HashSet<Color>();
        // Compared as sets, so one entry left undrawn in 300 tries, or one colour outside the
        // table, fails the test.
        for (int i = 0; i < 300; i++)
            seen.Add(Order.GeRandomColor());
        Assert.Equal(halved.ToHashSet(), seen);
        // The table's alphas of 0.5, 0.65, 0.7 and 0.75, each halved.
        Assert.Equal([0.25f, 0.325f, 0.35f, 0.375f], seen.Select(c => c.A).Distinct().Order());
        Assert.Contains(ToppingOrder.GetOrder(3).GetSoupColor(), halved);
    }

    [Fact]
    public void Kinds_ask_for_the_exact_kind_and_casts_let_none_through()
    {
        Order.Param topping = Order.Topping(3);
        // Is compares the exact type, so a P_Topping is not a ParamWithId here although To can
        // cast it to that base. TryTo sides with Is: it refuses the base type and hands out null,
        // where To would succeed. To throws on an unrelated type.
        Assert.True(topping.Is<Order.P_Topping>());
        Assert.False(topping.Is<Order.ParamWithId>());
        Assert.Equal(3, topping.To<Order.ParamWithId>()!.id);
        Assert.Throws<InvalidCastException>(() => topping.To<Order.P_Bowl>());
        Assert.False(topping.TryTo<Order.ParamWithId>(out var withId));
        Assert.Null(withId);
        Assert.True(topping.TryTo<Order.P_Topping>(out var asTopping));
        Assert.Same(topping, asTopping);

        // These are extension methods, so they can be called on null: To passes the null on and Is
        // answers false, without an exception.
        Order? none = null;
        Assert.Null(none.To<ToppingOrder>());
        Assert.False(none.Is<ToppingOrder>());
        Order order = ToppingOrder.GetOrder(0);
        Assert.True(order.Is<ToppingOrder>());
        Assert.True(order.TryTo<ToppingOrder>(out var converted));
        Assert.Same(order, converted);
    }

    [Fact]
    public void An_order_is_about_its_topping_parameters_only()
    {
        var mixed = ToppingOrder.Add(5, "Mixed", true, [Order.Bowl(21), Order.Topping(8), Order.SoupHeight(0.1f, 0.2f), Order.Topping(2), Order.SoupColor(Color.White)]);
        // Bowl, height and colour parameters are skipped, and the topping ids keep the order they
        // were given in, 8 before 2.
        Assert.Equal([8, 2], mixed.GetToppingIds());
        Assert.True(mixed.IsCollectTopping(2));
        Assert.False(mixed.IsCollectTopping(21)); // a bowl id is no topping of the order

        var byIds = ToppingOrder.Add(6, "Ids", false, [4, 7]);
        Assert.Equal([4, 7], byIds.GetToppingIds());
        // The cast picks the overload that takes ids, and a null list there makes an order without
        // toppings.
        Assert.Empty(ToppingOrder.Add(7, "None", true, (int[]?)null).GetToppingIds());
        // The flag is read when a topping is checked, so setting it now turns an order that
        // avoided 7 into one that takes it.
        byIds.require = true;
        Assert.True(byIds.IsCollectTopping(7));
    }
}
