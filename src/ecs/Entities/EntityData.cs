namespace Korvel.Ecs;

// One slot of the entity table. generationId is negative while the slot is free; a free slot's archetype is
// the one its last entity had, and means nothing. The entity's component bits live beside the table
// (EntityDataList.BitsOf), so a slot is sixteen bytes.
public struct EntityData
{
    public int generationId;
    public int archetypeIdx;
    public Archetype? archetype;
}
