using System.Globalization;
using Kettlewick.UI;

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
        string of = owned.ToString(CultureInfo.InvariantCulture) + " / " + all.Count.ToString(CultureInfo.InvariantCulture);
        Ask(Texts.Pick("MACHINES\nYou own " + of, "マシン\n" + of + " 台を所有", "机器\n已拥有 " + of + " 台"), Texts.Pick("CLOSE", "閉じる", "关闭"), HideImmediate);
    }
}
