/*
 * Checks how SoupColorMix splits a target colour into a left and right soup and a share t that mix
 * back to it. Random draws come in as a function, so the tests can feed it repeatable seeds or one
 * constant value and count how often it is called.
 */
using Kettlewick.Data;
using Kettlewick.Game;
using Platform.Maths;

namespace Kettlewick.Tests.Kitchen;

public class SoupColorMixTests
{
    static Func<float> Seeded(int seed)
    {
        var random = new Random(seed);
        return () => random.NextSingle();
    }

    [Fact]
    public void The_target_is_the_mix_of_the_pair_at_the_share_drawn_and_components_are_not_clamped()
    {
        bool outside = false;
        foreach (var target in Order.soupColors.Select(c => c.WithAlpha(c.A * 0.5f)).Append(Color.White))
            for (int seed = 0; seed < 40; seed++)
            {
                // t is the right soup's share. With t 0.2, left 0.5 and target 1, right must be (1
                // - 0.8 * 0.5) / 0.2 = 3, so components can leave 0..1.
                var (left, right, t) = SoupColorMix.MixColorsGenerate(target, Seeded(seed));
                Assert.InRange(t, 0.2f, 0.8f);
                Assert.Equal(target.R, (1 - t) * left.R + t * right.R, 5);
                Assert.Equal(target.G, (1 - t) * left.G + t * right.G, 5);
                Assert.Equal(target.B, (1 - t) * left.B + t * right.B, 5);
                // The targets' alpha was halved above, yet the left soup stays opaque.
                Assert.Equal(1f, left.A);
                outside |= new[] { left.R, left.G, left.B, right.R, right.G, right.B }.Any(v => v < 0f || v > 1f);
            }
        Assert.True(outside, "the dark and bright soups of the table need colours beyond 0..1 to mix from");
    }

    [Fact]
    public void Most_targets_get_a_good_pair_and_a_pot_colour_takes_the_targets_alpha()
    {
        var target = new Color(0.95f, 0.25f, 0f, 0.325f);
        int good = Enumerable.Range(0, 50).Count(seed => SoupColorMix.IsGood(SoupColorMix.MixColorsGenerate(target, Seeded(seed))));
        Assert.Equal(50, good);
        var (l, r) = SoupColorMix.PotColors(target);
        Assert.Equal(0.325f, l.A);
        Assert.Equal(0.325f, r.A);
    }

    [Theory]
    [InlineData(0.7f)] // every draw the same: the pair never spreads enough
    [InlineData(0.5f)] // no direction at all
    public void A_draw_that_never_gives_a_good_pair_still_ends_with_a_pair_after_1001_tries(float draw)
    {
        int draws = 0;
        var pair = SoupColorMix.MixColorsGenerate(new Color(0.5f, 0.5f, 0.5f), () => { draws++; return draw; });
        // Each try takes four draws, and the last pair is returned even though IsGood rejects it.
        Assert.Equal(4 * 1001, draws);
        Assert.False(SoupColorMix.IsGood(pair));
        // One NaN or infinite component makes the whole sum non-finite, so a single check covers
        // all six.
        Assert.True(float.IsFinite(pair.Left.R + pair.Left.G + pair.Left.B + pair.Right.R + pair.Right.G + pair.Right.B));
    }
}
