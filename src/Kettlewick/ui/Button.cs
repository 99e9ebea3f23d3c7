/*
 * Keeps a button's look in step with a few simple calls: assigning the base colour paints the
 * listed images, and the scale methods act on the root rect, doing nothing while it is null. The
 * colour setter, press animation and label are searched for on first use and the answer is kept,
 * whereas the clickable part is fetched on every read. Appear runs through ZeroScale, so an older
 * tween on the root is gone before the new one starts.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// The game's look of a button on top of the engine's clickable one: its colour, its label, its
/// press animation and its pop-in. The parts it needs are found under it the first time they are asked for.
/// </summary>
public sealed class Button : Component
{
    public enum ColorType
    {
        None = 0,
        Blue = 1,
        Red = 2,
    }

    static readonly Color Blue = Color.FromBytes(0, 128, 255);
    static readonly Color Red = Color.FromBytes(255, 0, 64);

    internal UiRect? _root;
    internal readonly List<UiImage> _colored = new();
    Color _baseColor = Color.White;
    ColorSetter? _colorSetter;
    ButtonPressAnimation? _pressAnimation;
    UiText? _label;
    /// <summary>
    /// A flag records that the search ran, not that it succeeded: a part that was missing the first
    /// time stays null and is not searched for again.
    /// </summary>
    bool _lookedForColorSetter, _lookedForPressAnimation, _lookedForLabel;

    public Color baseColor
    {
        get => _baseColor;
        set
        {
            // Stored as well as painted, so the getter answers even with no images listed; an
            // image added later is not painted until the next assignment.
            _baseColor = value;
            foreach (var image in _colored)
                image.Color = value;
        }
    }

    public UiRect? rectTransform => _root;

    /// <summary>The engine's clickable part on the same object.</summary>
    public UiButton? clickable => Object.GetComponent<UiButton>();

    public ColorSetter? colorSetter
    {
        get
        {
            if (!_lookedForColorSetter)
            {
                _lookedForColorSetter = true;
                _colorSetter = Object.GetComponent<ColorSetter>();
            }
            return _colorSetter;
        }
    }

    public ButtonPressAnimation? pressAnimation
    {
        get
        {
            if (!_lookedForPressAnimation)
            {
                _lookedForPressAnimation = true;
                _pressAnimation = Object.GetComponentInChildren<ButtonPressAnimation>(includeInactive: true);
            }
            return _pressAnimation;
        }
    }

    public bool pressable
    {
        set
        {
            if (pressAnimation is { } press)
                press.Enabled = value;
        }
    }

    /// <summary>
    /// None and undefined values fall through to white, which is also the starting base colour.
    /// </summary>
    public static Color GetColor(ColorType colorType) => colorType switch
    {
        ColorType.Red => Red,
        ColorType.Blue => Blue,
        _ => Color.White,
    };

    public void SetColorBlue() => baseColor = GetColor(ColorType.Blue);

    public void SetColorRed() => baseColor = GetColor(ColorType.Red);

    public void ZeroScale()
    {
        if (_root is null)
            return;
        // A scale tween still running would overwrite the value set below on its next step.
        Tweens.Kill(_root.Transform);
        _root.Transform.LocalScale = Vector3.Zero;
    }

    public void OneScale()
    {
        if (_root is null)
            return;
        Tweens.Kill(_root.Transform);
        _root.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Pops the button in from nothing; none without a root.</summary>
    public Tween? Appear(float duration)
    {
        if (_root is null)
            return null;
        ZeroScale();
        // OutBack carries the scale a little past 1 before it settles there.
        return _root.Transform.TweenScale(1f, duration).SetEase(Ease.OutBack);
    }

    public void SetLabel(string text)
    {
        if (!_lookedForLabel)
        {
            _lookedForLabel = true;
            _label = Object.GetComponentInChildren<UiText>(includeInactive: true);
        }
        if (_label is null)
        {
            Log.Error("ラベルが存在しません at " + Object.Name);
            return;
        }
        _label.Text = text;
    }
}
