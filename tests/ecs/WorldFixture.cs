/*
 * Extension helpers that spawn entities and look up where the world keeps them.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

internal static class WorldFixture
{
    public static Entity Spawn(this World world, params Action<Entity>[] setup)
    {
        var entity = world.CreateEntity();
        foreach (var step in setup)
            step(entity);
        return entity;
    }

    public static Entity SpawnAt(this World world, float x)
    {
        var entity = world.CreateEntity();
        entity.AddComponent(new Position(x));
        return entity;
    }

    /// <summary>
    /// Reads the world's own record for the entity. The entity must have a world and an archetype,
    /// as the ! operators check nothing at run time.
    /// </summary>
    public static Archetype ArchetypeOf(this Entity entity) => entity.world!.entityDataList[entity.id.idx].archetype!;

    public static int RowOf(this Entity entity) => entity.world!.entityDataList[entity.id.idx].archetypeIdx;

    /// <summary>
    /// Each x serves as a label showing the order in which For visits rows.
    /// </summary>
    public static List<float> PositionsInIterationOrder(this World world)
    {
        var seen = new List<float>();
        world.Q(0).For((ref Position p) => seen.Add(p.x));
        return seen;
    }
}
