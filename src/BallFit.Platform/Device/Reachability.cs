/*
 * Separates no network from carrier data and other links; NotReachable is the default.
 */
namespace BallFit.Platform.Device;

public enum Reachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
