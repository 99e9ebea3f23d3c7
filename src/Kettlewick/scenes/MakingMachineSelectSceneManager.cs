using Kettlewick.Sound;
using Kettlewick.UI;
using Kettlewick.UI.Skin;
using Platform.Objects;
using Platform.Tweens;
using Tazel;

namespace Kettlewick.Scene;

/// <summary>The title's machine dialog: choose which owned making machine presses the noodles, shown live with the skin in use.</summary>
public sealed class MakingMachineSelectSceneManager : Component
{
    // Set in the scene.
    internal Dialog? _dialog;
    internal Platform.Objects.Transform? _world;
    internal SceneObject? _root;

    SceneObject? _worldAnchor;
    MakingMachine? _makingMachine;
    bool _isClosing;
    INoodleSolverHolder? _solverHolder;

    public bool visible => _root is { ActiveInHierarchy: true };

    public int initCount { get; private set; }

    public Dialog? dialog => _dialog;

    public MakingMachine? previewMachine => _makingMachine;

    public void Init(INoodleSolverHolder? solverHolder)
    {
        initCount++;
        if (initCount > 1)
            return;
        _solverHolder = solverHolder;
        _worldAnchor = SkinPreview.MakeAnchor("MakingMachineSelectScene", solverHolder, _world);
        _dialog?.Init(Const.GetMakingMachineAssets().ToList(), SwitchSkin);
        UpdateIcons();
    }

    public void Show()
    {
        _solverHolder?.SetNoodleSolverEnable(true);
        SkinPreview.SetMenuMode(_solverHolder, true);
        _root?.SetActive(true);
        _worldAnchor?.SetActive(true);
        UpdateIcons();
        _isClosing = false;
        _dialog?.Show(0.35f).OnComplete(UpdatePreview);
    }

    public bool CanClose() => !_isClosing;

    public void OnClickClose()
    {
        if (_isClosing)
            return;
        Se.CommonClick.Play();
        if (_dialog is null)
            HideImmediate();
        else
            _dialog.Hide(0.25f).OnComplete(HideImmediate);
    }

    /// <summary>Hides all at once; the preview machine stays until the next showing replaces it.</summary>
    public void HideImmediate()
    {
        _dialog?.HideImmediate();
        _root?.SetActive(false);
        _worldAnchor?.SetActive(false);
        SkinPreview.SetMenuMode(_solverHolder, false);
        _solverHolder?.SetNoodleSolverEnable(false);
    }

    protected override void OnDestroy()
    {
        if (_worldAnchor is not null)
            SceneObject.Destroy(_worldAnchor);
    }

    public void SwitchSkin(IconButton icon)
    {
        var user = Common.user;
        if (_isClosing || Const.GetMakingMachineAsset(icon.id) is null || !user.HasNoodleMakingMachine(icon.id))
            return;
        Se.CommonClick.Play();
        if (user.usedNoodleMakingMachineId == icon.id)
            return;
        user.UseNoodleMakingMachine(icon.id);
        Common.SaveUserData();
        UpdatePreview();
        UpdateIcons();
        Se.CommonSelect.Play();
        Vibration.Success();
    }

    void UpdateIcons() => SkinPreview.UpdateIcons(_dialog, Common.user.HasNoodleMakingMachine, Common.user.usedNoodleMakingMachineId);

    void UpdatePreview()
    {
        if (_makingMachine is not null)
        {
            SceneObject.Destroy(_makingMachine.Object);
            _makingMachine = null;
        }
        if (_worldAnchor is null)
            return;
        _makingMachine = SkinPreview.PlaceMachine(_worldAnchor, Common.user.usedNoodleMakingMachineId, _solverHolder, _world);
        _makingMachine?.UpdateRenderer();
    }
}
