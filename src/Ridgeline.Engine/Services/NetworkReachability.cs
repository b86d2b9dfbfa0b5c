/*
 * Connection kinds reported by Application.InternetReachability; the default value is
 * NotReachable.
 */
namespace Ridgeline.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
