using System.Globalization;
using Platform.Logging;
using Platform.Objects;
using Tazel;

namespace Kettlewick;

/// <summary>
/// The root's no-connection window: made on first use under the root's canvas, shown when the
/// share of frames spent offline since start passes the remote threshold, hidden by the root as
/// soon as the network is back.
/// </summary>
internal sealed class NoConnectionPrompt
{
    NoConnectionWindow? _window;
    bool _made;

    public bool Visible => _window is { IsDestroyed: false, visible: true };

    /// <summary>
    /// <paramref name="offlineFrames"/> and <paramref name="onlineFrames"/> count the frames since
    /// start; <paramref name="thresholdPercent"/> is the share of offline frames the player is spared.
    /// </summary>
    public bool TryShow(bool reachable, long offlineFrames, long onlineFrames, int thresholdPercent, Platform.Objects.Transform parent)
    {
        if (reachable)
            return false;
        long allowed = thresholdPercent * (offlineFrames + onlineFrames);
        Log.Info("CheckConnection : " + (offlineFrames * 100).ToString(CultureInfo.InvariantCulture) + " <> " + allowed.ToString(CultureInfo.InvariantCulture));
        if (allowed >= offlineFrames * 100)
            return false;
        if (!_made)
        {
            _made = true;
            var template = parent.Object.Engine.Resources.Load<Template>(NoConnectionWindow.TemplatePath);
            if (template is null)
                Log.Warning("The no-connection window is not in this build: " + NoConnectionWindow.TemplatePath);
            else
                _window = template.Instantiate(parent).GetComponent<NoConnectionWindow>();
        }
        // Drawn over whatever else hangs under the canvas.
        _window?.Transform.SetAsLastSibling();
        _window?.Show();
        return true;
    }

    public void Hide()
    {
        if (_window is { IsDestroyed: false })
            _window.Hide();
    }
}
