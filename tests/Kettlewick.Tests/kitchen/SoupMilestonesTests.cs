/*
 * Steps SoupMilestones with fixed frame times and checks when it reports the soup as filled and
 * its colour as matched. Each condition has to hold for a full second without a break. Filled then
 * stays for good, while a match can be lost and won again, and it is reported only once the soup
 * is filled.
 */
using Kettlewick.Game;
using static Kettlewick.Game.SoupMilestones;

namespace Kettlewick.Tests.Kitchen;

public class SoupMilestonesTests
{
    // An eighth of a second adds up to whole seconds exactly.
    const float Dt = 0.125f;

    /// <summary>
    /// Joins the events of all the frames, so the result tells which ones came but not when or how
    /// often.
    /// </summary>
    static Events Hold(SoupMilestones m, int frames, bool above, float color)
    {
        var all = Events.None;
        for (int i = 0; i < frames; i++)
            all |= m.Step(Dt, above, color);
        return all;
    }

    [Fact]
    public void Dropping_below_the_line_before_a_second_starts_the_fill_wait_over()
    {
        var m = new SoupMilestones();
        // Seven frames make 0.875 seconds, one short of the full second that the eighth would
        // complete.
        Assert.Equal(Events.None, Hold(m, 7, above: true, color: 0f));
        Assert.Equal(AboveLineColor, m.lineColor);
        Assert.Equal(Events.None, Hold(m, 1, above: false, color: 0f));
        Assert.Equal(BelowLineColor, m.lineColor);
        Assert.Equal(Events.None, Hold(m, 7, above: true, color: 0f));
        Assert.False(m.isSoupFilled);
        Assert.Equal(Events.Filled, Hold(m, 1, above: true, color: 0f));
        Assert.True(m.isSoupFilled);
        // Filled is for good: it neither comes again nor goes when the soup sinks.
        Assert.Equal(Events.None, Hold(m, 4, above: false, color: 0f) | Hold(m, 10, above: true, color: 0f));
        Assert.True(m.isSoupFilled);
    }

    [Fact]
    public void A_matching_colour_keeps_its_time_before_the_fill_but_shows_only_once_filled()
    {
        var m = new SoupMilestones();
        Assert.Equal(Events.None, Hold(m, 12, above: false, color: 1f));
        Assert.Equal(1.5f, m.soupColorDuration);
        Assert.False(m.isSoupColorCollect);
        // The colour has long held; the moment the fill holds too, both come together.
        Assert.Equal(Events.None, Hold(m, 7, above: true, color: 0.995f));
        // A score of 0.99 still counts as a match; the test below shows that 0.98 does not.
        Assert.Equal(Events.Filled | Events.Matched, m.Step(Dt, true, 0.99f));
    }

    [Fact]
    public void Losing_the_match_hides_it_and_winning_it_back_shows_it_again_after_a_second()
    {
        var m = new SoupMilestones();
        Hold(m, 8, above: true, color: 1f);
        Assert.True(m.isSoupColorCollect);
        Assert.Equal(Events.None, Hold(m, 1, above: true, color: 0.98f));
        Assert.False(m.isSoupColorCollect);
        Assert.False(m.colorMatching);
        // The lost match set its time back to zero, so seven frames are again too few, although
        // the fill still stands.
        Assert.Equal(Events.None, Hold(m, 7, above: true, color: 1f));
        Assert.Equal(Events.Matched, Hold(m, 1, above: true, color: 1f));
    }
}
