/*
 * Checks Easing.Evaluate, which maps a progress from 0 to 1 onto an eased value. One test compares
 * listed curves with known values at three points, which pins their shape. The other goes through
 * the whole Ease enum and checks the ends, so a newly added member is covered there even without a
 * row in the table.
 */
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public class EasingTests
{
    // Reference values of the standard curves at 0.25, 0.5 and 0.75.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.InSine, 0.0761205f, 0.2928932f, 0.6173166f)]
    [InlineData(Ease.OutSine, 0.3826834f, 0.7071068f, 0.9238795f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.00390625f, 0.0625f, 0.3164063f)]
    [InlineData(Ease.OutQuart, 0.6835938f, 0.9375f, 0.9960938f)]
    [InlineData(Ease.InQuint, 0.0009766f, 0.03125f, 0.2373047f)]
    [InlineData(Ease.OutQuint, 0.7626953f, 0.96875f, 0.9990234f)]
    [InlineData(Ease.InExpo, 0.0055243f, 0.03125f, 0.1767767f)]
    [InlineData(Ease.OutExpo, 0.8232233f, 0.96875f, 0.9944757f)]
    [InlineData(Ease.InCirc, 0.0317542f, 0.1339746f, 0.3385622f)]
    [InlineData(Ease.OutCirc, 0.6614378f, 0.8660254f, 0.9682458f)]
    [InlineData(Ease.InBack, -0.0641366f, -0.0876975f, 0.1825903f)]
    [InlineData(Ease.OutBack, 0.8174097f, 1.0876975f, 1.0641366f)]
    [InlineData(Ease.InBounce, 0.0273438f, 0.234375f, 0.5273438f)]
    [InlineData(Ease.OutBounce, 0.4726563f, 0.765625f, 0.9726563f)]
    [InlineData(Ease.OutElastic, 0.9116117f, 1.015625f, 1.0055243f)]
    [InlineData(Ease.InElastic, -0.0055243f, -0.015625f, 0.0883883f)]
    public void CurvesMatchTheirReferenceValues(Ease ease, float at25, float at50, float at75)
    {
        // Compared to four decimals. InQuad, for example, gives 0.25 * 0.25 = 0.0625.
        Assert.Equal(at25, Easing.Evaluate(ease, 0.25f), 4);
        // Results may leave the range 0 to 1: OutBack is already at 1.0877 here and InBack is
        // below zero, so the output must not be clamped.
        Assert.Equal(at50, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(at75, Easing.Evaluate(ease, 0.75f), 4);
    }

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The ends are compared without tolerance. The plain InExpo formula 2^(10(t - 1))
            // would give about 0.00098 at 0, so such curves need their ends handled exactly.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Progress beyond the end holds at 1.
            Assert.Equal(1f, Easing.Evaluate(ease, 7f));
            Assert.True(float.IsFinite(Easing.Evaluate(ease, 0.999f)), ease.ToString());
        }
    }
}
