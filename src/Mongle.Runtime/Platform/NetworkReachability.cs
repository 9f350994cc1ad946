/*
 * Tells no network, carrier data and local network apart; unset means NotReachable.
 */
namespace Mongle.Runtime.Platform;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrierData,
    ViaLocalArea,
}
