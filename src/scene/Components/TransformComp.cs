using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

// The transform of a bound entity's scene object.
public struct TransformComp : IComponent
{
    public Transform transform;

    public TransformComp(Transform transform) => this.transform = transform;
}
