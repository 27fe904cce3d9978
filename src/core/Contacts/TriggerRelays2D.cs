/*
 * Relays 2D triggers as the bare Collider2D, without the point, normal or velocity that the
 * collision relays carry.
 */
using Pulleys.Engine;

namespace Korvel.Core;

public sealed class TriggerEnterBehaviour2D : ContactRelay<Collider2D>
{
    public void OnTriggerEnter2D(Collider2D other) => Relay(other);
}

public sealed class TriggerExitBehaviour2D : ContactRelay<Collider2D>
{
    public void OnTriggerExit2D(Collider2D other) => Relay(other);
}

public sealed class TriggerStayBehaviour2D : ContactRelay<Collider2D>
{
    /// <summary>
    /// Listeners run in subscription order before this returns.
    /// </summary>
    public void OnTriggerStay2D(Collider2D other) => Relay(other);
}
