/*
 * Checks the rank statistics, the gamma and chi-square functions beneath them, the numeric
 * integrator and the exponential sampler against closed forms or a second way of reaching the same
 * number. The ranking tests go through Computed, which builds a component on a scene object, so
 * they open a TempHost first; the function tests call static methods and need no host.
 */
using Platform.Objects;
using Tazel;

namespace Kettlewick.Tests.Util;

public class StatisticsTests
{
    /// <summary>
    /// Both arrays are set before CalcH, because H and Percent are read from the component
    /// afterwards. Entry i of rankSums belongs to the group sized by entry i of counts.
    /// </summary>
    static KruskalWallisTest Computed(double[] rankSums, long[] counts)
    {
        var test = new SceneObject("Stats").AddComponent<KruskalWallisTest>();
        test.rankSums = rankSums;
        test.counts = counts;
        test.CalcH();
        return test;
    }

    [Fact]
    public void H_and_its_confidence_match_hand_worked_rankings()
    {
        using var t = new TempHost();
        // Scores 1 2 3 | 4 5 6: ranks sum to 6 and 15. H = 12/42 × (36/3 + 225/3) − 21 = 27/7.
        var two = Computed(new[] { 6.0, 15.0 }, new long[] { 3, 3 });
        Assert.Equal(27.0 / 7, two.H, 12);
        // One degree of freedom: P(X ≤ h) = erf(√(h/2)).
        Assert.Equal(95.05, two.Percent, 2);

        // Ranks {1,2} {3,4,5} {6}: S = 9/2 + 144/3 + 36 = 88.5, H = 12/42 × 88.5 − 21 = 30/7.
        var three = Computed(new[] { 3.0, 12.0, 6.0 }, new long[] { 2, 3, 1 });
        Assert.Equal(30.0 / 7, three.H, 12);
        // Three groups leave two degrees of freedom, where the cumulative chance is 1 − e^(−H/2);
        // H/2 is 15/7, which gives about 88.3 percent.
        Assert.Equal((1 - Math.Exp(-15.0 / 7)) * 100, three.Percent, 9);
    }

    /// <summary>
    /// The first row has one rank sum for two counts, the second a group with no members, whose
    /// squared sum over its count would be 0/0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6.0 }, new long[] { 3, 3 })]
    [InlineData(new[] { 6.0, 0.0 }, new long[] { 3, 0 })]
    public void Groups_that_cannot_be_compared_give_zero_instead_of_a_division_by_zero(double[] rankSums, long[] counts)
    {
        using var t = new TempHost();
        var test = Computed(rankSums, counts);
        Assert.Equal(0, test.H);
        Assert.Equal(0, test.Percent);
    }

    /// <summary>
    /// The rows with zero tolerance are √π, 0!, 1! and 4!. The tolerances of the others are
    /// absolute, so the largest value is given the widest one.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1.7724538509055159, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(5, 24, 0)]
    [InlineData(1.5, 0.88622692545275801, 1e-13)]
    [InlineData(0.1, 9.5135076986687318, 1e-12)]
    [InlineData(7.3, 1271.4236336639089, 1e-9)]
    public void Gamma_is_exact_where_it_can_be_and_close_elsewhere(double x, double expected, double tolerance)
    {
        Assert.Equal(expected, KruskalWallisTest.Gamma(x), tolerance);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1)]
    [InlineData(3.857)]
    [InlineData(40)]
    public void The_chi_square_with_two_degrees_is_one_minus_an_exponential(double x)
    {
        Assert.Equal(1 - Math.Exp(-x / 2), KruskalWallisTest.ChiSquareCum(2, x), 12);
    }

    [Fact]
    public void The_incomplete_gamma_agrees_with_the_trapezoidal_integral()
    {
        foreach (var (a, x) in new[] { (1.5, 0.7), (3.0, 2.0), (2.5, 9.0) })
        {
            // The integrand is not divided by Gamma(a), so ImcompleteGamma must return the
            // unnormalised lower integral. Starting at 1e-7 leaves out about 2e-11 for a = 1.5,
            // far below the seven decimals compared.
            double integral = KruskalWallisTest.Integrate(u => Math.Pow(u, a - 1) * Math.Exp(-u), 1e-7, x, 200000);
            Assert.Equal(integral, KruskalWallisTest.ImcompleteGamma(a, x), 7);
        }
        // A single trapezoid is exact on a straight line: (0 + 1) / 2 × 1 = 0.5.
        Assert.Equal(0.5, KruskalWallisTest.Integrate(u => u, 0, 1, 1), 15);
    }

    [Fact]
    public void Two_exponential_samples_from_one_source_have_close_means()
    {
        using var t = new TempHost();
        // The fixed seed makes the draw repeatable, so the ±2 band does not fail by chance on some
        // runs.
        double difference = ExpDistTest.Test(200000, new Random(7));
        Assert.InRange(difference, -2, 2);
    }
}
