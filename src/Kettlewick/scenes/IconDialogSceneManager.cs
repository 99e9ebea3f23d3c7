using Kettlewick.Sound;
using Kettlewick.UI;
using Kettlewick.UI.Skin;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;
using Tazel;

namespace Kettlewick.Scene;

/// <summary>
/// What the title's skin and machine dialogs share: the icon dialog, the live machine standing
/// under the noodle solver, showing and closing with their pop, and choosing an owned item.
/// </summary>
public abstract class IconDialogSceneManager : Component
{
    // Set in the scene.
    internal Dialog? _dialog;
    internal Platform.Objects.Transform? _world;
    internal SceneObject? _root;
    internal UiButton? _closeButton;

    SceneObject? _worldAnchor;
    protected MakingMachine? _makingMachine;
    protected INoodleSolverHolder? _solverHolder;

    public bool visible => _root is { ActiveInHierarchy: true };

    public int initCount { get; private set; }

    public Dialog? dialog => _dialog;

    /// <summary>The dialog's close button, which Escape presses too.</summary>
    public UiButton? closeButton => _closeButton;

    public MakingMachine? previewMachine => _makingMachine;

    protected SceneObject? worldAnchor => _worldAnchor;

    /// <summary>The name of the preview's anchor under the noodle solver.</summary>
    protected abstract string anchorName { get; }

    /// <summary>Closing and choosing are refused while this holds.</summary>
    protected abstract bool busy { get; }

    protected abstract void OnFirstInit();

    protected abstract void UpdateIcons();

    protected abstract void UpdatePreview();

    /// <summary>Whether the catalogue has item <paramref name="id"/>, the player owns it, and it is the one in use.</summary>
    protected abstract (bool Listed, bool Owned, bool InUse) Lookup(int id);

    protected abstract void Use(int id);

    public void Init(INoodleSolverHolder? solverHolder)
    {
        initCount++;
        if (initCount > 1)
            return;
        _solverHolder = solverHolder;
        _worldAnchor = SkinPreview.MakeAnchor(anchorName, solverHolder, _world);
        OnFirstInit();
        UpdateIcons();
    }

    /// <summary>Shows the scene and pops the dialog in; the preview is made once it is up.</summary>
    protected void ShowDialog()
    {
        SkinPreview.SetMenuMode(_solverHolder, true);
        _root?.SetActive(true);
        _worldAnchor?.SetActive(true);
        UpdateIcons();
        _dialog?.Show(0.35f).OnComplete(UpdatePreview);
    }

    public void OnClickClose()
    {
        if (busy)
            return;
        Se.CommonClick.Play();
        if (_dialog is null)
            HideImmediate();
        else
            _dialog.Hide(0.25f).OnComplete(HideImmediate);
    }

    public virtual void HideImmediate()
    {
        _dialog?.HideImmediate();
        _root?.SetActive(false);
        _worldAnchor?.SetActive(false);
        SkinPreview.SetMenuMode(_solverHolder, false);
    }

    public void SwitchSkin(IconButton icon)
    {
        var (listed, owned, inUse) = Lookup(icon.id);
        if (busy || !listed || !owned)
            return;
        Se.CommonClick.Play();
        if (inUse)
            return;
        Use(icon.id);
        Common.SaveUserData();
        UpdatePreview();
        UpdateIcons();
        Se.CommonSelect.Play();
        Vibration.Success();
    }

    protected void DestroyPreview()
    {
        if (_makingMachine is null)
            return;
        SceneObject.Destroy(_makingMachine.Object);
        _makingMachine = null;
    }

    protected override void OnDestroy()
    {
        if (_worldAnchor is not null)
            SceneObject.Destroy(_worldAnchor);
    }
}
