namespace Tazel;

/// <summary>The attribution service as the ad manager uses it.</summary>
public interface IAttributionClient
{
    void OptIn();

    void RegisterAppForAdNetworkAttribution();

    void Connect();

    void SendCustomEvent(string name);

    void UpdateConversionValue(int value);
}
