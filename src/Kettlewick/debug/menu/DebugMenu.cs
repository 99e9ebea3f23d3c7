using System.Globalization;
using Kettlewick.Data;
using Platform.Logging;
using Platform.UI;
using Tazel;

namespace Kettlewick;

/// <summary>The game's debug menu: threading, the test groups, resolution, the FPS view, the ad debugger and save deletion.</summary>
public sealed class DebugMenu : DebugMenuBase
{
    // Set on the template.
    internal UiText? _testGroupText;
    internal UiToggle? _threadingToggle;

    protected override void OnAwake()
    {
        if (_threadingToggle is not null)
            _threadingToggle.Changed += OnToggleThreading;
    }

    protected override void OnShow()
    {
        _threadingToggle?.SetWithoutNotify(Core.instance?.threadingEnabled ?? false);
        if (_testGroupText is not null)
            _testGroupText.Text = TestGroupsText(Common.user);
    }

    /// <summary>The player's six test groups, one numbered line each.</summary>
    public static string TestGroupsText(User user) =>
        string.Format(CultureInfo.InvariantCulture, "1:{0}\n2:{1}\n3:{2}\n4:{3}\n5:{4}\n6:{5}",
            user.GetTestGroup(1), user.GetTestGroup(2), user.GetTestGroup(3), user.GetTestGroup(4), user.GetTestGroup(5), user.GetTestGroup(6));

    protected override void OnClickMediationDebugger() => Core.instance?.adManager.ShowMediationDebugger();

    protected override void OnClickRestoreResolution() => Core.instance?.RestoreResolution();

    protected override void OnClickHalfResolution() => Core.instance?.SetHalfResolution();

    protected override void OnClickDeleteSaveData() => DeleteSaveData();

    // The menu opens in every build; wiping the player's progress must not.
    internal static void DeleteSaveData()
    {
        if (!Common.IsDevelopment())
        {
            Log.Error("DebugMenu: deleting the save data is for development builds only.");
            return;
        }
        Common.DeleteAllData();
        Common.DeleteRemoteSettingsCache();
        Log.Info("DebugMenu: the save data is deleted; the game keeps what it has in memory until the next start.");
    }

    protected override void OnToggleFpsView(bool enabled) => Core.instance?.SetFpsViewEnabled(enabled);

    void OnToggleThreading(bool enabled)
    {
        if (Core.instance is { } core)
            core.threadingEnabled = enabled;
    }
}
