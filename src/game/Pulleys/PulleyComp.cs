using System.Numerics;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>A tile's wheel model and the point where carrier ropes attach, which climbs from
/// <see cref="pulleyHeightP1"/> (empty) to <see cref="pulleyHeightP2"/> (full).</summary>
public struct PulleyComp : IComponent
{
    public Entity modelParentEntity;
    public Transform pulleyHeightP1;
    public Transform pulleyHeightP2;
    public Vector3 lineTargetPos;
}
