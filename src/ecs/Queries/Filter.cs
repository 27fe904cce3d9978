namespace Korvel.Ecs;

// A short-lived builder over the shared scratch mask: Q(tag), Include<T>(), then one use (For,
// NumberOfEntities, Singleton, RemoveComponentAll). Making another filter with Q() takes the mask over,
// so build and use one filter at a time; a Q() inside a running callback is fine.
public readonly partial struct Filter
{
    public readonly ComponentMask componentMask;
    public readonly World world;
    public readonly int tag;
    private readonly int stamp;

    // Set on a kept filter only (Keep()).
    private readonly Query? keptQuery;

    public Filter(World world, ComponentMask componentMask, int tag)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(componentMask);
        componentMask.Clear();
        this.world = world;
        this.componentMask = componentMask;
        this.tag = tag;
        stamp = FilterExtensions.TakeStamp(componentMask);
        if (tag != 0)
            componentMask.IncludeComponent(ComponentInfo<TagComp>.id);
    }

    public Filter Include<T>() where T : struct, IComponent
    {
        CheckUsable();
        if (IsKept)
            CheckKeptIncludes(ComponentInfo<T>.id);
        else
            componentMask.IncludeComponent(ComponentInfo<T>.id);
        return this;
    }

    public Query GetQuery()
    {
        CheckUsable();
        return QueryToRun();
    }

    public int NumberOfEntities()
    {
        var archetypes = GetQuery().archetypes;
        int total = 0;
        for (int a = 0; a < archetypes.Count; a++)
        {
            var archetype = archetypes[a];
            if (tag == 0)
            {
                total += archetype.Count;
                continue;
            }
            var tags = archetype.GetComponentPool<TagComp>()!;
            for (int row = 0; row < archetype.Count; row++)
                if (tags[row].tagHash == tag)
                    total++;
        }
        return total;
    }

    // The first matching entity's T in iteration order; a reference without pool when nothing matches.
    public ComponentRef<T> Singleton<T>() where T : struct, IComponent
    {
        Include<T>();
        var archetypes = GetQuery().archetypes;
        for (int a = 0; a < archetypes.Count; a++)
        {
            var archetype = archetypes[a];
            if (archetype.Count == 0)
                continue;
            var pool = archetype.GetComponentPool<T>()!;
            if (tag == 0)
                return new ComponentRef<T>(pool, 0);
            var tags = archetype.GetComponentPool<TagComp>()!;
            for (int row = 0; row < archetype.Count; row++)
                if (tags[row].tagHash == tag)
                    return new ComponentRef<T>(pool, row);
        }
        return new ComponentRef<T>(null, 0);
    }

    // Removes T from every selected entity once the iteration ends. Include T first: Q(0).Include<T>().RemoveComponentAll<T>().
    public Filter RemoveComponentAll<T>() where T : struct, IComponent
    {
        var callback = new RemoveComponentCallback<T>();
        return ForWithEntity(ref callback);
    }

    private void CheckUsable()
    {
        if (componentMask == null)
            throw new InvalidOperationException("This Filter was never built; make filters with Q(tag).");
        if (!FilterExtensions.IsCurrent(componentMask, stamp))
            throw new InvalidOperationException(
                "This Filter's component mask was taken over by a later Q(); build and use one filter at a time.");
    }
}
