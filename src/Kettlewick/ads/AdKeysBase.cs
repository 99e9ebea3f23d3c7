using Platform.Logging;

namespace Tazel;

/// <summary>A second provider of the five ad keys, all empty here; a derived class in the program gives real ones.</summary>
public class AdKeysBase
{
    public virtual string sdkKey => "";

    public virtual string interstitialAdUnitId => "";

    public virtual string rewardedAdUnitId => "";

    public virtual string bannerAdUnitId => "";

    public virtual string attributionApiKey => "";

    /// <summary>The first class of the program derived from this one, or this one when there is none.</summary>
    public static AdKeysBase? Instantiate()
    {
        var type = typeof(AdKeysBase).Assembly.GetTypes()
            .FirstOrDefault(t => t.IsClass && !t.IsAbstract && t != typeof(AdKeysBase) && typeof(AdKeysBase).IsAssignableFrom(t));
        if (type is null)
        {
            Log.Error("Can't Find derivative class of AdKeyBase.");
            type = typeof(AdKeysBase);
        }
        try
        {
            return Activator.CreateInstance(type) as AdKeysBase;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }
}
