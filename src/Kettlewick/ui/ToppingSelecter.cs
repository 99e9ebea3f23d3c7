using System.Globalization;
using System.Numerics;
using Fenwork.ObjectPool;
using Kettlewick.Data;
using Kettlewick.Sound;
using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// The panel that slides up during the topping phases: the customer's order, a count of toppings
/// put, and three topping icons. In timing mode a tap puts a topping at once; in free-style mode
/// a tap selects, and the topping is put by tapping the scene, dragging the icon there, or tapping
/// the selected icon again. Each topping put gets a flying compliment or complaint.
/// </summary>
public sealed class ToppingSelecter : Component
{
    public enum Mode
    {
        Timing = 0,
        FreeStyle = 1,
    }

    public sealed class FlyTextPool : PoolingContainer<UiText>
    {
    }

    public delegate void SelectDelegate(int toppingId);

    public delegate void DragDelegate(int toppingId, Vector2 screenPosition, bool canceled);

    /// <summary>What <see cref="OnSelectedToppingInstantiated"/> says when nothing is selected.</summary>
    public const int NothingSelected = int.MinValue;

    /// <summary>How far from the middle a flying message may start, in canvas units.</summary>
    const float FlyTextReach = 190f;

    public static readonly Color GoodColor = Color.FromBytes(0, 200, 64);
    public static readonly Color BadColor = Color.FromBytes(128, 0, 192);

    // Set on the panel when built.
    internal FlyTextPool _flyTextPool = new();
    internal UiRect? _slideRoot;
    internal UiText? _customerMessage;
    internal UiText? _caption;
    internal UiRect? _iconList;
    internal UiButton? _rewardMovieButton;

    Order? _order;
    int _maxCount = 1;
    int _count;
    SelectDelegate? _onSelect;
    DragDelegate? _onBeginDrag;
    DragDelegate? _onDrag;
    DragDelegate? _onEndDrag;
    Tween? _slideTween;
    readonly List<ToppingIcon> _iconButtons = new();
    ToppingIcon? _selectedIconButton;
    Mode _mode;

    internal string[] _goodMessagesEN = ToppingFlyMessages.GoodEN;
    internal string[] _goodMessagesJP = ToppingFlyMessages.GoodJP;
    internal string[] _goodMessagesCN = ToppingFlyMessages.GoodCN;
    internal string[] _badMessagesEN = ToppingFlyMessages.BadEN;
    internal string[] _badMessagesJP = ToppingFlyMessages.BadJP;
    internal string[] _badMessagesCN = ToppingFlyMessages.BadCN;

    public int count => _count;

    public int maxCount => _maxCount;

    public Mode mode => _mode;

    public IReadOnlyList<ToppingIcon> iconButtons => _iconButtons;

    public ToppingIcon? selectedIconButton => _selectedIconButton;

    public UiButton? rewardMovieButton => _rewardMovieButton;

    public string caption => _caption?.Text ?? "";

    public string customerMessage => _customerMessage?.Text ?? "";

    public bool IsMaxSelect() => _count >= _maxCount;

    public float GetProgress() => (float)_count / _maxCount;

    public bool IsSliding() => _slideTween is { IsPlaying: true };

    /// <summary>Raised with each flying message and its colour (for the log and tests).</summary>
    public event Action<string, Color>? MessageFlown;

    public void Appear(float duration = 0.25f)
    {
        Object.SetActive(true);
        if (_slideRoot is null)
            return;
        _slideRoot.AnchoredPosition = new Vector2(_slideRoot.AnchoredPosition.X, -_slideRoot.Height);
        _slideTween?.Kill();
        _slideTween = _slideRoot.TweenAnchoredY(0f, duration).SetEase(Ease.OutSine).OnComplete(() => _slideTween = null);
    }

    public void Hide(float duration = 0.25f)
    {
        _slideTween?.Kill();
        if (_slideRoot is null)
        {
            Object.SetActive(false);
            return;
        }
        _slideTween = _slideRoot.TweenAnchoredY(-_slideRoot.Height, duration).SetEase(Ease.OutSine).OnComplete(() =>
        {
            _slideTween = null;
            Object.SetActive(false);
        });
    }

    public void Prepare(Mode mode, int count, SelectDelegate? onSelect, Order? order,
        DragDelegate? onBeginDrag = null, DragDelegate? onDrag = null, DragDelegate? onEndDrag = null)
    {
        _mode = mode;
        _iconButtons.Clear();
        _selectedIconButton = null;
        _rewardMovieButton?.Object.SetActive(false);
        if (order is null)
            return;
        var ids = new List<int>();
        if (order is ToppingOrder toppingOrder)
        {
            _order = order;
            ids = ToppingIconDraw.Choose(toppingOrder, Const.GetToppingAssets().Select(a => a.id), GameRandom.Range);
            if (_customerMessage is not null)
                _customerMessage.Text = order.GetMessage();
        }
        _maxCount = Math.Max(1, count);
        _count = 0;
        _onSelect = onSelect;
        _onBeginDrag = onBeginDrag;
        _onDrag = onDrag;
        _onEndDrag = onEndDrag;
        BuildIcons(ids);
        UpdateCaption();
    }

    void BuildIcons(List<int> ids)
    {
        if (_iconList is null)
            return;
        foreach (var old in _iconList.Object.GetComponentsInChildren<ToppingIcon>(includeInactive: true))
            SceneObject.Destroy(old.Object);
        var assets = new List<Asset<Template>>();
        foreach (var id in ids)
            if (Const.GetToppingAsset(id) is { } asset)
                assets.Add(asset);
        for (int i = 0; i < assets.Count; i++)
        {
            var icon = ToppingIconFactory.Create(_iconList.Transform, i - (assets.Count - 1) * 0.5f, assets[i]);
            icon.Init(this, assets[i].id);
            icon.SetState(ToppingIcon.State.Available);
            _iconButtons.Add(icon);
        }
    }

    void UpdateCaption()
    {
        if (_caption is not null)
            _caption.Text = "PICK TOPPINGS " + _count.ToString(CultureInfo.InvariantCulture) + "/" + _maxCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The scene was tapped in free-style mode: the selected topping counts as put and its id comes
    /// back. Nothing is selected past the maximum, as a tap on an icon is refused there.
    /// </summary>
    public int OnSelectedToppingInstantiated()
    {
        if (_selectedIconButton is null || IsMaxSelect())
            return NothingSelected;
        OnToppingPut(_selectedIconButton);
        return _selectedIconButton.toppingId;
    }

    internal void OnIconClick(ToppingIcon icon)
    {
        if (!_iconButtons.Contains(icon))
            return;
        if (_mode == Mode.Timing || icon == _selectedIconButton)
        {
            if (_count >= _maxCount)
                return;
            Se.CommonClick.Play();
            OnToppingPut(icon);
            _onSelect?.Invoke(icon.toppingId);
            return;
        }
        Se.CommonClick.Play();
        foreach (var other in _iconButtons)
            other.SetState(other == icon ? ToppingIcon.State.SelectedAvailable : ToppingIcon.State.Available);
        _selectedIconButton = icon;
    }

    internal void OnIconBeginDrag(ToppingIcon icon, Vector2 screen)
    {
        if (_iconButtons.Contains(icon))
            _onBeginDrag?.Invoke(icon.toppingId, screen, false);
    }

    internal void OnIconDrag(ToppingIcon icon, Vector2 screen)
    {
        if (_iconButtons.Contains(icon))
            _onDrag?.Invoke(icon.toppingId, screen, false);
    }

    internal void OnIconEndDrag(ToppingIcon icon, Vector2 screen, bool canceled)
    {
        if (_onEndDrag is null || !_iconButtons.Contains(icon))
            return;
        // A drag that ends once the count is full (a tap got there first) puts nothing.
        canceled |= IsMaxSelect();
        if (!canceled)
            OnToppingPut(icon);
        _onEndDrag(icon.toppingId, screen, canceled);
    }

    void OnToppingPut(ToppingIcon icon)
    {
        _count++;
        UpdateCaption();
        bool wanted = _order?.IsCollectTopping(icon.toppingId) ?? true;
        var list = (Const.GetLanguage(), wanted) switch
        {
            (Const.languages.CN, true) => _goodMessagesCN,
            (Const.languages.JP, true) => _goodMessagesJP,
            (_, true) => _goodMessagesEN,
            (Const.languages.CN, false) => _badMessagesCN,
            (Const.languages.JP, false) => _badMessagesJP,
            _ => _badMessagesEN,
        };
        if (list.Length == 0)
            return;
        var message = list[GameRandom.Range(0, list.Length)];
        var color = wanted ? GoodColor : BadColor;
        Fly(message, color, icon);
        MessageFlown?.Invoke(message, color);
    }

    void Fly(string message, Color color, ToppingIcon icon)
    {
        var text = _flyTextPool.Get();
        Tweens.Kill(text);
        Tweens.Kill(text.Rect);
        text.Text = message;
        text.Color = color;
        // The pool sits beside the panel, so a message keeps flying after the panel slides away.
        var at = IconPosition(icon);
        // An outer icon's message would hang off the screen's edge: it starts a little further in.
        text.Rect.AnchoredPosition = at with { X = Math.Clamp(at.X, -FlyTextReach, FlyTextReach) };
        text.TweenAlpha(0f, 3f).SetEase(Ease.OutQuad);
        text.Rect.TweenAnchoredY(500f, 2f).SetRelative().SetEase(Ease.OutSine).OnComplete(() => text.Object.SetActive(false));
    }

    /// <summary>The icon's place in the pool's space: both hang from the bottom middle of the screen.</summary>
    Vector2 IconPosition(ToppingIcon icon)
    {
        var slide = _slideRoot?.AnchoredPosition ?? Vector2.Zero;
        var list = _iconList?.AnchoredPosition ?? Vector2.Zero;
        var own = icon.rect?.AnchoredPosition ?? Vector2.Zero;
        return slide + list + own;
    }
}
