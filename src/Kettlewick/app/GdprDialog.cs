using System.Collections;
using Platform.Objects;
using Platform.UI;

namespace Tazel;

/// <summary>The consent dialog of the first launch: accept to go on; the policy page opens in the system's browser.</summary>
public sealed class GdprDialog : Component
{
    public const string TemplatePath = "Prefabs/GdprDialog";

    // Set on the template.
    internal SceneObject? _backdrop;
    internal UiButton? _acceptButton;
    internal UiButton? _privacyPolicyButton;
    public string privacyPolicyUrl = "https://kettlewick.example/privacy";

    bool _accepted;

    public UiButton? acceptButton => _acceptButton;

    public UiButton? privacyPolicyButton => _privacyPolicyButton;

    protected override void OnCreate()
    {
        if (_acceptButton is not null)
            _acceptButton.Clicked += () => _accepted = true;
        if (_privacyPolicyButton is not null)
            _privacyPolicyButton.Clicked += () => Engine.Application.OpenUrl(privacyPolicyUrl);
    }

    public void SetBackdrop(bool on) => _backdrop?.SetActive(on);

    /// <summary>Shows the dialog and ends when the player accepts.</summary>
    public IEnumerator CoShow()
    {
        _accepted = false;
        Object.SetActive(true);
        while (!_accepted)
            yield return null;
    }
}
