using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.Grid;

// Marker for grid nodes; nothing reads it while the game runs.
public struct GridNodeComp : IComponent
{
}

public sealed class GridNodeSerialized : SerializedComponent<GridNodeComp>
{
}

// Editing aid with no effect while the game runs.
public sealed class GridSnapBehaviour : Behaviour
{
}

// Templates offered when painting a template canvas; nothing reads it while the game runs.
public sealed class TemplatePaletteAsset
{
    public Template[] templateList = Array.Empty<Template>();
}
