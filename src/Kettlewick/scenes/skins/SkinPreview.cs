using Kettlewick.UI;
using Platform.Logging;
using Platform.Objects;
using Tazel;

namespace Kettlewick.UI.Skin;

/// <summary>What the skin and machine dialogs share: the preview's anchor under the noodle solver, its machine, the solver's menu mode and the icons' looks.</summary>
public static class SkinPreview
{
    /// <summary>An object under the noodle solver at <paramref name="world"/>'s position, hidden until the dialog shows.</summary>
    public static SceneObject? MakeAnchor(string name, INoodleSolverHolder? holder, Platform.Objects.Transform? world)
    {
        if (holder?.noodleSolver is not { } solver)
        {
            Log.Error(name + ": there is no noodle solver; the dialog shows without a preview.");
            return null;
        }
        var anchor = new SceneObject(name, solver.Transform);
        if (world is not null)
            anchor.Transform.Position = world.Position;
        anchor.SetActive(false);
        return anchor;
    }

    public static void SetMenuMode(INoodleSolverHolder? holder, bool menu)
    {
        if (holder?.noodleSolver is { } solver)
            SolverExtension.SolverExtension.SetSolverSolverForMenu(solver, menu);
    }

    /// <summary>Makes machine <paramref name="id"/> under the anchor, at the dialog's world point (it may have moved with the camera), with its noodles bound to the holder's renderer.</summary>
    public static MakingMachine? PlaceMachine(SceneObject anchor, int id, INoodleSolverHolder? holder, Platform.Objects.Transform? world)
    {
        if (world is not null)
            anchor.Transform.Position = world.Position;
        var template = Const.GetMakingMachineAsset(id)?.Load();
        if (template is null)
        {
            Log.Error("SkinPreview: making machine " + id + " is not in the catalogue.");
            return null;
        }
        var machine = template.Instantiate(anchor.Transform).GetComponent<MakingMachine>();
        machine?.PrepareNoodles(holder?.noodleRenderer);
        return machine;
    }

    /// <summary>Owned and in use lights up, owned is plain, the rest are locked.</summary>
    public static void UpdateIcons(Dialog? dialog, Func<int, bool> owned, int inUse)
    {
        if (dialog is null)
            return;
        foreach (var icon in dialog.icons)
        {
            if (!owned(icon.id))
                icon.ToNotAvailable();
            else if (icon.id == inUse)
                icon.ToAvailableSelected();
            else
                icon.ToAvailable();
        }
    }
}
