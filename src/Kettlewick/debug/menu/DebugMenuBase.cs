using System.Globalization;
using Platform.Objects;
using Platform.Resources;
using Platform.UI;

namespace Tazel;

/// <summary>
/// The game-independent half of the developer overlay: versions, the screen size, close and the
/// exception test; the other buttons and the FPS toggle go to hooks a game fills in.
/// </summary>
public class DebugMenuBase : Component
{
    public const string BuildVersionPath = "Tazel/buildVersion";

    // Set on the template; the root starts hidden.
    internal SceneObject? _root;
    internal UiText? _resolutionText;
    internal UiText? _versionsText;
    internal UiButton? _exceptionButton;
    internal UiButton? _closeButton;
    internal UiButton? _mediationDebuggerButton;
    internal UiButton? _halfResolutionButton;
    internal UiButton? _restoreResolutionButton;
    internal UiButton? _deleteSaveDataButton;
    internal UiToggle? _fpsViewToggle;

    bool _wired;

    public bool isShown => _root is { ActiveSelf: true };

    public UiButton? closeButton => _closeButton;

    public void Show()
    {
        Wire();
        _root?.SetActive(true);
        if (_versionsText is not null)
            _versionsText.Text = VersionsText();
        ShowResolution();
        OnShow();
    }

    public void Hide() => _root?.SetActive(false);

    /// <summary>The three version lines: the app's, the build's when it has one, the engine's.</summary>
    public string VersionsText()
    {
        string build = Engine.Resources.Load<TextResource>(BuildVersionPath)?.Text.Trim() ?? "";
        return "app: " + Engine.Application.Version + "\nbuild: " + build + "\n" + Engine.Application.EngineVersion;
    }

    protected override void OnStart() => Wire();

    // Wired on first use: the template sets the fields after the component is added, and the menu is shown before its first frame.
    void Wire()
    {
        if (_wired)
            return;
        _wired = true;
        if (_closeButton is not null)
            _closeButton.Clicked += OnClickClose;
        if (_exceptionButton is not null)
            _exceptionButton.Clicked += OnClickExceptionButton;
        if (_mediationDebuggerButton is not null)
            _mediationDebuggerButton.Clicked += OnClickMediationDebugger;
        if (_halfResolutionButton is not null)
            _halfResolutionButton.Clicked += OnClickHalfResolution;
        if (_restoreResolutionButton is not null)
            _restoreResolutionButton.Clicked += OnClickRestoreResolution;
        if (_deleteSaveDataButton is not null)
            _deleteSaveDataButton.Clicked += OnClickDeleteSaveData;
        if (_fpsViewToggle is not null)
            _fpsViewToggle.Changed += OnToggleFpsView;
        OnAwake();
    }

    void OnClickClose() => Hide();

    /// <summary>Throws on purpose, so the error reporting can be seen working.</summary>
    public void OnClickExceptionButton()
    {
        string? nothing = null;
        _ = nothing!.Length;
    }

    protected override void OnUpdate()
    {
        if (isShown && Time.FrameCount % 32 == 0)
            ShowResolution();
    }

    void ShowResolution()
    {
        if (_resolutionText is not null)
            _resolutionText.Text = string.Format(CultureInfo.InvariantCulture, "Screen:{0} x {1}", Engine.Application.ScreenWidth, Engine.Application.ScreenHeight);
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnShow()
    {
    }

    protected virtual void OnClickMediationDebugger()
    {
    }

    protected virtual void OnClickRestoreResolution()
    {
    }

    protected virtual void OnClickHalfResolution()
    {
    }

    protected virtual void OnClickDeleteSaveData()
    {
    }

    protected virtual void OnToggleFpsView(bool enabled)
    {
    }
}
