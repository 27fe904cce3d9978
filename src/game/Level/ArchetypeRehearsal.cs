using Korvel.Ecs;

namespace Game;

/// <summary>Stand-in entities walked, at level set-up, through the component changes play will make: every archetype
/// on the way, its rows for as many entities as play puts there at once, each archetype's link to the next and the
/// world's queue of deferred changes are all made then rather than by the first move. The stand-ins hold default values and are destroyed at <see cref="End"/>.</summary>
public sealed class ArchetypeRehearsal
{
    private readonly World world;
    private readonly Entity[] standIns;

    private ArchetypeRehearsal(World world, Entity[] standIns)
    {
        this.world = world;
        this.standIns = standIns;
    }

    /// <summary><paramref name="count"/> stand-ins with the components of <paramref name="archetype"/>.</summary>
    public static ArchetypeRehearsal Of(World world, Archetype archetype, int count = 1)
    {
        var components = new ComponentSet();
        foreach (int id in archetype.componentBitSet.Iterate())
            components.Add(id);
        var standIns = new Entity[Math.Max(count, 1)];
        for (int i = 0; i < standIns.Length; i++)
            standIns[i] = world.CreateEntity(components);
        return new ArchetypeRehearsal(world, standIns);
    }

    /// <summary>A stand-in without components.</summary>
    public static ArchetypeRehearsal Empty(World world) => new(world, [world.CreateEntity()]);

    // Queued and direct changes find the next archetype their own way; each change is made both ways (queued,
    // undone, made again directly), so the stand-ins end with it made once.
    public ArchetypeRehearsal Add<T>() where T : struct, IComponent
    {
        world.LockComponentOperations();
        foreach (var standIn in standIns)
            standIn.AddComponent(default(T));
        world.UnlockComponentOperation();
        foreach (var standIn in standIns)
        {
            standIn.RemoveComponent<T>();
            standIn.AddComponent(default(T));
        }
        return this;
    }

    public ArchetypeRehearsal Remove<T>() where T : struct, IComponent
    {
        world.LockComponentOperations();
        foreach (var standIn in standIns)
            standIn.RemoveComponent<T>();
        world.UnlockComponentOperation();
        foreach (var standIn in standIns)
        {
            standIn.AddComponent(default(T));
            standIn.RemoveComponent<T>();
        }
        return this;
    }

    /// <summary>Adds <typeparamref name="T"/> and takes it off again, as a passing state (a tween, a tap).</summary>
    public ArchetypeRehearsal Visit<T>() where T : struct, IComponent => Add<T>().Remove<T>();

    public void End()
    {
        world.LockComponentOperations();
        foreach (var standIn in standIns)
            standIn.Destroy();
        world.UnlockComponentOperation();
    }
}
