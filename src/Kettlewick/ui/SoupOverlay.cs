/*
 * Shows the target soup colour, its caption, a check mark and short toasts, all built in code by
 * Create and left inactive. Appear switches the object on and slides the panel down from HiddenY;
 * Hide switches it off, at once or after sliding it back up. Toasts take another path: Toast shows
 * a text immediately or queues it, and OnUpdate shows the queued ones as their turns come. The two
 * share _toastShownAt, which Pop stamps for each text. The built parts are null until Create sets
 * them, so the methods check before touching them.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// The soup phase's panel at the top of the screen: the colour to mix, a caption, and a check mark
/// that fills round once the mix matches; the "FILLED!" and "WELL-MIXED!" toasts pop below it.
/// </summary>
public sealed class SoupOverlay : Component
{
    public const string CaptionEnglish = "Fill the bowl with soup of this color.";
    public const string CaptionJapanese = "スープを混ぜてこの色にして";
    public const string CaptionChinese = "把汤混合成该颜色";

    /// <summary>How far above its place the panel waits, in canvas units.</summary>
    public const float HiddenY = 300f;

    public static readonly Color ToastColor = Color.FromBytes(32, 255, 128);

    // Set when built.
    internal UiRect? _root;
    internal UiImage? _colorPreview;
    internal UiText? _explnation;
    internal UiImage? _checkMark;
    internal UiText? _toastMessage;

    /// <summary>A toast stays readable this long before the next one takes its place.</summary>
    public const float ToastSeconds = 0.9f;

    readonly Queue<string> _toasts = new();
    /// <summary>
    /// Negative infinity makes the time since the last toast infinite, so the first toast shows at
    /// once even when the clock stands at zero.
    /// </summary>
    double _toastShownAt = double.NegativeInfinity;

    public UiRect? root => _root;

    public UiImage? colorPreview => _colorPreview;

    public UiText? explanation => _explnation;

    public UiImage? checkMark => _checkMark;

    public UiText? toastMessage => _toastMessage;

    public static string Caption(Const.languages language) => language switch
    {
        Const.languages.CN => CaptionChinese,
        Const.languages.JP => CaptionJapanese,
        _ => CaptionEnglish,
    };

    public static string FillText(Const.languages language) => language switch
    {
        Const.languages.CN => "满了！",
        Const.languages.JP => "満杯！",
        _ => "FILLED!",
    };

    public static string GoodSoupText(Const.languages language) => language switch
    {
        Const.languages.CN => "调配成功！",
        Const.languages.JP => "配合完了！",
        _ => "WELL-MIXED!",
    };

    /// <summary>
    /// Rereads the language each time, so a change made between soup phases reaches the caption.
    /// Returns the slide for the caller to follow, or null when there is no root to move.
    /// </summary>
    public Tween? Appear(float duration)
    {
        if (_explnation is not null)
            _explnation.Text = Caption(Const.GetLanguage());
        Object.SetActive(true);
        if (_root is null)
            return null;
        // A slide-out begun by Hide may still be running; left alive, it would pull against this
        // slide and switch the panel off at its end.
        Tweens.Kill(_root);
        _root.AnchoredPosition = new Vector2(0f, HiddenY);
        return _root.TweenAnchoredPosition(Vector2.Zero, duration).SetEase(Ease.InSine);
    }

    public void Hide()
    {
        Object.SetActive(false);
        // Works although the parent is already off, because HideCheckMark tests the mark's own
        // ActiveSelf. The next phase then starts without a mark.
        HideCheckMark();
        // Texts still waiting belong to the phase that ended and must not pop up in the next one.
        _toasts.Clear();
    }

    /// <summary>
    /// The callback runs after the panel is switched off: when the slide ends, or before this
    /// method returns if there is no root.
    /// </summary>
    public void Hide(float duration, Action? onComplete = null)
    {
        if (_root is null)
        {
            Hide();
            onComplete?.Invoke();
            return;
        }
        Tweens.Kill(_root);
        _root.TweenAnchoredY(HiddenY, duration).SetEase(Ease.OutSine).OnComplete(() =>
        {
            Hide();
            onComplete?.Invoke();
        });
    }

    public void PreviewColor(Color color)
    {
        if (_colorPreview is not null)
            _colorPreview.Color = color;
    }

    /// <summary>
    /// Each call restarts the quarter-second fill from empty, so call it once when the mix matches;
    /// called every frame, the mark would stay near zero.
    /// </summary>
    public void ShowCheckMark()
    {
        if (_checkMark is null)
            return;
        _checkMark.Object.SetActive(true);
        Tweens.Kill(_checkMark);
        _checkMark.FillAmount = 0f;
        _checkMark.TweenFill(1f, 0.25f).SetEase(Ease.Linear);
    }

    public void HideCheckMark()
    {
        if (_checkMark is null || !_checkMark.Object.ActiveSelf)
            return;
        _checkMark.Object.SetActive(false);
        Tweens.Kill(_checkMark);
    }

    public void ToastFill() => Toast(FillText(Const.GetLanguage()));

    public void ToastGoodSoup() => Toast(GoodSoupText(Const.GetLanguage()));

    /// <summary>The texts still waiting for their turn, the one showing not among them.</summary>
    public int queuedToasts => _toasts.Count;

    /// <summary>
    /// The toast pops up under the panel, holds, then fades. One that comes while another was
    /// just shown waits its turn: "FILLED!" and "WELL-MIXED!" often come in the same frame.
    /// </summary>
    void Toast(string text)
    {
        if (_toastMessage is null)
            return;
        // With a toast popped at 10.0 s, another at 10.0 s is queued and shows on the first update
        // at or after 10.9 s. The count test keeps the order: a text arriving after the wait but
        // before that update still goes behind those waiting.
        if (Time.Time - _toastShownAt < ToastSeconds || _toasts.Count > 0)
            _toasts.Enqueue(text);
        else
            Pop(text);
    }

    protected override void OnUpdate()
    {
        // Pop stamps a new time, so at most one text leaves the queue per update and the next
        // waits its full turn.
        if (_toasts.Count > 0 && Time.Time - _toastShownAt >= ToastSeconds)
            Pop(_toasts.Dequeue());
    }

    void Pop(string text)
    {
        if (_toastMessage is not { } toast)
            return;
        _toastShownAt = Time.Time;
        toast.Text = text;
        toast.Color = ToastColor;
        toast.Object.SetActive(true);
        // The last toast's fade ends 1.7 s after its pop, but a successor may come after 0.9 s.
        // Unless killed, that fade would dim the new text and then hide it. The alpha tween sits
        // on the label and the scale tween on its transform, hence two kills.
        Tweens.Kill(toast);
        Tweens.Kill(toast.Transform);
        toast.Transform.LocalScale = new Vector3(0.6f);
        toast.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        toast.TweenAlpha(0f, 0.4f).SetDelay(1.3f).OnComplete(() => toast.Object.SetActive(false));
    }

    /// <summary>The panel under the canvas, hidden until a soup phase shows it.</summary>
    public static SoupOverlay Create(Platform.Objects.Transform ui)
    {
        var holder = UiRect.Create("SoupOverlay", ui).Stretch();
        var overlay = holder.Object.AddComponent<SoupOverlay>();
        var group = holder.Object.AddComponent<UiGroup>();
        // The holder stretches over its whole parent, so it must let touches through to what lies
        // beneath.
        group.BlocksPointer = false;
        group.Interactable = false;

        var root = UiRect.Create("Root", holder.Transform).Stretch();
        overlay._root = root;
        var card = UiKit.Card("Panel", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(620f, 190f));
        card.Object.GetComponent<UiGraphic>()!.RaycastTarget = false;

        var frame = UiKit.Image("PreviewFrame", card.Transform, UiKit.Disc, Color.White, sliced: false);
        frame.Rect.Place(new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(140f, 140f), new Vector2(0.5f));
        frame.RaycastTarget = false;
        var preview = UiKit.Image("ColorPreview", frame.Transform, UiKit.Disc, Color.White, sliced: false);
        preview.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f));
        preview.RaycastTarget = false;
        overlay._colorPreview = preview;

        // The English text only fills the label until Appear sets the caption for the current
        // language.
        var caption = UiKit.Label("Explanation", card.Transform, CaptionEnglish, 34f, UiKit.Ink);
        caption.Wrap = true;
        caption.Rect.Place(new Vector2(0f, 0.5f), new Vector2(400f, 0f), new Vector2(380f, 150f), new Vector2(0.5f));
        overlay._explnation = caption;

        var check = UiKit.Image("CheckMark", frame.Transform, UiKit.Disc, UiKit.Green, sliced: false);
        check.Rect.Place(new Vector2(1f, 0f), new Vector2(-12f, 12f), new Vector2(70f, 70f));
        check.RaycastTarget = false;
        check.Kind = ImageKind.Filled;
        check.FillMethod = FillMethod.Radial360;
        // A short stroke on the left and a longer one on the right lean opposite ways and meet as
        // a tick. As children of the disc they go on and off with it.
        CheckStroke(check.Transform, new Vector2(-10f, -4f), new Vector2(12f, 32f), 45f);
        CheckStroke(check.Transform, new Vector2(8f, 4f), new Vector2(12f, 50f), -40f);
        check.Object.SetActive(false);
        overlay._checkMark = check;

        // Hangs from the holder, not from Root, so a toast stays in place while the panel slides.
        var toast = UiKit.Label("Toast", holder.Transform, "", 96f, ToastColor);
        toast.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(700f, 140f));
        toast.OutlineColor = Color.FromBytes(20, 90, 50);
        toast.OutlineWidth = 8f;
        toast.Object.SetActive(false);
        overlay._toastMessage = toast;

        holder.Object.SetActive(false);
        return overlay;
    }

    static void CheckStroke(Platform.Objects.Transform parent, Vector2 at, Vector2 size, float degrees)
    {
        var stroke = UiKit.Image("Stroke", parent, UiKit.Pill, Color.White);
        stroke.Rect.Place(new Vector2(0.5f), at, size);
        stroke.RaycastTarget = false;
        stroke.Transform.LocalRotation = Rotation.Euler(0f, 0f, degrees);
    }
}
