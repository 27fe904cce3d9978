/*
 * Passes 2D collisions, contact point and velocity included, to listeners subscribed on the
 * matching behaviour.
 */
namespace Korvel.Core;

public sealed class CollisionEnter2D : ContactRelay<ContactCollision2D>
{
    public void OnCollisionEnter2D(ContactCollision2D collision) => Relay(collision);
}

public sealed class CollisionStay2D : ContactRelay<ContactCollision2D>
{
    /// <summary>
    /// Listeners run inside this call, so an exception from one reaches the caller.
    /// </summary>
    public void OnCollisionStay2D(ContactCollision2D collision) => Relay(collision);
}

public sealed class CollisionExit2D : ContactRelay<ContactCollision2D>
{
    public void OnCollisionExit2D(ContactCollision2D collision) => Relay(collision);
}
