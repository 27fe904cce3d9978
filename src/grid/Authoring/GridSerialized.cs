using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.Grid;

// Authors a GridComp: content sets component.gridContainer (its description) and component.gridTransform.
public sealed class GridSerialized : SerializedComponent<GridComp>
{
    public static readonly GridDescription DefaultDescription = new(3, 3);

    public bool showGizmos = true;
    public Color gizmosColor = new(0f, 1f, 0f, 1f);

    // Binding gives the grid empty cells and names its own entity; a grid left unset gets the 3x3 default
    // on its own transform, as it does when the behaviour is first added.
    public override GridComp GetComponent()
    {
        component.gridContainer ??= new GridContainer<Entity>(DefaultDescription);
        component.gridTransform ??= Transform;
        component.InitializeCells();
        var binder = SceneObject.GetBehaviour<SceneObjectEntity>();
        component.gridEntity = binder?.entity ?? Entity.Null;
        return component;
    }

    // Sets the authored geometry, as an editor would.
    public void SetDescription(GridDescription description) =>
        component.gridContainer = new GridContainer<Entity>(description);
}
