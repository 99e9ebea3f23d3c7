/*
 * Plays tweens on UI properties through stepped frames and compares the values with linear
 * progress. The fixed frame time set in the constructor makes elapsed time a matter of counting
 * frames, and the linear ease makes each expected value a plain fraction of the way.
 */
using System.Numerics;
using Platform.Tweens;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UiTweenTests : IDisposable
{
    readonly UiFixture _ui = new();

    /// <summary>
    /// Ten frames make one second of tween time.
    /// </summary>
    public UiTweenTests() => _ui.Host.DeltaTime = 0.1f;

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Anchored_positions_alphas_and_fills_play_on_the_frames()
    {
        var panel = _ui.Box("panel", new Vector2(0, -880), new Vector2(700, 400));
        var group = panel.Object.AddComponent<UiGroup>();
        group.Alpha = 0f;
        var text = UiRect.Create("msg", panel.Transform).Object.AddComponent<UiText>();
        var gauge = _ui.Box("gauge", Vector2.Zero, new Vector2(600, 40));
        gauge.Kind = ImageKind.Filled;
        gauge.FillAmount = 0f;

        panel.Rect.TweenAnchoredY(0f, 1f).SetEase(Ease.Linear);
        group.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear);
        text.Rect.TweenAnchoredPosition(new Vector2(0, 500), 1f).SetRelative().SetEase(Ease.Linear);
        text.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        gauge.TweenFill(1f, 1f).SetEase(Ease.Linear);
        // Five frames are 0.5 s: the one-second tweens are halfway (-880 to -440, 0 to 250), and
        // the group's half-second fade is complete.
        _ui.Host.StepFrames(5);

        Assert.Equal(-440f, panel.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(-440f, panel.Transform.LocalPosition.Y, 3); // the transform follows the rect
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(250f, text.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, text.Color.A, 3);
        Assert.Equal(0.5f, gauge.FillAmount, 3);
    }

    [Fact]
    public void Killing_a_rects_tweens_stops_them_where_they_are()
    {
        var panel = _ui.Box("selector", Vector2.Zero, new Vector2(100, 100));
        panel.Rect.TweenAnchoredX(100f, 1f).SetEase(Ease.Linear);
        _ui.Host.StepFrames(3);
        // Kill returns how many tweens it stopped. The target is the rect, not its image or
        // object.
        Assert.Equal(1, Platform.Tweens.Tweens.Kill(panel.Rect));
        _ui.Host.StepFrames(3);
        // Three frames of 0.1 s moved it 30 of 100; the three after the kill add nothing.
        Assert.Equal(30f, panel.Rect.AnchoredPosition.X, 3);
    }
}
