namespace Korvel.Ecs;

// The entity of each row of an archetype, as handles of the archetype's world. The archetype itself keeps
// only the ids (see Archetype.AddEntity), so moving a row copies eight bytes and no object reference.
public readonly struct EntityRows
{
    private readonly Archetype archetype;

    internal EntityRows(Archetype archetype) => this.archetype = archetype;

    public int Count => archetype.entityCount;

    // Row i's entity; rows past the count read as a handle of no world.
    public Entity this[int i] =>
        (uint)i < (uint)archetype.entityCount ? new Entity(archetype.entityIds.RowInRange(i), archetype.world) : default;
}
