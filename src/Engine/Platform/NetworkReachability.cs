/*
 * Names three connection states; NotReachable is zero, so it is the enum's default.
 */
namespace Skyway.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrier,
    ViaLocalArea,
}
