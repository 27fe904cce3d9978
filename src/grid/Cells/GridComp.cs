using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.Grid;

// A grid bound to a transform: its cells hold the entities standing on them (the null entity when empty).
// Stored by value, but the container is shared by reference, so every copy sees the same cells. Subscribe
// to onCellChangedEvent through the reference the world hands out, so the subscriber lives in the stored one.
public struct GridComp : IComponent
{
    public GridContainer<Entity> gridContainer;
    public Transform gridTransform;
    public Entity gridEntity;
    public event CellChangedHandler? onCellChangedEvent;

    public GridComp(GridDescription description, Transform gridTransform, Entity gridEntity)
    {
        gridContainer = new GridContainer<Entity>(description);
        this.gridTransform = gridTransform;
        this.gridEntity = gridEntity;
        onCellChangedEvent = null;
    }

    public readonly GridDescription description => gridContainer.description;

    public readonly bool HasCellChangedSubscribers => onCellChangedEvent != null;

    // A fresh container of the same description with every cell empty; no events.
    public void InitializeCells()
    {
        gridContainer = new GridContainer<Entity>(gridContainer.description);
        foreach (Int2 p in gridContainer.description.IterateBottomLeftToTopRight())
            SetEmpty(p);
    }

    public readonly Vector3 GridPosToWorldPos(Int2 gridPos) => GridPosToWorldPos(gridPos.x, gridPos.y);

    public readonly Vector3 GridPosToWorldPos(int x, int y) =>
        gridTransform.TransformPoint(new Vector3(description.GridPosToLocalPos(x, y), 0f));

    // The cell nearest to the point's projection onto the grid plane (local z ignored).
    public readonly Int2 WorldPosToGridPos(Vector3 worldPos)
    {
        Vector3 local = gridTransform.InverseTransformPoint(worldPos);
        return description.LocalPosToGridPos(new Vector2(local.X, local.Y));
    }

    public readonly Vector3 LocalToWorld(Vector2 localPos) => gridTransform.TransformPoint(new Vector3(localPos, 0f));

    public readonly Vector3 LocalToWorld(Vector3 localPos) => LocalToWorld(new Vector2(localPos.X, localPos.Y));

    // World centre of the cell nearest to pos.
    public readonly Vector3 SnapWorldPos(Vector3 pos) =>
        gridTransform.TransformPoint(description.SnapLocalPos(gridTransform.InverseTransformPoint(pos)));

    // Where the ray meets the grid plane; a ray parallel to it gives its origin.
    public readonly Vector3 RaycastToWorldPos(Ray ray)
    {
        Vector3 forward = gridTransform.Forward;
        Vector3 normal = forward.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(forward);
        var plane = new Plane(normal, -Vector3.Dot(normal, gridTransform.Position));
        return VectorMath.RayPointOnPlane(ray, plane);
    }

    public readonly Vector2 RaycastToGridLocalPos(Ray ray)
    {
        Vector3 local = gridTransform.InverseTransformPoint(RaycastToWorldPos(ray));
        return new Vector2(local.X, local.Y);
    }

    public readonly Int2 RaycastToGridPos(Ray ray) => description.LocalPosToGridPos(RaycastToGridLocalPos(ray));

    public readonly Entity GetCell(int x, int y) => gridContainer.GetCell(x, y);

    public readonly Entity GetCell(Int2 gridPos) => gridContainer.GetCell(gridPos);

    // Announces the placement, then writes the cell. It neither checks that the cell was empty nor clears
    // the entity's previous cell: a move is SetEmpty(old) then SetCell(entity, new).
    public readonly void SetCell(Entity entity, Int2 pos) => SetCell(entity, pos.x, pos.y);

    public readonly void SetCell(Entity entity, int x, int y)
    {
        var handlers = onCellChangedEvent;
        if (handlers != null)
            handlers(new CellChangedEvent(gridEntity, new Int2(x, y), Entity.Null, entity));
        gridContainer.SetCell(x, y, entity);
    }

    public readonly void SetEmpty(int x, int y) => gridContainer.SetCell(x, y, Entity.Null);

    public readonly void SetEmpty(Int2 pos) => gridContainer.SetCell(pos, Entity.Null);

    public readonly bool IsEmpty(Int2 pos) => IsEmpty(pos.x, pos.y);

    public readonly bool IsEmpty(int x, int y) => gridContainer.GetCell(x, y).id == Entity.Null.id;

    // Walks from startPos (or the cell after it) in steps of dir to the first occupied cell inside the grid.
    public readonly bool RayCast(Int2 startPos, Int2 dir, out HitInfo hitInfo, bool ignoreStartPos)
    {
        GridDescription d = description;
        Int2 p = ignoreStartPos ? startPos + dir : startPos;
        while (!d.IsOutOfBounds(p))
        {
            Entity e = gridContainer.GetCell(p);
            if (e.id != Entity.Null.id)
            {
                hitInfo = new HitInfo(e, p);
                return true;
            }
            // A zero step would look at the same cell for ever.
            if (dir == Int2.Zero)
                break;
            p += dir;
        }
        hitInfo = new HitInfo(Entity.Null, Int2.Zero);
        return false;
    }
}
