using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.Grid;

// A grid of scene objects laid out cell by cell; an empty cell holds no object.
public struct GridTemplateCanvasComp : IComponent
{
    public GridContainer<SceneObject?> templateGridsContainer;
}

public sealed class GridTemplateCanvasSerialized : SerializedComponent<GridTemplateCanvasComp>
{
    // Starts an empty layout of the given geometry, as an editor would.
    public GridContainer<SceneObject?> CreateLayout(GridDescription description) =>
        component.templateGridsContainer = new GridContainer<SceneObject?>(description);
}
