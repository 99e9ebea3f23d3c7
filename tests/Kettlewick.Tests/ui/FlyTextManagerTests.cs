/*
 * Checks the short praise texts that GameSceneManager sends up the screen through its
 * FlyTextManager. A call to FlyText(min, max) takes a pooled object and gives it one message from
 * that index range, and the tests find it again through the pool's active list. Each flying object
 * carries several text layers, which Layers returns so that wording, fading and width can be read
 * from them. Nothing moves or returns to the pool until the scenario is stepped.
 */
using Kettlewick.Tests.Game;
using Platform.UI;
using Tazel;

namespace Kettlewick.Tests.UI;

/// <summary>The compliments the game controller flies up the screen.</summary>
public class FlyTextManagerTests
{
    static List<UiText> Layers(UiRect fly) => fly.Object.GetComponentsInChildren<UiText>(includeInactive: true);

    [Fact]
    public void A_range_flies_only_its_own_texts_with_the_upper_bound_left_out()
    {
        using var game = new GameScenario();
        var seen = new HashSet<string>();
        // Sixty draws make it very unlikely that one of three texts never turns up, if the picks
        // are even; the set drops repeats.
        for (int i = 0; i < 60; i++)
        {
            game.Manager.FlyText(6, 9);
            foreach (var fly in game.Manager.flyText!.pool.GetActives())
                seen.Add(Layers(fly)[0].Text);
            game.Step(10);
        }

        // Indices 6, 7 and 8. Ordinal order puts "Great move!" first, because a space sorts before
        // '!'.
        Assert.Equal(["Great move!", "Great!", "Wow!"], seen.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Two_quick_texts_use_two_pooled_objects_that_rise_fade_and_come_back_free()
    {
        using var game = new GameScenario();
        var flyText = game.Manager.flyText!;
        // Compared at the end: the pool may grow to two objects if it began smaller, but a third
        // text must reuse a free one.
        int made = flyText.pool.list.Count;

        game.Manager.FlyText(0, 5);
        game.Step();
        game.Manager.FlyText(10, 14);
        var both = flyText.pool.GetActives();
        Assert.Equal(2, both.Count);
        Assert.NotSame(both[0], both[1]);
        float startY = both[0].AnchoredPosition.Y;
        Assert.InRange(both[0].AnchoredPosition.X, -150f, 149f);
        Assert.All(Layers(both[1]), t => Assert.Equal(1f, t.Color.A));

        game.Game.Host.StepSeconds(1.05f);
        var layers = Layers(both[0]);
        Assert.Equal(0f, layers[0].OutlineColor.A, 3);
        Assert.True(layers[0].Color.A > 0.01f, "the text fades over two seconds, its outline over one");

        game.Game.Host.StepSeconds(0.9f);
        Assert.True(both[0].AnchoredPosition.Y > startY + 490f, "the text rises by 500");
        Assert.True(layers[2].Color.A > layers[0].Color.A, "the later layer lingers");

        // Brings the total past 2.1 seconds, beyond the two-second fade of both texts.
        game.Game.Host.StepSeconds(0.2f);
        Assert.Empty(flyText.pool.GetActives());
        game.Manager.FlyText(0, 5);
        Assert.Equal(Math.Max(made, 2), flyText.pool.list.Count);
    }

    [Fact]
    public void Every_compliment_fits_the_reference_width()
    {
        using var game = new GameScenario();
        var flyText = game.Manager.flyText!;
        for (int n = 0; n < FlyTextManager.messages.Count; n++)
        {
            // The range n to n + 1 holds only message n. No frame is stepped in this loop, so
            // earlier texts stay active and the newest is read from the end of the list.
            game.Manager.FlyText(n, n + 1);
            var face = Layers(flyText.pool.GetActives()[^1])[1];
            Assert.Equal(FlyTextManager.messages[n], face.Text);
            Assert.True(face.PreferredSize.X <= FlyTextManager.MaxWidth + 1f, $"\"{face.Text}\" is {face.PreferredSize.X} wide");
        }
    }

    /// <summary>
    /// A range past the end falls back to the last messages, -3 to 1 leaves only index 0, and the
    /// empty range 7 to 7 gives index 7.
    /// </summary>
    [Theory]
    [InlineData(12, 40, "Excellent!", "Fantastic!")]
    [InlineData(-3, 1, "Good!", "Good!")]
    [InlineData(7, 7, "Great!", "Great!")]
    public void A_range_outside_the_table_is_logged_and_flies_the_nearest_compliments(int min, int max, string first, string last)
    {
        using var game = new GameScenario();

        game.Manager.FlyText(min, max);

        Assert.True(game.Logged(Platform.Logging.LogLevel.Error, "FlyText: no compliments from " + min));
        var text = Layers(game.Manager.flyText!.pool.GetActives()[0])[0].Text;
        Assert.Contains(text, new[] { first, last });
    }
}
