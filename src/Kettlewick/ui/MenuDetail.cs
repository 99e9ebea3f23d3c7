/*
 * Fills an enlarged view of one dish and scales it in and out. SetUpAndShow loads the contents and
 * then starts the pop-in; Hide shrinks the view and switches its object off only when the tween
 * ends. Both directions share one flag, so a show or hide asked for while either tween runs is
 * dropped, not queued. HideImmediate ignores that flag.
 */
using System.Globalization;
using Kettlewick.Data;
using Kettlewick.Sound;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>One dish enlarged over the title: its photo with a shadow, its stars and its price.</summary>
public sealed class MenuDetail : Component
{
    // Set on the template.
    internal UiRect? _root;
    internal UiImage[] _stars = [];
    internal Sprite? _starSprite;
    internal Sprite? _emptyStarSprite;
    internal UiImage? _photo;
    internal UiImage? _photoShadow;
    internal UiText? _price;

    /// <summary>
    /// True from the start of a tween until its completion callback; HideImmediate kills the tween,
    /// so it clears the flag itself.
    /// </summary>
    bool _isAnimation;

    public bool isShown => Object.ActiveSelf;

    public void SetUp(Dish dish)
    {
        if (dish.texture is null)
            dish.LoadImage();
        if (_photo is not null)
            _photo.Texture = dish.texture;
        if (_photoShadow is not null)
            _photoShadow.Texture = dish.texture;
        StarRow.Show(_stars, dish.rate, _starSprite, _emptyStarSprite);
        // Two decimals and a point in every locale: 3.5 reads 3.50.
        if (_price is not null)
            _price.Text = dish.price.ToString("F2", CultureInfo.InvariantCulture);
    }

    /// <summary>Grows in; a second call while it moves is ignored.</summary>
    public void Show(float duration = 0.35f)
    {
        if (_isAnimation || _root is null)
            return;
        _isAnimation = true;
        Object.SetActive(true);
        _root.Transform.LocalScale = System.Numerics.Vector3.Zero;
        _root.Transform.TweenScale(1f, duration).SetEase(Ease.OutBack).OnComplete(() => _isAnimation = false);
    }

    public void SetUpAndShow(Dish dish, float duration = 0.35f)
    {
        // Checked before SetUp as well as in Show, so a view still growing or shrinking keeps its
        // dish instead of swapping pictures midway.
        if (_isAnimation)
            return;
        SetUp(dish);
        Show(duration);
    }

    public void Hide(float duration = 0.25f)
    {
        if (_isAnimation || _root is null || !Object.ActiveSelf)
            return;
        _isAnimation = true;
        _root.Transform.TweenScale(0f, duration).SetEase(Ease.InBack).OnComplete(() =>
        {
            _isAnimation = false;
            Object.SetActive(false);
        });
    }

    /// <summary>Hidden at once, with no animation left running (the scene was re-entered).</summary>
    public void HideImmediate()
    {
        if (_root is not null)
            Tweens.Runner.Kill(_root.Transform);
        _isAnimation = false;
        Object.SetActive(false);
    }

    public void OnClickHide()
    {
        Se.CommonClick.Play();
        Hide(0.25f);
    }
}
