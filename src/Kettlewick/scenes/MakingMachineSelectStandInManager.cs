namespace Kettlewick.Scene;

/// <summary>Stands in for the making-machine choice: a dialog that names the machines owned and closes.</summary>
public sealed class MakingMachineSelectStandInManager : SideSceneStandIn
{
    public INoodleSolverHolder? holder { get; private set; }

    public int initCount { get; private set; }

    public void Init(INoodleSolverHolder? noodleSolverHolder)
    {
        holder = noodleSolverHolder;
        initCount++;
    }

    public void Show()
    {
        var all = Const.GetMakingMachineAssets().ToList();
        int owned = all.Count(a => Common.user.HasNoodleMakingMachine(a.id));
        Ask("MACHINES\nYou own " + owned + " of " + all.Count, "CLOSE", HideImmediate);
    }
}
