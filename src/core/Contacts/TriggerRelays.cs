using Pulleys.Engine;

namespace Korvel.Core;

// 3D triggers: the argument is the other object's collider behaviour.

public sealed class TriggerEnterBehaviour : ContactRelay<Behaviour>
{
    public void OnTriggerEnter(Behaviour other) => Relay(other);
}

public sealed class TriggerExitBehaviour : ContactRelay<Behaviour>
{
    public void OnTriggerExit(Behaviour other) => Relay(other);
}

public sealed class TriggerStayBehaviour : ContactRelay<Behaviour>
{
    public void OnTriggerStay(Behaviour other) => Relay(other);
}
