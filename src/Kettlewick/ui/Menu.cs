using System.Globalization;
using Kettlewick.Data;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>One card of the menu board: a dish's photo, stars and price, or the empty look of a free slot.</summary>
public sealed class Menu : Component
{
    // Set on the template.
    internal SceneObject? _emptyRoot;
    internal SceneObject? _dishRoot;
    internal UiImage? _photo;
    internal UiImage[] _stars = [];
    internal Sprite? _starSprite;
    internal Sprite? _emptyStarSprite;
    internal UiText? _price;
    internal UiGroup? _flash;
    internal UiButton? _button;

    Dish? _dish;
    Action<Menu>? _onClick;
    bool _listening;

    public Dish? dish => _dish;

    public void Prepare(Action<Menu> onClick)
    {
        _onClick = onClick;
        if (_listening || _button is null)
            return;
        _listening = true;
        _button.Clicked += () => _onClick?.Invoke(this);
    }

    /// <summary>Takes the dish (null for a free slot) and shows it.</summary>
    public void SetUp(Dish? dish)
    {
        _dish = dish;
        if (dish is null)
        {
            ShowEmpty();
            return;
        }
        if (dish.texture is null)
            dish.LoadImage();
        if (_photo is not null)
            _photo.Texture = dish.texture;
        StarRow.Show(_stars, dish.rate, _starSprite, _emptyStarSprite);
        if (_price is not null)
            _price.Text = dish.price.ToString(CultureInfo.InvariantCulture);
        ShowDish();
    }

    public void Empty() => SetUp(null);

    public void ShowEmpty()
    {
        _emptyRoot?.SetActive(true);
        _dishRoot?.SetActive(false);
    }

    public void ShowDish()
    {
        _emptyRoot?.SetActive(false);
        _dishRoot?.SetActive(true);
    }

    public bool IsEmpty() => _dish is null;

    /// <summary>The earning flash: a light layer over the card fading from full to nothing.</summary>
    public Tween? PlayFlash(float duration = 0.65f)
    {
        if (_flash is null)
            return null;
        _flash.Alpha = 1f;
        return _flash.TweenAlpha(0f, duration).SetEase(Ease.InQuad);
    }
}
