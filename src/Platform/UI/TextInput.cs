using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// A one-field keyboard stand-in: a tap gives it the keyboard, typed characters go into
/// <see cref="Text"/>, a backspace takes the last one off, and return hands the line to
/// <see cref="Submitted"/>. Its label shows the text (with a caret while it has the keyboard), or
/// the placeholder while empty.
/// </summary>
public sealed class TextInput : Component, IClickReceiver
{
    string _text = "";

    public event Action<string>? Submitted;

    public event Action<string>? Changed;

    UiText? _label;
    string _placeholder = "";

    public UiText? Label
    {
        get => _label;
        set { _label = value; ShowText(); }
    }

    public string Placeholder
    {
        get => _placeholder;
        set { _placeholder = value ?? ""; ShowText(); }
    }

    public Maths.Color TextColor { get; set; } = Maths.Color.Black;

    public Maths.Color PlaceholderColor { get; set; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>The most characters it holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused => UiSystem.Of(Engine).Focused == this;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            ShowText();
        }
    }

    public void Focus() => UiSystem.Of(Engine).Focus(this);

    public void Blur()
    {
        if (IsFocused)
            UiSystem.Of(Engine).Focus(null);
    }

    void IClickReceiver.OnClick(PointerInfo pointer) => Focus();

    /// <summary>Takes typed characters: '\b' deletes, '\n' or '\r' submits the line.</summary>
    public void Type(string typed)
    {
        foreach (var rune in typed.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r')
            {
                Submitted?.Invoke(_text);
                continue;
            }
            if (rune.Value == '\b')
            {
                if (_text.Length > 0)
                {
                    int cut = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1;
                    _text = _text[..^cut];
                    Changed?.Invoke(_text);
                }
                continue;
            }
            if (System.Text.Rune.IsControl(rune) || (CharacterLimit > 0 && _text.Length >= CharacterLimit))
                continue;
            _text += rune.ToString();
            Changed?.Invoke(_text);
        }
        ShowText();
    }

    internal void OnFocusChanged(bool focused) => ShowText();

    protected internal override void OnEnable() => ShowText();

    void ShowText()
    {
        if (Label is null || IsDestroyed || !Created)
            return;
        bool focused = Object.Engine.GetSystem<UiSystem>()?.Focused == this;
        bool empty = _text.Length == 0;
        Label.Text = empty && !focused ? Placeholder : _text + (focused ? "|" : "");
        Label.Color = empty && !focused ? PlaceholderColor : TextColor;
    }
}
