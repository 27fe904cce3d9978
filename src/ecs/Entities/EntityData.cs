namespace Korvel.Ecs;

// One slot of the entity table. generationId is negative while the slot is free. The entity's component bits
// live beside the table (EntityDataList.BitsOf), so a slot is sixteen bytes.
public struct EntityData
{
    public int generationId;
    public int archetypeIdx;
    public Archetype? archetype;
}
