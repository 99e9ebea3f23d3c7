using System.Globalization;
using Platform.Logging;

namespace Tazel;

/// <summary>
/// The attribution service on the desktop: nothing leaves the machine, each call is a log line.
/// The event log of the services takes these over when it arrives.
/// </summary>
public sealed class LoggedAttributionClient : IAttributionClient
{
    readonly string _apiKeyTail;

    public LoggedAttributionClient(string apiKey) => _apiKeyTail = apiKey.Length > 4 ? apiKey[^4..] : apiKey;

    public void OptIn() => Write("opt in");

    public void RegisterAppForAdNetworkAttribution() => Write("register for ad-network attribution");

    public void Connect() => Write("connect");

    public void SendCustomEvent(string name) => Write("custom event " + name);

    public void UpdateConversionValue(int value) => Write("conversion value " + value.ToString(CultureInfo.InvariantCulture));

    void Write(string what) => Log.Info("Attribution(" + _apiKeyTail + "): " + what);
}
