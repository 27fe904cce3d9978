using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

// Holds an entity for inspection by developer tools; nothing reads it.
public sealed class DebugEntityBehaviour : Behaviour
{
    public Entity entity = Entity.Null;
}
