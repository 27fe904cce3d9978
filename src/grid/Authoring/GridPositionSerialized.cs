using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.Grid;

// Authors a GridPositionComp; gridSerialized names the grid, whose entity exists already when this is bound.
public sealed class GridPositionSerialized : SerializedComponent<GridPositionComp>
{
    public GridSerialized? gridSerialized;

    // Editing aid only: snap the object to its cell while placing it.
    public bool snap = true;

    public override GridPositionComp GetComponent()
    {
        if (gridSerialized != null)
        {
            var binder = gridSerialized.SceneObject.GetBehaviour<SceneObjectEntity>();
            component.gridEntity = binder?.entity ?? Entity.Null;
        }
        return component;
    }
}
