using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>A tile on its way out: once <see cref="destroy"/> is set its cell is cleared and the entity
/// destroyed, counting it for the objectives when <see cref="collect"/> is set.</summary>
public struct OnDestroyProcessComp : IComponent
{
    public bool destroy;
    public bool collect;
}

public sealed class OnDestroyProcessSerialized : SerializedComponent<OnDestroyProcessComp>
{
}
