/*
 * Builds the pooled catalogue icons, a plain one and one with a reward badge, both through the
 * generic Build, which fills the fields they share through IconButton. The root keeps a fixed
 * 150-unit square, while the backdrop, frame, thumbnail and question mark hang under Face, the
 * part handed to the press animation. Build hides the frame but does not choose between the
 * available and unavailable roots.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>The icon of a catalogue item as the lists pool it: a backdrop per state, the thumbnail, the selection frame and a press that sinks.</summary>
internal static class IconContent
{
    public const float Size = 150f;

    public static readonly Template Icon = new("IconButton", root => Build<IconButton>(root));

    public static readonly Template IconWithReward = new("IconWithRewardButton", root =>
    {
        var icon = Build<IconWithRewardButton>(root);
        // Hangs on the root, not on Face, so the press animation's target does not carry it. Its
        // centre is 16 in from the top right corner and its radius 24, so it overhangs by 8.
        var badge = UiKit.Image("RewardIcon", root.Transform, UiKit.Disc, Color.FromBytes(90, 160, 230), sliced: false);
        badge.Rect.Place(new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(48f, 48f), new Vector2(0.5f));
        badge.RaycastTarget = false;
        icon._rewardIconRoot = badge.Object;
        badge.Object.SetActive(false);
    });

    static T Build<T>(SceneObject root) where T : IconButton, new()
    {
        var rect = root.AddComponent<UiRect>();
        rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(Size, Size), new Vector2(0.5f));
        var face = UiRect.Create("Face", root.Transform).Stretch();
        var background = face.Object.AddComponent<UiImage>();
        background.Kind = ImageKind.Sliced;
        var icon = root.AddComponent<T>();
        icon._background = background;
        icon._availiableBackground = UiKit.Panel;
        icon._notAvailiableBackground = UiKit.Pill;
        // Made before the thumbnail so it draws behind it: a rim round the picture, not a lid on it.
        var frame = UiKit.Image("Frame", face.Transform, UiKit.Panel, IconButton.SelectedTint);
        frame.Rect.Stretch();
        // On a stretched rect this adds to the parent's size: 150 + 16 = 166, a rim of 8 on each
        // side.
        frame.Rect.SizeDelta = new Vector2(16f, 16f);
        frame.RaycastTarget = false;
        frame.Object.SetActive(false);
        icon._frame = frame;
        var available = UiRect.Create("Available", face.Transform).Stretch();
        icon._availiableRoot = available.Object;
        var thumbnail = UiRect.Create("Thumbnail", available.Transform).Stretch().Object.AddComponent<UiImage>();
        thumbnail.RaycastTarget = false;
        icon._thumbnail = thumbnail;
        var locked = UiKit.Label("NotAvailable", face.Transform, "?", 80f, Color.White);
        locked.Rect.Stretch();
        icon._notAvailiableRoot = locked.Object;
        var press = root.AddComponent<ButtonPressAnimation>();
        press.root = face;
        icon._pressAnimation = press;
        return icon;
    }
}
