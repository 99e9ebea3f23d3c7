using Fenwork.Stashel;
using Kettlewick.Data;
using Platform.Hosting;
using Platform.Logging;
using Tazel;

namespace Kettlewick;

/// <summary>The player's record and a few shortcuts on it and the build.</summary>
public static class Common
{
    public const string UserFileName = "kw-user";

    static readonly EngineScoped<SaveData<User>> _savedUserData =
        new(static () => new SaveData<User>(SaveData.GeneratePathByPersistent(UserFileName)));

    /// <summary>The player's record, loaded or made at first use.</summary>
    public static User user => _savedUserData.Value.data;

    /// <summary>Queues the record's save on the root's file writer; before the root exists there is nowhere to save through.</summary>
    public static void SaveUserData()
    {
        if (Core.instance is { } core)
            _savedUserData.Value.Save(core.fileWriter);
    }

    /// <summary>Development builds carry "dev" in the application's identifier.</summary>
    public static bool IsDevelopment() =>
        Engine.Current?.Application.Identifier.Contains("dev", StringComparison.Ordinal) ?? false;

    /// <summary>Development builds only: deletes the saved record (the one in memory stays) and the remote settings' cache.</summary>
    public static void DeleteUserData()
    {
        if (!IsDevelopment())
        {
            Log.Error("本番ビルドでセーブデータ削除が呼ばれた.");
            return;
        }
        _savedUserData.Value.Delete();
        DeleteRemoteSettingsCache();
    }

    /// <summary>
    /// Development builds only: deletes the whole save folder. The debug menu opens in every build,
    /// and in a player's hands this would wipe all progress, so other builds refuse it.
    /// </summary>
    public static void DeleteAllData()
    {
        if (!IsDevelopment())
        {
            Log.Error("本番ビルドでセーブデータ削除が呼ばれた.");
            return;
        }
        var folder = SaveDataPathUtil.GetFolderPath();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Common.DeleteAllData: " + folder + ": " + e.Message);
        }
        // Later saves still need the folder.
        Directory.CreateDirectory(folder);
    }

    public static void DebugAddCoin(int coin)
    {
        user.AddCoin(coin);
        SaveUserData();
    }

    public static void DebugCraimAllNoodleSkin()
    {
        if (!DevelopmentOnly(nameof(DebugCraimAllNoodleSkin)))
            return;
        foreach (var skin in Const.GetNoodleSkinAssets())
            if (!user.HasNoodleSkin(skin.id))
                user.ClaimNoodleSkin(skin.id);
        SaveUserData();
    }

    public static void DebugCraimAllMachine()
    {
        if (!DevelopmentOnly(nameof(DebugCraimAllMachine)))
            return;
        foreach (var machine in Const.GetMakingMachineAssets())
            user.ClaimNoodleMakingMachine(machine.id);
        SaveUserData();
    }

    static bool DevelopmentOnly(string operation)
    {
        if (IsDevelopment())
            return true;
        Log.Error("Common." + operation + " is for development builds only.");
        return false;
    }

    // The remote settings keep a cache of the last configuration; deleting it joins here once they exist.
    internal static void DeleteRemoteSettingsCache()
    {
        if (Core.instance is { } core)
            core.remoteSettings.DeleteCache();
        else
            CloudWrapper.DeleteCacheDefaultPath();
    }
}
