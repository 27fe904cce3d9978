/*
 * Splits 3D collisions over three behaviours, each with its own inherited listener list, so a
 * subscriber hears only the callback it chose.
 */
namespace Korvel.Core;

public sealed class CollisionEnter : ContactRelay<ContactCollision>
{
    public void OnCollisionEnter(ContactCollision collision) => Relay(collision);
}

public sealed class CollisionStay : ContactRelay<ContactCollision>
{
    public void OnCollisionStay(ContactCollision collision) => Relay(collision);
}

public sealed class CollisionExit : ContactRelay<ContactCollision>
{
    /// <summary>
    /// Does nothing while no listener is subscribed.
    /// </summary>
    public void OnCollisionExit(ContactCollision collision) => Relay(collision);
}
