/*
 * Carries a search's winning entity with its distance; entity stays Entity.Null when nothing won,
 * so check it first.
 */
using System.Numerics;
using Korvel.Ecs;

namespace Korvel.EcsScene;

public struct DistanceSearchResult
{
    public Entity entity;
    public float distance;

    public DistanceSearchResult(Entity entity, float distance)
    {
        this.entity = entity;
        this.distance = distance;
    }
}

public delegate float DistanceFunc(Vector3 pos, Entity e1);
