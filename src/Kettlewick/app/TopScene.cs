using Kettlewick.Sound;
using Platform.Objects;
using Platform.UI;
using SceneBase = Fenwork.SceneManagement.Scene;

namespace Kettlewick.Scene;

/// <summary>The title over the counter: the shop's sign and the buttons that open the noodle-skin and machine dialogs.</summary>
public sealed class TopScene : SceneBase
{
    // Set in the scene.
    internal UiCanvas? _canvas;
    internal UiGraphic? _noodleSkinBadge;
    internal SceneObject? _makingMachineButtonRoot;
    internal UiButton? _skinButton;
    internal UiButton? _machineButton;

    DialogScene? _subScene;
    bool _subSceneLoading;
    INoodleSolverHolder? _noodleSolverHolder;

    public DialogScene? subScene => _subScene;

    public bool visible => _canvas is { Enabled: true };

    public UiButton? skinButton => _skinButton;

    public UiButton? machineButton => _machineButton;

    public UiGraphic? noodleSkinBadge => _noodleSkinBadge;

    // Scenes built in code are whole only once registered: the wiring waits for it.
    public override void OnInit()
    {
        if (_skinButton is not null)
            _skinButton.Clicked += OnClickNoodleSkin;
        if (_machineButton is not null)
            _machineButton.Clicked += OnClickMakingMachine;
        // Hidden until the game scene shows it.
        HideImmediate();
    }

    public void Show(INoodleSolverHolder? noodleSolverHolder)
    {
        _noodleSolverHolder = noodleSolverHolder;
        _makingMachineButtonRoot?.SetActive(true);
        if (_canvas is not null)
            _canvas.Enabled = true;
        if (_noodleSkinBadge is not null)
            _noodleSkinBadge.Enabled = false;
    }

    public void HideImmediate()
    {
        if (_canvas is not null)
            _canvas.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (Time.FrameCount % 30 == 0 && _noodleSkinBadge is not null)
            _noodleSkinBadge.Enabled = NoodleSkinSceneManager.CanUnlock(Common.user);
    }

    public void OnClickNoodleSkin()
    {
        Se.CommonClick.Play();
        ShowDialogScene<NoodleSkinScene>();
    }

    public void OnClickMakingMachine()
    {
        Se.CommonClick.Play();
        ShowDialogScene<MakingMachineSelectScene>();
    }

    /// <summary>Opens the dialog scene <typeparamref name="T"/>, loading it once; another open dialog is hidden first.</summary>
    public void ShowDialogScene<T>() where T : DialogScene
    {
        if (_subSceneLoading)
            return;
        if (_subScene is not null && _subScene is not T)
        {
            _subScene.Hide();
            _subScene = null;
        }
        if (_subScene is not null)
        {
            _subScene.Show(_noodleSolverHolder);
            return;
        }
        if (_sceneManager is null)
            return;
        _subSceneLoading = true;
        _sceneManager.FindOrLoadAsync<T>(scene =>
        {
            _subSceneLoading = false;
            if (scene is null)
                return;
            _subScene = scene;
            scene.Show(_noodleSolverHolder);
        });
    }

    public void CloseDialog() => _subScene?.Hide();
}
