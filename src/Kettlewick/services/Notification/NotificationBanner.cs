using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Notifications;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Notification;

/// <summary>
/// The notification that came due while the game was closed, shown the way a phone would: a card
/// that slides down from the top of the screen with the game's icon, the title and the body.
/// Pressing it counts as opening the game from it; it goes by itself after a few seconds.
/// </summary>
public sealed class NotificationBanner : Component
{
    /// <summary>Seconds the card stays, after sliding in.</summary>
    public const float ShowSeconds = 6f;

    const float SlideSeconds = 0.3f;
    const float Height = 212f;
    const float Top = -36f;

    LocalNotificationStore? _store;
    LocalNotification? _notification;
    UiRect _slide = null!;
    UiText _title = null!;
    UiText _body = null!;
    float _age;

    public LocalNotification? notification => _notification;

    /// <summary>Builds the banner, hidden, under <paramref name="parent"/> (a canvas's root).</summary>
    public static NotificationBanner Create(Platform.Objects.Transform parent)
    {
        var root = UiRect.Create("NotificationBanner", parent);
        root.Stretch();
        var banner = root.Object.AddComponent<NotificationBanner>();
        banner.Build(root);
        root.Object.SetActive(false);
        return banner;
    }

    void Build(UiRect root)
    {
        var size = new Vector2(700f, Height);
        // The card and its shadow slide together.
        _slide = UiRect.Create("Slide", root.Transform);
        _slide.Place(new Vector2(0.5f, 1f), new Vector2(0f, Top - Height / 2f), size, new Vector2(0.5f));
        var card = UiKit.Card("Card", _slide.Transform, new Vector2(0.5f), Vector2.Zero, size);
        var button = card.Object.AddComponent<UiButton>();
        button.Target = card.Object.GetComponent<UiImage>();
        button.Clicked += Open;

        var icon = UiKit.Image("Icon", card.Transform, UiKit.Panel, UiKit.Orange);
        icon.RaycastTarget = false;
        icon.Rect.Place(new Vector2(0f, 1f), new Vector2(76f, -Height / 2f), new Vector2(96f, 96f), new Vector2(0.5f));
        var bowl = UiKit.Label("Bowl", icon.Transform, "K", 64f, Color.White);
        bowl.Rect.Stretch();

        var app = UiKit.Label("App", card.Transform, "KETTLEWICK", 24f, new Color(UiKit.Ink.R, UiKit.Ink.G, UiKit.Ink.B, 0.6f));
        app.Align = TextAlign.Left;
        app.Rect.Place(new Vector2(0f, 1f), new Vector2(146f, -40f), new Vector2(400f, 32f), new Vector2(0f, 0.5f));
        var now = UiKit.Label("When", card.Transform, "now", 24f, new Color(UiKit.Ink.R, UiKit.Ink.G, UiKit.Ink.B, 0.6f));
        now.Align = TextAlign.Right;
        now.Rect.Place(new Vector2(1f, 1f), new Vector2(-36f, -40f), new Vector2(160f, 32f), new Vector2(1f, 0.5f));

        _title = UiKit.Label("Title", card.Transform, "", 36f, UiKit.Ink);
        _title.Align = TextAlign.Left;
        _title.Rect.Place(new Vector2(0f, 1f), new Vector2(146f, -88f), new Vector2(520f, 46f), new Vector2(0f, 0.5f));
        _body = UiKit.Label("Body", card.Transform, "", 28f, UiKit.Ink);
        _body.Align = TextAlign.Left;
        _body.Wrap = true;
        _body.Rect.Place(new Vector2(0f, 1f), new Vector2(146f, -154f), new Vector2(520f, 76f), new Vector2(0f, 0.5f));
    }

    /// <summary>Shows <paramref name="notification"/>; opening it tells <paramref name="store"/>.</summary>
    public void Show(LocalNotification notification, LocalNotificationStore store)
    {
        _notification = notification;
        _store = store;
        _title.Text = NotificationText.StripControl(notification.Title);
        _body.Text = NotificationText.StripControl(notification.Body);
        _age = 0f;
        Place(0f);
        Object.SetActive(true);
    }

    /// <summary>The player pressed the card: the game counts as opened from this notification.</summary>
    public void Open()
    {
        if (_notification is not null)
            _store?.Respond(_notification);
        Hide();
    }

    public void Hide() => Object.SetActive(false);

    protected override void OnUpdate()
    {
        // Real time: the banner keeps its pace whatever the game's time scale.
        _age += Time.UnscaledDeltaTime;
        float shown = _age < SlideSeconds ? _age / SlideSeconds
            : _age < SlideSeconds + ShowSeconds ? 1f
            : 1f - (_age - SlideSeconds - ShowSeconds) / SlideSeconds;
        if (shown <= 0f && _age > SlideSeconds)
        {
            Hide();
            return;
        }
        Place(Math.Clamp(shown, 0f, 1f));
    }

    // From above the top edge (0) to its place (1), eased out.
    void Place(float shown)
    {
        float t = 1f - (1f - shown) * (1f - shown);
        float hiddenY = Height / 2f + 60f;
        _slide.AnchoredPosition = new Vector2(0f, Mathx.Lerp(hiddenY, Top - Height / 2f, t));
    }
}
