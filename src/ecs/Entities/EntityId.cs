/*
 * Names an entity by slot index and generation, so an id kept after its entity is destroyed
 * differs from that of the slot's next occupant: slot 5 first gives 5,0 and, once freed and
 * reused, 5,1.
 */
namespace Korvel.Ecs;

public readonly struct EntityId : IEquatable<EntityId>
{
    public readonly int idx;
    public readonly int generationId;

    public EntityId(int idx, int generationId)
    {
        this.idx = idx;
        this.generationId = generationId;
    }

    public bool Equals(EntityId other) => idx == other.idx && generationId == other.generationId;

    public override bool Equals(object? obj) => obj is EntityId other && Equals(other);

    public override int GetHashCode() => unchecked(idx * 397) ^ generationId;

    public static bool operator ==(EntityId a, EntityId b) => a.Equals(b);

    public static bool operator !=(EntityId a, EntityId b) => !a.Equals(b);

    public override string ToString() => $"EntityId {idx},{generationId}";
}
