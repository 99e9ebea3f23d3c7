using Kettlewick.Data;

namespace Kettlewick;

/// <summary>Shortcuts on the player's record.</summary>
public static partial class Extensions
{
    /// <summary>The making machines of the catalogue the player does not own, in catalogue order.</summary>
    public static List<int> GetNotAvilableUserNoodleMakingMachineIds(this User user)
    {
        var ids = new List<int>();
        foreach (var asset in Const.GetMakingMachineAssets())
            if (!user.HasNoodleMakingMachine(asset.id))
                ids.Add(asset.id);
        return ids;
    }
}
