using System.Collections;
using Platform.Logging;
using Platform.Objects;
using Tazel;

namespace Kettlewick;

/// <summary>The root's part in the scene flow: the loading logo, the consent step of the boot, the coin and offline-earning switches.</summary>
public sealed partial class Core
{
    public delegate void CoinAddDelegate();

    public delegate void ReturnDelegate(int seconds);

    // Set on the template.
    LoadingLogo? _loadingLogo;

    bool _offlineEarnEnable;
    bool _coinUpdateEventEnable;

    /// <summary>Raised when the menu income changed the coins, while coin events are on.</summary>
    public event CoinAddDelegate? onCoinUpdate;

    /// <summary>Raised on return from the background while offline earning is allowed.</summary>
    public event ReturnDelegate? onEarnOffline;

    internal LoadingLogo? loadingLogo { get => _loadingLogo; set => _loadingLogo = value; }

    public bool offlineEarnEnable => _offlineEarnEnable;

    public bool coinUpdateEventEnable => _coinUpdateEventEnable;

    /// <summary>
    /// Whether the ad layer wants the player's consent once it is ready (none: it cannot tell).
    /// The ad manager answers; tests may answer in its place.
    /// </summary>
    internal Func<bool?>? adNeedsGdprConsent { get; set; }

    /// <summary>The consent dialog while it is shown.</summary>
    public GdprDialog? gdprDialog { get; private set; }

    public void ShowLoadingLogo() => _loadingLogo?.Object.SetActive(true);

    public void HideLoadingLogo() => _loadingLogo?.Object.SetActive(false);

    public void SetCoinEventEnable(bool flag, bool callEventIfEnable = false)
    {
        _coinUpdateEventEnable = flag;
        if (flag && callEventIfEnable)
            onCoinUpdate?.Invoke();
    }

    public void OnUpdateCoin()
    {
        if (_coinUpdateEventEnable)
            onCoinUpdate?.Invoke();
    }

    public void SetOfflineEarnEnable(bool flag) => _offlineEarnEnable = flag;

    /// <summary>The suspend watcher's return: offered only while offline earning is allowed.</summary>
    internal void OnReturn(int seconds)
    {
        if (_offlineEarnEnable)
            onEarnOffline?.Invoke(seconds);
    }

    /// <summary>
    /// The boot's consent step: the wait for the ad network (bounded, and a "not needed" is
    /// recorded there), then the dialog when consent is asked for. Accepted once, never asked again;
    /// without an answer the next start asks again.
    /// </summary>
    IEnumerator CoCheckConsent()
    {
        var user = Common.user;
        if (user.canSkipGdprCheck)
            yield break;
        if (adNeedsGdprConsent is null)
            yield return AdStartup.CoWaitForAds(Engine, adManager, user);
        bool? needs = adNeedsGdprConsent is { } answer ? answer() : adManager.ready ? adManager.needsGdprConsent : null;
        if (needs == false)
            user.canSkipGdprCheck = true;
        if (needs != true || user.canSkipGdprCheck)
            yield break;
        var template = Engine.Resources.Load<Template>(GdprDialog.TemplatePath);
        var dialog = template?.Instantiate(_canvas?.Root.Transform ?? Transform).GetComponent<GdprDialog>();
        if (dialog is null)
        {
            // Without the dialog the question stays open for the next start.
            Log.Error("The consent dialog is missing: " + GdprDialog.TemplatePath);
            yield break;
        }
        gdprDialog = dialog;
        dialog.SetBackdrop(true);
        yield return dialog.CoShow();
        gdprDialog = null;
        SceneObject.Destroy(dialog.Object);
        user.gdprAccepted = true;
        user.canSkipGdprCheck = true;
    }
}
