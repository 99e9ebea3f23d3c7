/*
 * Raises the cook count by one and then two, stepping frames between, and expects the banner to
 * start just once, when the count reaches the level set at setup.
 */
namespace Kettlewick.Tests.Ads;

public sealed class AdBannerTests
{
    [Fact]
    public void The_banner_waits_for_the_cook_count_the_record_names()
    {
        using var s = new AdPolicyStage(() => Common.user.SetBannerAdEnableLevel(Common.user.cookCount + 2));
        s.Frames();
        Assert.Equal(0, s.wrapper.bannerStarts);
        Common.user.AddCookCount();
        s.Frames();
        Assert.Equal(0, s.wrapper.bannerStarts);

        Common.user.AddCookCount();
        s.Frames(3);

        Assert.Equal(1, s.wrapper.bannerStarts);
    }
}
