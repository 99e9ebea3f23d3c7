using System.Net.NetworkInformation;
using Platform.Hosting;

namespace Platform.App;

/// <summary>
/// Keeps the application's reachability to the operating system's answer, asked every two seconds
/// of real time; or holds it unreachable, to see how a game copes offline.
/// </summary>
public sealed class NetworkWatch : IEngineSystem
{
    const double Interval = 2.0;

    readonly Engine _engine;
    readonly bool _offline;
    double _nextAsk = double.NegativeInfinity;

    public NetworkWatch(Engine engine, bool offline)
    {
        _engine = engine;
        _offline = offline;
        Ask();
    }

    public int Order => SystemOrder.Device;

    public void OnInput()
    {
        if (_engine.Time.RealtimeSinceStartup >= _nextAsk)
            Ask();
    }

    void Ask()
    {
        _nextAsk = _engine.Time.RealtimeSinceStartup + Interval;
        _engine.Application.Reachability = !_offline && Available()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
    }

    static bool Available()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            // No answer is taken as no network: the game plays on, offline.
            return false;
        }
    }
}
