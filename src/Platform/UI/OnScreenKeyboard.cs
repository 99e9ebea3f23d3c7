using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// The desktop's stand-in for a phone's on-screen keyboard: a text field in a strip at the bottom
/// of the window, over everything. Return adds a line break to <see cref="Text"/> as a multi-line
/// phone keyboard does; clicking elsewhere loses focus, the close button cancels. Text set from code
/// (an answer, say) is replaced by the first key typed, so the next line starts clean.
/// </summary>
public sealed class OnScreenKeyboard : Component
{
    TextInput _field = null!;
    UiText _label = null!;
    UiText _notes = null!;
    bool _lineBreak;
    string? _replaceable;

    public KeyboardStatus Status { get; private set; } = KeyboardStatus.Visible;

    /// <summary>What the field holds, with a trailing line break once return was pressed.</summary>
    public string Text
    {
        get => _field.Text + (_lineBreak ? "\n" : "");
        set
        {
            _lineBreak = false;
            _field.Text = value ?? "";
            _replaceable = _field.Text.Length > 0 ? _field.Text : null;
        }
    }

    /// <summary>Lines shown above the field, latest at the bottom (a console's history, say).</summary>
    public string Notes
    {
        get => _notes.Text;
        set
        {
            _notes.Text = value ?? "";
            _notes.Object.Transform.Parent!.Object.SetActive(_notes.Text.Length > 0);
        }
    }

    /// <summary>Whether typed keys reach the field.</summary>
    public bool Active
    {
        get => _field.IsFocused;
        set
        {
            if (value)
                _field.Focus();
            else
                _field.Blur();
        }
    }

    /// <summary>Opens a keyboard with its field focused.</summary>
    public static OnScreenKeyboard Open(string text, string placeholder)
    {
        var canvas = UiCanvas.Create("OnScreenKeyboard");
        // A system keyboard covers the whole app, its ads included.
        canvas.SortingOrder = 40000;
        var keyboard = canvas.Object.AddComponent<OnScreenKeyboard>();
        keyboard.Build(canvas.Root.Transform, placeholder);
        keyboard.Text = text;
        keyboard.Active = true;
        return keyboard;
    }

    /// <summary>Hides and drops the keyboard.</summary>
    public void Close()
    {
        if (!IsDestroyed)
            SceneObject.Destroy(Object);
    }

    void Build(Transform parent, string placeholder)
    {
        var strip = UiRect.Create("Strip", parent);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0f, 260f);
        var back = strip.Object.AddComponent<UiImage>();
        back.Sprite = SpriteShapes.RoundedBox(24, 64);
        back.Kind = ImageKind.Sliced;
        back.Color = new Color(0.12f, 0.12f, 0.14f, 0.92f);

        var fieldRect = UiRect.Create("Field", strip.Transform);
        fieldRect.AnchorMin = new Vector2(0f, 0f);
        fieldRect.AnchorMax = new Vector2(1f, 1f);
        fieldRect.OffsetMin = new Vector2(24f, 24f);
        fieldRect.OffsetMax = new Vector2(-120f, -24f);
        var fieldBack = fieldRect.Object.AddComponent<UiImage>();
        fieldBack.Sprite = SpriteShapes.RoundedBox(16, 48);
        fieldBack.Kind = ImageKind.Sliced;
        fieldBack.Color = new Color(1f, 1f, 1f, 0.96f);

        _label = UiRect.Create("Text", fieldRect.Transform).Object.AddComponent<UiText>();
        _label.Rect.Stretch();
        _label.Rect.OffsetMin = new Vector2(18f, 12f);
        _label.Rect.OffsetMax = new Vector2(-18f, -12f);
        _label.FontSize = 30f;
        _label.Align = TextAlign.TopLeft;
        _label.Wrap = true;
        _label.RaycastTarget = false;

        _field = fieldRect.Object.AddComponent<TextInput>();
        _field.Placeholder = placeholder;
        _field.Label = _label;
        _field.Submitted += _ => _lineBreak = true;
        _field.Changed += OnChanged;

        var notesRect = UiRect.Create("Notes", strip.Transform);
        notesRect.AnchorMin = new Vector2(0f, 1f);
        notesRect.AnchorMax = new Vector2(1f, 1f);
        notesRect.Pivot = new Vector2(0.5f, 0f);
        notesRect.SizeDelta = new Vector2(0f, 330f);
        var notesBack = notesRect.Object.AddComponent<UiImage>();
        notesBack.Color = new Color(0.12f, 0.12f, 0.14f, 0.8f);
        notesBack.RaycastTarget = false;
        _notes = UiRect.Create("Text", notesRect.Transform).Object.AddComponent<UiText>();
        _notes.Rect.Stretch();
        _notes.Rect.OffsetMin = new Vector2(24f, 12f);
        _notes.Rect.OffsetMax = new Vector2(-24f, -12f);
        _notes.FontSize = 26f;
        _notes.Color = new Color(0.9f, 0.95f, 0.9f);
        _notes.Align = TextAlign.BottomLeft;
        _notes.Wrap = true;
        _notes.RaycastTarget = false;
        notesRect.Object.SetActive(false);

        var closeRect = UiRect.Create("Close", strip.Transform);
        closeRect.Place(new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(80f, 80f));
        var closeBack = closeRect.Object.AddComponent<UiImage>();
        closeBack.Sprite = SpriteShapes.Disc();
        closeBack.Color = new Color(1f, 1f, 1f, 0.2f);
        var cross = UiRect.Create("Cross", closeRect.Transform).Object.AddComponent<UiText>();
        cross.Rect.Stretch();
        cross.Text = "×";
        cross.FontSize = 52f;
        cross.Color = Color.White;
        cross.Align = TextAlign.Center;
        cross.RaycastTarget = false;
        var close = closeRect.Object.AddComponent<UiButton>();
        close.Target = closeBack;
        close.Clicked += () => Status = KeyboardStatus.Canceled;
    }

    // The first key after an answer starts a new line instead of adding to the answer.
    void OnChanged(string text)
    {
        _lineBreak = false;
        if (_replaceable is null)
            return;
        string answer = _replaceable;
        _replaceable = null;
        _field.Text = text.Length > answer.Length && text.StartsWith(answer, StringComparison.Ordinal) ? text[answer.Length..] : "";
    }

    protected internal override void OnUpdate()
    {
        if (Status == KeyboardStatus.Visible && !_field.IsFocused)
            Status = KeyboardStatus.LostFocus;
    }
}
