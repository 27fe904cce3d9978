/*
 * Links an entity to its endless list, so that code holding the entity can reach it.
 */
using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

public struct InfiniteScrollViewComp : IComponent
{
    public InfiniteScrollViewBehaviour? scrollViewBehaviour;
}

public sealed class InfiniteScrollViewSerialized : SerializedComponent<InfiniteScrollViewComp>
{
}
