/*
 * Checks the static scoring functions for soup colour, fill level and share inside the bowl at
 * their limits, with plain numbers and no scene. Scores run from 0 to 1, and a NaN measurement
 * scores 0 rather than spreading into a total.
 */
using Kettlewick.Game;
using Platform.Maths;

namespace Kettlewick.Tests.Kitchen;

public class SoupScoresTests
{
    /// <summary>
    /// 0.2125 lies halfway between the limits 0.175 and 0.25, hence the half score.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.175f, 1f)]
    [InlineData(0.2125f, 0.5f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.6f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_channel_scores_1_up_to_0_175_apart_and_0_from_0_25(float difference, float score) =>
        Assert.Equal(score, SoupScores.ChannelScore(difference), 4);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(-0.2f, 0.5f)] // too high counts as too low
    [InlineData(0.25f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_level_scores_1_within_0_15_of_the_line_and_0_from_0_25(float belowLine, float score) =>
        Assert.Equal(score, SoupScores.HeightScore(true, 0.6f, 0.6f - belowLine), 4);

    [Fact]
    public void A_bowl_without_a_line_and_a_game_without_a_target_score_full()
    {
        // The missing line is decided before the height is looked at, so even a NaN height scores
        // full here.
        Assert.Equal(1f, SoupScores.HeightScore(false, 0.6f, float.NaN));
        Assert.Equal(1f, SoupScores.ColorScore(null, null));
    }

    [Fact]
    public void The_colour_score_is_the_mean_of_the_channels()
    {
        var target = new Color(0.5f, 0.5f, 0.5f, 0.3f);
        // Differences of 0.1, 0.1 and 0 are within the 0.175 tolerance, so the mean is exactly
        // full.
        Assert.Equal(1f, SoupScores.ColorScore(target, new Color(0.6f, 0.4f, 0.5f, 1f)), 5);
        // Red half off, green right, blue far off; alpha is no part of it.
        Assert.Equal(0.5f, SoupScores.ColorScore(target, new Color(0.7125f, 0.5f, -0.5f, 0f)), 4);
    }

    [Theory]
    [InlineData(0.95f, 1f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Nearly_all_the_soup_inside_counts_as_all(float share, float score) =>
        Assert.Equal(score, SoupScores.InsideScore(share), 5);
}
