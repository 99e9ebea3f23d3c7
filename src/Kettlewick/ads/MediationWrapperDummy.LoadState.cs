/*
 * Gates each fake ad: load from None, wait, show from Ready.
 */
namespace Tazel;

public sealed partial class MediationWrapperDummy
{
    public enum LoadState
    {
        None = 0,
        Loading = 1,
        Ready = 2,
    }
}
