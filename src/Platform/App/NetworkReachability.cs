/*
 * Kinds of connection the application reports; NetworkWatch sets only the first and last.
 */
namespace Platform.App;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
