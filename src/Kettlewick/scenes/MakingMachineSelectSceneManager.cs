using Kettlewick.UI.Skin;

namespace Kettlewick.Scene;

/// <summary>The title's machine dialog: choose which owned making machine presses the noodles, shown live with the skin in use.</summary>
public sealed class MakingMachineSelectSceneManager : IconDialogSceneManager
{
    bool _isClosing;

    protected override string anchorName => "MakingMachineSelectScene";

    protected override bool busy => _isClosing;

    protected override void OnFirstInit() => _dialog?.Init(Const.GetMakingMachineAssets().ToList(), SwitchSkin);

    public void Show()
    {
        _solverHolder?.SetNoodleSolverEnable(true);
        _isClosing = false;
        ShowDialog();
    }

    public bool CanClose() => !_isClosing;

    /// <summary>Hides all at once; the preview machine stays until the next showing replaces it.</summary>
    public override void HideImmediate()
    {
        base.HideImmediate();
        _solverHolder?.SetNoodleSolverEnable(false);
    }

    protected override (bool Listed, bool Owned, bool InUse) Lookup(int id) =>
        (Const.GetMakingMachineAsset(id) is not null, Common.user.HasNoodleMakingMachine(id), Common.user.usedNoodleMakingMachineId == id);

    protected override void Use(int id) => Common.user.UseNoodleMakingMachine(id);

    protected override void UpdateIcons() => SkinPreview.UpdateIcons(_dialog, Common.user.HasNoodleMakingMachine, Common.user.usedNoodleMakingMachineId);

    protected override void UpdatePreview()
    {
        DestroyPreview();
        if (worldAnchor is null)
            return;
        _makingMachine = SkinPreview.PlaceMachine(worldAnchor, Common.user.usedNoodleMakingMachineId, _solverHolder, _world);
        _makingMachine?.UpdateRenderer();
    }
}
