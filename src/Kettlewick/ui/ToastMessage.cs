using System.Numerics;
using Fenwork.ObjectPool;
using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Fenwork.UI;

/// <summary>
/// Short messages shown one after another ("FILLED!", "WELL-MIXED!"): each label drifts up and
/// fades out over two seconds, the next starting at least half a second after the one before.
/// </summary>
public sealed class ToastMessage : Component
{
    public sealed class TextPool : PoolingContainer<UiText>
    {
    }

    public readonly record struct Param(string message, Color color);

    public const float FontSize = 76f;

    static readonly Color OutlineColor = Color.FromBytes(92, 58, 48);

    internal TextPool _textPool = new();
    readonly Queue<Param> _params = new();
    internal float _delay = 0.5f;
    internal float _duration = 2f;
    internal Vector2 _move = new(0f, 400f);
    float _remainTime;

    public TextPool textPool => _textPool;

    /// <summary>Messages waiting for their turn.</summary>
    public int waiting => _params.Count;

    /// <summary>The toasts on their own rect under <paramref name="parent"/>; messages start from its centre.</summary>
    public static ToastMessage Create(Platform.Objects.Transform parent, Vector2 anchor, Vector2 position)
    {
        var rect = UiRect.Create("Toast", parent);
        rect.Place(anchor, position, Vector2.Zero);
        var toast = rect.Object.AddComponent<ToastMessage>();
        toast._textPool.Setup(LabelTemplate(), rect.Transform);
        toast._textPool.Prepare(3);
        return toast;
    }

    // A bold label with a warm outline, readable over the soup and the kitchen alike.
    static Template LabelTemplate() => new("ToastText", obj =>
    {
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(700f, FontSize * 1.5f));
        var text = obj.AddComponent<UiText>();
        text.FontSize = FontSize;
        text.Wrap = false;
        text.RaycastTarget = false;
        text.OutlineColor = OutlineColor;
        text.OutlineWidth = 7f;
        text.ShadowOffset = new Vector2(0f, -6f);
    });

    /// <summary>Queues a white message; nothing shows before the next step.</summary>
    public void Show(string message) => Show(message, Color.White);

    public void Show(string message, Color color) => _params.Enqueue(new Param(message, color));

    protected override void OnUpdate() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        _remainTime -= deltaTime;
        if (_remainTime > 0f)
            return;
        if (!_params.TryDequeue(out var param))
        {
            _remainTime = 0f;
            return;
        }
        var label = _textPool.Get();
        Tweens.Kill(label);
        Tweens.Kill(label.Rect);
        label.Transform.SetAsLastSibling();
        label.Text = param.message;
        label.Color = param.color;
        label.OutlineColor = OutlineColor.WithAlpha(param.color.A);
        label.ShadowColor = label.ShadowColor.WithAlpha(0.35f * param.color.A);
        label.Rect.AnchoredPosition = Vector2.Zero;
        label.Rect.TweenAnchoredPosition(_move, _duration).SetRelative().SetEase(Ease.OutSine);
        // The outline and shadow go with the face, so nothing lingers once the text has gone.
        var shadow = label.ShadowColor;
        Tweens.To(() => label.Color.A, a =>
            {
                label.Color = label.Color.WithAlpha(a);
                label.OutlineColor = label.OutlineColor.WithAlpha(a);
                label.ShadowColor = shadow.WithAlpha(shadow.A * a);
            }, 0f, _duration)
            .SetTarget(label)
            .SetEase(Ease.InCubic)
            .OnComplete(() => label.Object.SetActive(false));
        _remainTime = _delay;
    }
}
