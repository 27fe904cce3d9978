namespace Korvel.Ecs;

public sealed partial class World
{
    // The cached query for a mask value; built on first request from every archetype that exists.
    public Query GetQuery(ComponentMask componentMask)
    {
        if (queryMap.TryGetValue(componentMask, out var query))
            return query;

        var own = componentMask.Clone();
        var all = archetypeMap.archetypes;
        query = new Query(own, all.Count);
        queries.Add(query);
        queryMap.Add(own, query);
        for (int i = 0; i < all.Count; i++)
            if (own.IsCompatible(all[i].componentBitSet))
                query.AddArchetype(all[i]);
        return query;
    }

    // Attaches a just-created archetype to every compatible query. Queries built after the archetype
    // already hold it, and a second call for the same archetype does nothing.
    public void UpdateQueries(Archetype newArchetype)
    {
        CheckOwned(newArchetype);
        if (newArchetype.queriesUpdated)
            return;
        newArchetype.queriesUpdated = true;
        int position = newArchetype.mapIndex;
        for (int i = 0; i < queries.Count; i++)
        {
            var query = queries[i];
            if (position < query.archetypeCountAtCreation)
                continue;
            if (query.componentMask.IsCompatible(newArchetype.componentBitSet))
                query.AddArchetype(newArchetype);
        }
    }
}
