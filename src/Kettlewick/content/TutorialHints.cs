/*
 * Builds two hint overlays as UI trees under the parent transform the caller passes in. Each
 * method makes a root rect with a UiGroup, hangs a text pill and moving discs below it, starts
 * endless yoyo tweens and returns the group with its object switched off. The caller has to
 * activate that object before the hint can show. Touches pass through because the group and its
 * images both opt out of pointer input.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>The hints the phases show over the counter; they never catch a touch.</summary>
internal static class TutorialHints
{
    /// <summary>"Hold and drag" with a fingertip swaying under it, below the bowl.</summary>
    public static UiGroup BuildSwipe(Platform.Objects.Transform ui)
    {
        var rect = UiRect.Create("SwipeTutorial", ui);
        rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(560f, 220f));
        var group = rect.Object.AddComponent<UiGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;

        var pill = UiKit.Image("Pill", rect.Transform, UiKit.Pill, new Color(1f, 1f, 1f, 0.88f));
        pill.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(500f, 100f));
        pill.RaycastTarget = false;
        var label = UiKit.Label("Label", pill.Transform, "HOLD & DRAG", 54f, UiKit.Ink);
        label.Rect.Stretch();

        var finger = UiKit.Image("Finger", rect.Transform, UiKit.Disc, UiKit.Orange.WithAlpha(0.9f), sliced: false);
        finger.Rect.Place(new Vector2(0.5f, 1f), new Vector2(-130f, -40f), new Vector2(70f, 70f));
        finger.RaycastTarget = false;
        // A child of the finger at its centre, so the one tween on the finger carries both discs.
        var ring = UiKit.Image("Ring", finger.Transform, UiKit.Disc, Color.White.WithAlpha(0.55f), sliced: false);
        ring.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(34f, 34f));
        ring.RaycastTarget = false;
        // The sweep starts from the x of -130 placed above and ends at 130, so it stays centred
        // only while the two values mirror each other; -1 repeats it without end, 0.9 seconds each
        // way.
        finger.Rect.TweenAnchoredX(130f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        rect.Object.SetActive(false);
        return group;
    }

    /// <summary>"Hold to pour" between the two soup buttons, with a pulse over each button.</summary>
    public static UiGroup BuildDoubleTap(Platform.Objects.Transform ui)
    {
        var rect = UiRect.Create("DoubleTapTutorial", ui);
        rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(750f, 220f));
        var group = rect.Object.AddComponent<UiGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;

        var pill = UiKit.Image("Pill", rect.Transform, UiKit.Pill, new Color(1f, 1f, 1f, 0.88f));
        // Spans 105 to 195 above the centre, so its lower edge just meets the tops of the 210-wide
        // pulses.
        pill.Rect.Place(new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(420f, 90f));
        pill.RaycastTarget = false;
        var label = UiKit.Label("Label", pill.Transform, "HOLD TO POUR", 46f, UiKit.Ink);
        label.Rect.Stretch();

        // Discs 210 wide centred at 265 reach 370 from the middle, just inside the 375 half width
        // of the root.
        foreach (float x in new[] { -265f, 265f })
        {
            var pulse = UiKit.Image("Pulse", rect.Transform, UiKit.Disc, Color.White.WithAlpha(0.35f), sliced: false);
            pulse.Rect.Place(new Vector2(0.5f), new Vector2(x, 0f), new Vector2(210f, 210f));
            pulse.RaycastTarget = false;
            pulse.Transform.TweenScale(0.8f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        rect.Object.SetActive(false);
        return group;
    }
}
