/*
 * Checks the soup panel's texts, its timed animations and its toast queue. The texts come from
 * static lookups and need no game; the other tests take the overlay from a running GameScenario,
 * start an animation and step the host a little past its length. Appear comes first in both,
 * before a check mark or toast is asked for.
 */
using Kettlewick.Tests.Game;
using Kettlewick.UI;
using Platform.UI;

namespace Kettlewick.Tests.UI;

/// <summary>The soup phase's panel: its captions, its check mark and its toasts.</summary>
public class SoupOverlayTests
{
    [Theory]
    [InlineData(Const.languages.EN, "Fill the bowl with soup of this color.", "FILLED!", "WELL-MIXED!")]
    [InlineData(Const.languages.JP, "スープを混ぜてこの色にして", "満杯！", "配合完了！")]
    [InlineData(Const.languages.CN, "把汤混合成该颜色", "满了！", "调配成功！")]
    public void Each_language_has_its_caption_and_toasts(Const.languages language, string caption, string fill, string good) =>
        Assert.Equal((caption, fill, good), (SoupOverlay.Caption(language), SoupOverlay.FillText(language), SoupOverlay.GoodSoupText(language)));

    [Fact]
    public void The_panel_slides_down_and_back_up_and_the_check_mark_fills_round()
    {
        using var game = new GameScenario();
        var overlay = game.Manager.soupOverlay!;
        overlay.Appear(0.25f);
        Assert.Equal(SoupOverlay.HiddenY, overlay.root!.AnchoredPosition.Y);
        // The slide lasts 0.25 s, so 0.3 s is enough to reach the resting position at Y 0.
        game.Game.Host.StepSeconds(0.3f);
        Assert.Equal(0f, overlay.root.AnchoredPosition.Y, 3);

        overlay.ShowCheckMark();
        Assert.Equal(0f, overlay.checkMark!.FillAmount);
        game.Game.Host.StepSeconds(0.3f);
        Assert.Equal(1f, overlay.checkMark.FillAmount, 3);

        bool hidden = false;
        overlay.Hide(0.25f, () => hidden = true);
        game.Game.Host.StepSeconds(0.3f);
        Assert.True(hidden);
        // Hide switches the check mark's own object off too, not only the panel around it.
        Assert.False(overlay.Object.ActiveSelf);
        Assert.False(overlay.checkMark.Object.ActiveSelf);
    }

    [Fact]
    public void Two_toasts_in_one_frame_show_one_after_the_other()
    {
        using var game = new GameScenario();
        var overlay = game.Manager.soupOverlay!;
        overlay.Appear(0f);
        overlay.ToastFill();
        overlay.ToastGoodSoup();
        // One frame takes the first toast out of the queue and leaves the second waiting, hence
        // the count of 1.
        game.Step();
        var toast = overlay.toastMessage!;
        Assert.Equal(("FILLED!", SoupOverlay.ToastColor), (toast.Text, toast.Color));
        Assert.Equal(1, overlay.queuedToasts);

        // Just past the first toast's time the second must have replaced it and still be showing.
        game.Game.Host.StepSeconds(SoupOverlay.ToastSeconds + 0.05f);
        Assert.Equal("WELL-MIXED!", toast.Text);
        Assert.True(toast.Object.ActiveInHierarchy);
        Assert.Equal(0, overlay.queuedToasts);
    }
}
