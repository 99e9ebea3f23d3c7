using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Scene;

/// <summary>
/// What the stand-in managers of the side scenes share until their own scenes arrive: one card
/// with a title, a message, an accept button and a decline button, shown over the title.
/// </summary>
public abstract class SideSceneStandIn : Component
{
    // Set in the scene.
    internal SceneObject? _root;
    internal UiText? _message;
    internal UiButton? _acceptButton;
    internal UiButton? _declineButton;
    internal UiText? _acceptLabel;

    Action? _onAccept;
    Action? _onDecline;
    bool _wired;

    public bool visible => _root is { ActiveInHierarchy: true };

    public UiButton? acceptButton => _acceptButton;

    public UiButton? declineButton => _declineButton;

    public string message => _message?.Text ?? "";

    /// <summary>The middle of the card's message on the screen, where a reward's coins start their flight.</summary>
    protected System.Numerics.Vector3 cardScreenPoint =>
        _message is null ? default : new System.Numerics.Vector3(Kettlewick.UI.UiKit.ScreenBox(_message.Rect).Center, 0f);

    // Wired at the first question: a scene built in code sets these after the component is made.
    void Wire()
    {
        if (_wired)
            return;
        _wired = true;
        if (_acceptButton is not null)
            _acceptButton.Clicked += () => Answer(_onAccept);
        if (_declineButton is not null)
            _declineButton.Clicked += () => Answer(_onDecline);
    }

    /// <summary>Shows the card; each button runs its action once and the card stays until hidden.</summary>
    protected void Ask(string message, string accept, Action? onAccept, Action? onDecline = null)
    {
        Wire();
        if (_message is not null)
            _message.Text = message;
        if (_acceptLabel is not null)
            _acceptLabel.Text = accept;
        _onAccept = onAccept;
        _onDecline = onDecline;
        _acceptButton?.Object.SetActive(onAccept is not null);
        _declineButton?.Object.SetActive(onDecline is not null);
        _root?.SetActive(true);
    }

    public void HideImmediate()
    {
        _onAccept = _onDecline = null;
        _root?.SetActive(false);
    }

    void Answer(Action? action)
    {
        _onAccept = _onDecline = null;
        action?.Invoke();
    }
}
