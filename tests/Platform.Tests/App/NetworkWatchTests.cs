/*
 * Checks that a NetworkWatch held offline makes the network unreachable before the first frame,
 * and does so again on the next step after the game sets another value.
 */
using Platform.App;

namespace Platform.Tests.App;

public class NetworkWatchTests
{
    [Fact]
    public void Held_offline_the_network_stays_away_whatever_the_game_set()
    {
        using var t = new TestEngine();
        using var watch = new NetworkWatch(t.Engine, offline: true);
        t.Engine.AddSystem(watch);
        Assert.Equal(NetworkReachability.NotReachable, t.Engine.Application.Reachability);

        t.Engine.Application.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        t.Host.Step();
        Assert.Equal(NetworkReachability.NotReachable, t.Engine.Application.Reachability);
    }
}
