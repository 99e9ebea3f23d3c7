using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>
/// Hides the development build's fake banner and stops interstitials, for clean screenshots; typed
/// again it brings them back. Without the fake banner (the real ad network) it does nothing at all.
/// </summary>
public sealed class RemoveAdCommand : Command
{
    public const string DummyBannerName = "dummyBannerImage";

    public override string name => "removead";

    public override string shortDescription => "removead:広告非表示";

    // Hidden objects are not found by name: the banner this command hid is kept to bring it back.
    Platform.Objects.SceneObject? _hidden;

    public override void Execute(string[] args)
    {
        var ads = Core.instance?.adManager;
        if (ads is null)
            return;
        if (ads.adDisabled && _hidden is { IsDestroyed: false } hidden)
        {
            ads.enableAd();
            hidden.SetActive(true);
            _hidden = null;
            Output("広告を再表示しました");
            return;
        }
        var banner = Engine.FindObject(DummyBannerName);
        if (banner is null)
            return;
        ads.disableAd();
        banner.SetActive(false);
        _hidden = banner;
        Output("広告を非表示にしました");
    }
}
