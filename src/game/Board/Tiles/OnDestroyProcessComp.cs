using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>A tile on its way out, shrinking away; when the shrink ends the destroy check takes it off the board,
/// counting it for the objectives when <see cref="collect"/> is set.</summary>
public struct OnDestroyProcessComp : IComponent
{
    public bool collect;
}

public sealed class OnDestroyProcessSerialized : SerializedComponent<OnDestroyProcessComp>
{
}
