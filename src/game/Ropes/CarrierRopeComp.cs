using System.Numerics;
using Korvel.Ecs;

namespace Game;

public enum CarrierRopeStates
{
    P1Move = 0,
    Idle = 1,
    P2Move = 2,
}

/// <summary>A rope that moves fill from its source tile to its target tile. The head (positions[0]) travels to the
/// target, the rope rests stretched, then the tail (positions[1]) follows.</summary>
public struct CarrierRopeComp : IComponent
{
    public Entity sourceEntity;
    public Entity targetEntity;
    public Timer p1MoveTimer;
    public Timer idleTimer;
    public Timer p2MoveTimer;
    public List<Vector3> positions;
    public List<Spring> springs;
    public bool done;
    public bool addSpringVelocity;
    public CarrierRopeStates states;
    public Timer sourceRefillTimer;
    public Timer targetFillTimer;
    public int initialSourceAmount;
    public int finalSourceAmount;
    public int initialTargetAmount;
    public int finalTargetAmount;
}
