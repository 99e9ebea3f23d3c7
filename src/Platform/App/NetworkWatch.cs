using System.Net.NetworkInformation;
using Platform.Hosting;

namespace Platform.App;

/// <summary>
/// Keeps the application's reachability to the operating system's answer, asked every two seconds
/// off the main thread (the question allocates and may take a moment); or holds it unreachable, to
/// see how a game copes offline.
/// </summary>
public sealed class NetworkWatch : IEngineSystem, IDisposable
{
    static readonly TimeSpan Interval = TimeSpan.FromSeconds(2);

    readonly Engine _engine;
    readonly bool _offline;
    readonly Timer? _timer;
    volatile bool _available;

    public NetworkWatch(Engine engine, bool offline)
    {
        _engine = engine;
        _offline = offline;
        _available = !offline && Available();
        Apply();
        if (!offline)
            _timer = new Timer(_ => _available = Available(), null, Interval, Interval);
    }

    public int Order => SystemOrder.Device;

    public void OnInput() => Apply();

    void Apply() =>
        _engine.Application.Reachability = _available ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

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

    public void Dispose() => _timer?.Dispose();
}
