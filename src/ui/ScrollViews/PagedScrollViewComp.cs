/*
 * Links an entity to its pager, so that code holding the entity can reach it.
 */
using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

public struct PagedScrollViewComp : IComponent
{
    public PagedScrollViewBehaviour? scrollViewBehaviour;
}

public sealed class PagedScrollViewSerialized : SerializedComponent<PagedScrollViewComp>
{
}
