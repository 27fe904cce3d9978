using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

public static class EntityTransformExtensions
{
    // The transform of a bound entity's scene object.
    public static Transform GetTransform(this Entity entity) => entity.GetComponent<TransformComp>().transform;
}
