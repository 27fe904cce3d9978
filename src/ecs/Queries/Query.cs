namespace Korvel.Ecs;

// The cached answer to one component mask: every compatible archetype, in the order it was attached.
public sealed class Query
{
    public readonly ComponentMask componentMask;
    public readonly List<Archetype> archetypes = new();

    // Raised when an archetype is attached.
    public event Action<Archetype>? OnNewArchetype;

    // Archetypes the map held when this query was built; those were attached by the build itself.
    internal readonly int archetypeCountAtCreation;

    public Query(ComponentMask componentMask) : this(componentMask, 0)
    {
    }

    internal Query(ComponentMask componentMask, int archetypeCountAtCreation)
    {
        this.componentMask = componentMask;
        this.archetypeCountAtCreation = archetypeCountAtCreation;
    }

    public void AddArchetype(Archetype archetype)
    {
        archetypes.Add(archetype);
        OnNewArchetype?.Invoke(archetype);
    }

    public override string ToString() => componentMask.ToString();
}
