/*
 * Checks ToppingScore.Calc with toppings placed by hand in a started level, so no shooting or
 * falling is involved. With an order the score comes from the list of shots passed in; without one
 * it comes from the toppings the level itself holds. Put serves both, since it creates each
 * topping under the level and also returns it for the list.
 */
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.Game;
using Platform.Objects;

namespace Kettlewick.Tests.Game;

/// <summary>Toppings scored against the order: wanted and inside the bowl count, the rest only dilute.</summary>
public class ToppingScoreTests
{
    /// <summary>
    /// Both ids must exist in the catalogue, as Put relies on getting a topping, and 3 must stay
    /// out of the orders below.
    /// </summary>
    const int Wanted = 6, Unwanted = 3;

    /// <summary>A level with its bowl; toppings held still where they are put.</summary>
    static GameScenario Bowl()
    {
        var game = new GameScenario(bundleText: "Level_01");
        game.PressStart();
        return game;
    }

    static Topping Put(GameScenario game, int id, bool inside)
    {
        var centre = game.Level.bowl!.Transform.Position;
        var at = centre + (inside ? new Vector3(0.1f, 0.3f, -0.1f) : new Vector3(3f, 0.3f, 0f));
        var topping = Topping.Instantiate(id, game.Level.Transform, at, Quaternion.Identity)!;
        // Kinematic bodies ignore gravity, so a topping stays where the test put it.
        topping.SetKinematic(true);
        return topping;
    }

    [Theory]
    // w: a wanted topping, u: one the order does not want; + inside the bowl, - outside.
    [InlineData("w+ w+ w+", 1f)]
    [InlineData("w+ w+ w-", 2f / 3f)]
    [InlineData("w+ w+ u+", 2f / 3f)]
    [InlineData("u+ u+ u+", 0f)]
    [InlineData("", 0f)]
    public void Against_an_order_the_score_is_the_share_of_wanted_toppings_inside(string shots, float expected)
    {
        using var game = Bowl();
        // The order also wants 9, which no case supplies. Three toppings of id 6 still score 1, so
        // the score does not ask for each wanted kind.
        var order = ToppingOrder.Add(1, "Eggs", true, [Wanted, 9]);
        var put = new List<(int, Topping?)>();
        // Empty entries are dropped so that the empty case gives no shots; otherwise it would give
        // one empty string, and shot[0] would throw.
        foreach (var shot in shots.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int id = shot[0] == 'w' ? Wanted : Unwanted;
            put.Add((id, Put(game, id, shot[1] == '+')));
        }

        // For "w+ w+ u+" two of three shots count, giving 2/3. The empty list must give 0 and not
        // the NaN of 0/0.
        Assert.Equal(expected, ToppingScore.Calc(order, put, game.Level.bowl, game.Level), 5);
    }

    [Fact]
    public void A_shot_with_no_topping_or_a_destroyed_one_counts_as_missed()
    {
        using var game = Bowl();
        var order = ToppingOrder.Add(1, "Eggs", true, [Wanted]);
        var gone = Put(game, Wanted, true);
        SceneObject.Destroy(gone.Object);
        // Gives the destruction a frame to take effect before scoring.
        game.Step();

        // The last entry is a non-null reference to a topping whose object is gone, so a plain
        // null check on the reference is not enough. One of three counts.
        var put = new List<(int, Topping?)> { (Wanted, Put(game, Wanted, true)), (Wanted, null), (Wanted, gone) };

        Assert.Equal(1f / 3f, ToppingScore.Calc(order, put, game.Level.bowl, game.Level), 5);
    }

    [Fact]
    public void Without_an_order_the_score_is_the_share_of_the_levels_toppings_inside_and_1_with_none()
    {
        using var game = Bowl();
        Assert.Equal(1f, ToppingScore.Calc(null, [], game.Level.bowl, game.Level));

        Put(game, Unwanted, true);
        Put(game, Wanted, false);

        // One of two is inside. It is the unwanted one, which shows that the kind does not matter
        // without an order.
        Assert.Equal(0.5f, ToppingScore.Calc(null, [], game.Level.bowl, game.Level), 5);
    }
}
