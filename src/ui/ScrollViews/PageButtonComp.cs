using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

/// <summary>A button that stands for one page of a paged view.</summary>
public struct PageButtonComp : IComponent
{
    public int pageIdx;
}

public sealed class PageButtonSerialized : SerializedComponent<PageButtonComp>
{
}
