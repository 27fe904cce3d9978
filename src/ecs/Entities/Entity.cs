/*
 * Lets callers act on an entity directly by passing its stored id on to its world, which does the
 * work. A handle without a world behaves by kind of call: AddComponent and GetComponent throw,
 * RemoveComponent and Destroy do nothing, and HasComponent and IsAlive answer false.
 */
namespace Korvel.Ecs;

// A handle (slot, generation, world). It reports itself dead once its entity is destroyed, even after the
// slot was reused. Equality compares slot and generation only, not the world.
public readonly struct Entity : IEquatable<Entity>
{
    /// <summary>
    /// Index -1 is outside the slot table and live generations start at 0, so this id matches no
    /// entity.
    /// </summary>
    public static readonly Entity Null = new(new EntityId(-1, -1), null);

    public readonly EntityId id;
    public readonly World? world;

    public Entity(EntityId id, World? world)
    {
        this.id = id;
        this.world = world;
    }

    public Entity(World world, int idx, int generationId) : this(new EntityId(idx, generationId), world)
    {
    }

    public void AddComponent<T>(T componentValue) where T : struct, IComponent
    {
        if (world == null)
            ThrowNoWorld("add " + typeof(T).Name + " to");
        world.AddComponent(id, componentValue);
    }

    public void RemoveComponent<T>() where T : struct, IComponent => world?.RemoveComponent<T>(id);

    public ref T GetComponent<T>() where T : struct, IComponent
    {
        if (world == null)
            ThrowNoWorld("get " + typeof(T).Name + " of");
        return ref world.GetComponent<T>(id);
    }

    public bool HasComponent<T>() where T : struct, IComponent => world != null && world.HasComponent<T>(id);

    // Destroying a dead or null entity does nothing.
    public void Destroy() => world?.DestroyEntity(id);

    public bool IsAlive() => world != null && world.IsEntityAlive(id);

    /// <summary>
    /// Looks at the id alone: default(Entity) has id 0,0 and no world, so it is not null here and
    /// prints as "Entity - Undefined".
    /// </summary>
    public bool IsNull() => id == Null.id;

    public bool Equals(Entity other) => id == other.id;

    public override bool Equals(object? obj) => obj is Entity other && Equals(other);

    /// <summary>
    /// Leaves the world out, as Equals does, so equal handles hash alike.
    /// </summary>
    public override int GetHashCode() => unchecked(id.idx * 397) ^ id.generationId;

    public static bool operator ==(Entity a, Entity b) => a.Equals(b);

    public static bool operator !=(Entity a, Entity b) => !a.Equals(b);

    public override string ToString()
    {
        if (world != null)
            return $"Entity {id.idx},{id.generationId}";
        return IsNull() ? "Entity.Null" : "Entity - Undefined";
    }

    /// <summary>
    /// The attribute tells the compiler's null analysis that world is set once the callers' check
    /// has passed.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void ThrowNoWorld(string action) =>
        throw new InvalidOperationException($"Cannot {action} {this}: the handle belongs to no world.");
}
