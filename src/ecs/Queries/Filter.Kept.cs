namespace Korvel.Ecs;

// A filter kept for a system's lifetime: built once with Keep() (in a system's set-up, say), it holds its
// query, so For, NumberOfEntities and Singleton skip the world's query lookup on every call. Its mask is
// fixed: every component a call names must have been included before Keep().
public readonly partial struct Filter
{
    private Filter(World world, Query query, int tag)
    {
        this.world = world;
        componentMask = query.componentMask;
        this.tag = tag;
        keptQuery = query;
    }

    public bool IsKept => keptQuery != null;

    // The same selection as this filter, detached from the shared scratch mask, so later Q() calls leave it usable.
    public Filter Keep()
    {
        CheckUsable();
        return IsKept ? this : new Filter(world, world.GetQuery(componentMask), tag);
    }

    private Query QueryToRun() => keptQuery ?? world.GetQuery(componentMask);

    // A kept query's mask is the world's cache key: it may be checked, never changed.
    private void CheckKeptIncludes(int componentId)
    {
        if (!componentMask.includeComponentSet.IsBitSet(componentId))
            throw new InvalidOperationException(
                $"This kept filter [{componentMask}] does not include {ComponentIdManager.GetComponentNames([componentId])}; " +
                "include every component it is used with before Keep().");
    }
}
