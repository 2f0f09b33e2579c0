/*
 * Lists three network states; the zero value is NotReachable.
 */
namespace ThrottleCity.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
