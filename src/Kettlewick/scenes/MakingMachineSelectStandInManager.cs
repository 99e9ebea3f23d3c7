using System.Globalization;
using Kettlewick.UI;

namespace Kettlewick.Scene;

/// <summary>Stands in for the making-machine choice: a dialog that names the machines owned and closes.</summary>
public sealed class MakingMachineSelectStandInManager : DialogStandIn
{
    public override void Show()
    {
        var all = Const.GetMakingMachineAssets().ToList();
        int owned = all.Count(a => Common.user.HasNoodleMakingMachine(a.id));
        string of = owned.ToString(CultureInfo.InvariantCulture) + " / " + all.Count.ToString(CultureInfo.InvariantCulture);
        Ask(Texts.Pick("MACHINES\nYou own " + of, "マシン\n" + of + " 台を所有", "机器\n已拥有 " + of + " 台"), Texts.Pick("CLOSE", "閉じる", "关闭"), HideImmediate);
    }
}
