using Platform.Logging;

namespace Tazel;

/// <summary>The ad manager's link to the attribution service: one client per call, for its API key.</summary>
internal sealed class AdAttribution
{
    public string apiKey = "";

    /// <summary>Makes the client for a key; none when it cannot be had. Tests put their own here.</summary>
    public Func<string, IAttributionClient?> factory = static key => new LoggedAttributionClient(key);

    public bool HasKey => !string.IsNullOrEmpty(apiKey);

    public void Connect(bool? needsConsent)
    {
        if (!HasKey || Client() is not { } client)
            return;
        if (needsConsent == true)
            client.OptIn();
        client.RegisterAppForAdNetworkAttribution();
        client.Connect();
    }

    public bool SendCustomEvent(string name)
    {
        if (!HasKey)
        {
            Log.Error("AdManager.SendAttributionCustomEvent: attributionApiKey is empty.");
            return false;
        }
        if (Client() is not { } client)
        {
            Log.Error("AdManager.SendAttributionCustomEvent: Attribution.getInstance() failed.");
            return false;
        }
        client.SendCustomEvent(name);
        return true;
    }

    public void UpdateConversionValue(int value)
    {
        if (HasKey)
            Client()?.UpdateConversionValue(value);
    }

    IAttributionClient? Client()
    {
        try
        {
            return factory(apiKey);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }
}
