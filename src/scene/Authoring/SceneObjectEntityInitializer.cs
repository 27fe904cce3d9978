using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

// Runs once right after its scene object was bound, with the new entity.
public abstract class SceneObjectEntityInitializer : Behaviour
{
    public abstract void Initialize(World world, Entity entity);
}
