/*
 * Separates no network, the default value, from carrier and local connections.
 */
namespace WildArena.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
